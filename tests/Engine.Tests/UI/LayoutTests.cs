/*
 * Tests the interface's layout pass from four sides, one class for each. LayoutTests compares laid
 * boxes with numbers worked out by hand for anchors, the canvas scaler, layout groups and fitted
 * sizes. RelayTests, CurrentPlacementTests and KeptLookupTests hold tables of named changes and
 * compare the engine with itself: what a pass left against the hierarchy, a value read before a
 * pass against the one laid after it, and a change after a pass against the same change before
 * any. UiFixture's Frame runs the pass, so ScreenBounds and LaidRect are read only after it.
 */
using System.Numerics;
using Rivetmoor.Engine.UI;
using static Rivetmoor.Engine.Tests.UI.UiFixture;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.UI;

public class LayoutTests
{
    private static readonly Vector2 C = new(0.5f);

    public record Case(string Name, Func<RectTransform, RectTransform> Build, Rect AtPortrait, Rect AtSquare);

    // Portrait 540×960 halves the 1080×1920 reference; a 1080×1080 window matched on width keeps scale 1
    // but shortens the canvas to 1080 units.
    public static readonly Case[] Cases =
    {
        new("centred", p => Element("a", p, C, C, Vector2.Zero, new(200, 100)),
            new(220, 455, 100, 50), new(440, 490, 200, 100)),
        new("top-left corner", p => Element("a", p, new(0, 1), new(0, 1), new(10, -20), new(100, 50)),
            new(5, 10, 50, 25), new(10, 20, 100, 50)),
        new("bottom-right corner", p => Element("a", p, new(1, 0), new(1, 0), new(-10, 10), new(100, 100)),
            new(485, 905, 50, 50), new(970, 970, 100, 100)),
        new("stretched with margins", p => { var r = RectTransform.Create("a", p); r.Stretch(left: 100, right: 50, top: 20, bottom: 30); return r; },
            new(50, 10, 465, 935), new(100, 20, 930, 1030)),
        new("stretched across, pinned to the top", p =>
            {
                var r = Element("a", p, new(0, 1), new(0.5f, 1), new(0, -40), new(-20, 80));
                // Spreading the anchors turns the width of -20 into a difference from the parent:
                // 1080 - 20 = 1060 units with 10 left on each side, or 530 pixels at half scale.
                r.anchorMax = new Vector2(1, 1);
                return r;
            },
            new(5, 20, 530, 40), new(10, 40, 1060, 80)),
        new("child of a scaled parent, at its top-right", p =>
            {
                var parent = Element("parent", p, C, C, Vector2.Zero, new(400, 400));
                parent.transform.localScale = new Vector3(0.5f, 0.5f, 1);
                // The parent's half scale applies on top of the canvas's. On the square window its
                // 400 units shrink to 200, so its right edge is at 540 + 100 = 640 and the child
                // covers 590 to 640; in portrait all of this halves again, to 295 to 320.
                return Element("a", parent, new(1, 1), new(1, 1), Vector2.Zero, new(100, 100));
            },
            new(295, 430, 25, 25), new(590, 440, 50, 50)),
        new("rotated half a turn keeps its box", p =>
            {
                var r = Element("a", p, C, new(0, 0.5f), Vector2.Zero, new(100, 40));
                // The turn is about the pivot on the left edge, so the box keeps its size but
                // swings to the pivot's other side: on the square window 540 to 640 becomes 440 to
                // 540.
                r.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
                return r;
            },
            new(220, 470, 50, 20), new(440, 520, 100, 40)),
    };

    public static IEnumerable<object[]> CaseNames => Cases.Select(c => new object[] { c.Name });

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Anchors_pivots_and_stretch_follow_the_window_when_it_is_resized(string name)
    {
        var c = Cases.Single(x => x.Name == name);
        var ui = new UiFixture(540, 960);
        var rt = c.Build(ui.Root);
        ui.Frame();
        Near(c.AtPortrait, rt.ScreenBounds);
        Near(c.AtPortrait, ScreenRect(rt));

        // The same fixture is resized instead of a new one built, so a layout kept from the
        // portrait size would be caught here.
        ui.Host.ScreenWidth = 1080;
        ui.Host.ScreenHeight = 1080;
        ui.Frame();
        Near(c.AtSquare, rt.ScreenBounds);
    }

