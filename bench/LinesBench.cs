/*
 * Builds every room in LineRooms.All on a headless engine, stocks and starts their production
 * lines by notification, and lets them run for two simulated minutes before timing a frame. Order
 * matters: the rooms and the GroupManager must exist before the notifications are posted, because
 * the start loop looks each room's group up through GroupManager.self.
 */
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Game.FactoryContent;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Bench;

/// <summary>
/// Every production line of level 1 running in test mode with stock for hours: the rooms as the scene builds
/// them, their cells, items, machines, props and cars, and nothing else of the game, so the figure is what
/// the lines cost a frame.
/// </summary>
public static class LinesBench
{
    public static void Run()
    {
        EngineRuntime.Reset(new HeadlessHost { ScreenWidth = 540, ScreenHeight = 960 });
        Log.Sink = new MemoryLogSink();
        Prefs.Store = new MemoryPreferences();
        GameApp.Settings.ContentDir = AppContext.BaseDirectory;
        PlayerDataModule.Configure(GameSettings.ShippedSaveKey, GameSettings.ShippedSaveIv);
        SceneState.IsOpen = false;
        GameServices.Current = GameWiring.Bare();

        EngineRuntime.BeginBuild();
        var site = new GameObject("RoomManager");
        // The layout, the line and the WoodManager are all used without null checks, so a room
        // added to LineRooms.All needs all three or the setup throws.
        foreach (var r in LineRooms.All)
        {
            var room = RoomBuilder.Build(site.transform, LevelOneLayout.Find(r.Room)!);
            var line = LineContent.BuildLine(room, r.Room)!;
            line.debugTest = true;
            line.isRuntoNext = true;
            room.GetComponent<WoodManager>()!.itemTemplate = LineContent.ItemTemplate(r);
        }
        LineContent.UseClipsInHand(site);
        new GameObject("GroupManager").AddComponent<GroupManager>();
        EngineRuntime.EndBuild();

        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, null, 1);
        foreach (var r in LineRooms.All)
        {
            // Most rooms get one delivery, with 0 as its source. Room 10007 gets two, from 10005
            // and 10006, and 10017 likewise from 10015 and 10016, each delivery carrying 100,000.
            int[] feeders = r.Room == 10007 ? [10005, 10006] : r.Room == 10017 ? [10015, 10016] : [0];
            foreach (var f in feeders)
                NotificationCenter.self.PostNotification(LocalMessageType.CC_BackWoodArrive, null, new Int3(r.Room, 100_000, f));
            // Comes after the room's deliveries, so stock has been announced before the line is
            // asked for its first item.
            GroupManager.self!.GetGroupBase(r.Room)!.InsertCreatWood();
        }
        // 7,200 steps of 1/60 s make the 120 simulated seconds, so timing starts with lines
        // already under way instead of empty.
        for (int i = 0; i < 120 * 60; i++) EngineRuntime.Step(1.0 / 60);

        int items = GameObject.FindObjectsOfType<Wood>().Count;
        int cars = GameObject.FindObjectsOfType<RoomCarBase>().Count(c => c.IsBusy);
        Console.WriteLine($"lines: {LineRooms.All.Count} lines in test mode after 2 minutes: {items} items in flight, {cars} cars on the road");
        Harness.Run("lines: a frame of every line in test mode", 60, () => EngineRuntime.Step(1.0 / 60));
    }
}
