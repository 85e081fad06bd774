using System.Numerics;

namespace Rivetmoor.Engine.UI;

/// <summary>
/// The layout pass: fits each root canvas to the window, then walks its active elements top-down,
/// sizing content fitters, letting layout groups place their children, and storing each element's
/// local rectangle and its local-to-screen matrix for drawing and raycasts.
/// </summary>
internal static class UiLayout
{
    public static int Pass => EngineRuntime.Current.Ui.Pass;

    /// <summary>Canvases that draw on their own, in draw order.</summary>
    public static IReadOnlyList<Canvas> DrawOrder => EngineRuntime.Current.Ui.Sorted;

    public static void UpdateAll()
    {
        var ui = EngineRuntime.Current.Ui;
        int pass = ++ui.Pass;
        var sorted = ui.Sorted;
        bool outer = !ui.Laying;
        if (!outer) ui.NestedPass = true;
        ui.Laying = true;
        bool done = false;
        try
        {
            CollectCanvases(ui);
            ui.LaidCount = 0;
            for (int i = 0; i < sorted.Count; i++)
            {
                var c = sorted[i];
                if (!c.isRootCanvas) continue;
                c.Fit();
                var rt = c.rectTransform;
                rt.OwnCanvas = c;
                var size = c.CanvasSize;
                Lay(ui, rt, new Rect(-size * 0.5f, size), c.RootMatrix(), pass);
                LayoutChildren(ui, rt);
            }
            done = true;
        }
        finally
        {
            if (outer) ui.Laying = false;
            if (!done) { ui.NestedPass = true; ui.HitVersion++; }
        }
        if (!outer) return;
        // A pass run from inside another (a size callback forcing one), or cut short, leaves the count meaningless.
        if (ui.NestedPass)
        {
            ui.NestedPass = false;
            ui.LastLaidCount = -1;
            ui.HitVersion++;
        }
        else if (ui.LaidCount != ui.LastLaidCount)
        {
            ui.LastLaidCount = ui.LaidCount;
            ui.HitVersion++;
        }
    }

    /// <summary>Something a raycast reads changed outside the layout pass: the next one casts afresh.</summary>
    internal static void Touch(EngineRuntime runtime) => runtime.Ui.HitVersion++;

    /// <summary>
    /// A graphic came, went or changed its raycast flag. It can only be hit inside its own element, so a
    /// kept answer elsewhere stands; one not laid in the last pass (or never awake) is not reached by a cast.
    /// </summary>
    internal static void Touch(Graphic g)
    {
        var ui = g.Runtime.Ui;
        if (ui.Laying) { ui.HitVersion++; return; } // laid later in this pass, where only its place is compared
        var rt = g.ReachableElement(out bool awake);
        if (!awake) return;
        if (rt == null) { ui.HitVersion++; return; }
        if (rt.LaidFrame != ui.Pass) return;
        if (Near(ui, RectTransform.Bounds(rt.LaidRect, rt.ToScreen))) ui.HitVersion++;
    }

    // Whether the point of the kept raycast answer lies in (or within a pixel of) a screen box; true for a box
    // that is not a number, and while no answer is kept.
    private static bool Near(UiState ui, Rect b)
    {
        if (!ui.Watching) return false;
        var p = ui.WatchPoint;
        const float e = 1f;
        return !(p.X < b.x - e || p.X > b.x + b.width + e || p.Y < b.y - e || p.Y > b.y + b.height + e);
    }

    // Stores an element's place for this pass. A new element, or one moved or resized, near the point of the
    // kept raycast answer bumps its version; an element that dropped out changes the count instead.
    private static void Lay(UiState ui, RectTransform rt, Rect rect, in Matrix3x2 toScreen, int pass)
    {
        bool laid = rt.LaidFrame == pass - 1;
        rt.LaidChanged = !laid || rt.LaidRect != rect || rt.ToScreen != toScreen;
        if (rt.LaidChanged)
        {
            if (Near(ui, RectTransform.Bounds(rect, toScreen)) || laid && Near(ui, RectTransform.Bounds(rt.LaidRect, rt.ToScreen)))
                ui.HitVersion++;
        }
        rt.LaidRect = rect;
        rt.ToScreen = toScreen;
        rt.LaidFrame = pass;
        ui.LaidCount++;
    }

