using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The tree farms' clips: the tree's growth (it asks for the pruning car midway and for the cutter at its
/// end), and the digger's, planter's, cutter's and pruning car's work, each calling its receiver by name.
/// </summary>
public static class FarmClips
{
    public const string Bundle = "afforestation";
    public const float FrameRate = 30f;

    public const string Tree = "tree_grow";
    public const string Digger = "wakengji_work";
    public const string Planter = "zaishuji_work";
    public const string Cutter = "kanshuji_work";
    public const string Pruner = "xiujianji_work";

    /// <summary>The tree's clip, played at <see cref="TreeSpeed"/>: 8 s long, so a tree takes 80 s of game time to grow.</summary>
    public const float TreeLength = 8f;
    public const float TreeSpeed = 0.1f;

    public static readonly string[] All = [Tree, Digger, Planter, Cutter, Pruner];

    /// <summary>The trees' node under the spot's model, which the growth scales.</summary>
    public const string TreesNode = "body/trees";
    /// <summary>The animated part of a vehicle (under its animator): the tool that digs, plants, cuts or trims.</summary>
    public const string ToolNode = "tool";
    /// <summary>The cutter's logs (under its animator's first child).</summary>
    public const string LogsNode = "mutou";

    public static AnimatorController Controller(string name) => name switch
    {
        Tree => new AnimatorController(name).AddState("playAnim", TreeClip()),
        Digger => new AnimatorController(name).AddState("playAnim1", DigClip()),
        Planter => new AnimatorController(name).AddState("playAnim1", PlantClip()),
        Cutter => new AnimatorController(name).AddState("playAnim1", CutClip()).AddState("playAnim2", DriveClip()),
        Pruner => new AnimatorController(name).AddState("playAnim1", PruneClip()),
        _ => throw new ArgumentException("no farm clips named " + name, nameof(name)),
    };

    public static readonly ClipBundle Clips = new(Bundle, All, Controller);

    public static BytesAsset Ref(string name) => Clips.Ref(name);

    [BundleContent(Bundle)]
    public static void Author(BundleAuthoring b) => Clips.Author(b);

    /// <summary>Points the clip references of objects made in code (not loaded from the bundle) at clips in hand.</summary>
    public static void UseClipsInHand(GameObject root) => Clips.UseClipsInHand(root);

    private static Keyframe K(float t, float x, float y, float z) => new(t, new Vector3(x, y, z));

    // From a sapling to a full tree; pruned at half time, grown at the end.
    private static AnimationClip TreeClip() =>
        new AnimationClip("playAnim", TreeLength, FrameRate)
            .AddCurve(TreesNode, CurveProperty.Scale, K(0, 0.25f, 0.15f, 0.25f), K(TreeLength * 0.5f, 0.7f, 0.65f, 0.7f), K(TreeLength, 1, 1, 1))
            .AddEvent(TreeLength * 0.5f, "jianshu")
            .AddEvent(TreeLength, "Growup");

    // The bucket goes down, digs, comes up.
    private static AnimationClip DigClip() =>
        new AnimationClip("playAnim1", 3f, FrameRate)
            .AddCurve(ToolNode, CurveProperty.Rotation, K(0, 0, 0, 0), K(0.6f, 55, 0, 0), K(1.2f, 20, 0, 0), K(1.8f, 55, 0, 0), K(2.6f, 0, 0, 0))
            .AddEvent(1.0f, "StartKeng")
            .AddEvent(3.0f, "StartPlantTree");

    // The arm lowers the sapling, then lifts.
    private static AnimationClip PlantClip() =>
        new AnimationClip("playAnim1", 3f, FrameRate)
            .AddCurve(ToolNode, CurveProperty.Position, K(0, 0, 0, 0), K(1.2f, 0, -0.3f, 0), K(1.8f, 0, -0.3f, 0), K(2.6f, 0, 0, 0))
            .AddEvent(1.5f, "Zaishu")
            .AddEvent(3.0f, "ZaishuLeave");

    // The saw spins in, the trunk falls into the cradle, the log is cut off and left.
    private static AnimationClip CutClip() =>
        new AnimationClip("playAnim1", 3.2f, FrameRate)
            .AddCurve(ToolNode, CurveProperty.Rotation, K(0, 0, 0, 0), K(1.6f, 0, 720, 0), K(3.2f, 0, 1080, 0))
            .AddCurve(LogsNode, CurveProperty.Rotation, K(0, 0, 0, 0), K(0.6f, 0, 0, 0), K(1.4f, 0, 0, 85), K(3.2f, 0, 0, 90))
            .AddEvent(0.5f, "StratCutTree")
            .AddEvent(2.0f, "Createwood")
            .AddEvent(3.2f, "CutTreeEnd");

    // Driving: the saw idles round.
    private static AnimationClip DriveClip() =>
        new AnimationClip("playAnim2", 1f, FrameRate, loop: true)
            .AddCurve(ToolNode, CurveProperty.Rotation, K(0, 0, 0, 0), K(1, 0, 360, 0))
            .AddCurve(LogsNode, CurveProperty.Rotation, K(0, 0, 0, 0));

    // The shears snip up and down.
    private static AnimationClip PruneClip() =>
        new AnimationClip("playAnim1", 2.5f, FrameRate)
            .AddCurve(ToolNode, CurveProperty.Position, K(0, 0, 0, 0), K(0.4f, 0, 0.35f, 0), K(0.8f, 0, 0.1f, 0), K(1.2f, 0, 0.35f, 0), K(1.6f, 0, 0.1f, 0), K(2.2f, 0, 0, 0))
            .AddEvent(2.5f, "JianshuEnd");
}
