/*
 * Exercises the tutorial manager with recording guides in place of the real ones. The constructor
 * swaps the guide factories, so ReadyGuide creates StepGuide objects that the tests fetch from
 * _made and drive with Next. Time moves only through Seconds and Frames, and notifications play
 * the part of scene changes. The stored value per guide type serves as the second witness: 0
 * before a guide starts, 1 once it has started, 2 after it ends. The last two tests return to the
 * shipped guides to check their classes and their order.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Tutorials;

namespace Rivetmoor.Game.Tests.Tutorials;

/// <summary>The tutorial queue: starting, ending, refusing, and what a left scene cancels.</summary>
public sealed class GuideManagerTests : GameTestBase
{
    // A guide whose steps only record that they ran; a step may arm a delay instead.
    private sealed class StepGuide(GuideType type, int max = 3) : GuideBase
    {
        /// <summary>
        /// Holds the steps whose action ran. With max 3 a finished guide shows 1 and 2, because
        /// reaching the maximum ends the guide without running an action.
        /// </summary>
        public readonly List<int> Ran = new();
        public Action<StepGuide, int>? OnStep;
        public override GuideType GetGuideType() => type;
        public override int MaxGuideStep() => max;
        public override void UpdateStepAction(int step)
        {
            Ran.Add(step);
            OnStep?.Invoke(this, step);
        }
        public override void StartGuide()
        {
            // The base call comes first because Next does nothing on a guide that is not running;
            // Next then brings the guide to step 1 as soon as it starts.
            base.StartGuide();
            Next();
        }
        /// <summary>
        /// Makes the base class's delay callable from a test; this one counts game time, LaterReal
        /// counts real time.
        /// </summary>
        public void Later(float s, Action a) => After(s, a);
        public void LaterReal(float s, Action a) => AfterReal(s, a);
    }

    /// <summary>
    /// Collects guides by type in the order they were made. A type is absent until its factory
    /// runs, which lets a test prove that no guide object was created at all.
    /// </summary>
    private readonly Dictionary<GuideType, List<StepGuide>> _made = new();

    public GuideManagerTests()
    {
        GuideManager.isIgnoreGuide = false;
        // Creates the manager up front, since some tests only post a notification and need it to
        // be there already.
        _ = GuideManager.Instance;
        SceneState.IsEnterScene = true;
        var factories = TutorialServices.Current.GuideFactories;
        // The keys are copied first because the loop assigns to the same dictionary. Only types
        // that already have a factory get a recording one.
        foreach (var type in factories.Keys.ToList())
            factories[type] = () =>
            {
                var g = new StepGuide(type);
                (_made.TryGetValue(type, out var list) ? list : _made[type] = new()).Add(g);
                return g;
            };
    }

    private static GuideManager M => GuideManager.Instance;
    private StepGuide Made(GuideType t, int i = 0) => _made[t][i];
    private static int Stored(GuideType t) => PlayerDataModule.GetInt(GuideBase.KeyOf(t), 0);

    /// <summary>
    /// Needs the guide that the manager is running; each Next moves it one step until it ends and
    /// is no longer live.
    /// </summary>
    private static void Finish(GuideBase g)
    {
        while (g.IsLive) g.Next();
    }

    [Fact]
    public void A_queued_guide_starts_a_game_second_after_the_running_one_ends_and_not_while_time_stands_still()
    {
        // The first guide starts at once because nothing is running; the second waits in the queue
        // with its stored value still 0.
        M.ReadyGuide(GuideType.SpeedupAllGuide);
        M.ReadyGuide(GuideType.Reward50Guide);
        var first = Made(GuideType.SpeedupAllGuide);
        Assert.Same(first, M.mCurrentGuideBase);
        Assert.Equal(1, Stored(GuideType.SpeedupAllGuide));
        Assert.Equal(0, Stored(GuideType.Reward50Guide));

        Finish(first);
        Assert.Equal(2, Stored(GuideType.SpeedupAllGuide));
        Assert.Null(M.mCurrentGuideBase);
        // The pause before the next guide counts game time, so two seconds at scale 0 bring it no
        // closer. At scale 1, 1.2 seconds cover the one-second pause with some room.
        CommonUtils.SetTimeScale(0);
        Seconds(2);
        Assert.Null(M.mCurrentGuideBase);
        CommonUtils.SetTimeScale(1);
        Seconds(1.2);
        Assert.Same(Made(GuideType.Reward50Guide), M.mCurrentGuideBase);
    }

    [Fact]
    public void A_late_event_on_an_ended_guide_neither_advances_it_nor_ends_the_one_that_runs_now()
    {
        // What a leftover listener of an ended guide does: Next and the end report on the old object.
        M.ReadyGuide(GuideType.GuideNewUser);
        var old = Made(GuideType.GuideNewUser);
        // Readied while the old guide is still at step 2, so SpeedUp has to queue and starts only
        // after the old one ends.
        old.OnStep = (g, step) => { if (step == 2) Ready(GuideType.SpeedUp); };
        Finish(old);
        Seconds(1.2);
        var now = Made(GuideType.SpeedUp);
        Assert.Same(now, M.mCurrentGuideBase);
        int step = now.curStep;

        // Three late calls on the ended object. Each must notice that it is not the current guide,
        // or SpeedUp would skip a step or be stored as 2 without being finished.
        old.Next();
        M.OnGuideEnd(old);
        old.OnEnd();

        Assert.Same(now, M.mCurrentGuideBase);
        Assert.Equal(step, now.curStep);
        Assert.Equal(1, Stored(GuideType.SpeedUp));
        Assert.Equal([1, 2], old.Ran);

        static void Ready(GuideType t) => GuideManager.Instance.ReadyGuide(t);
    }

    [Fact]
    public void Next_on_a_guide_the_manager_does_not_run_does_nothing()
    {
        M.ReadyGuide(GuideType.SpeedupAllGuide);
        M.ReadyGuide(GuideType.Reward50Guide);
        // The object exists as soon as its type is readied, before its turn comes, so an early
        // Next is possible and must leave it at step 0.
        var waiting = Made(GuideType.Reward50Guide);
        waiting.Next();
        Assert.Empty(waiting.Ran);
        Assert.Equal(0, waiting.curStep);
    }

    [Fact]
    public void A_queue_head_whose_object_already_started_is_dropped_so_the_next_one_runs()
    {
        M.ReadyGuide(GuideType.SpeedupAllGuide);
        M.ReadyGuide(GuideType.KejiGuide);
        M.ReadyGuide(GuideType.Reward50Guide);
        // The stalled state: the map's object of the head has started (an earlier run of the same entry).
        M.GuideBases[GuideType.KejiGuide].isGuideStart = true;

        Finish(Made(GuideType.SpeedupAllGuide));
        // 1.2 seconds is enough for one pause but not two, so the drop must not cost a pause of
        // its own.
        Seconds(1.2);

        Assert.Same(Made(GuideType.Reward50Guide), M.mCurrentGuideBase);
        Assert.Empty(M.guideQueue);
    }

    [Fact]
    public void The_investor_tutorial_is_refused_with_a_line_and_blocks_nothing()
    {
        // The refusal has to leave no trace but the log line: with nothing current and nothing
        // queued, the next guide can start immediately.
        M.ReadyGuide(GuideType.InvestorGuide);
        Assert.Null(M.mCurrentGuideBase);
        Assert.Empty(M.guideQueue);
        Assert.True(LogLines.Contains("InvestorGuide"));
        Assert.Equal(0, Stored(GuideType.InvestorGuide));

        M.ReadyGuide(GuideType.Reward50Guide);
        Assert.Same(Made(GuideType.Reward50Guide), M.mCurrentGuideBase);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_step_delay_of_a_guide_dropped_by_leaving_the_scene_never_runs(bool realTime)
    {
        int ran = 0;
        M.ReadyGuide(GuideType.SpeedupAllGuide);
        var g = Made(GuideType.SpeedupAllGuide);
        if (realTime) g.LaterReal(0.5f, () => ran++);
        else g.Later(0.5f, () => ran++);

        // The scene flag is lowered before the notification goes out, so listeners already see the
        // scene as left.
        SceneState.IsEnterScene = false;
        NotificationCenter.self.PostNotification(LocalMessageType.LeaveSence, null, 1);
        // Longer than the 0.5 second delay, which would have fired by now on either clock had it
        // not been cancelled.
        Seconds(1);

        Assert.Equal(0, ran);
        Assert.Null(M.mCurrentGuideBase);
        // Leaving does not finish the guide: its stored value stays at 1.
        Assert.Equal(1, Stored(GuideType.SpeedupAllGuide));
    }

    [Fact]
    public void A_step_delay_runs_only_while_its_step_runs()
    {
        var at = new List<int>();
        M.ReadyGuide(GuideType.SpeedupAllGuide);
        var g = Made(GuideType.SpeedupAllGuide);
        // This delay runs out while step 1 is still current and records 1. The next one is armed
        // at step 1 too, but Next moves on to step 2 before it is due, so it must not run and the
        // list stays at one entry.
        g.Later(0.5f, () => at.Add(g.curStep));
        Seconds(1);
        g.Later(0.5f, () => at.Add(g.curStep));
        g.Next();
        Seconds(1);
        Assert.Equal([1], at);
    }

    [Fact]
    public void A_step_whose_page_went_missing_is_skipped_with_a_line_instead_of_stranding_the_player()
    {
        M.ReadyGuide(GuideType.SpeedupAllGuide);
        var g = Made(GuideType.SpeedupAllGuide);
        // The exception stands for a page lookup that fails inside a delay. The guide must catch
        // it, log the message with the step number and move from step 1 to 2.
        g.Later(0.1f, () => throw new InvalidOperationException("page UIGetDiamonds is not there"));
        Seconds(0.3);
        Assert.Equal(2, g.curStep);
        Assert.True(LogLines.Contains("step 1 failed and is skipped: page UIGetDiamonds is not there"));
    }

    [Fact]
    public void With_developer_keys_the_typed_number_and_Y_ready_that_guide()
    {
        GameApp.Settings.Dev = true;
        // The digits 1 and 4 build the number and Y confirms it. Each key is held for one frame
        // and released for one, so the three count as separate presses.
        foreach (var k in new[] { Key.Alpha1, Key.Alpha4, Key.Y })
        {
            Input.SetFrame(new InputFrame { KeysHeld = [k] });
            Frames(1);
            Input.SetFrame(new InputFrame { KeysHeld = [] });
            Frames(1);
        }
        Assert.Same(Made(GuideType.BazaarGuide), M.mCurrentGuideBase);
    }

    [Fact]
    public void With_tutorials_off_nothing_starts_and_no_guide_key_is_written()
    {
        GuideManager.isIgnoreGuide = true;
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, null, 1);
        Seconds(0.5);
        // Readies the whole enum, the refused investor type included, between two notifications
        // that could start guides by themselves; none may create an object, queue an entry or
        // write a key.
        foreach (var t in Enum.GetValues<GuideType>()) M.ReadyGuide(t);
        NotificationCenter.self.PostNotification(LocalMessageType.RoomBuildAchieve, null, 10005);

        Assert.Null(M.mCurrentGuideBase);
        Assert.Empty(M.guideQueue);
        Assert.Empty(_made);
        Assert.DoesNotContain(Enum.GetValues<GuideType>(), t => PlayerDataModule.HasKey(GuideBase.KeyOf(t)));
        Assert.False(GuideManager.IsNewUser());
        Assert.True(GuideManager.IsCanClick());
    }

    [Fact]
    public void With_tutorials_on_entering_the_factory_starts_the_first_guide()
    {
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, null, 1);
        // Nothing calls ReadyGuide here: the notification alone must start the first guide, within
        // 0.3 seconds.
        Seconds(0.3);
        Assert.Same(Made(GuideType.NeedWoodGuide), M.mCurrentGuideBase);
        Assert.Equal(1, Stored(GuideType.NeedWoodGuide));
        Assert.True(GuideManager.IsNewUser());
    }

    [Fact]
    public void Each_guide_type_but_the_investor_one_has_its_own_class()
    {
        var shipped = Guides.Shipped();
        Assert.DoesNotContain(GuideType.InvestorGuide, shipped.Keys);
        // Builds each shipped guide and compares its own type with the key it is registered under,
        // which catches a factory placed under the wrong key.
        foreach (var (type, make) in shipped) Assert.Equal(type, make().GetGuideType());
        // Counts distinct classes against the enum minus the investor type, so a new enum value
        // needs a guide class of its own before this passes.
        Assert.Equal(Enum.GetValues<GuideType>().Length - 1, shipped.Select(p => p.Value().GetType()).Distinct().Count());
    }

    [Theory]
    [InlineData(GuideType.NeedWoodGuide, GuideType.GuideNewUser)]
    [InlineData(GuideType.GuideNewUser, GuideType.SpeedUp)]
    [InlineData(GuideType.SpeedUp, GuideType.FirshRunCar)]
    [InlineData(GuideType.FirshRunCar, GuideType.ProductionProgressGuide)]
    [InlineData(GuideType.ProductionProgressGuide, GuideType.ProductUpGuide)]
    [InlineData(GuideType.ProductUpGuide, GuideType.BuildRoomGuide)]
    [InlineData(GuideType.WarehouseWorkerGuide, GuideType.ProductUpGuide)]
    [InlineData(GuideType.GetCardGuide, GuideType.MaterialBuyGuide1)]
    [InlineData(GuideType.LevelUpActorGuide, GuideType.NeedWoodGuide)]
    public void A_guide_of_a_chain_starts_its_successor_as_it_ends(GuideType type, GuideType next)
    {
        // The real guide, run to its last step as if its taps had come; the successor is a recording one.
        var g = Guides.Shipped()[type]();
        // Sets by hand the state that ReadyGuide and StartGuide would leave, because the real
        // guide's steps expect pages and taps. One step below the maximum, a single Next ends it.
        M.mCurrentGuideBase = g;
        M.IsStartGuide = true;
        g.isGuideStart = true;
        g.curStep = g.MaxGuideStep() - 1;
        g.Next();
        Assert.Equal(2, Stored(type));
        // No time passes in between, so a chained successor starts within the ending call, unlike
        // a queued guide with its one-second pause.
        Assert.Same(Made(next), M.mCurrentGuideBase);
    }
}
