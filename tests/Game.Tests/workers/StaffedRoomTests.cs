using System.Globalization;
using System.Text.RegularExpressions;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Net;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Game.Tests.Workers;

/// <summary>The Log Yard of the shipped factory, run by its workers with the line's test mode off.</summary>
public sealed class StaffedRoomTests : BootedGameTestBase
{
    private const int LogYard = 10003;
    /// <summary>Game times at which the Log Yard's finishing cell (4) ended an item.</summary>
    private readonly List<double> _finished = new();

    public StaffedRoomTests()
    {
        NotificationCenter.self.AddObserver(this, LocalMessageType.GroupEnd, m =>
        {
            if (m.obj is WorkerMachineData { machineData: { RoomId: LogYard, GroupId: 4 } }) _finished.Add(Time.GameTime);
        });
    }

    private int Finished(double from, double to) => _finished.Count(t => t >= from && t < to);

    private List<int> Sales() => LogLines.Lines.Select(l => Regex.Match(l.Text, @"^sale: room 10003 sold (\d+) ")).Where(m => m.Success)
        .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();

    [Fact]
    public void Ten_minutes_of_the_log_yard_make_batches_its_three_starting_workers_and_then_a_full_crew_at_the_pace_of_its_clips()
    {
        Boot();
        Seconds(3);
        Assert.True(SceneState.IsEnterScene);
        var manager = WorkerManager.Self!;
        var line = GroupManager.self!.GetGroupBase(LogYard)!;
        Assert.False(line.debugTest);
        Assert.Equal(3, manager.GetRoomWorkers(LogYard).Count);
        Assert.Equal(5, line.maxStep);
        // Enough logs on the yard's shelf that stock never sets the pace.
        FactoryScene.RawMaterial.AddCount((int)MaterialType.Mutou1, 1000);
        const float clip = 5.9f; // every work clip of the yard, at room speed 1
        Assert.Equal(1f, line.GetRoomSpeed());

        // Three workers for five groups: each item needs five works of one clip, and walks between them.
        double t0 = Time.GameTime;
        Seconds(300);
        int withThree = Finished(t0, t0 + 300);
        Assert.InRange(withThree, (int)(300 / (5 * (clip + 7.5f) / 3)), (int)(3 * 300 / (5 * clip)));
        Assert.NotEmpty(Sales());

        // A full crew: everyone stays at their own group, so the line finishes an item every clip.
        manager.Hire(LogYard);
        manager.Hire(LogYard);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, manager.GetRoomWorkers(LogYard).Select(w => w.machineData!.GroupId).Order());
        double t1 = Time.GameTime;
        Seconds(300);
        var steady = _finished.Where(t => t >= t1 + 60).ToList();
        var gaps = steady.Zip(steady.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, g => Assert.InRange(g, clip - 0.05, clip + 0.1));
        Assert.InRange(steady.Count, (int)(240 / (clip + 0.1)), (int)(240 / clip) + 1);

        // Every finished item is two billets; they go out in batches as the car comes back.
        var sold = Sales();
        Assert.InRange(sold.Sum(), 2 * _finished.Count - 2 * 10, 2 * _finished.Count);
        Assert.All(sold, n => Assert.InRange(n, 2, 10));
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }

    // The first vacant place's Hire button; a full room has none left to press.
    private static void HireOnce(UIUp panel) =>
        panel.peopleCells.FirstOrDefault(r => r.gameObject.activeSelf && r.HireBtn!.gameObject.activeSelf)?.HireBtn!.onClick.Invoke();

    [Fact]
    public void The_upgrade_panel_hires_up_to_the_room_s_capacity_with_a_puff_and_the_new_worker_walks_to_the_next_ready_group()
    {
        const int sawmill = 10004;
        Boot();
        Seconds(3);
        FactoryScene.RawMaterial.AddCount((int)MaterialType.Mutou1, 1000);
        var manager = WorkerManager.Self!;
        Assert.Empty(manager.GetRoomWorkers(sawmill));

        ((BaseRoom)FactoryScene.Rooms.GetBaseRoom(sawmill)!).OpenUI();
        var panel = UIPage.GetPage<UIUp>()!;
        Assert.True(UIPage.IsPageShow<UIUp>());
        panel.Toggle2!.isOn = true;
        Assert.True(panel.Show2!.activeSelf);
        Assert.Equal(5, panel.peopleCells.Count(r => r.gameObject.activeSelf && r.lack!.activeSelf));

        HireOnce(panel);
        var worker = Assert.Single(manager.GetRoomWorkers(sawmill));
        Assert.Equal(4, panel.peopleCells.Count(r => r.gameObject.activeSelf && r.lack!.activeSelf));
        Assert.Contains(UIRoot.Instance!.Gradation1!.gameObject.GetComponentsInChildren<SmokePuff>(), p => p.gameObject.activeInHierarchy);
        Assert.Equal(1, worker.machineData!.GroupId);

        // Its first group's work comes first; the next group's work is down the line, so it walks there.
        var start = worker.transform.position;
        var seen = new HashSet<WorkerState>();
        for (int i = 0; i < 120 * 10 && !seen.Contains(WorkerState.Walk); i++)
        {
            Seconds(0.1);
            seen.Add(worker.GetCurrentState());
        }
        Assert.Contains(WorkerState.Walk, seen);
        Seconds(20);
        Assert.NotEqual(start, worker.transform.position);

        // A full room takes nobody more.
        for (int i = 0; i < 6; i++) HireOnce(panel);
        Assert.Equal(5, manager.GetRoomWorkers(sawmill).Count);
        Assert.All(panel.peopleCells.Where(r => r.gameObject.activeSelf), r => Assert.True(r.HireObj!.activeSelf));
        panel.OnHireBtnClick();
        Assert.Equal(5, manager.GetRoomWorkers(sawmill).Count);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }
}