    /// <summary>
    /// The scale is a geometric blend of the two ratios to the 1080 by 1920 reference: width ratio
    /// to the power 1 - match, times height ratio to the power match. For 1080 by 1080 at 0.5 that
    /// is the square root of 1 × 0.5625, or 0.75, where a plain average would give 0.78125; 2160 by
    /// 1920 gives the square root of 2.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]
    [InlineData(2160, 1920, 0.5f, 1.4142135f)]
    public void The_scaler_blends_width_and_height_by_the_match_factor(int w, int h, float match, float scale)
    {
        var ui = new UiFixture(w, h, match);
        ui.Frame();
        Assert.Equal(scale, ui.Canvas.scaleFactor, 4);
        Assert.Equal(w / scale, ui.Root.rect.width, 2);
        Assert.Equal(h / scale, ui.Root.rect.height, 2);
    }

    [Fact]
    public void Local_position_and_anchored_position_stay_in_step()
    {
        var ui = new UiFixture();
        var parent = Element("p", ui.Root, C, C, Vector2.Zero, new(400, 200));
        var rt = Element("a", parent, new(0, 0), C, new(30, 40), new(10, 10));
        ui.Frame();
        // The pivot sits 30, 40 from the parent's bottom-left corner, which is at (-200, -100) from its pivot.
        Assert.Equal(new Vector3(-170, -60, 0), rt.transform.localPosition);

        rt.transform.localPosition = new Vector3(0, 0, 5);
        // Read before any frame, so writing the local position has to update the anchored one at
        // once: the parent's centre is (200, 100) from its bottom-left anchor.
        Assert.Equal(new Vector2(200, 100), rt.anchoredPosition);
        ui.Frame();
        // The pass must not rebuild the position from the anchored one alone, which has no z and
        // would lose the 5.
        Assert.Equal(new Vector3(0, 0, 5), rt.transform.localPosition);
        Near(new Rect(535, 955, 10, 10), rt.ScreenBounds);
        // World space of the interface is screen pixels with y up.
        Assert.Equal(new Vector3(540, 960, 5), rt.transform.position);
    }

    /// <summary>
    /// Pins the group's element to the top-left corner of the canvas with a top-left pivot, so
    /// expected child boxes are measured from the screen's origin. Children are created in the
    /// order of sizes, which is the order a group lays them in; horizontal groups use it as well.
    /// </summary>
    private static (RectTransform Parent, List<RectTransform> Kids) Column(UiFixture ui, HorizontalOrVerticalLayoutGroup group, float w, float h, params Vector2[] sizes)
    {
        var parent = group.GetComponent<RectTransform>()!;
        parent.anchorMin = parent.anchorMax = new Vector2(0, 1);
        parent.pivot = new Vector2(0, 1);
        parent.anchoredPosition = Vector2.Zero;
        parent.sizeDelta = new Vector2(w, h);
        var kids = sizes.Select((s, i) => Element("k" + i, parent, C, C, Vector2.Zero, s)).ToList();
        return (parent, kids);
    }

    private static T Group<T>(UiFixture ui) where T : LayoutGroup, new() => RectTransform.Create("group", ui.Root).gameObject.AddComponent<T>();

    [Fact]
    public void Vertical_group_stacks_children_with_padding_and_spacing()
    {
        var ui = new UiFixture();
        var g = Group<VerticalLayoutGroup>(ui);
        g.padding = new RectOffset(10, 10, 20, 20);
        g.spacing = 5;
        var (_, kids) = Column(ui, g, 400, 1000, new(50, 100), new(50, 50), new(50, 80));
        ui.Frame();
        // Widths are controlled and expanded to the inner width; heights are the children's own.
        Near(new Rect(10, 20, 380, 100), kids[0].ScreenBounds);
        Near(new Rect(10, 125, 380, 50), kids[1].ScreenBounds);
        Near(new Rect(10, 180, 380, 80), kids[2].ScreenBounds);
    }

