/*
 * Drives scroll views, sliders and toggles with simulated pointer input and checks where content,
 * handles and on/off states end up. Each test builds its own UiFixture, gets its control from List
 * or MakeSlider or builds it in place, then presses, moves and releases at screen points and reads
 * the control back. Screen y grows downwards while anchoredPosition.Y grows upwards, so a finger
 * moving up the screen raises the content's Y. Both builders run a frame before they return, so
 * layout has had a chance to run before the first press.
 */
using System.Numerics;
using Rivetmoor.Engine.UI;
using static Rivetmoor.Engine.Tests.UI.UiFixture;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// In screen pixels. A control anchored to the centre with no offset has its middle here, so
    /// offsets from Mid are also offsets within that control.
    /// </summary>
    private static readonly Vector2 Mid = new(540, 960);

    /// <summary>A 400×400 view at the screen centre over a column of 20 rows of 100.</summary>
    private static (ScrollRect Scroll, RectTransform Content, List<RectTransform> Rows) List(UiFixture ui)
    {
        var view = Element("view", ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(400, 400));
        view.gameObject.AddComponent<Image>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Hung from the view's top edge, so Y is 0 with the first row at the top and rises as the
        // list scrolls down. The height starts at 0 and the fitter brings it to 20 × 100 = 2000,
        // which leaves 2000 - 400 = 1600 to scroll, the limit used in the tests below.
        var content = Element("content", view, new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(400, 0));
        content.gameObject.AddComponent<VerticalLayoutGroup>();
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = Enumerable.Range(0, 20).Select(i =>
        {
            var r = Element("row" + i, content, new(0.5f), new(0.5f), Vector2.Zero, new(400, 100));
            r.gameObject.AddComponent<Image>();
            return r;
        }).ToList();
        scroll.content = content;
        ui.Frame();
        return (scroll, content, rows);
    }

    [Fact]
    public void A_flick_coasts_and_slows_by_the_deceleration_rate_per_second()
    {
        var ui = new UiFixture();
        var (scroll, content, _) = List(ui);
        var p = Mid + new Vector2(0, 100);
        ui.Press(p);
        // Five steps of 40 up the screen give the content its speed. The release comes at the
        // point of the last move, so it adds no travel of its own.
        for (int i = 1; i <= 5; i++) ui.MoveTo(p - new Vector2(0, 40 * i));
        Assert.Equal(200, content.anchoredPosition.Y, 3); // the content stays under the finger
        ui.Release(p - new Vector2(0, 200));

        float v0 = scroll.velocity.Y;
        float y0 = content.anchoredPosition.Y;
        Assert.True(v0 > 500, $"release speed {v0}");
        // Sixty frames are taken as one second. The check is on the ratio to v0, so it holds
        // whatever the release speed was.
        ui.Frame(60);
        Assert.Equal(0.135f, scroll.velocity.Y / v0, 2);
        Assert.True(content.anchoredPosition.Y > y0 + 300);
        ui.Frame(600);
        // Exactly zero, not merely small: the decay has to end in a stop, and within the scroll
        // range.
        Assert.Equal(0, scroll.velocity.Y);
        Assert.InRange(content.anchoredPosition.Y, 0, 1600);
    }

    [Fact]
    public void Pulled_past_the_top_the_list_gives_less_and_less_and_springs_back()
    {
        var ui = new UiFixture();
        var (scroll, content, _) = List(ui);
        ui.Press(Mid);
        ui.MoveTo(Mid + new Vector2(0, 150));
        float half = content.anchoredPosition.Y;
        ui.MoveTo(Mid + new Vector2(0, 300));
        float full = content.anchoredPosition.Y;
        // A 300 pull over a 400 view shows (1 - 1 / (1 + 0.55 × 300 / 400)) × 400.
        Assert.Equal(-(1 - 1 / (1 + 0.55f * 300 / 400)) * 400, full, 2);
        // Y is negative below the top, so full < half means pulled further. By the formula, 150 of
        // pull shows about 68 and 300 about 117, so the second 150 adds only about 48.
        Assert.True(full < half && full - half > -150, $"half {half}, full {full}");

        // Held still, the pull's speed dies down; let go, the list returns without passing the top.
        ui.MoveTo(Mid + new Vector2(0, 300));
        ui.Frame(30);
        ui.Release(Mid + new Vector2(0, 300));
        // Starts at the held position and then follows the list. A frame may not fall below the
        // one before or rise above 0, within 0.001, so a dip fails as well as an overshoot.
        float last = full;
        for (int i = 0; i < 60; i++)
        {
            ui.Frame();
            float y = content.anchoredPosition.Y;
            Assert.True(y >= last - 1e-3f && y <= 1e-3f, $"frame {i}: {y} after {last}");
            last = y;
        }
        Assert.Equal(0, last, 1);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void Let_go_mid_pull_the_list_still_settles_at_the_top()
    {
        var ui = new UiFixture();
        var (scroll, content, _) = List(ui);
        ui.Press(Mid);
        // Unlike the test above, no still frames come between the last move and the release, so
        // the list may carry on downwards for a while. It must stay within one view height of the
        // top and come back without overshooting.
        for (int i = 1; i <= 6; i++) ui.MoveTo(Mid + new Vector2(0, 50 * i));
        ui.Release(Mid + new Vector2(0, 300));
        float lowest = 0;
        for (int i = 0; i < 90; i++)
        {
            ui.Frame();
            float y = content.anchoredPosition.Y;
            Assert.True(y <= 1e-3f, $"frame {i}: {y} passed the top");
            lowest = MathF.Min(lowest, y);
        }
        Assert.True(lowest > -400, $"went down to {lowest}");
        Assert.Equal(0, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_wheel_scrolls_and_stops_at_the_ends()
    {
        var ui = new UiFixture();
        var (scroll, content, _) = List(ui);
        ui.Wheel(Mid, -1);
        Assert.Equal(60, content.anchoredPosition.Y, 3);
        // One notch moves 60, so three notches back from 60 would reach -120; the list stops at 0
        // with no elastic pull. Likewise 100 notches down would be 6000 and stop at 1600.
        ui.Wheel(Mid, 3);
        Assert.Equal(0, content.anchoredPosition.Y, 3);
        ui.Wheel(Mid, -100);
        Assert.Equal(1600, content.anchoredPosition.Y, 3);
        // The wheel outside the view scrolls nothing.
        ui.Wheel(new Vector2(20, 20), 5);
        Assert.Equal(1600, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Normalised_position_runs_from_the_bottom_to_the_top_and_is_reported()
    {
        var ui = new UiFixture();
        var (scroll, content, _) = List(ui);
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        Assert.Equal(1, scroll.verticalNormalizedPosition, 3);
        scroll.verticalNormalizedPosition = 0;
        Assert.Equal(1600, content.anchoredPosition.Y, 2);
        // 1 is the top and 0 the bottom, so Y is (1 - 0.25) × 1600 = 1200.
        scroll.verticalNormalizedPosition = 0.25f;
        Assert.Equal(1200, content.anchoredPosition.Y, 2);
        ui.Frame();
        Assert.Equal(0.25f, seen[^1].Y, 3);
    }

    private static (Slider Slider, RectTransform Fill, RectTransform Handle) MakeSlider(UiFixture ui)
    {
        var rt = Element("slider", ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(400, 40));
        rt.gameObject.AddComponent<Image>();
        var slider = rt.gameObject.AddComponent<Slider>();
        var fillArea = RectTransform.Create("fill area", rt);
        fillArea.Stretch();
        var fill = RectTransform.Create("fill", fillArea);
        fill.sizeDelta = Vector2.Zero;
        fill.gameObject.AddComponent<Image>();
        var handleArea = RectTransform.Create("handle area", rt);
        handleArea.Stretch();
        var handle = RectTransform.Create("handle", handleArea);
        // Only the width is given. The height delta of 0 relies on the slider anchoring the handle
        // across its area, which is how it comes out 40 high in the bounds check below.
        handle.sizeDelta = new Vector2(20, 0);
        handle.gameObject.AddComponent<Image>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        ui.Frame();
        return (slider, fill, handle);
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.75f, 0.75f)]
    [InlineData(0f, 10f, true, 0.33f, 3f)]
    [InlineData(0f, 10f, true, 0.36f, 4f)]
    [InlineData(-5f, 5f, false, 0.7f, 2f)]
    [InlineData(100f, 200f, true, 0.996f, 200f)]
    public void Pressing_along_a_slider_sets_its_value(float min, float max, bool whole, float at, float expected)
    {
        var ui = new UiFixture();
        var (slider, fill, handle) = MakeSlider(ui);
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        var changes = new List<float>();
        // Added after the range is set, so a value change caused by the new limits is not recorded
        // and the press must account for exactly one report.
        slider.onValueChanged.AddListener(changes.Add);
        // The slider spans x 340 to 740. With 0 to 10 in whole numbers, 0.33 gives 3.3 and rounds
        // to 3, while 0.36 gives 3.6 and rounds to 4; with -5 to 5, 0.7 gives 2.
        ui.Press(new Vector2(340 + 400 * at, 960));
        Assert.Equal(expected, slider.value, 3);
        Assert.Equal(new[] { expected }, changes);
        ui.Frame();
        // Taken from the rounded value, not from the press: for 0.33 it is 0.3, so the handle
        // snaps to a centre of 460 although the pointer is at 472.
        float n = (expected - min) / (max - min);
        Assert.Equal(n, fill.anchorMax.X, 3);
        Near(new Rect(340 + 400 * n - 10, 940, 20, 40), handle.ScreenBounds, 0.05f);
    }

    [Fact]
    public void Dragging_the_handle_keeps_the_grip_and_follows_the_pointer()
    {
        var ui = new UiFixture();
        var (slider, _, _) = MakeSlider(ui);
        slider.value = 0.5f;
        ui.Frame();
        // Taken 6 pixels right of the handle's centre: no jump.
        ui.Press(new Vector2(546, 960));
        Assert.Equal(0.5f, slider.value, 3);
        // The 6 pixel grip is kept, so the handle's centre goes to 580 and the value to (580 -
        // 340) / 400 = 0.6. The pointer's y of 990 is below the slider, which ends at 980, and the
        // drag goes on.
        ui.MoveTo(new Vector2(586, 990));
        Assert.Equal(0.6f, slider.value, 3);
        ui.MoveTo(new Vector2(-50, 960));
        Assert.Equal(0, slider.value, 3);
        ui.Release(new Vector2(-50, 960));
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_unless_it_may_switch_off()
    {
        var ui = new UiFixture();
        var group = RectTransform.Create("group", ui.Root).gameObject.AddComponent<ToggleGroup>();
        var log = new List<string>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var img = Box("t" + i, ui.Root, -300 + 300 * i, 0, 200, 200);
            var t = img.gameObject.AddComponent<Toggle>();
            t.group = group;
            int k = i;
            t.onValueChanged.AddListener(v => log.Add($"{k}:{v}"));
            return t;
        }).ToList();
        ui.Frame();
        // No toggle is switched on by this test, yet after a frame the group has exactly the first
        // one on.
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.isOn));
        Vector2 At(int i) => new(540 - 300 + 300 * i, 960);

        log.Clear();
        ui.Press(At(1)); ui.Release(At(1));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.isOn));
        // The order matters: the old toggle reports off before the new one reports on.
        Assert.Equal(new[] { "0:False", "1:True" }, log);

        ui.Press(At(1)); ui.Release(At(1));
        Assert.True(toggles[1].isOn, "the only toggle on stays on");

        // Setting isOn from code obeys the group just as a press does.
        toggles[2].isOn = true;
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));

        group.allowSwitchOff = true;
        ui.Press(At(2)); ui.Release(At(2));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_toggle_shows_its_check_mark_while_on()
    {
        var ui = new UiFixture();
        var t = Box("t", ui.Root, 0, 0, 100, 100).gameObject.AddComponent<Toggle>();
        var check = Box("check", t.rectTransform, 0, 0, 50, 50);
        t.graphic = check;
        t.isOn = true;
        Assert.True(check.enabled);
        // Mid lies within both the toggle and its check mark, so the press has to reach the toggle
        // even with a child on top.
        ui.Press(Mid); ui.Release(Mid);
        Assert.False(t.isOn);
        Assert.False(check.enabled);
    }
}
