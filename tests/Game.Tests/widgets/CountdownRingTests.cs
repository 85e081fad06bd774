/*
 * Checks the build countdown rings of UItimeDownManager and the hammer effects of
 * LevelEffectManager. The constructor fixes the server clock and registers one room, 10004, with
 * the factory services. The ring test then writes saved jobs with Job, gives the matching machines
 * their worker slots, and only after that shows the page, which finds its rings from those
 * records. Server time is moved by hand, while Seconds and Frames run the game, so the two clocks
 * can be told apart. Both widgets keep used objects for reuse, and the tests count those as well
 * as the visible ones.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Tests.Models;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Tests.Widgets;

public sealed class CountdownRingTests : WidgetTestBase
{
    private readonly FakeScene _scene = new();
    private readonly BaseRoom _room;

    public CountdownRingTests()
    {
        ServerTime.Now = 5000;
        new GameObject("UIBuildWorkerManager").AddComponent<UIBuildWorkerManager>();
        _room = new GameObject("Room10004").AddComponent<BaseRoom>();
        _room.RoomId = 10004;
        _scene.Add(_room);
        FactoryServices.Current.Rooms = _scene;
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    /// <summary>
    /// The furniture child exists before the component is added and initialised. The machine is
    /// then entered in the room under its id, the same number that Job writes.
    /// </summary>
    private ActorItem Machine(int id, int level = 1)
    {
        var go = new GameObject("m" + id, _room.transform);
        new GameObject(ActorItem.FurnitureChild, go.transform);
        var a = go.AddComponent<ActorItem>();
        a.actorItemID = id;
        a.InitActorItemModel(_room, 2, 10004, 1, level);
        _room.actorItemDic[id] = a;
        return a;
    }

    /// <summary>
    /// Stores a job as end, duration, room and machine: slot 3 with end 5600 and duration 600 gives
    /// "5600|600|10004|10004002". The invariant culture keeps the text the same on every system.
    /// </summary>
    private static void Job(int slot, long end, int duration, int machine) =>
        PlayerDataModule.SetString(UIBuildWorkerManager.Key(slot), string.Format(CultureInfo.InvariantCulture, "{0}|{1}|10004|{2}", end, duration, machine));

    /// <summary>
    /// The fill is (levelTime - remaining) / levelTime, held between 0 and 1. With 600 and -30 that
    /// is 630 / 600 = 1.05, cut to 1; with 900 remaining it is -0.5, raised to 0.
    /// </summary>
    public static TheoryData<float, long, float> Fills => new()
    {
        { 600, 450, 0.25f },  // 150 s of 600 done
        { 600, 600, 0f },
        { 600, 0, 1f },
        { 600, -30, 1f },     // overdue: full, not more
        { 600, 900, 0f },     // a longer job than the level takes: empty, not less
        { 0, 10, 1f },        // no length: done
        { -5, 10, 1f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_ring_shows_the_share_of_the_build_time_gone_kept_within_empty_and_full(float levelTime, long remaining, float fill) =>
        Assert.Equal(fill, UItimeDownitem.Fill(levelTime, remaining), 4);

    [Fact]
    public void Rings_come_back_for_jobs_in_any_slot_fill_once_a_second_and_leave_on_their_own_machine_rising()
    {
        var a = Machine(10004001);
        var b = Machine(10004002);
        int total = a.LevelTime();
        // With a total above 4, left is at least 3 and left / 2 at least 1, so the clock jump
        // below really changes the fill.
        Assert.True(total > 4);
        // A quarter done, in a slot far above the first three.
        int left = total * 3 / 4;
        Job(57, ServerTime.Now + left, total, 10004001);
        a.WorkerId = 57;
        Job(3, ServerTime.Now + total, b.LevelTime(), 10004002);
        b.WorkerId = 3;

        var page = UIPage.ShowPage<UItimeDownManager>()!;
        Frames(1);
        var rings = page.Shown.ToList();
        Assert.Equal(2, rings.Count);
        var ringA = rings.Single(r => r.actor == a);
        // Worked out from the whole seconds, as integer division can miss an exact quarter: a
        // total of 10 leaves 7, which is 0.3 done.
        float quarter = (total - left) / (float)total;
        Assert.Equal(quarter, ringA.UIMask!.fillAmount, 3);

        // The clock moves on; the ring follows only at its next whole second.
        ServerTime.Now += left / 2;
        Seconds(0.5);
        Assert.Equal(quarter, ringA.UIMask.fillAmount, 3);
        Seconds(0.6);
        // For a total of 600, 450 were left and the clock jumped 225, so the fill is (600 - 225) /
        // 600 = 0.625.
        Assert.Equal((total - (left - left / 2)) / (float)total, ringA.UIMask.fillAmount, 3);

        // Asking again for a machine that has a ring does not add one.
        page.ShowTime(a);
        Assert.Equal(2, page.Shown.Count());

        // Only the risen machine's ring goes; a payload that is not "room|machine" is ignored.
        NotificationCenter.self.PostNotification(LocalMessageType.ActorUp, null, "10004|x");
        NotificationCenter.self.PostNotification(LocalMessageType.ActorUp, null, "10004");
        NotificationCenter.self.PostNotification(LocalMessageType.ActorUp, null, "10004|10004002");
        Assert.Equal([ringA], page.Shown);
        // The freed ring waits in TimeDownList, and Shown leaves it out.
        Assert.Single(page.TimeDownList);

        // The free ring serves the next machine.
        var c = Machine(10004003);
        page.ShowTime(c);
        Assert.Empty(page.TimeDownList);
        Assert.Equal(2, page.Shown.Count());
        Assert.False(RedLines());
    }

    [Fact]
    public void One_hammer_per_machine_at_a_time_back_in_the_pool_after_five_seconds_or_on_leaving()
    {
        var fx = LevelEffectManager.Instance;
        fx.ShowActorBuildEffect(10004001, new Vector3(1, 0, 1));
        // The same machine again while its hammer is up: the call adds neither an id nor a hammer.
        fx.ShowActorBuildEffect(10004001, new Vector3(1, 0, 1));
        fx.ShowActorBuildEffect(10004002, new Vector3(3, 0, 1));
        Assert.Equal([10004001, 10004002], fx.currentEffectList);
        var hammers = fx.GetComponentsInChildren<ActorBuildEffectItem>();
        Assert.Equal(2, hammers.Count);
        Assert.Equal(new Vector3(1, 0, 1), hammers[0].transform.position);

        Seconds(5.1);
        Assert.Empty(fx.currentEffectList);
        Assert.Equal(2, fx.cellLsit.Count);
        fx.ShowActorBuildEffect(10004001, Vector3.Zero);
        // One of the two pooled hammers went back to work. Counting the inactive ones too, as the
        // next line does, shows that no third was made.
        Assert.Single(fx.cellLsit);
        Assert.Equal(2, fx.GetComponentsInChildren<ActorBuildEffectItem>(true).Count);

        // A restart kills every tween: leaving takes the hammer back instead of leaving it up for good.
        Tweens.KillAll();
        NotificationCenter.self.PostNotification(LocalMessageType.LeaveSence, null, 1);
        Assert.Empty(fx.currentEffectList);
        Assert.Equal(2, fx.cellLsit.Count);
        Assert.False(RedLines());
    }
}
