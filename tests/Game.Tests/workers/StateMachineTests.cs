/*
 * Checks the worker state machine on its own, with small states that write each call they receive
 * into a shared journal. Comparing the whole journal proves which calls were made, in which order,
 * and which were not made. The last test attaches a worker and reads the log to check the
 * diagnostic lines and the two static switches that control them.
 */
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Game.Tests.Workers;

public sealed class StateMachineTests : GameTestBase
{
    /// <summary>Writes every call into a shared journal.</summary>
    private sealed class Recording(WorkerState id, List<string> journal, string tag = "") : StateBase(id)
    {
        /// <summary>
        /// The tag tells apart two states that share an id, such as Eat1 and Eat2.
        /// </summary>
        private string Name => ID + tag;
        /// <summary>
        /// The argument count is journaled too, so a switch that passes no arguments must show 0.
        /// </summary>
        public override void OnEnter(params object[] args) { journal.Add("enter " + Name + " " + args.Length); base.OnEnter(args); }
        public override void ReSetState(params object[] args) => journal.Add("reset " + Name);
        public override void OnStay(params object[] args) => journal.Add("stay " + Name);
        public override void OnExit(params object[] args) { journal.Add("exit " + Name); base.OnExit(args); }
    }

    [Fact]
    public void Switches_enter_the_target_and_never_tell_the_state_left_and_a_switch_to_the_current_state_only_resets_it()
    {
        var journal = new List<string>();
        var free = new Recording(WorkerState.Free, journal);
        var machine = new StateMachine(free);
        // The begin state is entered inside the constructor, before any other state exists.
        Assert.Equal(new[] { "enter Free 0" }, journal);
        Assert.Same(machine, free.machine);
        var walk = new Recording(WorkerState.Walk, journal);
        machine.AddState(walk);

        machine.TranslateState(WorkerState.Walk);
        machine.Update();
        machine.TranslateState(WorkerState.Walk);
        // There is no exit entry for Free, since a switch does not call OnExit. The second switch
        // to Walk gives a reset and no second enter.
        Assert.Equal(new[] { "enter Free 0", "enter Walk 0", "stay Walk", "reset Walk" }, journal);
        // The reset must not count as a switch: otherwise Walk would now be its own previous
        // state.
        Assert.Same(free, machine.m_prviousState);
        Assert.Same(walk, machine.m_currentState);
    }

    /// <summary>
    /// It leaves OnStay to the base class, so stepping this state adds nothing to the journal.
    /// </summary>
    private class Quiet(WorkerState id, List<string> journal) : StateBase(id)
    {
        protected readonly List<string> Journal = journal;
        public override void OnEnter(params object[] args) => Journal.Add("enter " + ID);
    }

    private sealed class QuietThenSteps(WorkerState id, List<string> journal) : Quiet(id, journal)
    {
        public override void OnStay(params object[] args) => Journal.Add("stay " + ID + " " + args.Length);
    }

    [Fact]
    public void Each_frame_steps_the_state_in_force_however_it_came_in_force()
    {
        var journal = new List<string>();
        var machine = new StateMachine(new Quiet(WorkerState.Work, journal));
        machine.AddState(new QuietThenSteps(WorkerState.Free, journal));
        machine.Update();
        machine.TranslateState(WorkerState.Free);
        machine.Update();
        // Setting the field directly skips OnEnter, so no entry for Eat appears. Update must step
        // whatever object the field holds now, not one remembered from the last switch.
        machine.m_currentState = new Quiet(WorkerState.Eat, journal);
        machine.Update();
        machine.m_currentState = new QuietThenSteps(WorkerState.Walk, journal);
        machine.Update();
        // With no current state, Update does nothing and does not throw.
        machine.m_currentState = null;
        machine.Update();

        Assert.Equal(new[] { "enter Work", "enter Free", "stay Free 0", "stay Walk 0" }, journal);
    }

    [Fact]
    public void The_first_state_of_an_id_wins_and_a_switch_to_an_unknown_id_is_logged_and_changes_nothing()
    {
        var journal = new List<string>();
        var free = new Recording(WorkerState.Free, journal);
        var machine = new StateMachine(free);
        var first = new Recording(WorkerState.Eat, journal, "1");
        var second = new Recording(WorkerState.Eat, journal, "2");
        machine.AddState(first);
        machine.AddState(second);
        Assert.Same(first, machine.GetState(WorkerState.Eat));
        // The rejected duplicate is never attached, so its machine stays null.
        Assert.Null(second.machine);

        machine.TranslateState(WorkerState.Fire);
        Assert.True(LogLines.Contains("TranslateState is not Fire"));
        Assert.Same(free, machine.m_currentState);
        // The failed switch must leave the previous state untouched as well; it is still null
        // because only the begin state was entered.
        Assert.Null(machine.m_prviousState);
    }

    [Fact]
    public void The_diagnostic_lines_name_the_state_the_worker_and_its_order_only_when_switched_on()
    {
        var owner = new Rivetmoor.Engine.GameObject("w").AddComponent<Room1Worker>();
        owner.roomWorkerData = new RoomWorkerData { Factory = 1, RoomId = 10004, Name = "R10004-0" };
        var state = new Recording(WorkerState.Work, new List<string>());
        var machine = new StateMachine(new Recording(WorkerState.Free, new List<string>()));
        machine.SetWorkerData(owner);
        machine.AddState(state);
        DebugTools.ShowOrangeLog = true;
        try
        {
            machine.TranslateState(WorkerState.Work);
            // One switch alone is not enough: with ShowOrangeLog on and isPrintWorkerLog off,
            // entering Work writes no line.
            Assert.False(LogLines.Contains("OnEnter"));

            WorkerManager.isPrintWorkerLog = true;
            // OnExit is called by hand, because switching states does not call it.
            state.OnExit();
            Assert.True(LogLines.Contains("State = Work , ==== OnExit ------- workerdata = Factory = 1 , RoomId = 10004 , Name = R10004-0 , , machineData = null"));
        }
        finally
        {
            // Both switches are static and would stay on for later tests if an assertion failed,
            // hence the finally block.
            WorkerManager.isPrintWorkerLog = false;
            DebugTools.ShowOrangeLog = false;
        }
    }
}
