/*
 * Checks the UITips page, which shows short rising toasts and one standing tip for waiting. Toasts
 * take a cell, rise for about a second and go back to cellList for reuse, while the waiting tip is
 * kept in mItem until it is hidden.
 */
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Game.Tests.Dialogs;

public class ToastTests : DialogTestBase
{
    /// <summary>
    /// Hidden cells are included, since pooled ones are inactive; the template sits under the same
    /// page and is left out.
    /// </summary>
    private static List<tipsItem> Cells(UITips page) =>
        page.GetComponentsInChildren<tipsItem>(true).Where(c => c != page.cellTemplate).ToList();

    [Fact]
    public void Toasts_rise_for_a_second_in_cells_of_their_own_and_then_wait_for_reuse()
    {
        var page = UIPage.ShowPage<UITips>()!;
        page.ShowInfoTips("Not enough money");
        page.ShowInfoTips("Not enough diamonds");
        var (first, second) = (Cells(page)[0], Cells(page)[1]);
        Assert.Equal(("Not enough money", -240f), (first.infoText!.text, Anchored(first).Y));
        Assert.Equal(("Not enough diamonds", -240f), (second.infoText!.text, Anchored(second).Y));

        Seconds(0.5);
        // Halfway through, the toast has left its start at -240 but is still on its way up.
        Assert.InRange(Anchored(first).Y, -200f, 239f);
        Assert.True(first.gameObject.activeSelf && second.gameObject.activeSelf);

        Seconds(0.55);
        Assert.False(first.gameObject.activeSelf || second.gameObject.activeSelf);
        Assert.Equal([first, second], page.cellList);

        page.ShowInfoTips("Not enough money");
        // The toast takes the cell that has waited longest, so only the second is left in the
        // pool.
        Assert.Equal([second], page.cellList);
        Assert.True(first.gameObject.activeSelf);
        Assert.Equal(-240f, Anchored(first).Y);
        Assert.Equal(2, Cells(page).Count);
        // Toasts never stand in the back key's way.
        Assert.DoesNotContain(page, Controller.openList);
        Assert.False(RedLines());
    }

    [Fact]
    public void The_waiting_tip_stands_still_is_never_doubled_and_goes_when_hidden()
    {
        var page = UIPage.ShowPage<UITips>()!;
        page.ShowWaitForWork("Waiting for a worker");
        var tip = page.mItem!;
        Seconds(2);
        Assert.Equal((0f, 440f), (Anchored(tip).X, Anchored(tip).Y));
        Assert.True(tip.gameObject.activeSelf);

        page.ShowWaitForWork("Still waiting");
        Assert.Same(tip, page.mItem);
        Assert.Equal("Still waiting", tip.infoText!.text);
        Assert.Single(Cells(page));

        page.HideWaitForWork();
        // The cell is gone after a frame, not merely inactive, as Cells would still find a hidden
        // one.
        Frames(1);
        Assert.Null(page.mItem);
        Assert.Empty(Cells(page));
        page.HideWaitForWork(); // nothing left to hide

        page.ShowInfoTips("Back to work");
        Seconds(1.1);
        // The pool holds only the toast's cell, so the waiting tip never went into it.
        Assert.Single(page.cellList);
    }
}
