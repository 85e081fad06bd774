using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// A bundle of animator controllers made in code: written into the bundle by name, referenced by the
/// scene's animators, and put in hand for objects made in code (tests, tools).
/// </summary>
public sealed class ClipBundle(string bundle, IReadOnlyList<string> names, Func<string, AnimatorController> controller)
{
    public string Bundle { get; } = bundle;
    public IReadOnlyList<string> Names { get; } = names;

    public AnimatorController Controller(string name) => controller(name);

    /// <summary>A reference to one of the bundle's controllers, resolved when the scene loads.</summary>
    public BytesAsset Ref(string name) => new(name, Array.Empty<byte>()) { bundleName = Bundle };

    public void Author(BundleAuthoring b)
    {
        foreach (var name in Names) b.Bytes(name, Controller(name).ToJson());
    }

    /// <summary>Points this bundle's controller references under the root at controllers in hand.</summary>
    public void UseClipsInHand(GameObject root)
    {
        foreach (var a in root.GetComponentsInChildren<Animator>(true))
            if (a.controllerAsset is { } r && r.bundleName == Bundle && Names.Contains(r.name)) a.runtimeAnimatorController = Controller(r.name);
    }
}
