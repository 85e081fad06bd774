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
        CollectCanvases(ui);
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            if (!c.isRootCanvas) continue;
            c.Fit();
            var rt = c.rectTransform;
            rt.OwnCanvas = c;
            var size = c.CanvasSize;
            rt.LaidRect = new Rect(-size * 0.5f, size);
            rt.ToScreen = c.RootMatrix();
            rt.LaidFrame = pass;
            LayoutChildren(rt);
        }
    }

    private static void CollectCanvases(UiState ui)
    {
        var sorted = ui.Sorted;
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
    }

    private static void LayoutChildren(RectTransform parent)
    {
        var group = UiUtil.Enabled<LayoutGroup>(parent.gameObject);
        group?.Arrange(parent);
        var kids = parent.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            if (!go.activeSelf || go.IsDestroyed) continue;
            var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
            LayoutElement(rt, parent);
        }
    }

    private static void LayoutElement(RectTransform rt, RectTransform parent)
    {
        rt.Sync();
        var pr = parent.LaidRect;
        UiUtil.Enabled<ContentSizeFitter>(rt.gameObject)?.Fit(rt, pr.size);
        var size = rt.SizeIn(pr.size);
        var rect = new Rect(-rt.pivot * size, size);
        bool resized = rt.LaidFrame >= 0 && rect.size != rt.LaidRect.size;
        rt.LaidRect = rect;
        rt.WriteLocal(pr);
        var pivotPos = rt.AnchorReference(pr) + rt.anchoredPosition;
        rt.ToScreen = rt.LocalMatrix(pivotPos) * parent.ToScreen;
        rt.LaidFrame = parent.LaidFrame; // this pass
        if (resized) rt.NotifySizeChanged();
        LayoutChildren(rt);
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
