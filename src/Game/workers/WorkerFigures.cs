using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Workers;

/// <summary>
/// The worker figures, made of primitives: a body with swinging arms and legs, overalls and a hard hat,
/// and the clips they play ("daiji" standing, "zoulu1" walking, "play1" and "play2" at work). The parts are
/// named as the group figures look them up: the hat under the "Bip001" chain, "daoju_yifu" and "Man_body".
/// </summary>
public static class WorkerFigures
{
    public const string Bundle = "role_prefab";
    public const string HandTemplate = "worker_hand";
    public const string GroupTemplate = "group_worker";
    public const string WalkerController = "worker_hand_anim";
    public const string Work1Controller = "group_worker_play1";
    public const string Work2Controller = "group_worker_play2";

    public const string HeadPath = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 Neck/Bip001 Head";
    public const string HatPath = HeadPath + "/daoju_maozi";
    public const string ClothesPath = "daoju_yifu";
    public const string BodyPath = "Man_body";

    private static readonly Color Skin = new(0.93f, 0.76f, 0.6f);
    private static readonly Color Trousers = new(0.22f, 0.24f, 0.3f);

    /// <summary>Overalls and hat colours of the worker kinds, by <c>Worker_info</c> id.</summary>
    private static (Color Overalls, Color Hat) Colours(int kind) => kind switch
    {
        2 => (new Color(0.2f, 0.55f, 0.35f), new Color(0.95f, 0.95f, 0.95f)),
        3 => (new Color(0.92f, 0.92f, 0.9f), new Color(0.98f, 0.98f, 0.98f)),
        4 => (new Color(0.85f, 0.35f, 0.2f), new Color(0.25f, 0.25f, 0.28f)),
        _ => (new Color(0.22f, 0.42f, 0.75f), new Color(0.98f, 0.78f, 0.15f)),
    };

    [BundleContent(Bundle)]
    public static void Author(BundleAuthoring b)
    {
        b.Bytes(WalkerController, WalkerClips().ToJson());
        b.Bytes(Work1Controller, WorkClips("play1").ToJson());
        b.Bytes(Work2Controller, WorkClips("play2").ToJson());
        b.Template(HandTemplate, Hand());
        b.Template(GroupTemplate, GroupFigure(0, 0));
    }

    /// <summary>A factory hand: the room worker with its agent and a walking figure.</summary>
    public static GameObject Hand()
    {
        var root = new GameObject(HandTemplate);
        var animator = Animate(Figure(root.transform, "model", 1), WalkerController);
        var agent = root.AddComponent<NavAgent>();
        agent.speed = 1f;
        agent.angularSpeed = 540f;
        // Last, so that a figure made outside a template build finds its parts when it wakes.
        var worker = root.AddComponent<Room1Worker>();
        worker.Agent = agent;
        worker.animator = animator;
        return root;
    }

    /// <summary>
    /// The figure shown at a machine group while a worker works it: two posed figures, the first playing
    /// "play1", the second "play2". Place it at the group's stand point.
    /// </summary>
    public static GameObject GroupFigure(int roomId, int groupId)
    {
        var root = new GameObject(GroupTemplate);
        Animate(Figure(root.transform, "figure1", 1), Work1Controller);
        Animate(Figure(root.transform, "figure2", 1), Work2Controller);
        var g = root.AddComponent<GroupWorkerBase>();
        g.roomID = roomId;
        g.groupID = groupId;
        g.animationType = AnimationType.Random;
        return root;
    }

    private static Animator Animate(GameObject figure, string controller)
    {
        var animator = figure.AddComponent<Animator>();
        animator.controllerAsset = new BytesAsset(controller, Array.Empty<byte>()) { bundleName = Bundle };
        return animator;
    }

    /// <summary>About one unit tall, feet at the origin, facing +Z.</summary>
    public static GameObject Figure(Transform parent, string name, int kind)
    {
        var (overalls, hat) = Colours(kind);
        var root = new GameObject(name, parent);

        // The skeleton chain carries the hat, so it follows the head.
        var t = root.transform;
        foreach (var (bone, y) in new[] { ("Bip001", 0f), ("Bip001 Pelvis", 0.52f), ("Bip001 Spine", 0.1f), ("Bip001 Spine1", 0.14f), ("Bip001 Neck", 0.14f), ("Bip001 Head", 0.08f) })
        {
            var b = new GameObject(bone, t);
            b.transform.localPosition = new Vector3(0, y, 0);
            t = b.transform;
        }
        Part(t, "daoju_maozi", PrimitiveShape.Sphere, new Vector3(0, 0.1f, 0), new Vector3(0.26f, 0.16f, 0.26f), hat);
        Part(t, "brim", PrimitiveShape.Cylinder, new Vector3(0, 0.07f, 0.02f), new Vector3(0.3f, 0.01f, 0.32f), hat);

        // Trunk parts all turn about the feet, so a lean keeps them together.
        var clothes = new GameObject("daoju_yifu", root.transform).transform;
        Part(clothes, "overalls", PrimitiveShape.Box, new Vector3(0, 0.72f, 0), new Vector3(0.32f, 0.36f, 0.2f), overalls);

        var body = new GameObject("Man_body", root.transform).transform;
        Part(body, "head", PrimitiveShape.Sphere, new Vector3(0, 0.98f, 0), new Vector3(0.22f, 0.22f, 0.22f), Skin);
        Limb(body, "armL", new Vector3(-0.21f, 0.87f, 0), 0.34f, 0.08f, overalls, Skin);
        Limb(body, "armR", new Vector3(0.21f, 0.87f, 0), 0.34f, 0.08f, overalls, Skin);
        Limb(body, "legL", new Vector3(-0.08f, 0.54f, 0), 0.54f, 0.11f, Trousers, Trousers);
        Limb(body, "legR", new Vector3(0.08f, 0.54f, 0), 0.54f, 0.11f, Trousers, Trousers);
        return root;
    }

