using System.Numerics;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine.UI;

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
/// <summary>Told on the press when it may become a drag (a scroll view stops coasting here).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }

public enum PointerButton { Left, Right, Middle }

/// <summary>What the interface hit under a screen point.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public Vector2 screenPosition;
    /// <summary>Place in draw order; higher is on top.</summary>
    public int depth;
    public readonly bool isValid => gameObject != null;
}

/// <summary>The primary pointer (the mouse, as touch 0) as the handlers see it.</summary>
public sealed class PointerEventData
{
    public int pointerId => 0;
    public PointerButton button { get; internal set; } = PointerButton.Left;
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public Vector2 scrollDelta { get; internal set; }
    /// <summary>The object that took the press (its down or click handler), or null.</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The object first hit by the press, whether or not it handles it.</summary>
    public GameObject? rawPointerPress { get; internal set; }
    public GameObject? pointerDrag { get; internal set; }
    /// <summary>The top object under the pointer.</summary>
    public GameObject? pointerEnter { get; internal set; }
    public RaycastResult pointerCurrentRaycast { get; internal set; }
    public RaycastResult pointerPressRaycast { get; internal set; }
    public bool dragging { get; internal set; }
    /// <summary>Still a click if released now (no drag has begun).</summary>
    public bool eligibleForClick { get; set; }
    /// <summary>A handler told of a potential drag may clear this so the drag starts without the threshold.</summary>
    public bool useDragThreshold { get; set; } = true;
    public int clickCount { get; internal set; }
    public float clickTime { get; internal set; }
    public bool used { get; private set; }
    public void Use() => used = true;
    internal void Reset() => used = false;

    public bool IsPointerMoving() => delta.LengthSquared() > 0;
}

/// <summary>
/// Sends the pointer to the interface once a frame (after behaviours' Update): finds the top raycast
/// target under the pointer (last drawn first; masks, blocking canvas groups, raycastTarget flags and
/// inactive objects respected) and calls the handler interfaces on the hit object or its nearest
/// ancestor that has one. A press and release on the same object is a click unless a drag began in
/// between, which needs the pointer to move past <see cref="pixelDragThreshold"/>.
/// </summary>
public sealed class EventSystem
{
    private readonly PointerEventData _data = new();
    private readonly List<GameObject> _hovered = new();
    private readonly List<RaycastResult> _hits = new();
    private GameObject? _clickTarget;   // click handler found at the press
    private GameObject? _selected;
    private RaycastResult _lastHit;
    private int _lastHitVersion = -1;
    private Vector2 _lastHitPos;
    // The nodes above each canvas cast, as of the last cast: their groups can block a whole canvas.
    private readonly List<Transform?> _lastHitAbove = new();
    private readonly List<int> _lastHitStructure = new();

    internal readonly FramePass Frame;

    internal EventSystem() => Frame = new FramePass(this);

    /// <summary>The current runtime's event system; it starts sending the pointer from the frame after its first use.</summary>
    public static EventSystem current
    {
        get
        {
            var es = EngineRuntime.Current.Events;
            FrameSystem.Used(es.Frame);
            return es;
        }
    }

    internal sealed class FramePass : FrameSystem
    {
        private readonly EventSystem _owner;
        public FramePass(EventSystem owner) { _owner = owner; }
        public override void OnFrame() => _owner.OnFrame();
    }

    internal static void EnsureRunning() => _ = current;

    public int pixelDragThreshold { get; set; } = 10;
    public PointerEventData pointer => _data;
    public GameObject? currentSelectedGameObject => GameObject.IsAlive(_selected) ? _selected : null;

    public void SetSelectedGameObject(GameObject? go) => _selected = go;

    /// <summary>
    /// Whether the pointer (the mouse position) is over any raycast target of the interface. The game's
    /// tap picking asks this to leave taps on the interface alone.
    /// </summary>
    public bool IsPointerOverGameObject() => RaycastTop(Input.PointerPosition).isValid;