    [Fact]
    public void Vertical_group_aligns_a_short_column_and_skips_ignored_and_inactive_children()
    {
        var ui = new UiFixture();
        var g = Group<VerticalLayoutGroup>(ui);
        g.childControlWidth = false;
        g.childAlignment = TextAnchor.MiddleCenter;
        g.spacing = 10;
        var (_, kids) = Column(ui, g, 400, 1000, new(100, 100), new(100, 50), new(100, 80), new(100, 999), new(100, 999));
        // The last two children are 999 high so that counting either would show: one of them with
        // its gap would make the column 1259 high, more than the 1000 available.
        kids[3].gameObject.SetActive(false);
        kids[4].gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        ui.Frame();
        // 100 + 50 + 80 + 2 × 10 = 250 tall, centred in 1000: starts at 375; 100 wide centred in 400.
        Near(new Rect(150, 375, 100, 100), kids[0].ScreenBounds);
        Near(new Rect(150, 485, 100, 50), kids[1].ScreenBounds);
        Near(new Rect(150, 545, 100, 80), kids[2].ScreenBounds);
    }

    [Fact]
    public void Horizontal_group_shares_spare_width_by_flexible_weight()
    {
        var ui = new UiFixture();
        var g = Group<HorizontalLayoutGroup>(ui);
        g.childControlWidth = true;
        g.spacing = 10;
        var (_, kids) = Column(ui, g, 620, 100, new(1, 1), new(1, 1), new(1, 1));
        for (int i = 0; i < 3; i++)
        {
            var le = kids[i].gameObject.AddComponent<LayoutElement>();
            le.preferredWidth = 100;
            le.flexibleWidth = i == 2 ? 2 : 1;
        }
        ui.Frame();
        // 620 - 300 - 20 = 300 spare: 75, 75, 150.
        Near(new Rect(0, 0, 175, 100), kids[0].ScreenBounds);
        Near(new Rect(185, 0, 175, 100), kids[1].ScreenBounds);
        Near(new Rect(370, 0, 250, 100), kids[2].ScreenBounds);
    }

    /// <summary>
    /// Cells step by 110, the cell plus the gap. Seven children in two fixed rows make four
    /// columns, so index 3 still lies in the first row at 3 × 110 = 330 and index 4 opens the
    /// second. The flexible cases probe the limit: three cells need 3 × 100 + 2 × 10 = 320, so at
    /// 320 index 3 starts the second row, while at 319 only two fit and it lands in that row's
    /// second column.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, 1000f, 4, 110f, 110f)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, 1000f, 6, 0f, 220f)]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 2, 1000f, 4, 0f, 110f)]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 2, 1000f, 3, 330f, 0f)]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 1, 320f, 3, 0f, 110f)]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 1, 319f, 3, 110f, 110f)]
    public void Grid_places_cells_row_by_row(GridLayoutGroup.Constraint constraint, int count, float width, int index, float x, float y)
    {
        var ui = new UiFixture();
        var g = Group<GridLayoutGroup>(ui);
        g.cellSize = new Vector2(100, 100);
        g.spacing = new Vector2(10, 10);
        g.constraint = constraint;
        g.constraintCount = count;
        var parent = g.GetComponent<RectTransform>()!;
        parent.SetAnchor(new Vector2(0, 1), new Vector2(width, 1000), Vector2.Zero);
        parent.pivot = new Vector2(0, 1);
        parent.anchoredPosition = Vector2.Zero;
        var kids = Enumerable.Range(0, 7).Select(i => Element("c" + i, parent, C, C, Vector2.Zero, new(5, 5))).ToList();
        ui.Frame();
        Near(new Rect(x, y, 100, 100), kids[index].ScreenBounds);
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_to_its_rows_and_follows_changes()
    {
        var ui = new UiFixture();
        var content = Element("content", ui.Root, new(0, 1), new(0, 1), Vector2.Zero, new(300, 0));
        var g = content.gameObject.AddComponent<VerticalLayoutGroup>();
        g.padding = new RectOffset(0, 0, 10, 10);
        g.spacing = 4;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = Enumerable.Range(0, 5).Select(i => Element("r" + i, content, C, C, Vector2.Zero, new(300, 60))).ToList();
        ui.Frame();
        Assert.Equal(20 + 5 * 60 + 4 * 4, content.rect.height, 3);
        Near(new Rect(0, 10 + 4 * 64, 300, 60), rows[4].ScreenBounds);

        // Hiding the first row takes out its 60 and one gap of 4: the height drops from 336 to 272
        // and the second row moves up to the padding.
        rows[0].gameObject.SetActive(false);
        ui.Frame();
        Assert.Equal(20 + 4 * 60 + 3 * 4, content.rect.height, 3);
        Near(new Rect(0, 10, 300, 60), rows[1].ScreenBounds);
    }

    [Fact]
    public void Fitted_text_takes_its_wrapped_height()
    {
        var ui = new UiFixture();
        var rt = Element("label", ui.Root, new(0, 1), new(0, 1), Vector2.Zero, new(100, 0));
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = 20; // fixed-width measure: 10 per character, lines 20 high
        text.text = "aaaa bbbb cccc";
        rt.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        ui.Frame();
        // "aaaa bbbb" is 90 wide and fits in 100; "cccc" wraps.
        Assert.Equal(40, rt.rect.height, 3);
        // The preferred width is that of the text on one line, 14 characters at 10 each, even
        // though the label is only 100 wide.
        Assert.Equal(140, text.preferredWidth, 3);
    }
}

/// <summary>
/// The layout pass lays again only what may have moved. After each change every element's laid
/// rectangle and screen box must be what the hierarchy gives now.
/// </summary>
public class RelayTests
{
    private static readonly Vector2 C = new(0.5f);

