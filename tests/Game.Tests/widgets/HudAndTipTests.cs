/*
 * Checks the money numbers of UIHUD, the sale effects of UIEffect, and two world tips that
 * ContentManager hands out: the manager's rest timer and the worker's leave bar. The constructor
 * shows both pages, because the tests fetch them with GetPage or call them through static methods.
 * Money numbers move between UsePool while they run and CachePool when they are done. The tests
 * therefore follow an item's parent as well as its looks, and check what a reused object keeps
 * from its last use and what is reset.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Widgets;

public sealed class HudAndTipTests : WidgetTestBase
{
    public HudAndTipTests()
    {
        UIPage.ShowPage<UIHUD>();
        UIPage.ShowPage<UIEffect>();
    }

    private static UIHUD Hud => UIPage.GetPage<UIHUD>()!;

    [Fact]
    public void A_thousand_car_sales_reuse_a_handful_of_numbers_and_leave_no_effects_behind()
    {
        // A thousand sales at 0.25 s make 250 s of game time, long enough for a number or effect
        // that is not returned to pile up.
        for (int i = 0; i < 1000; i++)
        {
            UIEffect.ShowMoneyShow(new Vector3(i % 7, 0, 0), 100 + i);
            Seconds(0.25, 0.05);
        }
        // A number lives 2 s and a sale comes every 0.25 s: about nine at a time.
        Assert.InRange(Hud.ItemCount, 8, 10);
        // Three seconds without a sale outlast the 2 s life, so the last numbers are back in the
        // cache too.
        Seconds(3, 0.05);
        Assert.Empty(UIPage.GetPage<UIEffect>()!.GetComponentsInChildren<ParticleEmitter>());
        Assert.All(Hud.GetComponentsInChildren<HUDItemGetGold>(true), item => Assert.Same(Hud.CachePool, item.transform.parent));
        Assert.False(RedLines());
    }

    [Fact]
    public void A_sale_number_rises_and_fades_at_its_world_point_and_a_reused_one_starts_at_full_opacity()
    {
        var at = new Vector3(1, 0, 2);
        var item = (HUDItemGetGold)Hud.ShowHUD(new HUDItemData { id = HUDId.GetGold, position = at, data = 250 })!;
        Assert.Equal("250", item.goldCount!.text);
        Seconds(1);
        Assert.Equal(100, item.goldCount.rectTransform.anchoredPosition.Y, 0);
        // Halfway through its 2 s the number is midway between opacity 1 and the 0.6 it ends on.
        // The coarse precision leaves room for the frame on which the second ends.
        Assert.Equal(0.8f, item.goldCount.alpha, 1);

        // It keeps to the sale point, not to the car, while the camera pans.
        Cam.transform.position += new Vector3(2, 0, 2);
        Frames(1);
        // The camera measures Y from the bottom of the screen and the item from the top, so Y is
        // turned over before the two are compared.
        var screen = Cam.WorldToScreenPoint(at);
        Assert.True(Vector2.Distance(new Vector2(screen.X, Screen.height - screen.Y), new Vector2(item.transform.position.X, item.transform.position.Y)) < 0.5f);

        Seconds(1.1);
        Assert.Same(Hud.CachePool, item.transform.parent);
        // The pooled number still has its faded 0.6. ShowHUD sets the opacity and the height back
        // when it hands the item out, not when the item is returned.
        Assert.Equal(0.6f, item.goldCount.alpha, 2);
        var again = Hud.ShowHUD(new HUDItemData { id = HUDId.GetGold, position = at, data = 7 });
        Assert.Same(item, again);
        Assert.Equal(1f, item.goldCount.alpha);
        Assert.Equal(0, item.goldCount.rectTransform.anchoredPosition.Y);
    }

    [Fact]
    public void A_collection_number_follows_its_shelf_and_a_pooled_one_keeps_its_faded_opacity()
    {
        var shelf = Thing("shelf", Vector3.Zero);
        Hud.GetSpecialMoney(shelf.transform, "1.5K");
        // Taken while it is the only number in use, so it is certain which item came first when
        // the pool hands one out again.
        var first = Hud.UsePool!.gameObject.GetComponentInChildren<HUDItemGetGold>()!;
        Hud.GetSpecialMoney(shelf.transform, "2K");
        Assert.Equal(2, Hud.UsePool.childCount);
        Seconds(2.1);
        Assert.Equal(0, Hud.UsePool.childCount);
        Hud.GetSpecialMoney(shelf.transform, "3K");
        var reused = Hud.UsePool.gameObject.GetComponentInChildren<HUDItemGetGold>()!;
        Assert.Same(first, reused);
        // GetSpecialMoney leaves the opacity alone, unlike ShowHUD, so the reused number starts at
        // the 0.6 where its last run ended.
        Assert.Equal(0.6f, reused.goldCount!.alpha, 2);
    }

    [Fact]
    public void The_manager_tip_drains_then_counts_down_dimmed_and_is_ready_again_after_two_real_minutes()
    {
        var manager = Thing("manager", Vector3.Zero);
        var tip = (ManagerInfo)ContentManager.Instance.ShowTips(manager, IconType.ManagerInfo, -1, 0)!;
        tip.SetState(2);
        int ended = 0, allowed = 0;
        // The first callback comes when the 120 s bar has drained, the second when the two minutes
        // of rest after it are over.
        tip.ShowLoadingTime(120, () => ended++, () => allowed++);
        Seconds(60, 0.5);
        Assert.Equal(0.5f, tip.progress!.fillAmount, 2);
        Seconds(60.2, 0.5);
        Assert.Equal(1, ended);
        Assert.False(tip.tweenPosition!.IsPlaying);
        Assert.Equal(0.4f, tip.bg!.color.a, 3);
        Assert.True(tip.text!.gameObject.activeSelf);

        var texts = new List<string>();
        // Each text is read before its second passes, so the starting value is seen twice before
        // the count goes down.
        for (int s = 0; s < 3; s++) { texts.Add(tip.text.text); Seconds(1, 0.5); }
        Assert.Equal(["02:00", "02:00", "01:59"], texts);

        tip.Hide(); // the tip never hides
        Assert.True(tip.isShow && tip.gameObject.activeSelf);

        // The rest runs on real time: a paused game still frees the manager.
        Time.TimeScale = 0;
        // The loop above already used 3 s, so 118 more make 121 and pass the two minutes. With the
        // time scale at 0, a timer on game time would not have moved.
        Seconds(118, 0.5);
        Assert.Equal(1, allowed);
        Assert.True(tip.icon2!.gameObject.activeSelf);
        Assert.Equal(1f, tip.bg.color.a);
        Assert.False(tip.text.gameObject.activeSelf);
    }

    [Fact]
    public void A_leave_bar_blinks_with_its_warning_and_ends_on_it()
    {
        var worker = Thing("worker", Vector3.Zero);
        var bar = (UIFireSlider)ContentManager.Instance.ShowTips(worker, IconType.UIFireSlider, 40, 0.75f)!;
        // A restored order at three quarters: red already, filling the rest in 40 s.
        Assert.Equal(0.75f, bar.imgProgress!.value);
        Assert.Equal(bar.red with { a = 1 }, bar.fill!.color);
        // The fill shows for about 8 s and the warning for 2 s. The waits of 8.05 and 2.05 s land
        // just after each change.
        Seconds(8.05, 0.05);
        Assert.Equal(1, bar.currentState);
        Assert.Equal(0, bar.fill.alpha);
        Assert.Equal(1, bar.effect!.alpha);
        Seconds(2.05, 0.05);
        Assert.Equal(0, bar.currentState);
        Assert.Equal(1, bar.fill.alpha);
        // The waits now add up to 40.2 s, just past the 40 s given for the rest of the bar.
        Seconds(30.1, 0.05);
        Assert.Equal(1f, bar.imgProgress.value);
        Assert.False(bar.isChange);
        Seconds(10, 0.05);
        // At about 50 s a blink still running would be back on the fill. The warning still being
        // up shows that the blinking has stopped on it.
        Assert.Equal(0, bar.fill.alpha);
        Assert.Equal(1, bar.effect.alpha);

        // Given to a new order: orange from 0, and the last fill is not there to end it.
        bar.Hide();
        var again = (UIFireSlider)ContentManager.Instance.ShowTips(worker, IconType.UIFireSlider, 100, 0)!;
        Assert.Same(bar, again);
        Assert.Equal(bar.orange with { a = 1 }, bar.fill.color);
        Assert.Equal(0, bar.imgProgress.value);
        Seconds(5, 0.05);
        Assert.True(bar.isChange);
        // Five seconds of 100 is 0.05, so the new order runs at its own speed from 0.
        Assert.Equal(0.05f, bar.imgProgress.value, 2);
    }
}
