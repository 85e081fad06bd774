/*
 * Checks the figures that stand for a working group, and the pop-ups that count workers who leave
 * or are hired. A group figure reacts only to notifications, so its tests post arrivals and ends
 * through Post and look at which of its two part lists is active. The pop-ups reach the staff and
 * upgrade pages through WorkerServices.Current.Pages. One test puts the game's own pages there,
 * another a recorder that notes the calls in order.
 */
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Screens;
using Rivetmoor.Engine.Assets;


namespace Rivetmoor.Game.Tests.Workers;

public sealed class GroupFigureAndPopupTests : GameTestBase
{
    /// <summary>
    /// Room, group and pose are set on the new figure before any notification is posted, since it
    /// compares the first two with each message and picks its pose from the third.
    /// </summary>
    private static GroupWorkerBase Figure(int room, int group, AnimationType type)
    {
        var go = ABResourceManager.Instance.GetGameObject(WorkerFigures.Bundle, WorkerFigures.GroupTemplate)!.Instantiate();
        var g = go.GetComponent<GroupWorkerBase>()!;
        g.roomID = room;
        g.groupID = group;
        g.animationType = type;
        return g;
    }

    private static void Post(LocalMessageType id, int room, int group) =>
        NotificationCenter.self.PostNotification(id, null, new WorkerMachineData { machineData = new MachineData { RoomId = room, GroupId = group } });

    /// <summary>
    /// Shown and Hidden are not opposites: a figure with only some parts active fails both, so a
    /// half-switched figure is caught. An empty list would pass both.
    /// </summary>
    private static bool Shown(List<GameObject> parts) => parts.All(p => p.activeSelf);
    private static bool Hidden(List<GameObject> parts) => parts.All(p => !p.activeSelf);

    [Fact]
    public void A_group_figure_shows_one_posed_figure_from_its_group_s_arrival_to_its_end()
    {
        var g = Figure(10004, 2, AnimationType.play2);
        Assert.Equal(3, g.showObjList.Count);
        Assert.True(Hidden(g.showObjList) && Hidden(g.showObjList2));

        // The right room with the wrong group, then the wrong room with the right group: both must
        // match before the figure shows.
        Post(LocalMessageType.WokerArrive, 10004, 3);
        Post(LocalMessageType.WokerArrive, 10005, 2);
        Assert.True(Hidden(g.showObjList) && Hidden(g.showObjList2));

        Post(LocalMessageType.WokerArrive, 10004, 2);
        Assert.True(Hidden(g.showObjList) && Shown(g.showObjList2));
        Assert.Equal("play2", g.animator2!.GetCurrentAnimatorStateInfo(0).name);

        // An end without a payload names no group, so the figure has to stay as it is.
        NotificationCenter.self.PostNotification(LocalMessageType.GroupEnd, null, null);
        Assert.True(Shown(g.showObjList2));
        Post(LocalMessageType.GroupEnd, 10004, 2);
        Assert.True(Hidden(g.showObjList) && Hidden(g.showObjList2));
        Assert.False(g.animator!.enabled);
    }

    [Fact]
    public void With_random_poses_both_figures_occur_about_half_of_the_time_and_never_together()
    {
        // A fixed seed makes the 400 draws the same on each run.
        Rand.Seed(11);
        var g = Figure(10004, 1, AnimationType.Random);
        int first = 0;
        for (int i = 0; i < 400; i++)
        {
            Post(LocalMessageType.WokerArrive, 10004, 1);
            // True only when exactly one of the two figures is fully shown.
            Assert.True(Shown(g.showObjList) != Shown(g.showObjList2));
            if (Shown(g.showObjList))
            {
                first++;
                Assert.True(g.animator!.enabled);
            }
            // Ends the round, so the next arrival draws a new pose from a hidden state.
            Post(LocalMessageType.GroupEnd, 10004, 1);
        }
        // An even draw gives 200 of 400 with a standard deviation of 10, so the range allows four
        // deviations to each side.
        Assert.InRange(first, 160, 240);
    }

    /// <summary>Records what the pop-ups ask of the staff and upgrade pages.</summary>
    private sealed class Pages : IWorkerPages
    {
        /// <summary>
        /// Set by the test to decide whether the recruit tab counts as open.
        /// </summary>
        public bool RecruitShown;
        public readonly List<string> Calls = new();
        public bool IsRecruitShown() => RecruitShown;
        public void OpenRecruitTab() => Calls.Add("recruit");
        public void OpenHireWorker() => Calls.Add("hire");
        public void HideUpPanel() => Calls.Add("hide up");
    }

    [Fact]
    public void Opening_the_fire_pop_up_over_the_upgrade_panel_hides_the_panel()
    {
        UIRoot.Create();
        // The game's worker pages: the staff pages'.
        WorkerServices.Current.Pages = CardWorkerPages.Instance;
        var up = UIPage.ShowPage<UIUp>()!;
        UIPage.ShowPage<UIFirePeopleCount>();
        // The upgrade panel was shown first, so it is the pop-up's opening that has hidden it,
        // through the pages service.
        Assert.False(up.gameObject.activeSelf);
        Assert.True(UIPage.IsPageShow<UIFirePeopleCount>());
    }

    [Fact]
    public void The_fire_pop_up_hides_the_upgrade_panel_counts_the_leavers_and_leads_to_recruiting_unless_it_is_open()
    {
        UIRoot.Create();
        var pages = new Pages();
        WorkerServices.Current.Pages = pages;
        // The pages service outlives this test, so the finally block puts the empty pages back
        // even when an assertion fails.
        try
        {
            var page = UIPage.ShowPage<UIFirePeopleCount>()!;
            Assert.Equal(new[] { "hide up" }, pages.Calls);
            page.SetCount(3);
            Assert.Equal(string.Format(LocalLanguageManager.GetStringById(UIFirePeopleCount.CountText), 3), page.info!.text);
            // The comparison above would also pass if the text had no placeholder; this makes sure
            // that the count is really in it.
            Assert.Contains("3", page.info.text);

            // With the recruit tab already open the button only closes the pop-up.
            pages.RecruitShown = true;
            page.btn!.onClick.Invoke();
            Assert.False(page.gameObject.activeSelf);
            Assert.DoesNotContain("recruit", pages.Calls);

            pages.RecruitShown = false;
            UIPage.ShowPage<UIFirePeopleCount>();
            page.btn.onClick.Invoke();
            // Each opening of the pop-up hides the upgrade panel once, hence two entries; only the
            // second press led to recruiting.
            Assert.Equal(new[] { "hide up", "hide up", "recruit" }, pages.Calls);
            Assert.False(page.gameObject.activeSelf);

            var hire = UIPage.ShowPage<UIHirePeopleCount>()!;
            // A leftover value, to show that opening the page again sets the count back to 0.
            hire.WorkerCount!.text = "7";
            UIPage.ShowPage<UIHirePeopleCount>();
            Assert.Equal("0", hire.WorkerCount.text);
            hire.TrueBtn!.onClick.Invoke();
            Assert.False(hire.gameObject.activeSelf);
            Assert.Equal("hire", pages.Calls[^1]);
        }
        finally { WorkerServices.Current.Pages = NoWorkerPages.Instance; }
    }
}
