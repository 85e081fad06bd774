/*
 * Checks three input and layout helpers: the snapping carousel ScrollViewExtras, the
 * hold-to-repeat button BtnEventTrigger and the canvas fitter CanvasSizeFit. They share one canvas
 * whose reference resolution equals the screen size set in the constructor. The carousel tests set
 * the content's offset directly, then run a frame so that the component picks a cell and moves
 * through its snap states. The button test feeds pointer states and counts how often the button
 * fires over time.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Tests.Widgets;

public sealed class ListViewTests : GameTestBase
{
    private readonly Canvas _canvas;

    public ListViewTests()
    {
        // The screen matches the scaler's reference size, so one canvas unit is one pixel and
        // pointer positions can be given in layout units.
        Host.ScreenWidth = 1080;
        Host.ScreenHeight = 1920;
        var go = new GameObject("Canvas");
        _canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080, 1920);
    }

    /// <summary>Three 100-wide cells, 20 apart, in a 400-wide horizontal view.</summary>
    private (ScrollViewExtras Carousel, ScrollRect Scroll, RectTransform Content) Carousel(bool snap = true, bool scale = false, int cells = 3)
    {
        var view = UiFactory.Rect(_canvas.transform, "view", new Vector2(0.5f), new Vector2(400, 200));
        UiFactory.Image(view, Color.White);
        var content = UiFactory.Rect(view.transform, "content", new Vector2(0, 1), new Vector2(400, 200));
        // With anchor and pivot both at the top left, anchoredPosition.X is the scroll offset
        // itself: 0 at rest, negative when the content has moved left.
        content.pivot = new Vector2(0, 1);
        for (int i = 0; i < cells; i++) UiFactory.Rect(content.transform, "cell" + i, new Vector2(0, 1), new Vector2(100, 100));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        var c = view.gameObject.AddComponent<ScrollViewExtras>();
        c.isSnap = snap;
        c.isScale = scale;
        // Called by hand once the cells exist and the options are set, so the row is laid out
        // before the caller reads it, without waiting for a frame.
        c.Start1();
        return (c, scroll, content);
    }

    [Fact]
    public void Cells_are_laid_in_a_row_with_the_first_in_the_middle_and_room_for_the_last()
    {
        var (c, _, content) = Carousel();
        Assert.True(c.isInited);
        // 3 × 100 + 20 × 2 + 400 - 100
        Assert.Equal(640, content.sizeDelta.X);
        // The first cell starts at (400 - 100) / 2 = 150, and each next one is 100 + 20 further
        // on. Its centre lies 50 to the right of that, which gives 200, 320 and 440.
        Assert.Equal([150f, 270f, 390f], c.gridList.Select(g => g.anchoredPosition.X));
        Assert.Equal([200f, 320f, 440f], c.gridCenterList.Select(p => p.X));

        // A view without cells is accepted but stays uninitialised.
        var empty = Carousel(cells: 0).Carousel;
        Assert.False(empty.isInited);
    }

    /// <summary>
    /// The view's centre lies at 200 - contentX within the content. At -59 that is 259, which is 59
    /// from cell 0 and 61 from cell 1; at -61 it is 261 and cell 1 is nearer.
    /// </summary>
    public static TheoryData<float, int> Selections => new()
    {
        { 0, 0 },
        { -59, 0 },
        { -61, 1 },
        { -120, 1 },
        { -240, 2 },
        { 50, 0 }, // pulled past the left end: still the first
        { 200, 0 }, // far past it, springing back: the first, not a cell mirrored to the right
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void The_cell_nearest_the_centre_is_selected_and_announced_once(float contentX, int index)
    {
        var (c, _, content) = Carousel();
        var changes = new List<int>();
        c.OnSelectGridChanged = changes.Add;
        content.anchoredPosition = new Vector2(contentX, 0);
        Frames(1);
        // A second frame with the same cell selected must not announce it again.
        Frames(1);
        Assert.Equal(index, c.curSelectIndex);
        // Cell 0 is selected from the start, so staying on it announces nothing.
        Assert.Equal(index == 0 ? [] : new[] { index }, changes);
    }

    [Fact]
    public void A_tie_between_two_cells_goes_to_the_lower_index_for_the_selection_and_the_snap()
    {
        var (c, scroll, content) = Carousel();
        content.anchoredPosition = new Vector2(-60, 0); // centre at 260: 60 from cell 0 and from cell 1
        Frames(1);
        Assert.Equal(0, c.curSelectIndex);
        c.OnEndDrag();
        scroll.velocity = Vector2.Zero;
        Frames(1);
        Assert.Equal(ScrollViewExtras.SnapState.Reverse, c.snapState);
        // The target is half the view less the cell's centre: 200 - 200 = 0 for cell 0. Cell 1
        // would have given -120.
        Assert.Equal(0, c.snapTargetPos.X);
    }

    [Fact]
    public void A_fast_release_coasts_before_it_snaps_a_slow_one_snaps_at_once_and_the_snap_lands_exactly()
    {
        var (c, scroll, content) = Carousel();
        int ended = -1;
        c.OnScrollEndDrag = i => ended = i;
        content.anchoredPosition = new Vector2(-100, 0);
        c.OnEndDrag();
        // Set after OnEndDrag, as the choice between coasting and snapping is made from the speed
        // seen in the next frame.
        scroll.velocity = new Vector2(-800, 0);
        Frames(1);
        Assert.Equal(ScrollViewExtras.SnapState.Inertia, c.snapState);

        var (c2, scroll2, content2) = Carousel();
        content2.anchoredPosition = new Vector2(-100, 0);
        c2.OnEndDrag();
        scroll2.velocity = new Vector2(-200, 0);
        Frames(1);
        Assert.Equal(ScrollViewExtras.SnapState.Reverse, c2.snapState);
        Assert.Equal(-120, c2.snapTargetPos.X);

        // The fast one slows down on its own, then snaps to the cell then nearest and lands on it.
        Assert.True(Host.RunUntil(() => c.snapState == ScrollViewExtras.SnapState.None, 5));
        // Half the view is 200, so the target must be the selected cell's centre less 200, with
        // the sign turned.
        Assert.Equal(-c.snapTargetPos.X, c.gridCenterList[c.curSelectIndex].X - 200);
        // Compared without a tolerance: the snap has to end on the target itself, not close to it.
        Assert.Equal(c.snapTargetPos.X, content.anchoredPosition.X);
        Assert.Equal(c.curSelectIndex, ended);

        // Half a unit away: the snap ends in that frame, exactly on its target.
        c2.snapState = ScrollViewExtras.SnapState.Reverse;
        c2.snapTargetPos = new Vector2(-120, 0);
        content2.anchoredPosition = new Vector2(-119.5f, 0);
        Frames(1);
        Assert.Equal(ScrollViewExtras.SnapState.None, c2.snapState);
        Assert.Equal(-120, content2.anchoredPosition.X);
    }

    [Fact]
    public void Cells_shrink_away_from_the_centre_and_keep_their_centres()
    {
        var (c, _, content) = Carousel(scale: true);
        Assert.Equal(1f, c.gridList[0].transform.localScale.X);
        // Cell 1 is 120 from the centre, 0.6 of the half width: 1 - 0.5 × smoothstep(0.6).
        float s = 1 - 0.5f * (3 * 0.36f - 2 * 0.216f);
        Assert.Equal(s, c.gridList[1].transform.localScale.X, 4);
        // The position is the cell's left edge, so it moves right as the cell shrinks: 320 - 33.8
        // = 286.2 instead of 270.
        Assert.Equal(320 - 100 * s / 2, c.gridList[1].anchoredPosition.X, 3);
        // Distances are held between 0 and 1, so a cell far outside the view stays at half size
        // and does not shrink to nothing or turn over.
        Assert.Equal(0.5f, c.Curve(3));
        Assert.Equal(1f, c.Curve(-1));
        content.anchoredPosition = new Vector2(-120, 0);
        Frames(1);
        Assert.Equal(1f, c.gridList[1].transform.localScale.X, 4);
    }

    [Fact]
    public void A_held_button_fires_at_once_then_every_half_second_until_released_or_left()
    {
        var rt = UiFactory.Rect(_canvas.transform, "up", new Vector2(0.5f), new Vector2(300, 120));
        UiFactory.Button(rt, "Up", Color.White, Color.Black);
        var trigger = rt.gameObject.AddComponent<BtnEventTrigger>();
        int fired = 0;
        trigger.m_OnLongpress.AddListener(() => fired++);
        // The middle of the screen, where the 300 by 120 button is centred.
        var at = new Vector2(540, 960);

        Input.FeedPointer(at, true);
        Frames(2);
        Assert.Equal(1, fired);
        Seconds(0.45);
        Assert.Equal(1, fired);
        Seconds(1.0); // repeats just over 0.5 s apart
        // The hold has lasted about 1.45 s: shots at the press, just after 0.5 s and just after 1
        // s, with the fourth not yet due.
        Assert.Equal(3, fired);
        Input.FeedPointer(at, false);
        Frames(1);
        Assert.False(trigger.isPointDown);
        Seconds(1);
        Assert.Equal(3, fired);

        // Held, then dragged off the button: the repeats stop.
        Input.FeedPointer(at, true);
        Frames(2);
        Assert.Equal(4, fired);
        // The pointer is still down, only outside the button, so it is the leaving that ends the
        // hold and not a release.
        Input.FeedPointer(new Vector2(100, 100), true);
        Frames(2);
        Assert.False(trigger.isPointDown);
        Seconds(1);
        Assert.Equal(4, fired);
        // Released outside the button, so that the next press starts a new hold.
        Input.FeedPointer(new Vector2(100, 100), false);
        Frames(1);

        // Cleared by the panel while still held: no more repeats.
        Input.FeedPointer(at, true);
        Frames(2);
        trigger.isPointDown = false;
        Seconds(1);
        // Only the first shot of this press was added, although the pointer is still down.
        Assert.Equal(5, fired);
    }

    /// <summary>
    /// The reference is 1080 / 1920 = 0.5625 wide for its height. 1280 gives 0.667 and follows the
    /// height; 720 gives 0.375 and, like an equal shape, follows the width.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 1080, 1920, 0 },
        { 1280, 1920, 1 },
        { 720, 1920, 0 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_canvas_follows_the_height_on_screens_wider_than_its_reference_and_refits_on_a_resize(int w, int h, float match)
    {
        Host.ScreenWidth = w;
        Host.ScreenHeight = h;
        var fit = _canvas.gameObject.AddComponent<CanvasSizeFit>();
        // Read without running a frame, so the fit must already be made when the component is
        // added.
        Assert.Equal(match, _canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight);
        Host.ScreenWidth = 1920;
        Host.ScreenHeight = 1080;
        Frames(1);
        Assert.Equal(1f, fit.canvasScaler!.matchWidthOrHeight);
    }
}
