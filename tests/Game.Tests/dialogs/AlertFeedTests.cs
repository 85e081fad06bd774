/*
 * Checks the alert feed page, which shows queued gains and losses as short-lived cells, and its
 * row of repair buttons for broken machines. Entries go in through the static
 * UIAlertView.SetMessage and breakdowns through notifications; the tests then run the clock and
 * read back the cells or buttons. Time usually has to pass between request and check, because
 * entries are placed, faded out and pooled as frames go by. The helpers read the page through
 * UIPage.GetPage, so a message or ShowPage must have opened it first.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Dialogs;

public class AlertFeedTests : DialogTestBase
{
    /// <summary>
    /// Half of the 0.1 s between two placements, so stepping one at a time shows an entry arriving
    /// on one step and none on the next.
    /// </summary>
    private const double Step = 0.05;

    private static void Run(double seconds) => Seconds(seconds, Step);

    /// <summary>
    /// The lookup gives null until the page has been opened once, but still finds it after it was
    /// hidden, which the zero-amount test relies on.
    /// </summary>
    private static UIAlertView Feed => UIPage.GetPage<UIAlertView>()!;

    /// <summary>Feed cells in the order they were made.</summary>
    private static List<AlertContent> Cells() =>
        Feed.contentParent!.gameObject.GetComponentsInChildren<AlertContent>(true).ToList();

    /// <summary>
    /// Rows run downwards, so a lower row has a smaller Y: 0, -65, -130.
    /// </summary>
    private static float RowY(AlertContent c) => c.rc!.anchoredPosition.Y;

    [Theory]
    [InlineData("level1", 0f)]
    [InlineData("ActiveFactory", -140f)]
    public void Entries_queued_together_come_one_per_tenth_of_a_second_a_row_apart(string scene, float top)
    {
        // The scene decides the top row, 0 in level1 and 140 lower in ActiveFactory, so it is
        // loaded and given a frame before anything is queued.
        SceneManager.LoadScene(scene, _ => { });
        Frames(1);
        UIAlertView.SetMessage(500, TipsEnum.Shelf10001, AlertType.Money);
        UIAlertView.SetMessage(700, TipsEnum.Shelf10001, AlertType.Money);
        UIAlertView.SetMessage(900, TipsEnum.Shelf10001, AlertType.Money);

        var placed = new List<int>();
        for (int frame = 1; frame <= 6; frame++)
        {
            Run(Step);
            placed.Add(Cells().Count(c => c.gameObject.activeSelf));
        }
        // Entries arrive on steps 1, 3 and 5: the first without a wait, the others 0.1 s apart.
        Assert.Equal([1, 1, 2, 2, 3, 3], placed);

        Run(1.0);
        Assert.Equal(["+500", "+700", "+900"], Cells().Select(c => c.text!.text));
        Assert.Equal([top, top - 65, top - 130], Cells().Select(RowY));
        // isNull holds the number of cells on screen, three here and 0 once they have faded.
        Assert.Equal(3, Feed.isNull);
    }

    [Fact]
    public void A_new_entry_takes_the_lowest_row_no_cell_on_screen_holds_and_cells_are_reused()
    {
        UIAlertView.SetMessage(1, TipsEnum.offline, AlertType.Money);
        UIAlertView.SetMessage(2, TipsEnum.offline, AlertType.Money);
        Run(2.0);
        UIAlertView.SetMessage(3, TipsEnum.offline, AlertType.Money); // the first two still on screen: below them
        Run(1.1);
        var (a, b, c) = (Cells()[0], Cells()[1], Cells()[2]);
        Assert.Equal([0f, -65f, -130f], new[] { a, b, c }.Select(RowY));

        // The first cell has faded out while the other two stay: its row is free again.
        Assert.True(Host.RunUntil(() => !a.gameObject.activeSelf, 2));
        // The second cell was placed 0.1 s after the first, so RunUntil stops in the short time
        // when the top row alone is free.
        Assert.True(b.gameObject.activeSelf && c.gameObject.activeSelf);
        UIAlertView.SetMessage(4, TipsEnum.offline, AlertType.Money);
        Run(1.05);
        // The fourth entry gets the very object the first one used, and row 0 instead of the next
        // row down, -195.
        Assert.Same(a, Cells().Single(x => x.text!.text == "+4"));
        Assert.Equal(0f, RowY(a));

        // Once everything has faded, the next run starts at the top again, in a cell from the pool.
        Run(4);
        Assert.Equal(0, Feed.isNull);
        Assert.Equal(3, Feed.poolList.Count);
        UIAlertView.SetMessage(5, TipsEnum.offline, AlertType.Money);
        Run(1.05);
        Assert.Equal(3, Cells().Count);
        Assert.Equal(0f, RowY(Cells().Single(x => x.gameObject.activeSelf)));
        Assert.False(RedLines());
    }

    // kind, amount, text, background, icon sprite (null: no icon)
    public static TheoryData<AlertType, long, string, string, string?> Entries => new()
    {
        { AlertType.Money, 500, "+500", "green", "home_icon_money" },
        { AlertType.Money, -500, "-500", "red", "home_icon_money" },
        { AlertType.Money, 2_147_483_648, "+2,147M", "green", "home_icon_money" },
        { AlertType.Money, long.MaxValue, "+9,223aa", "green", "home_icon_money" },
        { AlertType.Money, long.MinValue, "-9,223aa", "red", "home_icon_money" },
        { AlertType.Materials, 3, "+3", "brown", "icon_yuanmu1" },
        { AlertType.WorkerLeave, 100, "Workers quit: 1", "red", null },
        { AlertType.WorkerBeginLeave, 5, "Workers about to quit: 5", "orange", null },
    };

    /// <summary>
    /// The money rows go past the int range: 2,147,483,648 is one above int.MaxValue, and
    /// long.MinValue has no positive counterpart in a long, yet must still read -9,223aa. A
    /// WorkerLeave amount of 100 reads as 1, while WorkerBeginLeave shows its 5 unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void An_entry_shows_its_amount_colour_and_icon(AlertType kind, long amount, string text, string colour, string? icon)
    {
        // The TipsEnum value is the same for each row, so the differences come from the kind and
        // the amount.
        UIAlertView.SetMessage(amount, TipsEnum.worker, kind);
        Run(Step);

        var cell = Cells().Single();
        Assert.Equal(text, cell.text!.text);
        var expected = colour switch { "green" => cell.green, "red" => cell.red, "brown" => cell.brown, _ => cell.orange };
        Assert.Equal(expected, cell.bg!.color);
        Assert.Equal(icon != null, cell.icon!.gameObject.activeSelf);
        if (icon != null)
        {
            var sprite = cell.icon.sprite!;
            Assert.Equal(icon, sprite.name);
            Assert.Equal(new Vector2(sprite.Width, sprite.Height), cell.icon.rectTransform.sizeDelta);
        }
    }

    [Fact]
    public void A_zero_amount_neither_queues_nor_opens_the_feed()
    {
        UIAlertView.SetMessage(0, TipsEnum.investor, AlertType.Money);
        Assert.Null(UIPage.GetPage<UIAlertView>());

        // Second case: the page exists but is hidden, and a zero must neither bring it back nor
        // leave anything in its queue.
        UIPage.ShowPage<UIAlertView>()!.Close(UIPageCloseWay.Hide);
        UIAlertView.SetMessage(0, TipsEnum.investor, AlertType.Money);
        Assert.False(UIPage.IsPageShow<UIAlertView>());
        Assert.Empty(Feed.dataList);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_x_key_queues_a_departure_only_for_developers(bool dev, int cells)
    {
        GameApp.Settings.Dev = dev;
        UIPage.ShowPage<UIAlertView>();
        Input.FeedKeyDown(Key.X);
        Run(Step);
        Assert.Equal(cells, Cells().Count);
    }

    private sealed class Machine(int id) : IRepairMachine
    {
        public int actorItemID { get; } = id;
        public int RoomID => 10004;
        public int WorkerId { get; set; }
        public Schedule Schedule1() => new();
        public void UpgradePerform() { }
        public Vector3 RepairmanPosition => Vector3.Zero;
        public float RepairmanYaw => 0;
        public override string ToString() => "machine " + actorItemID;
    }

    /// <summary>
    /// A breakdown and its repair carry the same kind of payload, a FixList around the machine, so
    /// the feed can match one to the other.
    /// </summary>
    private static void Broken(Machine m) => NotificationCenter.self.PostNotification(LocalMessageType.ActorItemBroken, null, new FixList(null, m));
    private static void Repaired(Machine m) => NotificationCenter.self.PostNotification(LocalMessageType.FinishFixRoomBrokenItem, null, new FixList(null, m));

    /// <summary>The machine id of each repair button in order, 0 for a hidden one.</summary>
    private static int[] Buttons() =>
        Feed.TipsList.Select(t => t.gameObject.activeSelf ? t.Actor!.actorItemID : 0).ToArray();

    [Fact]
    public void Three_broken_machines_get_buttons_and_a_fourth_takes_the_first_freed_one()
    {
        UIPage.ShowPage<UIAlertView>();
        var m = Enumerable.Range(1, 5).Select(i => new Machine(210400 + i)).ToArray();
        Broken(m[0]);
        Broken(m[0]); // reported twice: one button
        Broken(m[1]);
        Broken(m[2]);
        Broken(m[3]);
        // The fourth machine gets no button while three are up, but it is remembered and appears
        // after a repair.
        Assert.Equal([210401, 210402, 210403], Buttons());
        Assert.Equal(Feed.TipsList, Feed.GamePatent!.gameObject.GetComponentsInChildren<FacilityTips>(true));

        Repaired(new Machine(219999)); // never listed
        Repaired(m[1]);
        // A repair does not change the buttons at once; they are redone as time runs.
        Assert.Equal([210401, 210402, 210403], Buttons());
        Run(0.15);
        // The remaining machines close up and the waiting one joins at the end: 210403 moves to
        // the second button and 210404 takes the third.
        Assert.Equal([210401, 210403, 210404], Buttons());

        Repaired(m[0]);
        Repaired(m[2]);
        Run(0.15);
        Assert.Equal([210404, 0, 0], Buttons());
        Broken(m[4]);
        // A new breakdown takes the first hidden button without any time passing.
        Assert.Equal([210404, 210405, 0], Buttons());
        Assert.Equal(3, Feed.TipsList.Count);
    }

    [Fact]
    public void A_repair_button_names_the_breakdown_and_a_tap_shows_its_machine()
    {
        var shown = new List<int>();
        // A tap reports its machine through this hook, which the base class sets back to null on
        // Dispose.
        GameServices.Current.FocusMachine = machine => shown.Add(machine.actorItemID);
        UIPage.ShowPage<UIAlertView>();
        Broken(new Machine(210401));
        Run(0.5);

        var tip = Feed.TipsList.Single();
        // The words are joined by no-break spaces, so ordinary spaces here would not match.
        Assert.Equal("Machine\u00A0broken!\u00A0Tap\u00A0to\u00A0look", tip.text!.text);
        Tap(tip);
        Assert.Equal([210401], shown);
        Assert.False(RedLines());
    }
}
