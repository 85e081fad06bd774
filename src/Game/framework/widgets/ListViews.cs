using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// Turns a horizontal scroll view into a carousel: cells laid out in a row, the nearest one snapped to the
/// centre after a drag, and (with <see cref="isScale"/>) cells shrinking away from the centre.
/// </summary>
public sealed class ScrollViewExtras : Behaviour
{
    public const string NotLeftToRight = "目前只支持横向从左往右列表";
    public const float snapReverseSpeed = 500f;

    public enum SnapState { None = 0, Inertia = 1, Reverse = 2 }

    public float gridSpace = 20f;
    public bool isSnap;
    public bool isScale;
    /// <summary>Scale by distance from the centre (in half viewport widths): points joined by smooth steps with flat ends.</summary>
    public List<Vector2> scaleCurve = new() { new Vector2(0, 1), new Vector2(1, 0.5f) };

    public ScrollRect? scrollRect;
    public RectTransform? contentRectTrans;
    public Vector2 scrollHalfSize;
    public Vector2 gridSize;
    public readonly List<RectTransform> gridList = new();
    public readonly List<Vector2> gridCenterList = new();
    public float snapDecelerate;
    public SnapState snapState;
    public Vector2 snapTargetPos;
    public int curSelectIndex;
    public bool isInited;

    public Action? OnScrollStartDrag;
    public Action<int>? OnScrollEndDrag;
    public Action<int>? OnSelectGridChanged;

    private bool _wasDragging;

    /// <summary>(Re)builds the carousel from the content's children as they are now.</summary>
    public void Start1()
    {
        gridList.Clear();
        gridCenterList.Clear();
        isInited = false;
        snapState = SnapState.None;
        scrollRect = GetComponent<ScrollRect>();
        if (scrollRect == null) return;
        if (!scrollRect.horizontal) DebugTools.LogError(NotLeftToRight);
        contentRectTrans = scrollRect.content;
        if (contentRectTrans == null) return;
        if (contentRectTrans.pivot.X > 0) DebugTools.LogError(NotLeftToRight);

        scrollHalfSize = scrollRect.viewRect.rect.size / 2;
        foreach (var child in contentRectTrans.transform.GetChildren())
            if (child.gameObject.GetComponent<RectTransform>() is { } rt) gridList.Add(rt);
        if (gridList.Count > 0) gridSize = gridList[0].rect.size;
        snapDecelerate = scrollRect.decelerationRate;
        if (gridList.Count == 0) return;

        int n = gridList.Count;
        float w = gridSize.X, h = gridSize.Y, half = scrollHalfSize.X;
        contentRectTrans.sizeDelta = new Vector2(n * w + gridSpace * (n - 1) + 2 * half - w, contentRectTrans.sizeDelta.Y);
        contentRectTrans.anchoredPosition = new Vector2(0, contentRectTrans.anchoredPosition.Y);
        float y = gridList[0].anchoredPosition.Y;
        for (int i = 0; i < n; i++)
        {
            var cell = gridList[i];
            cell.anchorMin = cell.anchorMax = new Vector2(0, 1);
            cell.pivot = new Vector2(0, 1);
            float x = half - w / 2 + (w + gridSpace) * i;
            cell.anchoredPosition = new Vector2(x, y);
            gridCenterList.Add(new Vector2(x + w / 2, y + h / 2));
        }
        if (isScale) ScaleCells(false);
        isInited = true;
        curSelectIndex = 0;
    }

    /// <summary>Stops a snap in progress.</summary>
    public void BreakSnap() => snapState = SnapState.None;

    public void OnBeginDrag()
    {
        OnScrollStartDrag?.Invoke();
        snapState = SnapState.None;
    }

    public void OnEndDrag()
    {
        if (isSnap && gridList.Count > 0) snapState = SnapState.Inertia;
    }

    protected override void LateUpdate()
    {
        if (!isInited || scrollRect == null || contentRectTrans == null) return;
        // The scroll view takes the drag notifications itself; its dragging state tells us of them.
        bool dragging = scrollRect.isDragging;
        if (dragging && !_wasDragging) OnBeginDrag();
        else if (!dragging && _wasDragging) OnEndDrag();
        _wasDragging = dragging;

        if (snapState == SnapState.Reverse) MoveSnap();
        else if (snapState == SnapState.Inertia && MathF.Abs(scrollRect.velocity.X) < snapReverseSpeed) StartSnap();
        ScaleCells(true);
    }

    /// <summary>The viewport centre in content coordinates.</summary>
    private float Centre() => scrollHalfSize.X - contentRectTrans!.anchoredPosition.X;

    /// <summary>Scales the cells (when on) and moves the selection to the nearest one.</summary>
    private void ScaleCells(bool select)
    {
        float c = Centre(), half = scrollHalfSize.X, w = gridSize.X, h = gridSize.Y;
        int best = -1;
        float bestD = float.MaxValue;
        for (int j = 0; j < gridList.Count; j++)
        {
            var cell = gridList[j];
            if (!cell.gameObject.activeSelf) continue;
            var r = gridCenterList[j];
            float d = MathF.Abs(c - r.X);
            if (d > half + w) continue;
            if (isScale)
            {
                float s = Curve(half > 0 ? d / half : 0);
                cell.transform.localScale = new Vector3(s, s, 1);
                cell.anchoredPosition = new Vector2(r.X - w * s / 2, r.Y + h * (s / 2 - 1));
            }
            if (d < bestD) { bestD = d; best = j; }
        }
        if (!select || best < 0 || best == curSelectIndex) return;
        curSelectIndex = best;
        OnSelectGridChanged?.Invoke(best);
    }

