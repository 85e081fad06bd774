/*
 * Checks the draw commands that UiRenderer builds from a scene: filled, sliced and plain images,
 * draw order, group alpha and clipping. Tests set up a UiFixture scene, call Draw for a copy of
 * the command list, pick commands by kind and compare their rectangles, colours or vertices with
 * values worked out by hand. An image with a known sprite gives Sprite or Polygon commands and one
 * without gives a Rect, which is how the tests tell them apart. Rectangles are in screen pixels
 * with y growing downwards, and sprite source rectangles also count from the top left.
 */
using System.Numerics;
using Rivetmoor.Engine.UI;
using static Rivetmoor.Engine.Tests.UI.UiFixture;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Builds the list afresh on each call, so a change to the scene shows up in the next Draw
    /// without a frame in between.
    /// </summary>
    private static List<UiDrawCommand> Draw() => UiRenderer.BuildDrawList().Commands.ToArray().ToList();

    /// <summary>
    /// Builds the list again and cuts it with the indices of an earlier command. They match only
    /// while the scene is unchanged since that command was drawn.
    /// </summary>
    private static Vector2[] Polygon(UiDrawCommand c) =>
        UiRenderer.BuildDrawList().Vertices.Slice(c.VertexStart, c.VertexCount).ToArray().Select(v => v.Position).ToArray();

    /// <summary>A 100×100 filled image at the screen centre (540, 960); local (0, 50) is screen (540, 910).</summary>
    private static Image Filled(UiFixture ui, FillMethod method, int origin, float amount, bool clockwise = true)
    {
        // The sprite is the same size as the image, so one sprite pixel covers one screen pixel
        // and source rectangles can be compared directly with screen ones.
        SpriteRegistry.Recipe("ring", 100, 100);
        var img = Box("fill", ui.Root, 0, 0, 100, 100);
        img.spriteName = "ring";
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        img.fillClockwise = clockwise;
        return img;
    }

    /// <summary>
    /// Origins are 0 bottom, 1 right, 2 top and 3 left. A quarter clockwise from the top runs from
    /// (540, 910) through the corner (590, 910) to (590, 960). An eighth ends exactly on a corner,
    /// which must not appear twice, and a full turn repeats its starting point at the end to close
    /// the fan.
    /// </summary>
    public static IEnumerable<object[]> RadialCases => new[]
    {
        // origin, amount, clockwise, fan (centre first) in screen pixels
        new object[] { 2, 0.25f, true, new[] { (540f, 960f), (540f, 910f), (590f, 910f), (590f, 960f) } },
        new object[] { 0, 0.5f, true, new[] { (540f, 960f), (540f, 1010f), (490f, 1010f), (490f, 910f), (540f, 910f) } },
        new object[] { 3, 0.125f, false, new[] { (540f, 960f), (490f, 960f), (490f, 1010f) } },
        new object[] { 1, 1f, true, new[] { (540f, 960f), (590f, 960f), (590f, 1010f), (490f, 1010f), (490f, 910f), (590f, 910f), (590f, 960f) } },
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void Radial_fill_is_a_fan_from_the_origin_edge_through_the_corners_it_passes(int origin, float amount, bool clockwise, (float, float)[] fan)
    {
        var ui = new UiFixture();
        Filled(ui, FillMethod.Radial360, origin, amount, clockwise);
        var poly = Draw().Single(c => c.Kind == UiDrawKind.Polygon);
        var pts = Polygon(poly);
        Assert.Equal(fan.Length, pts.Length);
        for (int i = 0; i < fan.Length; i++)
        {
            Assert.Equal(fan[i].Item1, pts[i].X, 2);
            Assert.Equal(fan[i].Item2, pts[i].Y, 2);
        }
        Assert.Equal("ring", poly.Sprite!.name);
    }

    [Fact]
    public void An_empty_radial_fill_draws_nothing()
    {
        var ui = new UiFixture();
        Filled(ui, FillMethod.Radial360, 2, 0f);
        // Both kinds are ruled out, so an amount of 0 may not fall back to drawing the whole
        // sprite.
        Assert.DoesNotContain(Draw(), c => c.Kind is UiDrawKind.Polygon or UiDrawKind.Sprite);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 490f, 910f, 30f, 100f, 0f, 0f, 30f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 560f, 910f, 30f, 100f, 70f, 0f, 30f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 490f, 985f, 100f, 25f, 0f, 75f, 100f, 25f)]
    [InlineData(FillMethod.Vertical, 1, 490f, 910f, 100f, 25f, 0f, 0f, 100f, 25f)]
    public void Straight_fills_crop_the_rectangle_and_the_sprite_alike(FillMethod method, int origin,
        float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        var ui = new UiFixture();
        // For 0.3 from the right, the rectangle starts at 590 - 30 = 560 and the source at 100 -
        // 30 = 70. For 0.25 from the bottom, they start at 1010 - 25 = 985 and 100 - 25 = 75.
        Filled(ui, method, origin, method == FillMethod.Horizontal ? 0.3f : 0.25f);
        var c = Draw().Single(c => c.Kind == UiDrawKind.Sprite);
        Near(new Rect(x, y, w, h), c.Rect);
        Near(new Rect(sx, sy, sw, sh), c.Source);
    }

    [Fact]
    public void Sliced_images_keep_their_borders_and_stretch_the_middle()
    {
        var ui = new UiFixture();
        var s = SpriteRegistry.Recipe("panel", 60, 60);
        s.Border = new Vector4(10, 20, 10, 20); // left, bottom, right, top
        var img = Box("p", ui.Root, 0, 0, 300, 200);
        img.sprite = s;
        img.type = ImageType.Sliced;
        var parts = Draw().Where(c => c.Kind == UiDrawKind.Sprite).ToList();
        // Four corners, four edges and the middle. The image covers 390 to 690 across and 860 to
        // 1060 down.
        Assert.Equal(9, parts.Count);
        // The top-left corner: 10 wide, 20 high on screen, the sprite's top-left 10×20.
        var corner = parts.Single(p => p.Rect.x == 390 && p.Rect.y == 860);
        Near(new Rect(390, 860, 10, 20), corner.Rect);
        Near(new Rect(0, 0, 10, 20), corner.Source);
        // The middle takes what the borders leave: 300 - 20 = 280 by 200 - 40 = 160 on screen,
        // from 60 - 20 = 40 by 60 - 40 = 20 in the sprite.
        var middle = parts.Single(p => p.Rect.x == 400 && p.Rect.y == 880);
        Near(new Rect(400, 880, 280, 160), middle.Rect);
        Near(new Rect(10, 20, 40, 20), middle.Source);
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        var ui = new UiFixture();
        var s = SpriteRegistry.Recipe("icon", 64, 32);
        var img = Box("i", ui.Root, 0, 0, 10, 10);
        img.sprite = s;
        img.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), img.rectTransform.rect.size);
        img.rectTransform.sizeDelta = new Vector2(100, 100);
        img.preserveAspect = true;
        // The sprite is 2:1, so it fills the width of 100 with a height of 50, centred in the
        // square: 960 - 25 = 935.
        var c = Draw().Single(c => c.Kind == UiDrawKind.Sprite);
        Near(new Rect(490, 935, 100, 50), c.Rect);
    }

    [Fact]
    public void An_unknown_sprite_draws_a_tinted_rectangle_and_is_logged_once()
    {
        var ui = new UiFixture();
        var img = Box("i", ui.Root, 0, 0, 100, 100);
        img.spriteName = "no_such_icon";
        img.color = Color.FromHex("#336699");
        // Several frames and a draw all meet the missing name, so a warning per lookup would push
        // the count checked below past 1.
        for (int i = 0; i < 3; i++) ui.Frame();
        var c = Draw().Single(c => c.Kind is UiDrawKind.Rect or UiDrawKind.Sprite);
        Assert.Equal(UiDrawKind.Rect, c.Kind);
        Assert.Equal(Color.FromHex("#336699"), c.Color);
        Assert.Equal(1, ui.Log.Count("no_such_icon"));
        Assert.Equal(LogLevel.Yellow, ui.Log.Lines.Single(l => l.Text.Contains("no_such_icon")).Level);

        // Registered later, the name is picked up.
        SpriteRegistry.Recipe("no_such_icon", 8, 8);
        // The image's spriteName is not set again, so the earlier failed lookup must not stick.
        Assert.Equal(UiDrawKind.Sprite, Draw().Single(c => c.Kind is UiDrawKind.Rect or UiDrawKind.Sprite).Kind);
    }

    [Fact]
    public void Siblings_draw_in_order_and_group_alpha_multiplies_down()
    {
        var ui = new UiFixture();
        var outer = Element("outer", ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(500, 500));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var a = Box("a", outer, 0, 0, 100, 100);
        var inner = Element("inner", outer, new(0.5f), new(0.5f), Vector2.Zero, new(500, 500));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var b = Box("b", inner, 0, 0, 100, 100);
        b.color = new Color(1, 0, 0, 0.8f);
        var rects = Draw().Where(c => c.Kind == UiDrawKind.Rect).ToList();
        Assert.Equal(2, rects.Count);
        // The image's own alpha is multiplied by that of the groups above it: 1 × 0.5 = 0.5 for a,
        // and 0.8 × 0.5 × 0.5 = 0.2 for b.
        Assert.Equal(0.5f, rects[0].Color.a, 4);
        Assert.Equal(0.2f, rects[1].Color.a, 4);

        a.transform.SetAsLastSibling();
        // Now a comes after the whole inner branch, so b, with its 0.2, is drawn first.
        rects = Draw().Where(c => c.Kind == UiDrawKind.Rect).ToList();
        Assert.Equal(0.2f, rects[0].Color.a, 4);
    }

    [Fact]
    public void Canvases_draw_by_sorting_order()
    {
        var ui = new UiFixture();
        Box("base", ui.Root, 0, 0, 10, 10).color = Color.Red;
        var top = new GameObject("top").AddComponent<Canvas>();
        top.sortingOrder = 10;
        Box("over", top.rectTransform, 0, 0, 10, 10).color = Color.Blue;
        // Created last but drawn first, so the order below can't come from creation; the fixture's
        // own canvas falls between -10 and 10.
        var under = new GameObject("under").AddComponent<Canvas>();
        under.sortingOrder = -10;
        Box("beneath", under.rectTransform, 0, 0, 10, 10).color = Color.Green;
        var order = Draw().Where(c => c.Kind == UiDrawKind.Rect).Select(c => c.Color).ToList();
        Assert.Equal(new[] { Color.Green, Color.Red, Color.Blue }, order);
    }

    [Fact]
    public void A_scroll_view_clips_its_content_and_skips_rows_out_of_sight()
    {
        var ui = new UiFixture();
        var view = Element("view", ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(400, 400));
        view.gameObject.AddComponent<Image>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = Element("content", view, new(0.5f, 1), new(0.5f, 1), new(0, 50), new(400, 1000));
        content.gameObject.AddComponent<VerticalLayoutGroup>();
        for (int i = 0; i < 10; i++) Element("row" + i, content, new(0.5f), new(0.5f), Vector2.Zero, new(400, 100)).gameObject.AddComponent<Image>();
        scroll.content = content;
        // No frame is run after the scene is built, so the rows must have been laid out by the
        // time the commands exist for the count below to hold.
        var cmds = Draw();
        int push = cmds.FindIndex(c => c.Kind == UiDrawKind.PushClip);
        int pop = cmds.FindIndex(c => c.Kind == UiDrawKind.PopClip);
        // The push is not the first command, because the view's own image is drawn before its clip
        // begins.
        Assert.True(push > 0 && pop > push);
        Near(new Rect(340, 760, 400, 400), cmds[push].Rect);
        // Leaving the outermost clip leaves none in force.
        Assert.False(cmds[pop].HasClip);
        // Moved up by 50: rows 0 to 4 show at least partly, the other five are skipped.
        Assert.Equal(5, cmds.Skip(push).Take(pop - push).Count(c => c.Kind == UiDrawKind.Rect));
    }

    [Fact]
    public void Nested_clips_intersect()
    {
        var ui = new UiFixture();
        var a = Element("a", ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(400, 400));
        a.gameObject.AddComponent<RectMask2D>();
        var b = Element("b", a, new(0.5f), new(0.5f), new(200, 0), new(400, 100));
        b.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        b.gameObject.AddComponent<Image>();
        Box("c", b, 0, 0, 50, 50);
        var cmds = Draw();
        var pushes = cmds.Where(c => c.Kind == UiDrawKind.PushClip).ToList();
        // The outer clip spans x 340 to 740. The inner element, shifted 200 right, spans 540 to
        // 940 and y 910 to 1010, so 540 to 740 remains, 200 wide and 100 high.
        Near(new Rect(540, 910, 200, 100), pushes[1].Rect);
        var pops = cmds.Where(c => c.Kind == UiDrawKind.PopClip).ToList();
        // The first pop ends the inner clip, and its command carries the outer rectangle that is
        // in force again.
        Assert.True(pops[0].HasClip);
        Near(new Rect(340, 760, 400, 400), pops[0].Rect);
        // The mask's own graphic is hidden; the child is drawn.
        Assert.Single(cmds, c => c.Kind == UiDrawKind.Rect);
    }
}