    /// <summary>
    /// The nesting is panel, column, then first, label and holder as siblings in the column, with
    /// leaf in holder and corner in leaf. A change high in this chain has to reach corner although
    /// nothing is written to it.
    /// </summary>
    public sealed class Tree
    {
        public required UiFixture Ui;
        public required RectTransform Panel, Column, Label, Leaf, Corner;
        public required Text Text;
    }

    public record Change(string Name, Action<Tree> Apply);

    public static readonly Change[] Changes =
    {
        new("the leaf's local position is written", t => t.Leaf.transform.localPosition = new Vector3(5, 6, 0)),
        new("the leaf is scaled", t => t.Leaf.transform.localScale = new Vector3(2, 3, 1)),
        new("the leaf is turned", t => t.Leaf.transform.localEulerAngles = new Vector3(0, 0, 45)),
        new("the panel is moved through its transform", t => t.Panel.transform.localPosition += new Vector3(-40, 25, 0)),
        new("the panel is scaled, and everything in it", t => t.Panel.transform.localScale = new Vector3(0.5f, 0.5f, 1)),
        new("the panel is resized, and its stretched child with it", t => t.Panel.sizeDelta = new(700, 900)),
        new("the leaf's anchors move", t => t.Leaf.anchorMin = new(0, 0)),
        new("the leaf's pivot moves", t => t.Leaf.pivot = new(1, 1)),
        new("the leaf's anchored position moves", t => t.Leaf.anchoredPosition = new(-12, 34)),
        new("the leaf's size changes", t => t.Leaf.sizeDelta = new(33, 44)),
        new("the leaf's offsets change", t => t.Leaf.offsetMax = new(70, 80)),
        new("the leaf is stretched", t => t.Leaf.Stretch(left: 5, right: 15)),
        new("the leaf is re-anchored with a size", t => t.Leaf.SetAnchor(new(1, 1), new(20, 20), new(-10, -10))),
        new("a sibling above in the column grows", t => t.Column.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!.sizeDelta = new(50, 300)),
        new("the fitted label's text grows", t => t.Text.text = string.Join("\n", Enumerable.Repeat("line", 12))),
        new("the leaf moves to a parent placed the same way elsewhere", t =>
            {
                var twin = Element("twin", t.Ui.Root, new(0, 0), new(0, 0), new(50, 50), t.Panel.sizeDelta);
                // The leaf keeps its anchors, offset and size through the move, so the new parent
                // is the one thing that tells the pass to lay it again.
                t.Leaf.transform.SetParent(twin.transform, false);
            }),
        new("the corner's parent is deactivated and comes back moved", t =>
            {
                t.Panel.gameObject.SetActive(false);
                // This pass sees the panel hidden, and the move below is made while it is
                // inactive. Showing it again must therefore place all it holds anew instead of
                // bringing back the boxes from before it was hidden.
                t.Ui.Frame();
                t.Panel.anchoredPosition += new Vector2(100, 0);
                t.Panel.gameObject.SetActive(true);
            }),
        new("the corner is hidden while its parent moves, then shown", t =>
            {
                t.Corner.gameObject.SetActive(false);
                t.Ui.Frame();
                t.Leaf.anchoredPosition += new Vector2(30, 30);
                // Lays the leaf at its new place while the corner is hidden. When the corner is
                // shown its parent has already settled, yet its box must still follow the leaf's
                // move of 30 each way.
                t.Ui.Frame();
                t.Corner.gameObject.SetActive(true);
            }),
        new("the window is resized", t => t.Ui.Host.ScreenWidth = 800),
    };