    /// <summary>A limb hanging from its pivot, so turning the pivot swings it.</summary>
    private static void Limb(Transform parent, string name, Vector3 pivot, float length, float width, Color upper, Color end)
    {
        var p = new GameObject(name, parent);
        p.transform.localPosition = pivot;
        Part(p.transform, "upper", PrimitiveShape.Box, new Vector3(0, -length * 0.3f, 0), new Vector3(width, length * 0.6f, width * 1.1f), upper);
        Part(p.transform, "end", PrimitiveShape.Box, new Vector3(0, -length * 0.8f, 0.01f), new Vector3(width * 0.9f, length * 0.4f, width), end);
    }

    /// <summary>A coloured primitive; a cylinder's height is its full height.</summary>
    internal static void Part(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color colour)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.transform.localScale = shape == PrimitiveShape.Cylinder ? new Vector3(size.X, size.Y / 2f, size.Z) : size;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = colour;
    }

    // ---- clips ----

    private const string ArmL = "Man_body/armL", ArmR = "Man_body/armR", LegL = "Man_body/legL", LegR = "Man_body/legR";

    private static readonly string[] Trunk = ["Bip001", ClothesPath, BodyPath];

    private static Keyframe K(float t, float x, float y = 0, float z = 0) => new(t, new Vector3(x, y, z));

    /// <summary>The same up-and-down on the three parts that make the trunk.</summary>
    private static void Bob(AnimationClip clip, float length, float lift)
    {
        foreach (var path in Trunk)
            clip.AddCurve(path, CurveProperty.Position, K(0, 0), K(length / 2, 0, lift), K(length, 0));
    }

    public static AnimatorController WalkerClips()
    {
        var idle = new AnimationClip("daiji", 2f, 30f, loop: true);
        idle.AddCurve(ArmL, CurveProperty.Rotation, K(0, 0, 0, -3), K(1, 0, 0, -6), K(2, 0, 0, -3));
        idle.AddCurve(ArmR, CurveProperty.Rotation, K(0, 0, 0, 3), K(1, 0, 0, 6), K(2, 0, 0, 3));
        idle.AddCurve(LegL, CurveProperty.Rotation, K(0, 0), K(2, 0));
        idle.AddCurve(LegR, CurveProperty.Rotation, K(0, 0), K(2, 0));
        Bob(idle, 2f, 0.012f);

        var walk = new AnimationClip("zoulu1", 0.8f, 30f, loop: true);
        walk.AddCurve(LegL, CurveProperty.Rotation, K(0, 28), K(0.4f, -28), K(0.8f, 28));
        walk.AddCurve(LegR, CurveProperty.Rotation, K(0, -28), K(0.4f, 28), K(0.8f, -28));
        walk.AddCurve(ArmL, CurveProperty.Rotation, K(0, -24), K(0.4f, 24), K(0.8f, -24));
        walk.AddCurve(ArmR, CurveProperty.Rotation, K(0, 24), K(0.4f, -24), K(0.8f, 24));
        foreach (var path in Trunk)
            walk.AddCurve(path, CurveProperty.Position, K(0, 0), K(0.2f, 0, 0.03f), K(0.4f, 0), K(0.6f, 0, 0.03f), K(0.8f, 0));

        var c = new AnimatorController("worker_hand") { defaultState = "daiji" };
        c.AddState("daiji", idle);
        c.AddState("zoulu1", walk);
        return c;
    }

    /// <summary>"play1" works a lever with both hands; "play2" hammers.</summary>
    public static AnimatorController WorkClips(string state)
    {
        AnimationClip clip;
        if (state == "play1")
        {
            clip = new AnimationClip(state, 1.4f, 30f, loop: true);
            clip.AddCurve(ArmL, CurveProperty.Rotation, K(0, -55), K(0.7f, -95), K(1.4f, -55));
            clip.AddCurve(ArmR, CurveProperty.Rotation, K(0, -55), K(0.7f, -95), K(1.4f, -55));
            foreach (var path in Trunk)
                clip.AddCurve(path, CurveProperty.Rotation, K(0, 4), K(0.7f, 12), K(1.4f, 4));
        }
        else
        {
            clip = new AnimationClip(state, 0.9f, 30f, loop: true);
            clip.AddCurve(ArmR, CurveProperty.Rotation, K(0, -40), K(0.5f, -165), K(0.65f, -165), K(0.9f, -40));
            clip.AddCurve(ArmL, CurveProperty.Rotation, K(0, -50), K(0.9f, -50));
            Bob(clip, 0.9f, -0.02f);
        }
        var c = new AnimatorController("group_worker_" + state) { defaultState = state };
        c.AddState(state, clip);
        return c;
    }
}
