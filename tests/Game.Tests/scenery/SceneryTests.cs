/*
 * Checks two moving parts of the factory scenery: doors that open and close for walkers, and the
 * car loop that a room upgrade notification starts. The door tests move agents by hand in small
 * steps with one frame between them, then compare the list of clips the door played. The loop test
 * posts notifications and watches which cars become active. SceneryRoom stands in for the game's
 * rooms in both kinds of test.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Tests.Scenery;

public sealed class SceneryTests : GameTestBase
{
    private static GameObject Walker(string tag, Vector3 at)
    {
        var go = new GameObject("walker") { tag = tag };
        go.transform.position = at;
        go.AddComponent<NavAgent>();
        return go;
    }

    [Fact]
    public void A_door_opens_for_a_worker_walking_through_and_closes_behind_it_but_not_for_other_movers()
    {
        var door = new GameObject("door").AddComponent<DoorBase>();
        var worker = Walker("Move", new Vector3(-5, 0, 0));
        var cart = Walker("Untagged", new Vector3(-5, 0, 0));
        // The door stands at the origin. Steps of 0.25 from -5 to 5 give 41 frames, so the door
        // sees the worker approach, pass and leave.
        for (float x = -5; x <= 5; x += 0.25f)
        {
            worker.transform.position = new Vector3(x, 0, 0);
            // The cart walks the mirrored path and meets the worker in the doorway; only its tag
            // differs.
            cart.transform.position = new Vector3(-x, 0, 0);
            Frames(1);
        }
        Assert.Equal(new[] { "kaimen", "guanmen" }, door.Played);
    }

    [Fact]
    public void A_rooms_door_swings_open_for_the_first_walker_and_shut_behind_the_last_and_ignores_other_rooms()
    {
        EngineRuntime.BeginBuild();
        var canteen = new GameObject("Room10009");
        canteen.AddComponent<SceneryRoom>();
        var door = SceneryScene.Door(canteen.transform, "door", Vector3.Zero);
        var other = new GameObject("Room10010");
        other.AddComponent<SceneryRoom>();
        SceneryScene.UseClipsInHand(canteen);
        EngineRuntime.EndBuild();
        var first = Walker("Move", new Vector3(0, 0, 3));
        first.transform.SetParent(canteen.transform, true);
        var second = Walker("Move", new Vector3(0, 0, 3.5f));
        second.transform.SetParent(canteen.transform, true);
        // This walker stands in the doorway throughout but belongs to the other room. If it
        // counted, the door would have no reason to shut and "guanmen" would be missing.
        var elsewhere = Walker("Move", Vector3.Zero);
        elsewhere.transform.SetParent(other.transform, true);
        var leaf = door.transform.Find("hinge")!;

        // The second walker trails by 0.5, so the door must stay open between the two and play a
        // single opening and closing.
        for (float z = 3; z >= -3; z -= 0.1f)
        {
            first.transform.position = new Vector3(0, 0, z);
            second.transform.position = new Vector3(0, 0, z + 0.5f);
            Frames(1);
            // Steps of 0.1 do not land exactly on zero in floating point, so the tolerance picks
            // the step where the first walker is in the doorway.
            if (MathF.Abs(z) < 0.05f) Assert.True(MathF.Abs(leaf.localEulerAngles.Y) > 45, $"the leaf stands at {leaf.localEulerAngles.Y}");
        }
        Seconds(1);

        Assert.Equal(new[] { "kaimen", "guanmen" }, door.Played);
        // A shut leaf may report an angle just above 0 or just below 360, so both count as closed.
        Assert.True(MathF.Abs(leaf.localEulerAngles.Y) < 1 || MathF.Abs(leaf.localEulerAngles.Y - 360) < 1, $"the leaf stands at {leaf.localEulerAngles.Y}");
    }

    [Fact]
    public void The_scenery_loop_restarts_only_for_its_own_rooms_machines()
    {
        SceneState.IsOpen = true;
        EngineRuntime.BeginBuild();
        var roomObject = new GameObject("10014");
        var room = roomObject.AddComponent<SceneryRoom>();
        var anim = roomObject.AddComponent<RoomAnimBase>();
        var cars = new[] { new GameObject("car a", roomObject.transform), new GameObject("car b", roomObject.transform) };
        anim.actorCar1.AddRange(cars);
        EngineRuntime.EndBuild();
        // Both cars start inactive, so an active car can only mean that the loop has started.
        foreach (var c in cars) c.SetActive(false);

        NotificationCenter.self.PostNotification(LocalMessageType.RoomAndAcrotAchieve, null, 10013);
        Assert.All(cars, c => Assert.False(c.activeSelf));
        // The room number now matches, but a room that cannot produce must not start its loop
        // either.
        room.CanProduce = false;
        NotificationCenter.self.PostNotification(LocalMessageType.RoomAndAcrotAchieve, null, 10014);
        Assert.All(cars, c => Assert.False(c.activeSelf));
        room.CanProduce = true;
        NotificationCenter.self.PostNotification(LocalMessageType.RoomAndAcrotAchieve, null, 10014);
        Assert.True(cars[0].activeSelf); // no variants under WoodCreatPosition: variant 0
        Assert.False(cars[1].activeSelf);

        // While the loop runs, another upgrade of the room does not start a second loop over it.
        cars[0].SetActive(false);
        NotificationCenter.self.PostNotification(LocalMessageType.RoomAndAcrotAchieve, null, 10014);
        Assert.False(cars[0].activeSelf);
        Assert.True(anim.Looping);
    }

    /// <summary>
    /// RoomId is 10014 for each instance, so in the door test both rooms report the same number and
    /// only their objects tell them apart. The loop test relies on that number and switches
    /// CanProduce while it runs.
    /// </summary>
    private sealed class SceneryRoom : Behaviour, IBaseRoom
    {
        public bool CanProduce = true;
        public int RoomId => 10014;
        public TableTool.Room_ItemTable? room_Item => null;
        public int WorkerId { get; set; }
        public int IsUnlockRoom() => 2;
        public bool CanProduction() => CanProduce;
        public int GetCurrentWorkerCount() => 1;
        public int GetRoomAllWorkerCount() => 1;
        public float GetRoomNeedCount() => 1;
        public float CurrentRoomEffectValue() => 0;
        public float GetRoomProgress() => 0;
        public IActorItem? GetActorItem(int actorItemId) => null;
        public void UnLockRoomFinish() { }
    }
}