    public static IEnumerable<object[]> ChangeNames => Changes.Select(c => new object[] { c.Name });

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Every_element_is_laid_where_the_hierarchy_puts_it(string name)
    {
        var ui = new UiFixture();
        var panel = Element("panel", ui.Root, new(0, 0), new(0, 0), new(100, 200), new(600, 800));
        var column = RectTransform.Create("column", panel);
        // Stretching ties the column to the panel: 600 - 40 = 560 wide and 800 - 420 = 380 high,
        // so resizing the panel changes the column's rectangle and its children's widths without a
        // write to either.
        column.Stretch(left: 20, right: 20, top: 20, bottom: 400);
        column.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 6;
        Element("first", column, C, C, Vector2.Zero, new(50, 40));
        var label = Element("label", column, C, C, Vector2.Zero, new(50, 10));
        var text = label.gameObject.AddComponent<Text>();
        text.text = "one";
        label.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // Last in the column, so a taller first child or a longer label pushes the holder down,
        // and the leaf and corner with it.
        var leafHolder = Element("holder", column, C, C, Vector2.Zero, new(200, 120));
        var leaf = Element("leaf", leafHolder, new(0.5f, 0), new(0, 0), new(10, 10), new(60, 30));
        var corner = Element("corner", leaf, new(1, 1), C, Vector2.Zero, new(8, 8));
        var t = new Tree { Ui = ui, Panel = panel, Column = column, Label = label, Leaf = leaf, Corner = corner, Text = text };
        ui.Frame(2);

        Changes.Single(c => c.Name == name).Apply(t);
        ui.Frame();
        // Only active elements are compared. The root comes first in the walk, so Skip drops it
        // and the check starts at its children.
        foreach (var node in ui.Root.transform.SelfAndDescendants().Where(n => n.gameObject.activeInHierarchy).Skip(1))
        {
            var rt = node.gameObject.GetComponent<RectTransform>()!;
            // rect is worked out now and LaidRect is what the pass stored. They must be exactly
            // equal, whereas screen boxes pass through matrices and are given a tolerance of 0.01.
            Assert.Equal(rt.rect, rt.LaidRect);
            Near(ScreenRect(rt), rt.ScreenBounds, 0.01f);
        }
    }
}

/// <summary>
/// An element's rectangle and screen matrix asked for between passes come from the hierarchy as it is
/// now, through the parent each element had last; after each change they must match what the next
/// layout pass lays.
/// </summary>
public class CurrentPlacementTests
{
    private static readonly Vector2 C = new(0.5f);

    public record Change(string Name, Action<RectTransform, RectTransform, RectTransform> Apply);

    // leaf sits in mid, mid in a stretched top; other is placed elsewhere, scaled and turned.
    public static readonly Change[] Changes =
    {
        new("the leaf moves under another parent", (leaf, _, other) => leaf.transform.SetParent(other.transform, false)),
        new("the top is resized, and the stretched mid with it", (_, mid, _) => mid.ParentRect!.sizeDelta = new(-300, -500)),
        new("the mid moves under the turned parent", (_, mid, other) => mid.transform.SetParent(other.transform, false)),
        new("the leaf's new parent gains a rect transform after being asked about", (leaf, mid, _) =>
            {
                var plain = new GameObject("plain", mid.transform);
                plain.transform.localPosition = new Vector3(30, 40, 0);
                leaf.transform.SetParent(plain.transform, false);
                // The result is dropped: asking makes the leaf resolve its placement while its
                // parent has only a plain transform. When the RectTransform arrives after that,
                // the leaf's anchor at (1, 0) gets a 300 by 200 rectangle to refer to, and an
                // earlier finding about the parent no longer holds.
                ScreenRect(leaf);
                var rt = plain.AddComponent<RectTransform>();
                rt.sizeDelta = new(300, 200);
            }),
        new("the leaf's parent is scaled", (_, mid, _) => mid.transform.localScale = new Vector3(2, 0.5f, 1)),
    };