    public bool IsPointerOverGameObject(int pointerId) => IsPointerOverGameObject();

    /// <summary>The top raycast target under a screen point, as of the last layout.</summary>
    public RaycastResult RaycastTop(Vector2 screen)
    {
        var ui = EngineRuntime.Current.Ui;
        if (ui.Pass == 0) UiLayout.UpdateAll();
        // The answer is kept while nothing a cast reads has changed: the camera asks at the same point
        // every frame, and most frames the interface stands still.
        if (_lastHitVersion == ui.HitVersion && _lastHitPos == screen && SameTrees(ui)) return _lastHit;
        _lastHit = UiRaycaster.Raycast(screen, null);
        _lastHitVersion = ui.HitVersion;
        _lastHitPos = screen;
        ui.WatchPoint = screen;
        ui.Watching = true;
        RememberTrees(ui);
        return _lastHit;
    }

    // Whether each canvas's subtree (its children and their order) and the nodes above it are as at the
    // last cast.
    private bool SameTrees(UiState ui)
    {
        var canvases = ui.Sorted;
        if (canvases.Count != _lastHitStructure.Count) return false;
        int k = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var t = canvases[i].transform;
            if (t.StructureVersion != _lastHitStructure[i]) return false;
            for (var n = t.parent; n != null; n = n.parent)
                if (k >= _lastHitAbove.Count || !ReferenceEquals(_lastHitAbove[k++], n)) return false;
            if (k >= _lastHitAbove.Count || _lastHitAbove[k++] != null) return false;
        }
        return k == _lastHitAbove.Count;
    }

    private void RememberTrees(UiState ui)
    {
        _lastHitStructure.Clear();
        _lastHitAbove.Clear();
        var canvases = ui.Sorted;
        for (int i = 0; i < canvases.Count; i++)
        {
            var t = canvases[i].transform;
            _lastHitStructure.Add(t.StructureVersion);
            for (var n = t.parent; n != null; n = n.parent) _lastHitAbove.Add(n);
            _lastHitAbove.Add(null);
        }
    }

    /// <summary>Every raycast target under a screen point, top first.</summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        UiRaycaster.Raycast(screen, results);
        results.Reverse();
    }

    private void OnFrame()
    {
        UiLayout.UpdateAll();
        // Without a pointer there is nothing to hit, hover or press.
        if (!Input.HasPointer) return;
        var pos = Input.PointerPosition;
        _data.Reset();
        _data.delta = pos - _data.position;
        _data.position = pos;
        var hit = RaycastTop(pos);
        _data.pointerCurrentRaycast = hit;
        var hitGo = hit.gameObject;

        Hover(hitGo);
        if (Input.PointerDown) Press(hit);
        if (Input.PointerHeld) Drag();
        if (Input.PointerUp) Release(hitGo);
        if (Input.Wheel != 0 && hitGo != null)
        {
            _data.scrollDelta = new Vector2(0, Input.Wheel);
            if (Find<IScrollHandler>(hitGo, out var h) != null) Call(h!, static (x, d) => x.OnScroll(d));
            _data.scrollDelta = Vector2.Zero;
        }
    }

    private void Press(RaycastResult hit)
    {
        var go = hit.gameObject;
        _data.pressPosition = _data.position;
        _data.pointerPressRaycast = hit;
        _data.rawPointerPress = go;
        _data.eligibleForClick = true;
        _data.dragging = false;
        _data.useDragThreshold = true;
        _data.delta = Vector2.Zero;
        if (go == null)
        {
            _data.pointerPress = _data.pointerDrag = null;
            _clickTarget = null;
            _selected = null;
            return;
        }
        var down = Find<IPointerDownHandler>(go, out var dh);
        _clickTarget = Find<IPointerClickHandler>(go, out _);
        _data.pointerPress = down ?? _clickTarget;
        if (down != null) Call(dh!, static (x, d) => x.OnPointerDown(d));
        if (_selected != null && (_data.pointerPress == null || _data.pointerPress.GetComponent<Selectable>() == null)) _selected = null;

        float now = (float)Time.RealtimeSinceStartup;
        _data.clickCount = now - _data.clickTime < 0.3f && _data.pointerPress != null ? _data.clickCount + 1 : 1;
        _data.clickTime = now;

        _data.pointerDrag = Find<IDragHandler>(go, out _);
        if (_data.pointerDrag != null && Find<IInitializePotentialDragHandler>(_data.pointerDrag, out var ih) == _data.pointerDrag)
            Call(ih!, static (x, d) => x.OnInitializePotentialDrag(d));
    }

    private void Drag()
    {
        var target = _data.pointerDrag;
        if (target == null || !target.activeInHierarchy) return;
        if (!_data.dragging)
        {
            float threshold = _data.useDragThreshold ? pixelDragThreshold : 0;
            float moved = (_data.position - _data.pressPosition).LengthSquared();
            if (moved == 0 || moved < threshold * threshold) return;
            _data.dragging = true;
            _data.eligibleForClick = false;
            if (Find<IBeginDragHandler>(target, out var bh) == target) Call(bh!, static (x, d) => x.OnBeginDrag(d));
            // The pressed object lets go when something else takes the drag.
            if (_data.pointerPress != null && _data.pointerPress != target)
            {
                if (Find<IPointerUpHandler>(_data.pointerPress, out var uh) == _data.pointerPress) Call(uh!, static (x, d) => x.OnPointerUp(d));
                _data.pointerPress = null;
                _clickTarget = null;
            }
        }
        if (_data.dragging && _data.delta != Vector2.Zero && GameObject.IsAlive(target) && Find<IDragHandler>(target, out var h) == target)
            Call(h!, static (x, d) => x.OnDrag(d));
    }

    private void Release(GameObject? hitGo)
    {
        var press = _data.pointerPress;
        if (press != null && GameObject.IsAlive(press) && Find<IPointerUpHandler>(press, out var uh) == press)
            Call(uh!, static (x, d) => x.OnPointerUp(d));
        if (_data.eligibleForClick && _clickTarget != null && hitGo != null && GameObject.IsAlive(_clickTarget)
            && _clickTarget.activeInHierarchy && Find<IPointerClickHandler>(hitGo, out var ch) == _clickTarget)
            Call(ch!, static (x, d) => x.OnPointerClick(d));
        if (_data.dragging && _data.pointerDrag != null && GameObject.IsAlive(_data.pointerDrag)
            && Find<IEndDragHandler>(_data.pointerDrag, out var eh) == _data.pointerDrag)
            Call(eh!, static (x, d) => x.OnEndDrag(d));
        _data.pointerPress = _data.rawPointerPress = _data.pointerDrag = null;
        _data.dragging = false;
        _data.eligibleForClick = false;
        _clickTarget = null;
    }

    /// <summary>Exit to objects the pointer left, enter to those it reached, each with a handler on it.</summary>
    private void Hover(GameObject? now)
    {
        if (now == _data.pointerEnter) return;
        // Objects between the new hit and the root stay hovered; the rest of the old chain is left.
        for (int i = _hovered.Count - 1; i >= 0; i--)
        {
            var h = _hovered[i];
            if (now != null && GameObject.IsAlive(h) && now.transform.IsChildOf(h.transform)) continue;
            _hovered.RemoveAt(i);
            if (GameObject.IsAlive(h)) CallAll<IPointerExitHandler>(h, static (x, d) => x.OnPointerExit(d));
        }
        _data.pointerEnter = now;
        for (var t = now?.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (_hovered.Contains(go) || !HasAny<IPointerEnterHandler>(go) && !HasAny<IPointerExitHandler>(go)) continue;
            _hovered.Add(go);
            CallAll<IPointerEnterHandler>(go, static (x, d) => x.OnPointerEnter(d));
        }
    }

    // ---- finding and calling handlers ----

    private static bool Live(Component c) => !c.IsRemoved && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>The object from <paramref name="go"/> up that has a live handler of the type, and that handler.</summary>
    internal static GameObject? Find<T>(GameObject go, out T? handler) where T : class
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && Live(comps[i])) { handler = h; return t.gameObject; }
        }
        handler = null;
        return null;
    }

    private static bool HasAny<T>(GameObject go) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is T && Live(comps[i])) return true;
        return false;
    }

    private void Call<T>(T handler, Action<T, PointerEventData> call)
    {
        try { call(handler, _data); }
        catch (Exception e) { Log.Error($"{handler!.GetType().Name} pointer handler failed: {e}"); }
    }

    private void CallAll<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T h && Live(comps[i])) Call(h, call);
    }
}

