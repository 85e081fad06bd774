using System.Numerics;
using System.Reflection;
using Rivetmoor.Engine;
using static Rivetmoor.Game.FactoryContent.Kit;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.FactoryContent;

/// <summary>
/// Marks a static method <c>static void M(LevelSceneBuild scene)</c> that adds its own objects to the
/// factory scene of level 1 after the rooms are built (lines, supply, workers, camera...). Steps run in the
/// order of their type and method names.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LevelSceneStepAttribute : Attribute { }

/// <summary>The factory scene while it is being authored: its roots and its rooms by id.</summary>
public sealed class LevelSceneBuild
{
    public required GameObject LevelManager { get; init; }
    public required GameObject Camera { get; init; }
    public required GameObject Ground { get; init; }
    public required GameObject RoomManager { get; init; }
    public required GameObject GroupManager { get; init; }
    public required GameObject RawMaterial { get; init; }
    public required GameObject BuilderSlots { get; init; }
    public Dictionary<int, GameObject> Rooms { get; } = new();
    /// <summary>The scene's roots in order; steps may add more.</summary>
    public List<GameObject> Roots { get; } = new();

    public GameObject Room(int id) => Rooms[id];
}

/// <summary>
/// The factory scene "level1" and the machines' model bundles. A diorama seen from a fixed three-quarter
/// orthographic camera: rooms on a grid of roads over grass, each chain in its own colours.
/// </summary>
public static class FactorySceneContent
{
    public const string SceneBundle = "levelscene";
    public const string SceneName = "level1";

    /// <summary>Where the camera looks first: the Sawmill, the rooms it feeds and the sites beyond them.</summary>
    public static readonly Vector3 CameraTarget = new(24f, 0, -18f);
    /// <summary>The camera's place relative to what it looks at (the controller's follow offset).</summary>
    public static readonly Vector3 CameraOffset = new(-14.63119f, 17.50332f, 14.62561f);
    public const float CameraSize = 16f;

    /// <summary>
    /// Makes the scene's objects (the caller holds the engine's build, so nothing wakes meanwhile); the
    /// caller fits the scene's root object with its components.
    /// </summary>
    public static LevelSceneBuild Build(Action<GameObject> fitRoot)
    {
        var level = new GameObject("LevelManager");
        fitRoot(level);

        var cameraObj = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObj.transform.position = CameraTarget + CameraOffset;
        cameraObj.transform.rotation = MathUtil.LookRotation(-CameraOffset, Vector3.UnitY);
        var cam = cameraObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = CameraSize;
        cam.NearClip = 0.3f;
        cam.FarClip = 1000f;
        cam.Background = Hex("#BFDDEB");

        var lightObj = new GameObject("Directional Light");
        lightObj.transform.rotation = MathUtil.LookRotation(new Vector3(0.55f, -1.0f, -0.2f), Vector3.UnitY);
        var light = lightObj.AddComponent<DirectionalLight>();
        light.Color = Hex("#FFF4E0");
        light.Intensity = 1f;
        light.Ambient = 0.42f;

        var ground = new GameObject("Ground");
        BuildGround(ground.transform);

        var roomsRoot = new GameObject("RoomManager");
        roomsRoot.AddComponent<RoomManager>();
        var groups = new GameObject("GroupManager");
        var raw = new GameObject("PurchaseRoomManager");
        raw.AddComponent<PurchaseRoomManager>();
        var slots = new GameObject("UIBuildWorkerManager");
        slots.AddComponent<UIBuildWorkerManager>();

        var build = new LevelSceneBuild
        {
            LevelManager = level, Camera = cameraObj, Ground = ground, RoomManager = roomsRoot,
            GroupManager = groups, RawMaterial = raw, BuilderSlots = slots,
        };
        build.Roots.AddRange([level, cameraObj, lightObj, ground, roomsRoot, groups, raw, slots]);
        foreach (var plan in LevelOneLayout.Rooms)
            build.Rooms[plan.Id] = RoomBuilder.Build(roomsRoot.transform, plan);
        RunSteps(build);
        return build;
    }

