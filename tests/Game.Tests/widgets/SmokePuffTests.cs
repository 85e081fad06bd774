/*
 * Checks that smoke puffs appear on the interface's lowest layer, go after a second and are used
 * again. SmokePuffs keeps its puffs and timers in static collections, so the constructor empties
 * them before the test counts anything.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Tests.Widgets;

public sealed class SmokePuffTests : WidgetTestBase
{
    /// <summary>
    /// Empty on purpose: ShowSmoke needs a live behaviour for the puff to be hidden again.
    /// </summary>
    private sealed class Owner : Behaviour { }

    public SmokePuffTests()
    {
        SmokePuffs.smokeStateDict.Clear();
        SmokePuffs.cQueue.Clear();
    }

    /// <summary>
    /// Finds active puffs only, so one that is hidden for reuse does not count.
    /// </summary>
    private static List<SmokePuff> Shown() => UIRoot.Instance!.Gradation1!.gameObject.GetComponentsInChildren<SmokePuff>();

    [Fact]
    public void A_puff_shows_on_the_lowest_layer_for_a_second_and_is_reused_and_a_burst_never_leaves_one_behind()
    {
        var owner = Thing("owner", Vector3.Zero).AddComponent<Owner>();
        SmokePuffs.ShowSmoke(Vector3.Zero, owner);
        var puff = Assert.Single(Shown());
        Assert.Same(UIRoot.Instance!.Gradation1, puff.transform.parent);
        Seconds(0.9);
        Assert.Single(Shown());
        Seconds(0.2);
        Assert.Empty(Shown());

        SmokePuffs.ShowSmoke(new Vector3(1, 0, 0), owner);
        Assert.Same(puff, Assert.Single(Shown()));
        Seconds(1.1);

        // More puffs at once than timers are kept: the stopped timers' puffs go too, none stays on screen.
        for (int i = 0; i < 15; i++) SmokePuffs.ShowSmoke(new Vector3(i * 0.3f, 0, 0), owner);
        Assert.InRange(Shown().Count, SmokePuffs.MaxTimers, 15);
        Seconds(1.1);
        Assert.Empty(Shown());
        // A flag left true would mark a hidden puff as still in use.
        Assert.All(SmokePuffs.smokeStateDict.Values, busy => Assert.False(busy));

        // Without a behaviour nothing hides it.
        SmokePuffs.ShowSmoke(Vector3.Zero, null);
        Seconds(2);
        Assert.Single(Shown());
        Assert.False(RedLines());
    }
}