/// <summary>Finds raycast targets under a screen point, walking the canvases in draw order.</summary>
internal sealed class UiRaycaster
{
    // Scratch of the cast under way; each runtime has its own caster.
    private int _depth;
    private RaycastResult _top;
    private List<RaycastResult>? _all;
    private Vector2 _point;
    private int _pass;

    /// <summary>The top target (and, with a list, every target in draw order, bottom first).</summary>
    public static RaycastResult Raycast(Vector2 screen, List<RaycastResult>? all)
    {
        var ui = EngineRuntime.Current.Ui;
        return ui.Raycaster.Cast(ui, screen, all);
    }

    private RaycastResult Cast(UiState ui, Vector2 screen, List<RaycastResult>? all)
    {
        _depth = 0;
        _top = default;
        _all = all;
        _point = screen;
        _pass = ui.Pass;
        var canvases = ui.Sorted;
        for (int i = 0; i < canvases.Count; i++)
        {
            var rt = canvases[i].rectTransform;
            if (rt.LaidFrame != _pass) continue;
            if (!BlockingAbove(rt)) Walk(rt, true);
        }
        _all = null;
        return _top;
    }

    /// <summary>Whether a group above a nested canvas lets rays through it.</summary>
    private static bool BlockingAbove(RectTransform rt)
    {
        for (var t = rt.transform.parent; t != null; t = t.parent)
        {
            var g = UiUtil.Enabled<CanvasGroup>(t.gameObject);
            if (g == null) continue;
            if (!g.blocksRaycasts) return true;
            if (g.ignoreParentGroups) break;
        }
        return false;
    }