    private static void RunSteps(LevelSceneBuild build)
    {
        var steps = typeof(FactorySceneContent).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.GetCustomAttribute<LevelSceneStepAttribute>() != null)
            .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal).ThenBy(m => m.Name, StringComparer.Ordinal);
        foreach (var m in steps) m.Invoke(null, [build]);
    }

    // ---- the ground: grass, roads round every room, trees where there are no rooms ----

    private static void BuildGround(Transform ground)
    {
        float p = LevelOneLayout.Pitch;
        var used = LevelOneLayout.Rooms.Select(r => (r.GridX, r.GridZ)).ToHashSet();
        int minX = used.Min(c => c.GridX) - 2, maxX = used.Max(c => c.GridX) + 2;
        int minZ = used.Min(c => c.GridZ) - 2, maxZ = used.Max(c => c.GridZ) + 2;
        var centre = new Vector3((minX + maxX) / 2f * p, 0, -(minZ + maxZ) / 2f * p);
        Block(ground, centre.X, -0.3f, centre.Z, (maxX - minX + 1) * p, 0.3f, (maxZ - minZ + 1) * p, Hex("#8CC66A"), "grass");

        // Road edges on every side of every room; each edge once.
        var asphalt = Hex("#6E737B");
        var kerb = Hex("#D7D2C8");
        var edges = new HashSet<(int, int, bool)>();
        foreach (var (gx, gz) in used)
        {
            edges.Add((gx, gz, true));
            edges.Add((gx, gz + 1, true));
            edges.Add((gx, gz, false));
            edges.Add((gx + 1, gz, false));
        }
        var roads = Node(ground, "Roads").transform;
        var crossings = new HashSet<(int, int)>();
        foreach (var (ex, ez, alongX) in edges)
        {
            if (alongX)
            {
                // The edge north of cell (ex, ez): z between rows ez-1 and ez, x across column ex.
                float z = -(ez - 0.5f) * p, x = ex * p;
                Block(roads, x, -0.02f, z, p - 3f, 0.04f, 3f, asphalt, "road");
                Block(roads, x, 0.02f, z, p - 4.2f, 0.01f, 0.14f, kerb, "line");
                crossings.Add((ex, ez));
                crossings.Add((ex + 1, ez));
            }
            else
            {
                float x = (ex - 0.5f) * p, z = -ez * p;
                Block(roads, x, -0.02f, z, 3f, 0.04f, p - 3f, asphalt, "road");
                Block(roads, x, 0.02f, z, 0.14f, 0.01f, p - 4.2f, kerb, "line");
                crossings.Add((ex, ez));
                crossings.Add((ex, ez + 1));
            }
        }
        foreach (var (cx, cz) in crossings)
            Block(roads, (cx - 0.5f) * p, -0.02f, -(cz - 0.5f) * p, 3f, 0.04f, 3f, asphalt, "crossing");

        // Trees on the free grid cells near the site, a few to a cell.
        var trees = Node(ground, "Trees").transform;
        for (int gx = minX; gx <= maxX; gx++)
            for (int gz = minZ; gz <= maxZ; gz++)
            {
                if (used.Contains((gx, gz))) continue;
                bool near = used.Any(c => Math.Abs(c.GridX - gx) <= 1 && Math.Abs(c.GridZ - gz) <= 1);
                if (!near) continue;
                int seed = Seed(gx * 131 + gz * 17 + 7);
                int count = 2 + seed % 3;
                for (int i = 0; i < count; i++)
                {
                    float x = gx * p + Jitter(seed, i * 2, 3.5f);
                    float z = -gz * p + Jitter(seed, i * 2 + 1, 3.5f);
                    Tree(trees, new Vector3(x, 0, z), seed + i);
                }
            }
    }

    private static void Tree(Transform parent, Vector3 at, int seed)
    {
        var t = Node(parent, "tree", at).transform;
        float h = 1.4f + (seed % 5) * 0.15f;
        Cyl(t, new Vector3(0, h * 0.3f, 0), 0.22f, h * 0.6f, Theme.DarkWood, null, "trunk");
        var leaf = seed % 2 == 0 ? Hex("#4E9457") : Hex("#5FA863");
        Ball(t, new Vector3(0, h * 0.75f, 0), 1.2f + (seed % 3) * 0.15f, leaf, "crown");
        Ball(t, new Vector3(0.25f, h * 1.0f, 0.1f), 0.75f, Shade(leaf, 1.12f), "crown");
    }

    // ---- machine bundles: every machine's first model, and one model per star for tiered ones ----

    [BundleContent("machines_10001")] private static void M10001(BundleAuthoring b) => Models(b, 10001);
    [BundleContent("machines_10002")] private static void M10002(BundleAuthoring b) => Models(b, 10002);
    [BundleContent("machines_10003")] private static void M10003(BundleAuthoring b) => Models(b, 10003);
    [BundleContent("machines_10004")] private static void M10004(BundleAuthoring b) => Models(b, 10004);
    [BundleContent("machines_10005")] private static void M10005(BundleAuthoring b) => Models(b, 10005);
    [BundleContent("machines_10006")] private static void M10006(BundleAuthoring b) => Models(b, 10006);
    [BundleContent("machines_10007")] private static void M10007(BundleAuthoring b) => Models(b, 10007);
    [BundleContent("machines_10008")] private static void M10008(BundleAuthoring b) => Models(b, 10008);
    [BundleContent("machines_10009")] private static void M10009(BundleAuthoring b) => Models(b, 10009);
    [BundleContent("machines_10010")] private static void M10010(BundleAuthoring b) => Models(b, 10010);
    [BundleContent("machines_10011")] private static void M10011(BundleAuthoring b) => Models(b, 10011);
    [BundleContent("machines_10013")] private static void M10013(BundleAuthoring b) => Models(b, 10013);
    [BundleContent("machines_10014")] private static void M10014(BundleAuthoring b) => Models(b, 10014);
    [BundleContent("machines_10015")] private static void M10015(BundleAuthoring b) => Models(b, 10015);
    [BundleContent("machines_10016")] private static void M10016(BundleAuthoring b) => Models(b, 10016);
    [BundleContent("machines_10017")] private static void M10017(BundleAuthoring b) => Models(b, 10017);
    [BundleContent("machines_10018")] private static void M10018(BundleAuthoring b) => Models(b, 10018);
    [BundleContent("machines_10020")] private static void M10020(BundleAuthoring b) => Models(b, 10020);
    [BundleContent("machines_10022")] private static void M10022(BundleAuthoring b) => Models(b, 10022);
    [BundleContent("machines_10023")] private static void M10023(BundleAuthoring b) => Models(b, 10023);
    [BundleContent("machines_10024")] private static void M10024(BundleAuthoring b) => Models(b, 10024);
    [BundleContent("machines_10025")] private static void M10025(BundleAuthoring b) => Models(b, 10025);

    private static void Models(BundleAuthoring b, int roomId)
    {
        var plan = LevelOneLayout.Find(roomId)!;
        foreach (var m in plan.Machines)
            for (int star = 1; star <= m.Models; star++)
            {
                var model = MachineModels.Build(null, m, star, plan.Theme);
                b.Template(model.name, model);
            }
    }
}
