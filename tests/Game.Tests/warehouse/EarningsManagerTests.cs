/*
 * Checks the timed cycle of EarningsManager: a tap doubles earnings for 120 s, a rest of 120 s
 * follows in which taps do nothing, and then it is ready again. The constructor adds the component
 * to a new object and posts EnterSence. Each test taps through SetTimeDown and advances time with
 * Seconds, looking just before and just after a boundary.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Tests.Warehouse;

public sealed class EarningsManagerTests : GameTestBase
{
    private readonly EarningsManager _manager;

    public EarningsManagerTests()
    {
        _manager = new GameObject("EarningsManager").AddComponent<EarningsManager>();
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, null, 1);
    }

    [Fact]
    public void A_tap_doubles_for_120_s_then_the_manager_rests_120_s()
    {
        Assert.Equal(EarningsManager.LookReady, _manager.Look);
        _manager.SetTimeDown();
        Seconds(119);
        Assert.True(EarningsManager.IsDoubleNow);
        // One second of 120 is left, about 0.008 of the ring, so the ring must run down and not
        // fill up.
        Assert.InRange(_manager.Ring, 0f, 0.02f);
        Seconds(2);
        Assert.False(EarningsManager.IsDoubleNow);
        Assert.Equal(EarningsManager.LookResting, _manager.Look);

        Seconds(79); // 200 s after the tap
        _manager.SetTimeDown();
        Assert.False(_manager.isDouble);

        Seconds(41); // 241 s
        Assert.True(_manager.canClickDouble);
        Assert.Equal(EarningsManager.LookReady, _manager.Look);
        _manager.SetTimeDown();
        Assert.True(EarningsManager.IsDoubleNow);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(0.25f)]
    public void The_doubling_and_the_rest_run_on_real_time_whatever_the_time_scale(float scale)
    {
        // A timer on scaled time would end the doubling after 30 s at scale 4 and after 480 s at
        // 0.25. The scale is static, so the finally block puts it back for later tests.
        Time.TimeScale = scale;
        try
        {
            _manager.SetTimeDown();
            Seconds(119);
            Assert.True(EarningsManager.IsDoubleNow);
            Seconds(2);
            Assert.False(EarningsManager.IsDoubleNow);
            Seconds(118);
            Assert.False(_manager.canClickDouble);
            Seconds(2);
            Assert.True(_manager.canClickDouble);
        }
        finally { Time.TimeScale = 1f; }
    }

    /// <summary>
    /// A restart at 60 s would last until 180 s; the check comes at 121 s.
    /// </summary>
    [Fact]
    public void A_second_tap_during_the_doubling_does_not_extend_it()
    {
        _manager.SetTimeDown();
        Seconds(60);
        _manager.SetTimeDown();
        Seconds(61);
        Assert.False(_manager.isDouble);
    }

    [Fact]
    public void Leaving_the_scene_ends_the_doubling_with_the_manager()
    {
        _manager.SetTimeDown();
        GameObject.Destroy(_manager.gameObject);
        // Destroy takes effect at the end of the frame, so one must pass first.
        Frames(1);
        Assert.False(EarningsManager.IsDoubleNow);
        Assert.Null(EarningsManager.self);
    }
}
