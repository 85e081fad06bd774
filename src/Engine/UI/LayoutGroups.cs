/*
 * Measures interface elements and positions the children of row, column and grid groups.
 * LayoutUtility answers size questions from a LayoutElement's overrides, a group or the element's
 * own content; a group's Preferred asks the same questions of its children, so measuring recurses
 * down the hierarchy. Arrange reads the group's LaidRect, which must be filled beforehand, and
 * writes the result to the children through Place. ContentSizeFitter.Fit instead changes the size
 * of the element it is given. Axis 0 is width and 1 is height throughout, and widths are settled
 * before the heights that depend on them.
 */
using System.Numerics;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.UI;

/// <summary>Something with a natural size: a text, a sprite.</summary>
public interface ILayoutSource
{
    /// <summary>Natural size along an axis (0 width, 1 height); a height may depend on the width it gets.</summary>
    float GetPreferredSize(int axis, float width);
}

/// <summary>Overrides what layout groups and fitters see of an element.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>
    /// Acted on in Children, so an ignored child is neither measured nor placed by its group.
    /// </summary>
    public bool ignoreLayout { get; set; }
    /// <summary>Negative values mean "not set".</summary>
    public float minWidth { get; set; } = -1;
    public float minHeight { get; set; } = -1;
    public float preferredWidth { get; set; } = -1;
    public float preferredHeight { get; set; } = -1;
    public float flexibleWidth { get; set; } = -1;
    public float flexibleHeight { get; set; } = -1;

    internal float Min(int axis) => axis == 0 ? minWidth : minHeight;
    internal float Preferred(int axis) => axis == 0 ? preferredWidth : preferredHeight;
    internal float Flexible(int axis) => axis == 0 ? flexibleWidth : flexibleHeight;
}

/// <summary>Natural sizes of elements, as the layout groups and fitters see them.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// The preferred size along an axis: a layout element's override, else what its layout group needs,
    /// else the largest natural size of its texts and images. <paramref name="width"/> is the width a height
    /// is measured at (negative: the element's current width).
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis, float width = -1)
    {
        var go = rt.gameObject;
        var le = UiUtil.Enabled<LayoutElement>(go);
        // Stays -1 when nothing is set, which the final Max ignores because v starts at 0.
        float min = le != null ? le.Min(axis) : -1;
        // An override of 0 counts as set and skips measuring the content. The minimum still wins:
        // preferred 50 with minimum 80 gives 80.
        if (le != null && le.Preferred(axis) >= 0) return MathF.Max(le.Preferred(axis), min);
        // Uses rect, worked out from the parents' current sizes, rather than the LaidRect of the
        // last layout pass.
        if (width < 0) width = rt.rect.width;
        float v = 0;
        // A group on the object decides alone; texts and images beside it are not consulted.
        var group = UiUtil.Enabled<LayoutGroup>(go);
        if (group != null) v = group.Preferred(rt, axis, width);
        else
        {
            // Takes the maximum, not the sum: sources of 40 and 60 give 60, and an object without
            // sources gives 0.
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ILayoutSource src && comps[i] is Behaviour { enabled: true, IsRemoved: false })
                    v = MathF.Max(v, src.GetPreferredSize(axis, width));
        }
        return MathF.Max(v, min);
    }

    public static float GetMinSize(RectTransform rt, int axis)
    {
        // Content plays no part here: without an enabled LayoutElement that sets a minimum, the
        // answer is 0.
        var le = UiUtil.Enabled<LayoutElement>(rt.gameObject);
        return le != null && le.Min(axis) >= 0 ? le.Min(axis) : 0;
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        // Unset and 0 both come back as 0, so callers can't tell them apart.
        var le = UiUtil.Enabled<LayoutElement>(rt.gameObject);
        return le != null && le.Flexible(axis) > 0 ? le.Flexible(axis) : 0;
    }
}

