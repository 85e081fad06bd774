using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Bench;

/// <summary>
/// One headless frame of the whole factory of level 1 with every room built and staffed and every machine
/// at its last star, entered as the game enters it; and the scene draw list a host builds each frame.
/// </summary>
public static class FactoryFrameBench
{
    public static void Run()
    {
        EngineRuntime.Reset(new HeadlessHost { ScreenWidth = 540, ScreenHeight = 960 });
        Log.Sink = new MemoryLogSink();
        Prefs.Store = new MemoryPreferences();
        GameApp.Settings.ContentDir = AppContext.BaseDirectory;
        GameApp.Settings.DataDir = Path.Combine(Path.GetTempPath(), "rivetmoor-bench-factory");
        PlayerDataModule.Configure(GameSettings.ShippedSaveKey, GameSettings.ShippedSaveIv);
        ServerTime.Now = 1_000;
        SceneState.IsOpen = true;
        GameServices.Current = GameWiring.Bare();
        _ = GuideManager.Instance;
        DataModelManager.Instance.Register();

        foreach (var room in LocalModelManager.Instance.Room_ItemTable.GetAllBeans())
        {
            PlayerDataModule.SetInt(PlayerDataModule.UnLockRoom + room.Id.ToString(CultureInfo.InvariantCulture), 1);
            var levels = room.Furniture.SplitRemoveEmpty(';')
                .Select(e => int.Parse(e.Split(',')[0], CultureInfo.InvariantCulture))
                .Select(id => (id, row: LocalModelManager.Instance.Furniture_ItemTable.GetBeanById(id)))
                .Where(m => m.row != null)
                .Select(m => $"{{\"id\":{m.id},\"level\":{m.row!.MaxStar * m.row.LevelOffset}}}");
            PlayerDataModule.SetString(PlayerDataModule.ActorLevel + room.Id.ToString(CultureInfo.InvariantCulture),
                "{\"actorModels\":[" + string.Join(",", levels) + "]}");
        }

        bool loaded = false;
        ABResourceManager.Instance.LoadScene("levelscene", true, "level1", () => loaded = true);
        for (int i = 0; i < 600 && !loaded; i++) EngineRuntime.Step(1.0 / 60);
        if (!loaded || RoomManager.Instance == null)
        {
            Console.WriteLine("factory: the scene did not load; no figures");
            return;
        }
        // Staffed as a --whole-factory run staffs it.
        new FactorySceneDebug().BuildWholeFactory();
        for (int i = 0; i < 120; i++) EngineRuntime.Step(1.0 / 60);
        int workers = WorkerManager.Self?.mRoomWoker.Values.Sum(l => l.Count(w => w.HasHire && !w.IsDestroyed)) ?? 0;
        int built = RoomManager.Instance.Rooms.Count(r => r.IsUnlockRoom() == 2);
        var list = new SceneDrawList();
        list.Build();
        int opening = list.Main?.Opaque.Length + list.Main?.Transparent.Length ?? 0;
        var cam = Camera.main!;
        float size = cam.OrthographicSize;
        // Far enough out that the whole factory is in view and nothing is culled.
        cam.OrthographicSize = size * 20f;
        list.Build();
        int whole = list.Main?.Opaque.Length + list.Main?.Transparent.Length ?? 0;
        var wholeShapes = Shapes(list);
        cam.OrthographicSize = size;
        list.Build();
        Console.WriteLine($"factory: {built} of {RoomManager.Instance.Rooms.Length} rooms built, {RoomManager.Instance.actorItemDic.Count} machines, {workers} workers, "
            + $"{whole} shapes, {opening} in the opening view ({Shapes(list)}; whole: {wholeShapes})");

        Harness.Run("factory: headless frame, every room staffed", 60, () => EngineRuntime.Step(1.0 / 60));
        // Warmed past the runtime's first compilations, as a running game's list is.
        Harness.Run("factory: draw-list build, opening view", 20, list.Build,
            setup: () => { for (int i = 0; i < 300; i++) list.Build(); });
        Harness.Run("factory: draw-list build, whole factory in view", 20, list.Build,
            setup: () => cam.OrthographicSize = size * 20f);
        // What a window adds to each frame's list once its kept layer stands: sorting the solid shapes into those kept
        // and those drawn over them (the list is not built again here, so nothing moves between splits).
        var layer = new KeptLayer();
        Harness.Run("factory: kept-layer split, whole factory in view", 20, () => layer.Split(list.Main!, list.Light),
            setup: () => { for (int i = 0; i <= KeptLayer.StillFrames; i++) layer.Split(list.Main!, list.Light); });
        cam.OrthographicSize = size;
        Harness.Allocated("factory: bytes allocated per draw-list build", list.Build);
        // The first figure is taken while the runtime is still optimising the frame's code; this one is
        // the frame of a game that has been running a minute.
        Harness.Run("factory: headless frame after a minute of play", 60, () => EngineRuntime.Step(1.0 / 60),
            setup: () => { for (int i = 0; i < 3600; i++) EngineRuntime.Step(1.0 / 60); });
        SceneState.IsOpen = false;
    }

    private static string Shapes(SceneDrawList list) => list.Main == null ? "" : string.Join(", ",
        list.Main.Opaque.ToArray().Concat(list.Main.Transparent.ToArray()).GroupBy(i => i.Shape).OrderBy(g => g.Key).Select(g => $"{g.Count()} {g.Key}"));
}
