/*
 * Shows, hides and destroys screens, holding one registered page per page type in a registry that
 * belongs to the current runtime. ShowPage reuses the registered page or has Build make one, then
 * stores the argument, runs Refresh and hands the page to the UI controller. Close takes the page
 * off the controller, runs OnClose, then either deactivates the object or destroys and unregisters
 * it. Exceptions thrown by AwakeSelf, Refresh and OnClose are logged there, so a failing page does
 * not stop the flow around it.
 */
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>The five page layers, higher drawn over lower.</summary>
public enum UIPageType
{
    Gradation1 = 0,
    Gradation2 = 1,
    Gradation3 = 2,
    Gradation4 = 3,
    Gradation5 = 4,
}

/// <summary>
/// Hide leaves the page registered for the next show; Destroy unregisters it, so the next show
/// builds a new one.
/// </summary>
public enum UIPageCloseWay
{
    Hide = 0,
    Destroy = 1,
}

/// <summary>
/// Base of every screen. A page is built from the template named after its class, in the bundle named
/// after its class, on its first show; later shows only re-activate and refresh it.
/// </summary>
public partial class UIPage : BehaviourBase
{
    public UIPageType type;
    public object? data;
    /// <summary>
    /// CloseGradation passes over pages where this is false, and ISCloseWithEsc answers with it by
    /// default.
    /// </summary>
    public bool IsClose = true;
    /// <summary>
    /// Permanent pages are left out of the open-page count in Close.
    /// </summary>
    public bool isPermanent;

    // This runtime's pages by type.
    private sealed class RunStatics
    {
        // Registry order matters (layer walks), so keep insertion order.
        public readonly OrderedDictionary<Type, UIPage> _pageDic = new();
    }

    /// <summary>
    /// Looked up through the current runtime on each access, so pages of different runtimes do not
    /// mix.
    /// </summary>
    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    private static OrderedDictionary<Type, UIPage> _pageDic => Run._pageDic;

    /// <summary>The registered pages, in registry order (a snapshot, safe to walk while pages close).</summary>
    public static List<UIPage> RegisteredPages => _pageDic.Values.ToList();

    public static T? ShowPage<T>(object? para = null) where T : UIPage => (T?)ShowPage(typeof(T), para);

    /// <summary>
    /// Returns null only when Build yields no page; if Refresh throws, the page is still shown and
    /// returned.
    /// </summary>
    public static UIPage? ShowPage(Type pageType, object? para = null)
    {
        var name = pageType.Name;
        if (_pageDic.TryGetValue(pageType, out var page) && page.IsDestroyed)
        {
            // Dropping the dead entry makes the page go through Build again and take a new place
            // at the end of the registry.
            _pageDic.Remove(pageType);
            page = null;
        }
        if (page != null)
        {
            page.gameObject.SetActive(true);
        }
        else
        {
            page = Build(pageType);
            if (page == null) return null;
        }
        page.gameObject.name = name;
        page.transform.SetAsLastSibling();
        // Set before Refresh so that it sees this call's argument; a show without one resets data
        // to null.
        page.data = para;
        try { page.Refresh(); }
        catch (Exception e) { DebugTools.LogError($"{name}.Refresh failed: {e}"); }
        UIContorller.Instance?.AddPage(page);
        return page;
    }

    private static UIPage? Build(Type pageType)
    {
        var name = pageType.Name;
        GameObject? go = GameServices.Current.TemplateOverride?.Invoke(pageType);
        if (go == null)
        {
            var template = ABResourceManager.Instance.GetGameObject(name, name);
            if (template == null) return null;
            go = template.Instantiate();
        }
        var page = go.GetComponent<UIPage>();
        if (page == null || !pageType.IsInstanceOfType(page))
        {
            DebugTools.LogError($"page template {name} has no {name} component");
            GameObject.Destroy(go);
            return null;
        }
        var root = UIRoot.Instance?.GetRootByType(page.type);
        if (root != null) go.transform.SetParent(root, false);
        go.SetActive(true);
        // Registered before AwakeSelf, so GetPage already finds the page from inside it. If
        // AwakeSelf throws, the entry stays and later shows do not run it again.
        _pageDic[pageType] = page;
        try { page.AwakeSelf(); }
        catch (Exception e) { DebugTools.LogError($"{name}.AwakeSelf failed: {e}"); }
        if (GameServices.Current.TemplateOverride == null) ABResourceManager.Instance.UnloadAssetBundle(name, false);
        return page;
    }

    /// <summary>
    /// Looks up the exact type, so asking for a base class does not find a derived page. Hidden
    /// pages are returned too.
    /// </summary>
    public static T? GetPage<T>() where T : UIPage =>
        _pageDic.TryGetValue(typeof(T), out var p) && !p.IsDestroyed ? (T)p : null;

    public static bool IsPageShow<T>() where T : UIPage => GetPage<T>() is { } p && p.gameObject.activeSelf;

    /// <summary>Destroys every page; the arguments are kept for callers and have no effect.</summary>
    public static void CloseAllPage(UIPageCloseWay closeWay = UIPageCloseWay.Destroy, bool Showtips = false)
    {
        // Bypasses Close, so OnClose is not called from here, and permanent pages go as well.
        UIContorller.Instance?.ClearAll();
        foreach (var p in _pageDic.Values.ToList())
            if (!p.IsDestroyed) GameObject.Destroy(p.gameObject);
        _pageDic.Clear();
    }

    public static void CloseGradation(UIPageType type)
    {
        foreach (var p in RegisteredPages)
            if (!p.IsDestroyed && p.type == type && p.IsClose) p.Close(UIPageCloseWay.Hide);
    }

    // ---- instance ----

    public override void DestroySelf()
    {
        base.DestroySelf();
        // Only this page's own entry: a newer page of the class may already stand in the registry.
        if (_pageDic.TryGetValue(GetType(), out var p) && ReferenceEquals(p, this)) _pageDic.Remove(GetType());
    }

    public virtual bool IsShowTipsCloseView() => false;
    public virtual void OnReturnBack() => Close(UIPageCloseWay.Hide);
    public virtual bool ISCloseWithEsc() => IsClose;
    public virtual void Refresh() { }
    public virtual void OnClose() { }
    public virtual void AwakeSelf() { }

    public virtual void Close(UIPageCloseWay closeWay)
    {
        if (!_pageDic.TryGetValue(GetType(), out var registered) || !ReferenceEquals(registered, this)) return;
        // Hiding a hidden page does nothing, but Destroy still goes through for one and runs
        // OnClose again.
        if (closeWay == UIPageCloseWay.Hide && !gameObject.activeSelf) return;
        UIContorller.Instance?.CloseUIPage(this);
        try { OnClose(); }
        catch (Exception e) { DebugTools.LogError($"{GetType().Name}.OnClose failed: {e}"); }
        if (closeWay == UIPageCloseWay.Destroy)
        {
            GameObject.Destroy(gameObject);
            // Removed at once, so the count below and the next ShowPage no longer meet this page.
            _pageDic.Remove(GetType());
        }
        else
        {
            gameObject.SetActive(false);
        }
        // Counts what is still open after this close. With one permanent and two ordinary pages
        // showing, closing the first ordinary page leaves 1; closing the second leaves 0 and
        // triggers SetPageCloseTips.
        int open = 0;
        foreach (var p in RegisteredPages)
        {
            if (p.IsDestroyed || !p.gameObject.activeSelf || p.isPermanent) continue;
            open++;
            DebugTools.YellowLog("当前打开页面====" + p.gameObject.name);
        }
        if (open == 0) UIContorller.Instance?.SetPageCloseTips();
    }
}
