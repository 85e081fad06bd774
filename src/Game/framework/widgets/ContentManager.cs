using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>The kinds of world-anchored widget.</summary>
public enum IconType
{
    None = 0,
    car = 1,
    CountDownWork = 2,
    CountDown = 3,
    WorkerInfo = 4,
    MoneyContentInfo = 5,
    CarBuyContentInfo = 6,
    Biaoqing = 7,
    Star = 8,
    UIFireSlider = 9,
    ManagerInfo = 10,
}

/// <summary>The widget page: every widget hangs under its root. It has no behaviour of its own.</summary>
public sealed class UIContentInfo : UIPage { }

/// <summary>An empty marker component of the widget templates.</summary>
public sealed class ContentInfo : Behaviour { }

/// <summary>
/// A widget over a scene object: late each frame it moves to the object's screen point (plus an offset
/// straight up in the world) and shrinks as the camera zooms out.
/// </summary>
public abstract class ContentBase : BehaviourBase
{
    /// <summary>Scales below this would mirror or hide the widget when the view is zoomed far out.</summary>
    public const float MinScale = 0.1f;

    public IconType mIconType;
    public float k = -0.171f;
    public float b = 2.213f;
    public GameObject? targetObj;
    public bool isShow;
    public Vector2 screenPos;
    public Vector2 pos;
    private RectTransform? _rt;
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public int _pageMissFrame = -1;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    private static int _pageMissFrame { get => Run._pageMissFrame; set => Run._pageMissFrame = value; }

    /// <summary>The widget page's rectangle; the page is shown first when it has not been built.</summary>
    protected RectTransform? PageRect
    {
        get
        {
            if (_rt != null && !_rt.IsDestroyed) return _rt;
            var page = UIPage.GetPage<UIContentInfo>();
            // A page that cannot be built is tried once a frame, not once per widget.
            if (page == null && _pageMissFrame != Time.FrameCount)
            {
                page = UIPage.ShowPage<UIContentInfo>();
                if (page == null) _pageMissFrame = Time.FrameCount;
            }
            _rt = page?.GetComponent<RectTransform>();
            return _rt;
        }
    }

    public virtual Vector3 AddOffset() => new(0, 1, 0);

    /// <summary>Puts the widget over its target's point as the scene camera sees it.</summary>
    public virtual void SetLocalPos()
    {
        var cam = GameServices.Current.SceneCamera();
        if (!GameObject.IsAlive(targetObj) || cam == null || cam.IsDestroyed) return;
        var rect = PageRect;
        if (rect == null) return;
        var screen = cam.WorldToScreenPoint(targetObj!.transform.position + AddOffset());
        if (screen.Z < 0) return;
        screenPos = new Vector2(screen.X, screen.Y);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPos, UIRoot.Instance?.uiCamera, out pos)) return;
        transform.localPosition = new Vector3(pos.X, pos.Y, 0);
    }

    /// <summary>The straight-line rule k × size + b, kept positive.</summary>
    public virtual void SetLocalScale()
    {
        var cam = GameServices.Current.SceneCamera();
        if (!GameObject.IsAlive(targetObj) || cam == null) return;
        transform.localScale = new Vector3(LineScale(cam.OrthographicSize, k, b));
    }

    public static float LineScale(float size, float k = -0.171f, float b = 2.213f) => MathF.Max(MinScale, k * size + b);

    /// <summary>The eighths rule: 1 at size 8, 1.5 at 4, kept positive.</summary>
    public static float EighthsScale(float size) => MathF.Max(MinScale, (size - 8f) * -0.125f + 1f);

    public virtual void Show(GameObject target, float duration, float value)
    {
        targetObj = target;
        isShow = true;
        gameObject.SetActive(true);
    }

    public virtual void Hide()
    {
        isShow = false;
        gameObject.SetActive(false);
        targetObj = null;
    }

    protected override void LateUpdate()
    {
        if (!isShow || !SceneState.IsEnterScene) return;
        SetLocalPos();
        SetLocalScale();
    }
}