/// <summary>Places its active children (those not marked ignoreLayout) inside its rectangle less the padding.</summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding { get; set; } = new();
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    internal abstract void Arrange(RectTransform self);
    internal abstract float Preferred(RectTransform self, int axis, float width);

    /// <summary>
    /// Collects the children to lay out, in sibling order. The list is rented from ListPool, so the
    /// caller must hand it back and not use it afterwards; callers that do work on it return it in
    /// a finally block, which also covers early exits.
    /// </summary>
    protected static List<RectTransform> Children(RectTransform self)
    {
        var list = ListPool.Rent();
        var kids = self.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            if (!go.activeSelf || go.IsDestroyed) continue;
            // Runs before the ignoreLayout check, so even an ignored active child is given a
            // RectTransform when it lacks one.
            var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
            var le = UiUtil.Enabled<LayoutElement>(go);
            if (le != null && le.ignoreLayout) continue;
            list.Add(rt);
        }
        return list;
    }

    /// <summary>
    /// The size a child keeps when the group does not control it: its fitter's preferred size when it has
    /// one on that axis, else its current size.
    /// </summary>
    protected static float OwnSize(RectTransform child, int axis, Vector2 parentSize, float width = -1)
    {
        // Works out the fitter's result here instead of reading the current size, so the answer
        // does not depend on whether Fit has already run for this child.
        var fit = UiUtil.Enabled<ContentSizeFitter>(child.gameObject);
        if (fit != null && fit.Mode(axis) != ContentSizeFitter.FitMode.Unconstrained)
            return fit.Mode(axis) == ContentSizeFitter.FitMode.MinSize
                ? LayoutUtility.GetMinSize(child, axis)
                : LayoutUtility.GetPreferredSize(child, axis, width);
        // Resolves the anchors against the parent: stretched across a 400 wide parent with a size
        // delta of -20, the child is 380 wide. Once Place has put the anchors at one point, the
        // size is simply the size delta.
        var s = child.SizeIn(parentSize);
        return axis == 0 ? s.X : s.Y;
    }

    /// <summary>Puts a child at (x, y) from the parent's top-left corner (y down) with a size.</summary>
    protected static void Place(RectTransform self, RectTransform child, float x, float y, float w, float h)
    {
        // The anchored position locates the pivot and y points up, so the top-left offset is moved
        // to the pivot and y negated. A 100×40 child with a centred pivot at (10, 20) gets the
        // anchored position (60, -40).
        var pv = child.pivot;
        child.SetDriven(new Vector2(0, 1), new Vector2(w, h), new Vector2(x + pv.X * w, -(y + (1 - pv.Y) * h)), self.LaidRect);
    }
}

