using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The two preview cameras of the machine-upgrade tips: one shows the machine's model at its current star,
/// the other at its next star. Each camera draws into its own picture (<see cref="Picture1"/>,
/// <see cref="Picture2"/>) for the page to show; each model is made once and then reused.
/// </summary>
public sealed class AdvanceCamera : Behaviour
{
    public const string Bundle = "common_prefab";
    public const string TemplateName = "AdvanceCamera";
    public const int PictureSize = 512;

    public Transform? game1;
    public Transform? game2;
    public Transform? Paret;
    public Camera? camera1;
    public Camera? camera2;
    public readonly Dictionary<string, GameObject> Pairs = new();

    public Sprite? Picture1 => camera1?.targetTexture?.sprite;
    public Sprite? Picture2 => camera2?.targetTexture?.sprite;

    protected override void Awake()
    {
        if (camera1 != null) camera1.targetTexture ??= new RenderTexture("AdvanceCamera1", PictureSize, PictureSize);
        if (camera2 != null) camera2.targetTexture ??= new RenderTexture("AdvanceCamera2", PictureSize, PictureSize);
    }

    /// <summary>The model's asset: the row's resource name followed by the star.</summary>
    public static string AssetName(ActorItem item, int star) =>
        (item.Furniture_Item?.ResourceName ?? "") + star.ToString(CultureInfo.InvariantCulture);

    /// <summary>The current-star model in the first preview.</summary>
    public void BuildActor(ActorItem item)
    {
        var row = item.Furniture_Item;
        if (row == null) return;
        if (camera1 != null) camera1.OrthographicSize = row.UIUPTipsize;
        Place(item, item.GetSchedule().Star + 1, game1, turn: true);
    }

    /// <summary>Both previews: the current-star model and the next-star one.</summary>
    public void AdvanceActor(ActorItem item)
    {
        var row = item.Furniture_Item;
        if (row == null) return;
        if (camera1 != null) camera1.OrthographicSize = row.UIUPTipsize;
        if (camera2 != null) camera2.OrthographicSize = row.UIUPTipsize;
        int star = item.GetSchedule().Star;
        Place(item, star + 1, game1, turn: true);
        Place(item, star + 2, game2, turn: false);
    }

    private void Place(ActorItem item, int star, Transform? anchor, bool turn)
    {
        var name = AssetName(item, star);
        var at = (anchor?.position ?? Vector3.Zero) + item.UITipV3;
        if (Pairs.TryGetValue(name, out var cached) && !cached.IsDestroyed)
        {
            cached.transform.position = at;
            cached.SetActive(true);
            return;
        }
        var row = item.Furniture_Item!;
        var template = ABResourceManager.Instance.GetGameObject(row.AbName, name);
        if (template == null) return;
        var model = template.Instantiate(Paret);
        foreach (var a in model.GetComponentsInChildren<Animator>(true)) a.enabled = false;
        if (turn)
        {
            // The row's turn in degrees, added to the quaternion's parts as the preview has always done.
            var q = model.transform.localRotation;
            var r = item.Rotatic;
            model.transform.localRotation = q * MathUtil.FromEuler(q.X + r.X, q.Y + r.Y, q.Z + r.Z);
        }
        model.transform.position = at;
        model.SetActive(true);
        Pairs[name] = model;
    }

    /// <summary>Hides every model (the tips page closes).</summary>
    public void Close()
    {
        foreach (var m in Pairs.Values)
            if (!m.IsDestroyed) m.SetActive(false);
    }

    /// <summary>Destroys every model (the advance button).</summary>
    public void Clear()
    {
        foreach (var m in Pairs.Values)
            if (!m.IsDestroyed) GameObject.Destroy(m);
        Pairs.Clear();
    }

    /// <summary>The preview rig: two anchors side by side far below the factory, each with its camera.</summary>
    [BundleContent(Bundle)]
    public static void Author(BundleAuthoring b)
    {
        var root = new GameObject(TemplateName);
        root.transform.position = new Vector3(0, -300, 0);
        var rig = root.AddComponent<AdvanceCamera>();
        rig.Paret = new GameObject("Paret", root.transform).transform;
        rig.game1 = Anchor(root.transform, "game1", new Vector3(-20, 0, 0));
        rig.game2 = Anchor(root.transform, "game2", new Vector3(20, 0, 0));
        rig.camera1 = Preview(rig.game1, "camera1");
        rig.camera2 = Preview(rig.game2, "camera2");
        b.Template(TemplateName, root);
    }

    private static Transform Anchor(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        return go.transform;
    }

    private static Camera Preview(Transform anchor, string name)
    {
        var go = new GameObject(name, anchor);
        // The same three-quarter view as the factory's camera.
        var offset = new Vector3(-14.63119f, 17.50332f, 14.62561f) * 0.5f;
        go.transform.localPosition = offset + new Vector3(0, 0.8f, 0);
        go.transform.rotation = MathUtil.LookRotation(-offset, Vector3.UnitY);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 2.5f;
        cam.Background = new Color(0, 0, 0, 0);
        return cam;
    }
}