    public float Curve(float t)
    {
        var k = scaleCurve;
        if (k.Count == 0) return 1;
        if (t <= k[0].X) return k[0].Y;
        for (int i = 1; i < k.Count; i++)
        {
            if (t > k[i].X) continue;
            float span = k[i].X - k[i - 1].X;
            float u = span > 0 ? (t - k[i - 1].X) / span : 1;
            float e = u * u * (3 - 2 * u);
            return k[i - 1].Y + (k[i].Y - k[i - 1].Y) * e;
        }
        return k[^1].Y;
    }

    private void StartSnap()
    {
        snapState = SnapState.Reverse;
        scrollRect!.StopMovement();
        float c = Centre();
        int best = -1;
        float bestD = float.MaxValue;
        for (int j = 0; j < gridList.Count; j++)
        {
            if (!gridList[j].gameObject.activeSelf) continue;
            float d = MathF.Abs(c - gridCenterList[j].X);
            if (d < bestD) { bestD = d; best = j; }
        }
        if (best < 0) { EndSnap(); return; }
        snapTargetPos = new Vector2(-(gridCenterList[best].X - scrollHalfSize.X), contentRectTrans!.anchoredPosition.Y);
    }

    private void MoveSnap()
    {
        var content = contentRectTrans!;
        var p = content.anchoredPosition;
        if (MathF.Abs(p.X - snapTargetPos.X) < 1f)
        {
            content.anchoredPosition = snapTargetPos;
            EndSnap();
            return;
        }
        float k = MathUtil.Clamp01(snapDecelerate);
        content.anchoredPosition = p + (snapTargetPos - p) * k;
    }

    private void EndSnap()
    {
        if (snapState == SnapState.None) return;
        scrollRect?.StopMovement();
        snapState = SnapState.None;
        if (isScale) ScaleCells(false);
        OnScrollEndDrag?.Invoke(curSelectIndex);
    }
}

/// <summary>
/// A button that fires at once when pressed and again every <see cref="interval"/> seconds while it is held
/// (the upgrade panel's hold-to-upgrade). Other code clears <see cref="isPointDown"/> to stop the repeats.
/// </summary>
public sealed class BtnEventTrigger : Behaviour
{
    public float interval = 0.5f;
    public readonly UiEvent m_OnLongpress = new();
    public readonly UiEvent m_OnLongpress1 = new();
    public bool isPointDown;
    public float lastInvokeTime;
    /// <summary>Repeats fired since the press (0 on the press itself).</summary>
    public int repeatCount;
    private bool _held;
    // Whether this press has fired; a click whose press came and went between two looks fires on its own.
    private bool _fired;

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(OnClick);

    private void OnClick()
    {
        if (!_fired)
        {
            OnPointerDown();
            isPointDown = false;
        }
        _fired = false;
    }

    public void OnPointerDown()
    {
        _fired = true;
        isPointDown = true;
        repeatCount = 0;
        if (GameServices.Current.Cheats.OpenRoomUp) m_OnLongpress1.Invoke();
        else m_OnLongpress.Invoke();
        lastInvokeTime = (float)Time.GameTime;
    }

    public void OnPointerUp() => isPointDown = false;

    public void OnPointerExit() => isPointDown = false;

    protected override void Update()
    {
        // The button on this object takes the pointer's press; the event system says who holds it.
        var p = EventSystem.current.pointer;
        bool held = Input.PointerHeld && p.pointerPress == gameObject && Over(p.pointerEnter);
        if (held && !_held) OnPointerDown();
        else if (!held && _held)
        {
            if (Input.PointerHeld) OnPointerExit();
            else OnPointerUp();
        }
        _held = held;

        if (!isPointDown) return;
        float now = (float)Time.GameTime;
        if (now - lastInvokeTime <= interval) return;
        DebugTools.CyanLog("BtnEventTrigger held");
        repeatCount++;
        m_OnLongpress.Invoke();
        lastInvokeTime = now;
    }

    private bool Over(GameObject? hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t == transform) return true;
        return false;
    }

    // A button switched off while held must not start repeating again when it comes back.
    protected override void OnDisable()
    {
        isPointDown = false;
        _held = false;
    }
}

/// <summary>
/// Chooses whether the interface follows the screen's width or height: the height on screens wider than the
/// reference, the width otherwise. Looked at again whenever the window changes size.
/// </summary>
public sealed class CanvasSizeFit : Behaviour
{
    public CanvasScaler? canvasScaler;
    private int _w = -1, _h = -1;

    protected override void Awake() => Fit();

    protected override void Update()
    {
        if (Screen.width != _w || Screen.height != _h) Fit();
    }

    public void Fit()
    {
        _w = Screen.width;
        _h = Screen.height;
        canvasScaler ??= GetComponent<CanvasScaler>();
        if (canvasScaler == null) return;
        var r = canvasScaler.referenceResolution;
        float screen = _h > 0 ? _w / (float)_h : 1;
        float reference = r.Y > 0 ? r.X / r.Y : 1;
        canvasScaler.matchWidthOrHeight = screen > reference ? 1 : 0;
    }
}

/// <summary>The touch-gesture package's switch; the desktop has no such package, so the flag is only kept.</summary>
public sealed class UICompatibility : Behaviour
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public bool Compatible;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static bool Compatible { get => Run.Compatible; private set => Run.Compatible = value; }

    public static void SetCompatibility(bool value) => Compatible = value;
}