/// <summary>Shared by the horizontal and vertical groups: one line of children along a main axis.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Scratch sizes indexed like the list from Children, refilled by each Arrange. Entries beyond
    /// the current child count are stale, and Preferred does not touch them.
    /// </summary>
    private float[] _main = new float[16], _cross = new float[16];

    public float spacing { get; set; }
    /// <summary>
    /// When off, the child keeps the size OwnSize reports; when on, the group works it out from the
    /// LayoutUtility sizes.
    /// </summary>
    public bool childControlWidth { get; set; }
    public bool childControlHeight { get; set; }
    /// <summary>With the size controlled, share the spare room among the children.</summary>
    public bool childForceExpandWidth { get; set; }
    public bool childForceExpandHeight { get; set; }
    public bool reverseArrangement { get; set; }

    protected abstract bool Vertical { get; }

    private bool Control(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expand(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    internal override void Arrange(RectTransform self)
    {
        var kids = Children(self);
        try
        {
            int n = kids.Count;
            if (n == 0) return;
            // Both arrays grow together so one length check covers them. Nothing is copied, as the
            // loop below fills them again.
            if (_main.Length < n) { _main = new float[n * 2]; _cross = new float[n * 2]; }
            int m = Vertical ? 1 : 0, c = 1 - m;
            var size = self.LaidRect.size;
            var inner = new Vector2(size.X - padding.horizontal, size.Y - padding.vertical);
            float innerMain = m == 0 ? inner.X : inner.Y, innerCross = c == 0 ? inner.X : inner.Y;

            for (int i = 0; i < n; i++)
            {
                var k = kids[i];
                float cross;
                // Expanding or flexible children take the full inner size. Others get their
                // preferred size capped to the room, but the minimum wins over the cap: preferred
                // 300, room 200 and minimum 250 give 250.
                if (Control(c))
                    cross = Expand(c) || LayoutUtility.GetFlexibleSize(k, c) > 0
                        ? innerCross
                        : MathF.Max(LayoutUtility.GetMinSize(k, c), MathF.Min(LayoutUtility.GetPreferredSize(k, c), innerCross));
                else cross = OwnSize(k, c, size);
                _cross[i] = cross;
                // In a column the cross size is the child's width, settled just above, so wrapped
                // text is measured at the width it will get. In a row the main size is itself a
                // width and needs no hint.
                float widthHint = m == 1 ? cross : -1;
                _main[i] = Control(m)
                    ? MathF.Max(LayoutUtility.GetMinSize(k, m), LayoutUtility.GetPreferredSize(k, m, widthHint))
                    : OwnSize(k, m, size, widthHint);
            }

            float total = spacing * (n - 1);
            for (int i = 0; i < n; i++) total += _main[i];
            // Negative when the children don't fit; they are then left to overflow, not shrunk.
            float extra = innerMain - total;
            // Spare room is shared by weight. With 300 inside, children of 50 and 100 and spacing
            // 10, 140 is left; weights 1 and 3 add 35 and 105, giving 85 and 205, which fill the
            // 300 with the gap.
            if (Control(m) && extra > 0)
            {
                float weights = 0;
                for (int i = 0; i < n; i++) weights += Weight(kids[i], m);
                if (weights > 0)
                {
                    for (int i = 0; i < n; i++) _main[i] += extra * Weight(kids[i], m) / weights;
                    // The room is used up, so alignment must not shift the line as well.
                    extra = 0;
                }
            }

            // Leftover room moves the whole line by the alignment; an overflowing line starts at
            // the padding edge.
            float pos = extra > 0 ? extra * UiUtil.AlignFactor(childAlignment, m == 0) : 0;
            float crossAlign = UiUtil.AlignFactor(childAlignment, c == 0);
            for (int j = 0; j < n; j++)
            {
                // Reversal changes the visiting order while pos still advances from the start, so
                // the last child comes first. Sizes are looked up by i and stay with their child.
                int i = reverseArrangement ? n - 1 - j : j;
                // Not clamped, unlike the main axis: for a child larger than the inner size this
                // is zero or negative, depending on the alignment.
                float crossOff = (innerCross - _cross[i]) * crossAlign;
                if (m == 1) Place(self, kids[i], padding.left + crossOff, padding.top + pos, _cross[i], _main[i]);
                else Place(self, kids[i], padding.left + pos, padding.top + crossOff, _main[i], _cross[i]);
                pos += _main[i] + spacing;
            }
        }
        finally { ListPool.Return(kids); }
    }

    /// <summary>
    /// A positive flexible size replaces the default share of 1 that force-expand gives; a flexible
    /// size of 0 still gets that share.
    /// </summary>
    private float Weight(RectTransform k, int axis)
    {
        float f = LayoutUtility.GetFlexibleSize(k, axis);
        return f > 0 ? f : Expand(axis) ? 1 : 0;
    }

    /// <summary>
    /// Measures without placing: sizes add up along the main axis and the largest counts across it.
    /// A group without children needs just its padding.
    /// </summary>
    internal override float Preferred(RectTransform self, int axis, float width)
    {
        var kids = Children(self);
        try
        {
            int n = kids.Count;
            int m = Vertical ? 1 : 0;
            float pad = axis == 0 ? padding.horizontal : padding.vertical;
            if (n == 0) return pad;
            var size = self.rect.size;
            float innerWidth = width - padding.horizontal;
            float sum = 0, max = 0;
            for (int i = 0; i < n; i++)
            {
                var k = kids[i];
                // The width a child would get, for measuring heights of wrapped text.
                float childWidth = -1;
                // Without this hint, a controlled child's height would be measured at its current
                // width, not the one expected from this group's width.
                if (axis == 1)
                {
                    if (m == 1) childWidth = !childControlWidth ? OwnSize(k, 0, size)
                        : childForceExpandWidth ? innerWidth : MathF.Min(LayoutUtility.GetPreferredSize(k, 0), innerWidth);
                    else childWidth = childControlWidth ? LayoutUtility.GetPreferredSize(k, 0) : OwnSize(k, 0, size);
                }
                float v = Control(axis)
                    ? MathF.Max(LayoutUtility.GetMinSize(k, axis), LayoutUtility.GetPreferredSize(k, axis, childWidth))
                    : OwnSize(k, axis, size, childWidth);
                sum += v;
                max = MathF.Max(max, v);
            }
            // A column with children 30 and 50 high, spacing 10 and vertical padding 20 needs 110;
            // its width is the widest child plus the horizontal padding.
            return pad + (axis == m ? sum + spacing * (n - 1) : max);
        }
        finally { ListPool.Return(kids); }
    }
}

/// <summary>Children in a column, top to bottom. By default they fill the width and keep their heights.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>
    /// Heights stay uncontrolled, and childForceExpandHeight has no effect until childControlHeight
    /// is on too, because Arrange shares spare room just on a controlled axis.
    /// </summary>
    public VerticalLayoutGroup() { childControlWidth = true; childForceExpandWidth = true; }
    protected override bool Vertical => true;
}