    private void Walk(RectTransform rt, bool start)
    {
        if (rt.LaidFrame != _pass) return;
        var go = rt.gameObject;
        var comps = go.Components;
        bool clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved) continue;
            switch (c)
            {
                case Canvas canvas when !start && canvas.enabled && canvas.overrideSorting:
                    return; // tested on its own
                case CanvasGroup g when g.enabled && !g.blocksRaycasts:
                    return;
                case Mask m when m.enabled:
                case RectMask2D r when r.enabled:
                    clips = true;
                    break;
            }
        }

        bool inside = UiUtil.ScreenToLocal(rt.ToScreen, _point, out var local) && rt.LaidRect.Contains(local);
        if (inside)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic g && g.raycastTarget && !g.IsRemoved && g.enabled && g.Hit(local, rt.LaidRect))
                {
                    var r = new RaycastResult { gameObject = go, graphic = g, screenPosition = _point, depth = _depth++ };
                    _top = r;
                    _all?.Add(r);
                    break;
                }
        if (clips && !inside) return; // nothing below a clip can be hit outside it
        var kids = rt.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var cgo = kids[i].gameObject;
            if (!cgo.activeSelf) continue;
            var crt = cgo.GetComponent<RectTransform>();
            if (crt != null) Walk(crt, false);
        }
    }
}
