/*
 * Checks how the event system turns fed pointer positions into raycast hits, handler calls, clicks
 * and button tints. A test builds a fresh UiFixture first, lays out boxes on its canvas, feeds the
 * pointer and runs frames, then asserts on EventSystem.current, on the calls a PointerProbe
 * recorded, on a click counter or on a graphic's tint. The two theories pass only a case name and
 * look the case up in a static table, where the delegates and vectors live. Canvas coordinates run
 * y upwards from the centre, while pointer positions are screen pixels with y downwards from the
 * top left corner.
 */
using System.Numerics;
using Rivetmoor.Engine.UI;
using static Rivetmoor.Engine.Tests.UI.UiFixture;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Engine.Tests.UI;

/// <summary>Records what the pointer did to its object.</summary>
public sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Handlers append in call order and tests compare the whole list, so a repeated, extra or
    /// misplaced call fails just as an absent one does.
    /// </summary>
    public readonly List<string> Calls = new();
    public void OnPointerDown(PointerEventData e) => Calls.Add("down");
    public void OnPointerUp(PointerEventData e) => Calls.Add("up");
    public void OnPointerClick(PointerEventData e) => Calls.Add("click");
    public void OnPointerEnter(PointerEventData e) => Calls.Add("enter");
    public void OnPointerExit(PointerEventData e) => Calls.Add("exit");
}

public class PointerTests
{
    // Screen centre of the 1080×1920 test window, where canvas (0, 0) is.
    private static readonly Vector2 Mid = new(540, 960);

    /// <summary>
    /// Arrange gets the fixture, then low, then high, and runs before the first frame. Expected is
    /// the name of the object hit at the centre, or null when nothing should be hit.
    /// </summary>
    public record HitCase(string Name, Action<UiFixture, Image, Image> Arrange, string? Expected);

    // "low" and "high" overlap at the centre; "high" is the later sibling, so it is on top.
    public static readonly HitCase[] HitCases =
    {
        new("the later sibling is on top", (_, _, _) => { }, "high"),
        new("moving a sibling last brings it to the top", (_, low, _) => low.transform.SetAsLastSibling(), "low"),
        new("a graphic that is not a raycast target lets the ray through", (_, _, high) => high.raycastTarget = false, "low"),
        new("an inactive object lets the ray through", (_, _, high) => high.gameObject.SetActive(false), "low"),
        new("a disabled graphic lets the ray through", (_, _, high) => high.enabled = false, "low"),
        new("a group that does not block lets its branch be passed through", (_, _, high) => high.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false, "low"),
        new("a transparent group still blocks", (_, _, high) => high.gameObject.AddComponent<CanvasGroup>().alpha = 0, "high"),
        new("a canvas sorted higher is above", (ui, low, _) =>
            {
                // A second canvas with its own root, so sibling order cannot decide between the
                // two; the sorting order has to put it above the fixture's canvas.
                var top = new GameObject("Overlay").AddComponent<Canvas>();
                top.gameObject.AddComponent<CanvasScaler>();
                top.sortingOrder = 5;
                Box("overlay", top.rectTransform, 0, 0, 50, 50);
            }, "overlay"),
        new("a canvas sorted lower is below", (ui, low, _) =>
            {
                // Made after the fixture's canvas, so this box would win if creation order
                // decided; only the order of -1 puts it beneath high.
                var under = new GameObject("Under").AddComponent<Canvas>();
                under.gameObject.AddComponent<CanvasScaler>();
                under.sortingOrder = -1;
                Box("under", under.rectTransform, 0, 0, 50, 50);
            }, "high"),
        new("a child outside its mask is not hit", (_, _, high) =>
            {
                // With high out of the way, the hit would be "masked" if clipping were ignored and
                // is "low" when it is honoured.
                high.raycastTarget = false;
                // The mask spans canvas x 250 to 350, away from the centre, and has no graphic of
                // its own that a ray could hit.
                var mask = Element("mask", high.rectTransform.ParentRect!, new(0.5f), new(0.5f), new(300, 0), new(100, 100));
                mask.gameObject.AddComponent<RectMask2D>();
                // 300 - 300 = 0 puts the box back over the centre, so it is under the pointer at x
                // -50 to 50 but wholly outside its mask.
                Box("masked", mask, -300, 0, 100, 100);
            }, "low"),
        new("a child inside its mask is hit", (_, _, high) =>
            {
                high.raycastTarget = false;
                // The same build with the mask centred: the 20 wide box lies inside the 100 wide
                // mask, which shows that a mask clips by area and does not hide its children from
                // every ray.
                var mask = Element("mask", high.rectTransform.ParentRect!, new(0.5f), new(0.5f), Vector2.Zero, new(100, 100));
                mask.gameObject.AddComponent<RectMask2D>();
                Box("masked", mask, 0, 0, 20, 20);
            }, "masked"),
        new("nothing under the pointer", (_, low, high) => { low.gameObject.SetActive(false); high.gameObject.SetActive(false); }, null),
    };

