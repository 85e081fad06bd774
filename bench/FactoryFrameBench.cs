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
/// One headless frame of the whole factory of level 1 with every room built and every machine at its
/// last star, entered as the game enters it; and the walk a host makes each frame to list what it draws.
/// </summary>
public static class FactoryFrameBench
{
    public static void Run()
    {
        EngineRuntime.Reset(new HeadlessHost { ScreenWidth = 540, ScreenHeight = 960 });
        Prefs.Store = new MemoryPreferences();
        GameApp.Settings.ContentDir = AppContext.BaseDirectory;
        GameApp.Settings.DataDir = Path.Combine(Path.GetTempPath(), "rivetmoor-bench-factory");
        PlayerDataModule.Configure(GameSettings.ShippedSaveKey, GameSettings.ShippedSaveIv);
        ServerTime.Now = 1_000;
        GlobalManager.IsOPen = true;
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
        for (int i = 0; i < 120; i++) EngineRuntime.Step(1.0 / 60);
        int built = RoomManager.Instance.Rooms.Count(r => r.IsUnlockRoom() == 2);
        int renderers = 0;
        Walk(ref renderers);
        Console.WriteLine($"factory: {built} of {RoomManager.Instance.Rooms.Length} rooms built, {RoomManager.Instance.actorItemDic.Count} machines, {renderers} shapes shown");

        Harness.Run("factory: headless frame, every room built", 60, () => EngineRuntime.Step(1.0 / 60));
        Harness.Run("factory: list the shapes to draw (host walk)", 20, () => { int n = 0; Walk(ref n); });
        // The first figure is taken while the runtime is still optimising the frame's code; this one is
        // the frame of a game that has been running a minute.
        Harness.Run("factory: headless frame after a minute of play", 60, () => EngineRuntime.Step(1.0 / 60),
            setup: () => { for (int i = 0; i < 3600; i++) EngineRuntime.Step(1.0 / 60); });
        GlobalManager.IsOPen = false;
    }

    // The host's per-frame walk: every active renderer with its world matrix.
    private static void Walk(ref int count)
    {
        foreach (var scene in SceneManager.LoadedScenes())
            foreach (var root in scene.GetRootGameObjects())
                Walk(root.transform, Matrix4x4.Identity, ref count);
    }

    private static void Walk(Transform t, Matrix4x4 parent, ref int count)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var world = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition) * parent;
        if (go.GetComponent<MeshRenderer>() is { Visible: true }) { count++; Sink = world; }
        var children = t.GetChildren();
        for (int i = 0; i < children.Count; i++) Walk(children[i], world, ref count);
    }

    private static Matrix4x4 Sink;
}