/// <summary>Children in a row, left to right. By default they fill the height and keep their widths.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public HorizontalLayoutGroup() { childControlHeight = true; childForceExpandHeight = true; }
    protected override bool Vertical => false;
}

/// <summary>Children in cells of one size, filled row by row (or column by column).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum StartAxis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    private int _count = 2;

    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    public Corner startCorner { get; set; } = Corner.UpperLeft;
    public StartAxis startAxis { get; set; } = StartAxis.Horizontal;
    public Constraint constraint { get; set; } = Constraint.Flexible;
    /// <summary>
    /// Kept at 1 or more because Dims and Preferred divide by it.
    /// </summary>
    public int constraintCount { get => _count; set => _count = Math.Max(1, value); }

    /// <summary>
    /// Splits n children into columns and rows, rounding up so a partly filled line counts: 7
    /// children in 3 columns need 3 rows. Apart from the empty case both results are at least 1, so
    /// Arrange can divide by them.
    /// </summary>
    private (int Cols, int Rows) Dims(int n, float innerW, float innerH)
    {
        if (n == 0) return (0, 0);
        int cols, rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cols = _count; rows = (n + cols - 1) / cols; break;
            case Constraint.FixedRowCount:
                rows = _count; cols = (n + rows - 1) / rows; break;
            default:
                if (startAxis == StartAxis.Horizontal)
                {
                    // One spacing is added to the room because the last cell has none after it:
                    // 320 wide with cells of 100 and spacing 10 gives 330 / 110 = 3 columns. The
                    // 0.001 keeps an exact fit from being lost to float rounding, and the lower
                    // bound on the divisor prevents division by zero.
                    cols = Math.Max(1, (int)MathF.Floor((innerW + spacing.X + 0.001f) / MathF.Max(1e-3f, cellSize.X + spacing.X)));
                    rows = (n + cols - 1) / cols;
                }
                else
                {
                    rows = Math.Max(1, (int)MathF.Floor((innerH + spacing.Y + 0.001f) / MathF.Max(1e-3f, cellSize.Y + spacing.Y)));
                    cols = (n + rows - 1) / rows;
                }
                break;
        }
        return (cols, rows);
    }

    internal override void Arrange(RectTransform self)
    {
        var kids = Children(self);
        try
        {
            int n = kids.Count;
            if (n == 0) return;
            var size = self.LaidRect.size;
            float innerW = size.X - padding.horizontal, innerH = size.Y - padding.vertical;
            var (cols, rows) = Dims(n, innerW, innerH);
            // Only the cells in use count towards the block's size.
            int usedCols = startAxis == StartAxis.Horizontal ? Math.Min(cols, n) : cols;
            int usedRows = startAxis == StartAxis.Vertical ? Math.Min(rows, n) : rows;
            float blockW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
            float blockH = usedRows * cellSize.Y + (usedRows - 1) * spacing.Y;
            // Negative when the block is larger than the room and the alignment factor isn't 0, so
            // the block then starts before the padding edge.
            float offX = (innerW - blockW) * UiUtil.AlignFactor(childAlignment, true);
            float offY = (innerH - blockH) * UiUtil.AlignFactor(childAlignment, false);
            bool right = startCorner is Corner.UpperRight or Corner.LowerRight;
            bool lower = startCorner is Corner.LowerLeft or Corner.LowerRight;
            for (int i = 0; i < n; i++)
            {
                int col, row;
                // With 5 children, the one at index 4 lands at column 1, row 1 when filling rows
                // of 3, and at column 2, row 0 when filling columns of 2.
                if (startAxis == StartAxis.Horizontal) { col = i % cols; row = i / cols; }
                else { col = i / rows; row = i % rows; }
                // Mirrors within the used cells, so with 3 used columns column 0 becomes 2 and the
                // block itself stays put.
                if (right) col = usedCols - 1 - col;
                if (lower) row = usedRows - 1 - row;
                Place(self, kids[i], padding.left + offX + col * (cellSize.X + spacing.X),
                    padding.top + offY + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
            }
        }
        finally { ListPool.Return(kids); }
    }

    internal override float Preferred(RectTransform self, int axis, float width)
    {
        // Just the count is needed, so the list goes straight back to the pool.
        var kids = Children(self);
        int n = kids.Count;
        ListPool.Return(kids);
        if (axis == 0)
        {
            // The given width is not used for measuring a width. A flexible grid aims for a
            // near-square block instead: 5 children give 3 columns. With no children it has 0
            // columns and needs just padding, while a fixed column count still reserves one.
            int cols = constraint switch
            {
                Constraint.FixedColumnCount => Math.Min(_count, Math.Max(n, 1)),
                Constraint.FixedRowCount => (n + _count - 1) / _count,
                _ => (int)MathF.Ceiling(MathF.Sqrt(n)),
            };
            return padding.horizontal + (cols == 0 ? 0 : cols * cellSize.X + (cols - 1) * spacing.X);
        }
        // The height follows from how many rows result at the given width. The current height
        // matters just for a flexible grid that fills column by column.
        var (_, rows) = Dims(n, width - padding.horizontal, self.rect.height - padding.vertical);
        return padding.vertical + (rows == 0 ? 0 : rows * cellSize.Y + (rows - 1) * spacing.Y);
    }
}