    /// <summary>
    /// Only names go to the theory, so they must be unique: the Single lookup throws on a duplicate
    /// as well as on an unknown name.
    /// </summary>
    public static IEnumerable<object[]> HitCaseNames => HitCases.Select(c => new object[] { c.Name });

    [Theory]
    [MemberData(nameof(HitCaseNames))]
    public void Raycasts_find_the_top_target(string name)
    {
        var c = HitCases.Single(x => x.Name == name);
        var ui = new UiFixture();
        var panel = Element("panel", ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(1000, 1000));
        var low = Box("low", panel, 0, 0, 200, 200);
        // Shifted 20 to the right it still spans x -80 to 120, so both boxes cover the centre and
        // order alone decides.
        var high = Box("high", panel, 20, 0, 200, 200);
        c.Arrange(ui, low, high);
        // Fed before the frame so that the frame notes what lies under the pointer.
        // IsPointerOverGameObject takes no position and depends on this, whereas RaycastTop is
        // given its own.
        Input.FeedPointer(Mid, false);
        ui.Frame();
        var hit = EventSystem.current.RaycastTop(Mid);
        Assert.Equal(c.Expected, hit.gameObject?.name);
        Assert.Equal(c.Expected != null, EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void Raycast_all_lists_targets_top_first()
    {
        var ui = new UiFixture();
        Box("a", ui.Root, 0, 0, 100, 100);
        var b = Box("b", ui.Root, 0, 0, 100, 100);
        // A child is above its parent, so c comes before b in the result, and b comes before a as
        // the later sibling.
        Box("c", b.rectTransform, 0, 0, 10, 10);
        ui.Frame();
        var all = new List<RaycastResult>();
        EventSystem.current.RaycastAll(Mid, all);
        Assert.Equal(new[] { "c", "b", "a" }, all.Select(r => r.gameObject!.name));
    }

    /// <summary>
    /// The label is on top at the centre and is what the ray meets, but it has no handler, so the
    /// calls must climb to the button.
    /// </summary>
    [Fact]
    public void Handlers_are_found_on_the_nearest_ancestor_that_has_one()
    {
        var ui = new UiFixture();
        var button = Box("button", ui.Root, 0, 0, 300, 100);
        var probe = button.gameObject.AddComponent<PointerProbe>();
        var label = Box("label", button.rectTransform, 0, 0, 100, 40);
        // Starts the pointer in the corner, off the button (screen x 390 to 690, y 910 to 1010),
        // so the later move to the centre gives exactly one enter.
        Input.FeedPointer(new Vector2(0, 0), false);
        ui.Frame();
        ui.Hover(Mid);
        ui.Press(Mid);
        ui.Release(Mid);
        ui.Hover(new Vector2(10, 10));
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, probe.Calls);
        Assert.Null(label.GetComponent<PointerProbe>());
    }

    [Fact]
    public void Without_a_pointer_nothing_is_hovered_until_one_is_given()
    {
        var ui = new UiFixture();
        // Covers the corner where a pointer that was never given would sit.
        var probe = Box("corner", ui.Root, -540, 960, 200, 200).gameObject.AddComponent<PointerProbe>();
        // No position has been fed yet, so a default of (0, 0) must not count as a hover, even
        // after several frames.
        ui.Frame(3);
        Assert.Empty(probe.Calls);
        Assert.False(Input.HasPointer);

        // The same corner, now really fed, gives the enter. That shows the box could be hit all
        // along and the empty list above was not down to its placement.
        ui.Hover(Vector2.Zero);
        Assert.Equal(new[] { "enter" }, probe.Calls);
    }

    /// <summary>
    /// Moves are fed with the pointer held, one frame each, between a press at the centre and the
    /// release at ReleaseAt.
    /// </summary>
    public record ClickCase(string Name, Vector2[] Moves, Vector2 ReleaseAt, int Clicks);

    /// <summary>
    /// The fixture sets the threshold to 10 pixels. The wobble's offsets are 5 and about 6.3 long,
    /// so it stays a click; the list drag goes 8, then 30, and passes it. Once it is passed, coming
    /// back to the press point does not restore the click. The last case releases 400 to the right
    /// of a button that reaches only 200 from its centre.
    /// </summary>
    public static readonly ClickCase[] ClickCases =
    {
        new("press and release", Array.Empty<Vector2>(), Mid, 1),
        new("a wobble under the drag threshold", new[] { Mid + new Vector2(4, 3), Mid + new Vector2(6, -2) }, Mid + new Vector2(6, -2), 1),
        new("a drag of the list past the threshold", new[] { Mid + new Vector2(0, -8), Mid + new Vector2(0, -30) }, Mid + new Vector2(0, -30), 0),
        new("a drag away and back again", new[] { Mid + new Vector2(0, -40), Mid }, Mid, 0),
        new("released off the button", new[] { Mid + new Vector2(0, 0) }, Mid + new Vector2(400, 0), 0),
    };

    public static IEnumerable<object[]> ClickCaseNames => ClickCases.Select(c => new object[] { c.Name });

    [Theory]
    [MemberData(nameof(ClickCaseNames))]
    public void A_drag_cancels_the_click_only_past_the_threshold(string name)
    {
        var c = ClickCases.Single(x => x.Name == name);
        var ui = new UiFixture();
        // A button in a scrolling list: the list takes the drag.
        var view = Element("view", ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(600, 600));
        view.gameObject.AddComponent<Image>();
        // The drag handler above the button: a drag past the threshold goes to it, and that is
        // what cancels the button's click.
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = Element("content", view, new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(600, 2000));
        scroll.content = content;
        scroll.horizontal = false;
        // The content's top meets the view's top, 300 above the centre, and the button sits 300
        // below that top, so its centre is exactly at Mid.
        var button = Element("button", content, new(0.5f, 1), new(0.5f, 0.5f), new(0, -300), new(400, 100)).gameObject;
        button.AddComponent<Image>();
        int clicks = 0;
        button.AddComponent<Button>().onClick.AddListener(() => clicks++);
        ui.Frame();

        ui.Press(Mid);
        foreach (var m in c.Moves) ui.MoveTo(m);
        ui.Release(c.ReleaseAt);
        Assert.Equal(c.Clicks, clicks);
    }

    /// <summary>
    /// The pointer moves 100 pixels, ten times the threshold, but stays on the button, which
    /// reaches 200 each way. With no ScrollRect above it nothing takes the drag, so the click
    /// survives.
    /// </summary>
    [Fact]
    public void A_button_moved_over_without_a_drag_handler_still_clicks()
    {
        var ui = new UiFixture();
        var img = Box("button", ui.Root, 0, 0, 400, 400);
        int clicks = 0;
        img.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        ui.Frame();
        ui.Press(Mid);
        ui.MoveTo(Mid + new Vector2(100, 0));
        ui.Release(Mid + new Vector2(100, 0));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The group and the button are switched off one at a time, since either alone must stop the
    /// click. The final press with both on proves that the earlier zeros came from the flags and
    /// not from the layout.
    /// </summary>
    [Fact]
    public void Buttons_that_are_not_interactable_do_not_click_but_still_block()
    {
        var ui = new UiFixture();
        var group = Element("group", ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(500, 500));
        var cg = group.gameObject.AddComponent<CanvasGroup>();
        var img = Box("button", group, 0, 0, 400, 400);
        var button = img.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Frame();

        cg.interactable = false;
        ui.Press(Mid); ui.Release(Mid);
        Assert.Equal(0, clicks);
        // The ray must still stop here, or a press on a disabled button would reach whatever lies
        // behind it.
        Assert.True(EventSystem.current.IsPointerOverGameObject());

        cg.interactable = true;
        button.interactable = false;
        ui.Press(Mid); ui.Release(Mid);
        Assert.Equal(0, clicks);

        button.interactable = true;
        ui.Press(Mid); ui.Release(Mid);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pressing_tints_the_button_and_releasing_restores_it()
    {
        var ui = new UiFixture();
        var img = Box("button", ui.Root, 0, 0, 400, 400);
        var button = img.gameObject.AddComponent<Button>();
        var colors = ColorBlock.Default;
        // With no fade the tint reaches its target within one frame; a longer fade could leave the
        // asserts reading a colour part way through.
        colors.fadeDuration = 0;
        button.colors = colors;
        // Keeps the pointer off the button, so the first assert sees the resting tint and not a
        // hover tint.
        Input.FeedPointer(Vector2.Zero, false);
        ui.Frame();
        Assert.Equal(Color.White, img.TransitionTint);
        ui.Press(Mid);
        ui.Frame();
        Assert.Equal(colors.pressedColor, img.TransitionTint);
        ui.Release(Mid);
        // Moving away takes hovering out of the result. The tint left is selectedColor, because
        // the pressed button stays the current selected object.
        ui.Hover(Vector2.Zero);
        ui.Frame();
        Assert.Equal(colors.selectedColor, img.TransitionTint);
        Assert.Same(img.gameObject, EventSystem.current.currentSelectedGameObject);
    }

    /// <summary>
    /// The button is not interactable, so disabledColor is expected on whichever graphic it finds,
    /// with no pointer input. It is added while its object has no graphic at all, so it has to pick
    /// one up later.
    /// </summary>
    [Fact]
    public void A_button_tints_whatever_graphic_its_object_has_now()
    {
        var ui = new UiFixture();
        var rt = Element("button", ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(100, 100));
        var spare = rt.gameObject.AddComponent<LayoutElement>();
        var button = rt.gameObject.AddComponent<Button>();
        var colors = ColorBlock.Default;
        colors.fadeDuration = 0;
        button.colors = colors;
        button.interactable = false;
        ui.Frame();

        // Another component goes and a graphic comes the next frame: as many components as before.
        GameObject.Destroy(spare);
        ui.Frame();
        var first = rt.gameObject.AddComponent<Image>();
        ui.Frame();
        Assert.Equal(colors.disabledColor, first.TransitionTint);

        // Swaps one Image for another, with a frame between so that the old one is gone before the
        // new one comes. A button that held on to the first would leave the second untinted.
        GameObject.Destroy(first);
        ui.Frame();
        var second = rt.gameObject.AddComponent<Image>();
        ui.Frame();
        Assert.Equal(colors.disabledColor, second.TransitionTint);
    }

    [Fact]
    public void A_throwing_click_listener_is_logged_and_the_others_still_run()
    {
        var ui = new UiFixture();
        var button = Box("button", ui.Root, 0, 0, 400, 400).gameObject.AddComponent<Button>();
        int ran = 0;
        // Added first on purpose of order: if its exception ended the calls, ran would stay 0. The
        // exception must not come out of Release either, only its message in the fixture's log.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => ran++);
        ui.Frame();
        ui.Press(Mid); ui.Release(Mid);
        Assert.Equal(1, ran);
        Assert.True(ui.Log.Contains("boom"));
    }
}