/// <summary>
/// Creates the world-anchored widgets from their templates, keeps every one it made, and hands a hidden
/// widget of the asked kind to the next request before it makes another. All of them go when the factory
/// scene is left.
/// </summary>
public sealed class ContentManager : Singleton<ContentManager>
{
    public const string Bundle = "UIContentInfo";

    public readonly List<ContentBase> mContents = new();

    public override void Init()
    {
        NotificationCenter.self.AddObserver(this, LocalMessageType.EnterSence, _ => UIPage.ShowPage<UIContentInfo>());
        NotificationCenter.self.AddObserver(this, LocalMessageType.LeaveSence, _ => DestroyAll());
    }

    /// <summary>The template object of each kind in the widget bundle.</summary>
    public static string? TemplateName(IconType type) => type switch
    {
        IconType.car => "CarContentInfo",
        IconType.CountDownWork or IconType.CountDown => "CountDownInfo",
        IconType.WorkerInfo => "WorkerContentInfo",
        IconType.MoneyContentInfo => "MoneyContentInfo",
        IconType.CarBuyContentInfo => "CarbuyContentInfo",
        IconType.Biaoqing => "BiaoqingContentInfo",
        IconType.Star => "StarContentInfo",
        IconType.UIFireSlider => "UIFireSlider",
        IconType.ManagerInfo => "ManagerInfo",
        _ => null,
    };

    /// <summary>Shows a widget of the kind over the object: a hidden one of that kind, or a new one. Null for a kind without a template.</summary>
    public ContentBase? ShowTips(GameObject obj, IconType type, float duration, float value)
    {
        ContentBase? widget = null;
        foreach (var c in mContents)
            if (!c.IsDestroyed && c.mIconType == type && !c.isShow) { widget = c; break; }
        if (widget != null)
        {
            widget.Show(obj, duration, value);
            return widget;
        }
        widget = CreateContentBase(type);
        if (widget == null) return null;
        widget.Show(obj, duration, value);
        mContents.Add(widget);
        return widget;
    }

    /// <summary>An emote bubble (the emote id travels as the duration).</summary>
    public ContentBase? ShowBiaoQing(GameObject obj, int id) => ShowTips(obj, IconType.Biaoqing, id, 0);

    public ContentBase? CreateContentBase(IconType type)
    {
        var name = TemplateName(type);
        if (name == null)
        {
            DebugTools.LogError("no widget of kind " + (int)type);
            return null;
        }
        var template = ABResourceManager.Instance.GetGameObject(Bundle, name);
        if (template == null) return null;
        var page = UIPage.GetPage<UIContentInfo>() ?? UIPage.ShowPage<UIContentInfo>();
        if (page == null) return null;
        var go = template.Instantiate(page.transform);
        var widget = go.GetComponent<ContentBase>();
        if (widget == null)
        {
            DebugTools.LogError($"widget template {name} has no widget component");
            GameObject.Destroy(go);
            return null;
        }
        widget.mIconType = type;
        return widget;
    }

    private void DestroyAll()
    {
        foreach (var c in mContents)
            if (!c.IsDestroyed) GameObject.Destroy(c.gameObject);
        mContents.Clear();
    }
}

/// <summary>Hangs an interface widget over a point above a scene object, as the scene camera sees it.</summary>
public static class WorldToPage
{
    /// <summary>
    /// Moves <paramref name="widget"/> over <paramref name="target"/> lifted by <paramref name="lift"/>; the
    /// scene camera when it was placed, or null (no camera, no target, no page).
    /// </summary>
    public static Camera? Place(Transform widget, Transform? target, Func<RectTransform?> page, float lift, ref Vector2 screenPos, ref Vector2 pos)
    {
        var cam = GameServices.Current.SceneCamera();
        if (target == null || target.gameObject.IsDestroyed || cam == null) return null;
        var rect = page();
        if (rect == null) return null;
        var screen = cam.WorldToScreenPoint(target.position + new Vector3(0, lift, 0));
        screenPos = new Vector2(screen.X, screen.Y);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPos, UIRoot.Instance?.uiCamera, out pos)) return null;
        widget.localPosition = new Vector3(pos.X, pos.Y, 0);
        return cam;
    }
}