    public static IEnumerable<object[]> ChangeNames => Changes.Select(c => new object[] { c.Name });

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Placement_asked_for_now_matches_the_next_pass(string name)
    {
        var ui = new UiFixture();
        var top = RectTransform.Create("top", ui.Root);
        top.Stretch(left: 40, right: 60, top: 100, bottom: 20);
        var mid = RectTransform.Create("mid", top);
        // Two stretched levels make the leaf's anchor depend on the top: 1080 - 100 = 980 wide,
        // less 20 gives 960 for mid. When a change sets the top's size difference to -300, mid
        // becomes 760 wide and the leaf at its right edge moves, though only the top was written
        // to.
        mid.Stretch(left: 10, right: 10, top: 10, bottom: 10);
        var leaf = Element("leaf", mid, new(1, 0), new(0, 1), new(-20, 30), new(80, 40));
        var other = Element("other", ui.Root, new(0, 1), C, new(300, -400), new(200, 300));
        other.transform.localEulerAngles = new Vector3(0, 0, 30);
        other.transform.localScale = new Vector3(1.5f, 1.5f, 1);
        ui.Frame();
        Near(leaf.ScreenBounds, ScreenRect(leaf));

        Changes.Single(c => c.Name == name).Apply(leaf, mid, other);
        // Both values are read before the frame and held, so they come from the hierarchy as the
        // change left it; comparing after the frame sets them against what the pass lays.
        var rect = leaf.rect;
        var now = ScreenRect(leaf);
        ui.Frame();
        Assert.Equal(leaf.LaidRect, rect);
        Near(leaf.ScreenBounds, now);
    }
}

/// <summary>
/// The layout pass keeps what it found on each element (its group, its fitter, its children's rect
/// transforms) until the element changes. Each change here, made after a first pass, must lay out as the
/// same change made before any pass. A change in steps settles between them: a frame after a pass, only
/// the destructions before any.
/// </summary>
public class KeptLookupTests
{
    private static readonly Vector2 C = new(0.5f);

    /// <summary>
    /// An action that works in steps must call the given Action between them and not run a frame
    /// itself, or the run meant to change things before any pass would contain one.
    /// </summary>
    public record Change(string Name, Action<RectTransform, RectTransform, Action> Apply);

    public static readonly Change[] Changes =
    {
        new("a group is added", (_, row, _) => row.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 7),
        new("another component goes and a group comes", (_, row, settle) =>
            {
                GameObject.Destroy(row.GetComponent<Image>());
                // Lets the queued removal happen before the group is added. One component goes and
                // one comes, so the number of components ends where it began and cannot be used to
                // notice the change.
                settle();
                row.gameObject.AddComponent<HorizontalLayoutGroup>();
            }),
        new("a group is added and the first of two goes", (_, row, settle) =>
            {
                row.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 3;
                GameObject.Destroy(row.GetComponent<Image>());
                settle();
            }),
        new("a fitter is added", (column, _, _) => column.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize),
        new("the fitter is disabled", (_, row, settle) =>
            {
                var f = row.gameObject.AddComponent<ContentSizeFitter>();
                f.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
                row.gameObject.AddComponent<HorizontalLayoutGroup>();
                settle();
                f.enabled = false;
                // When a pass has run, the fitter has already changed the row's width; writing the
                // size again gives both runs the same start, so a difference would point to a
                // fitter still in force.
                row.sizeDelta = new(90, 90);
            }),
        new("children are reordered", (column, _, _) => column.transform.GetChild(2).SetAsFirstSibling()),
        new("a child moves to the other element", (column, row, _) => row.transform.GetChild(0).SetParent(column.transform, false)),
        new("children are swapped between the elements", (column, row, _) =>
            {
                var side = row.transform.parent!.Find("side")!;
                // The swap leaves the row with two children and side with one, as before, so child
                // counts alone cannot reveal it.
                var s0 = side.GetChild(0);
                row.transform.GetChild(0).SetParent(side, false);
                s0.SetParent(row.transform, false);
            }),
        new("a child is deactivated", (column, _, _) => column.transform.GetChild(0).gameObject.SetActive(false)),
        new("a child is destroyed", (column, _, settle) => { GameObject.Destroy(column.transform.GetChild(1).gameObject); settle(); }),
        new("a child without a rect transform is added", (column, _, _) => new GameObject("plain", column.transform)),
    };