    private static void CollectCanvases(UiState ui)
    {
        var sorted = ui.Sorted;
        var last = ui.LastSorted;
        last.Clear();
        last.AddRange(sorted);
        sorted.Clear();
        var all = ui.Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.DrawsSeparately) continue;
            // Insertion keeps equal sorting orders in the order they were enabled.
            int at = sorted.Count;
            while (at > 0 && sorted[at - 1].sortingOrder > c.sortingOrder) at--;
            sorted.Insert(at, c);
        }
        if (last.Count != sorted.Count) { ui.HitVersion++; return; }
        for (int i = 0; i < sorted.Count; i++)
            if (!ReferenceEquals(last[i], sorted[i])) { ui.HitVersion++; return; }
    }

    private static void LayoutChildren(UiState ui, RectTransform parent)
    {
        parent.EnabledGroup()?.Arrange(parent);
        var kids = parent.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            if (!go.activeSelf || go.IsDestroyed) continue;
            LayoutElement(ui, parent.ChildRect(i), parent);
        }
    }

    private static void LayoutElement(UiState ui, RectTransform rt, RectTransform parent)
    {
        rt.Sync();
        var pr = parent.LaidRect;
        rt.EnabledFitter()?.Fit(rt, pr.size);
        int pass = parent.LaidFrame;
        var t = rt.transform;
        var q = t.localRotation;
        var scale = t.localScale;
        // Laid last pass from the same parent's unchanged place and the same fields, turn and scale: the
        // same rectangle and matrix again, and its local position already written.
        if (rt.LaidFrame == pass - 1 && !parent.LaidChanged && ReferenceEquals(rt.LaidParent, parent)
            && rt.LaidVersion == rt.Version && q == rt.LaidRotation && scale == rt.LaidScale)
        {
            rt.LaidFrame = pass;
            rt.LaidChanged = false;
            ui.LaidCount++;
            LayoutChildren(ui, rt);
            return;
        }
        var size = rt.SizeIn(pr.size);
        var rect = new Rect(-rt.pivot * size, size);
        bool resized = rt.LaidFrame >= 0 && rect.size != rt.LaidRect.size;
        rt.WriteLocal(pr);
        var pivotPos = rt.AnchorReference(pr) + rt.anchoredPosition;
        Lay(ui, rt, rect, RectTransform.LocalMatrix(pivotPos, q, scale) * parent.ToScreen, pass);
        rt.LaidVersion = rt.Version;
        rt.LaidParent = parent;
        rt.LaidRotation = q;
        rt.LaidScale = scale;
        if (resized) rt.NotifySizeChanged();
        LayoutChildren(ui, rt);
    }
}

/// <summary>Small helpers shared by the interface code.</summary>
internal static class UiUtil
{
    /// <summary>The first live, enabled component of the type on the object, without allocating.</summary>
    public static T? Enabled<T>(GameObject go) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is T t && !c.IsRemoved && (c is not Behaviour b || b.enabled)) return t;
        }
        return null;
    }

    public static float AlignFactor(TextAnchor a, bool horizontal) => horizontal
        ? (int)a % 3 * 0.5f
        : (int)a / 3 * 0.5f; // 0 upper, 0.5 middle, 1 lower

    /// <summary>Screen pixels to an element's local space through a matrix; false when it cannot be inverted.</summary>
    public static bool ScreenToLocal(in Matrix3x2 toScreen, Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(toScreen, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }
}

/// <summary>
/// Tells whether an object's component list changed since the last look. Components are only appended or
/// removed, so the count and the last one name the list.
/// </summary>
internal struct ComponentStamp
{
    private int _count;
    private Component? _last;

    public static ComponentStamp None => new() { _count = -1 };

    /// <summary>True (and takes the list as it is now) when it differs from the last look.</summary>
    public bool Changed(GameObject go)
    {
        var comps = go.Components;
        int n = comps.Count;
        var last = n == 0 ? null : comps[n - 1];
        if (n == _count && ReferenceEquals(last, _last)) return false;
        _count = n;
        _last = last;
        return true;
    }
}

/// <summary>Lists lent out for the duration of one layout step; layout recursion needs several at once.</summary>
internal static class ListPool
{
    public static List<RectTransform> Rent()
    {
        var free = EngineRuntime.Current.Ui.FreeLists;
        return free.Count > 0 ? free.Pop() : new List<RectTransform>(16);
    }

    public static void Return(List<RectTransform> list)
    {
        list.Clear();
        EngineRuntime.Current.Ui.FreeLists.Push(list);
    }
}