/// <summary>Sizes its own element to its content's preferred (or minimum) size along each axis.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    /// <summary>
    /// Unconstrained is the enum's zero value, so a new fitter changes nothing until a mode is set.
    /// </summary>
    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; }

    internal FitMode Mode(int axis) => axis == 0 ? horizontalFit : verticalFit;

    /// <summary>
    /// Solves SizeIn backwards: size is the parent's size times the anchor span plus the size
    /// delta. For a width of 120 in a 400 wide parent with anchors 0.25 to 0.75, the delta is 120 -
    /// 200 = -80.
    /// </summary>
    internal void Fit(RectTransform rt, Vector2 parentSize)
    {
        var d = rt.sizeDelta;
        if (horizontalFit != FitMode.Unconstrained)
        {
            float w = horizontalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 0) : LayoutUtility.GetPreferredSize(rt, 0);
            d.X = w - parentSize.X * (rt.anchorMax.X - rt.anchorMin.X);
        }
        if (verticalFit != FitMode.Unconstrained)
        {
            // The width that results from d, fitted or not. It is passed explicitly because
            // sizeDelta isn't written yet and the element would still report its old width.
            float width = parentSize.X * (rt.anchorMax.X - rt.anchorMin.X) + d.X;
            float h = verticalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 1) : LayoutUtility.GetPreferredSize(rt, 1, width);
            d.Y = h - parentSize.Y * (rt.anchorMax.Y - rt.anchorMin.Y);
        }
        // Written once for both axes, so a change raises SizeChanged a single time; the setter
        // ignores an equal value and leaves Version alone.
        rt.sizeDelta = d;
    }
}