    public static IEnumerable<object[]> ChangeNames => Changes.Select(c => new object[] { c.Name });

    /// <summary>
    /// Builds a fresh interface, applies the change before or after a first pass, and returns the
    /// final screen boxes by name. Names of active elements must be unique, as ToDictionary throws
    /// on a repeated key.
    /// </summary>
    private static Dictionary<string, Rect> Run(Change change, bool passFirst)
    {
        var ui = new UiFixture();
        var column = Element("column", ui.Root, new(0, 1), new(0, 1), new(10, -10), new(300, 50));
        column.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 5;
        // Heights of 20, 50 and 80 differ so that reordering or removing a child shifts the
        // others; with two gaps of 5 they need 160, against the column's own 50, so a fitter's
        // effect shows too.
        for (int i = 0; i < 3; i++) Element("c" + i, column, C, C, Vector2.Zero, new(40 + 10 * i, 20 + 30 * i));
        var row = Element("row", ui.Root, new(1, 0), new(1, 0), new(-10, 10), new(200, 100));
        row.gameObject.AddComponent<Image>();
        for (int i = 0; i < 2; i++) Element("r" + i, row, C, C, new(10 * i, 0), new(30 + 20 * i, 40));
        var side = Element("side", ui.Root, C, C, new(0, 100), new(400, 400));
        Element("s0", side, new(0, 0), new(0, 0), new(20, 20), new(15, 15));
        if (passFirst) ui.Frame();
        // Without a first pass the settle step flushes queued destructions only, so removed
        // components really go while no layout has run yet.
        change.Apply(column, row, passFirst ? () => ui.Frame() : () => EngineRuntime.Current.FlushDestroys());
        ui.Frame(2);
        return ui.Root.transform.SelfAndDescendants()
            .Where(t => t.gameObject.activeInHierarchy && !t.gameObject.IsDestroyed)
            .ToDictionary(t => t.name, t => t.gameObject.GetComponent<RectTransform>()!.ScreenBounds);
    }

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_after_a_pass_lays_out_as_before_any(string name)
    {
        var change = Changes.Single(c => c.Name == name);
        var expected = Run(change, passFirst: false);
        var actual = Run(change, passFirst: true);
        // Comparing the names first catches an element present in one run alone and guarantees
        // that the lookup by key below finds its entry.
        Assert.Equal(expected.Keys.Order(), actual.Keys.Order());
        foreach (var (k, r) in expected) Near(r, actual[k]);
    }

    [Fact]
    public void With_two_groups_the_first_enabled_one_drives()
    {
        var ui = new UiFixture();
        var box = Element("box", ui.Root, new(0, 1), new(0, 1), Vector2.Zero, new(200, 400));
        var kids = Enumerable.Range(0, 2).Select(i => Element("k" + i, box, C, C, Vector2.Zero, new(50, 50))).ToList();
        var row = box.gameObject.AddComponent<HorizontalLayoutGroup>();
        box.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 10;
        ui.Frame();
        Assert.Equal(kids[0].ScreenBounds.y, kids[1].ScreenBounds.y, 3);
        // The first group stays on the element but disabled, so the choice must go by enabled
        // state as well as order. The vertical group then puts the second child 10 below the first
        // one's lower edge.
        row.enabled = false;
        ui.Frame();
        Assert.Equal(kids[0].ScreenBounds.yMax + 10, kids[1].ScreenBounds.y, 3);
    }
}
