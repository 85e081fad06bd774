/*
 * Interface controls that turn pointer events into state, colour and values. Pointer handlers on
 * Selectable only set flags; its per-frame Update reads them, picks a state colour and fades the
 * target graphic towards it. Toggle and Slider send changes of their value through one Set method,
 * which drops equal values, stores the new one, refreshes the visuals and only then raises the
 * event. Toggle and ToggleGroup call each other, with a fromGroup flag marking the calls that come
 * back from the group. Subclasses that override OnEnable, OnDisable or OnPointerDown must call the
 * base version, or tint and press state stop working.
 */
using System.Numerics;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine.UI;

/// <summary>A list of callbacks; one that throws is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    /// <summary>
    /// Array copy of the listeners, built by the first Invoke after a change and reused until the
    /// list changes again, so repeated calls allocate nothing.
    /// </summary>
    private Action[]? _snapshot;

    public int listenerCount => _listeners.Count;
    public void AddListener(Action a) { _listeners.Add(a); _snapshot = null; }
    /// <summary>
    /// Takes out one matching entry; a callback added twice runs twice and needs two removals.
    /// </summary>
    public void RemoveListener(Action a) { if (_listeners.Remove(a)) _snapshot = null; }
    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = null; }

    public void Invoke()
    {
        // The loop walks the array, not the list, so a callback may add or remove listeners while
        // it runs. Such changes count from the next Invoke: a listener removed midway is still
        // called this time.
        var list = _snapshot ??= _listeners.ToArray();
        foreach (var a in list)
        {
            try { a(); }
            catch (Exception e) { Log.Error($"interface callback failed: {e}"); }
        }
    }
}

/// <summary>A list of callbacks taking a value; one that throws is logged and the rest still run.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[]? _snapshot;

    public int listenerCount => _listeners.Count;
    public void AddListener(Action<T> a) { _listeners.Add(a); _snapshot = null; }
    public void RemoveListener(Action<T> a) { if (_listeners.Remove(a)) _snapshot = null; }
    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = null; }

    public void Invoke(T value)
    {
        // As in the event without a value, the array is fixed for this call, and changes made by
        // callbacks show up at the next one.
        var list = _snapshot ??= _listeners.ToArray();
        foreach (var a in list)
        {
            try { a(value); }
            catch (Exception e) { Log.Error($"interface callback failed: {e}"); }
        }
    }
}

/// <summary>Colours of a selectable's states, multiplied over its target graphic's own colour.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    /// <summary>
    /// The duration is in seconds of unscaled time; zero or less switches colours at once.
    /// </summary>
    public float colorMultiplier, fadeDuration;

    public static ColorBlock Default => new()
    {
        normalColor = Color.White,
        highlightedColor = new(0.96f, 0.96f, 0.96f),
        pressedColor = new(0.78f, 0.78f, 0.78f),
        selectedColor = new(0.96f, 0.96f, 0.96f),
        disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

public enum SelectableTransition { None, ColorTint }

/// <summary>
/// Base of the controls: reacts to the pointer (hover, press) unless it, or a canvas group above it,
/// is not interactable, and tints its target graphic by state.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    /// <summary>
    /// The colour shown now, the colour the running fade began with, and the colour it is heading
    /// for.
    /// </summary>
    private Color _tint = Color.White, _from = Color.White, _to = Color.White;
    private float _fadeLeft;
    private Graphic? _target;
    /// <summary>
    /// Tells "never assigned" from "assigned null": once set, even to null, the control no longer
    /// falls back to its own graphic.
    /// </summary>
    private bool _targetSet;

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }

    public SelectableTransition transition { get; set; } = SelectableTransition.ColorTint;
    /// <summary>
    /// ColorBlock is a struct, so the getter hands out a copy; to change one colour, edit the copy
    /// and assign it back.
    /// </summary>
    public ColorBlock colors { get; set; } = ColorBlock.Default;

    public bool interactable
    {
        get => _interactable;
        // Switching off drops a press in progress, so the control does not come back looking
        // pressed. The hover flag is kept, as the pointer may still be there.
        set { if (_interactable == value) return; _interactable = value; if (!value) IsPointerDown = false; }
    }

    // The object's own graphic as last looked up: while the component list stays and the graphic found
    // lives, it is still the first.
    private Graphic? _ownGraphic;
    private ComponentStamp _ownStamp = ComponentStamp.None;
    private EventSystem? _events;
    private readonly CanvasGroup.Above _above = new();

    /// <summary>The graphic tinted by state; by default a graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get => _targetSet ? _target : OwnGraphic();
        set
        {
            // The graphic assigned before gets a neutral tint back, or it would keep the last
            // state's colour; the new one is tinted at the next ApplyTint.
            if (_target != null) _target.TransitionTint = Color.White;
            _target = value;
            _targetSet = true;
        }
    }

    private Graphic? OwnGraphic()
    {
        // A null result is kept as well, so an object without a graphic is searched again only
        // after its components change.
        if (_ownStamp.Changed(gameObject) || _ownGraphic is { IsRemoved: true }) _ownGraphic = GetComponent<Graphic>();
        return _ownGraphic;
    }

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && _above.AllowsInteraction(gameObject);

    /// <summary>
    /// No fade here: the graphic takes its state colour at once instead of sliding from a colour
    /// left over from earlier.
    /// </summary>
    protected override void OnEnable() => ApplyTint(true);

    protected override void OnDisable()
    {
        // Both flags are cleared so that enabling again starts from a state neither pressed nor
        // hovered; the white tint below leaves the graphic in its own colour meanwhile.
        IsPointerDown = IsPointerInside = false;
        var g = targetGraphic;
        if (g != null) g.TransitionTint = Color.White;
    }

    protected override void Update() => ApplyTint(false);

    /// <summary>
    /// The first matching state wins: disabled, pressed, hovered, selected, normal. A control that
    /// is both selected and hovered therefore shows the highlighted colour.
    /// </summary>
    private Color StateColor()
    {
        var c = colors;
        Color s;
        if (!IsInteractable()) s = c.disabledColor;
        else if (IsPointerDown) s = c.pressedColor;
        else if (IsPointerInside) s = c.highlightedColor;
        else if ((_events ??= EventSystem.current).currentSelectedGameObject == gameObject) s = c.selectedColor;
        else s = c.normalColor;
        // A multiplier of zero or less counts as 1. Alpha is scaled too: with 1.5, the default
        // disabled colour goes from 0.78 and alpha 0.5 to 1 (clamped from 1.17) and alpha 0.75.
        float k = c.colorMultiplier <= 0 ? 1 : c.colorMultiplier;
        return new Color(MathUtil.Clamp01(s.r * k), MathUtil.Clamp01(s.g * k), MathUtil.Clamp01(s.b * k), MathUtil.Clamp01(s.a * k));
    }

    private void ApplyTint(bool instant)
    {
        var g = targetGraphic;
        if (g == null) return;
        if (transition != SelectableTransition.ColorTint) { g.TransitionTint = Color.White; return; }
        var want = StateColor();
        float fade = colors.fadeDuration;
        if (instant || fade <= 0) { _tint = _from = _to = want; _fadeLeft = 0; }
        else
        {
            // A new target restarts the fade from the colour on show, so a state change in the
            // middle of a fade causes no jump.
            if (want != _to) { _from = _tint; _to = want; _fadeLeft = fade; }
            if (_fadeLeft > 0)
            {
                // With a fade of 0.1 s and a frame of 0.025 s, 0.075 s remain and the blend is
                // 0.25. The floor at zero makes the last step land exactly on the target. Unscaled
                // time keeps fades running while the game is paused.
                _fadeLeft = MathF.Max(0, _fadeLeft - Time.UnscaledDeltaTime);
                _tint = Color.Lerp(_from, _to, 1 - _fadeLeft / fade);
            }
            else _tint = _to;
        }
        g.TransitionTint = _tint;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        // A control that is not interactable is neither pressed nor selected by the pointer.
        if (!IsInteractable()) return;
        IsPointerDown = true;
        EventSystem.current.SetSelectedGameObject(gameObject);
    }

    /// <summary>
    /// Not guarded by IsInteractable, unlike the press, so the flag is cleared even if the control
    /// was switched off in between.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData e) => IsPointerDown = false;
    public virtual void OnPointerEnter(PointerEventData e) => IsPointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => IsPointerInside = false;
}

/// <summary>Fires <see cref="onClick"/> when pressed and released on it without dragging.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        // Checked again at the click, since the control may have been disabled or blocked by a
        // group after the press.
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}

/// <summary>An on/off switch; in a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> onValueChanged { get; } = new();
    /// <summary>Shown while on (the check mark).</summary>
    public Graphic? graphic { get; set; }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            // An inactive toggle is not registered here; OnEnable does it later, so the group
            // lists only toggles that are enabled.
            if (value != null && isActiveAndEnabled) value.Register(this);
        }
    }

    public bool isOn { get => _isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <summary>
    /// With fromGroup the keep-one-on rule is skipped, because the group itself is asking. The new
    /// value is stored before the group or any listener is told, so code they run already sees it.
    /// </summary>
    internal void Set(bool value, bool notify, bool fromGroup = false)
    {
        if (_isOn == value) return;
        // A group that may not be all off keeps its last toggle on.
        if (!value && !fromGroup && _group != null && _group.isActiveAndEnabled && !_group.allowSwitchOff && !_group.AnyOtherOn(this)) return;
        _isOn = value;
        ShowGraphic();
        // The others go off first. With A on and B clicked, B becomes on, A is set off and reports
        // false, then B reports true. The notify flag is passed along, so a silent change silences
        // the others too.
        if (value && _group != null && _group.isActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic != null) graphic.enabled = _isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Registering may silently turn this toggle off if another is on, so the graphic is
        // brought in line afterwards.
        _group?.Register(this);
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A disabled toggle keeps its own isOn but no longer counts in the group; if another is on
        // when it returns, it goes off.
        _group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        // In a group that forbids switching off, clicking the only toggle that is on changes
        // nothing, as Set refuses it.
        isOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on; with allowSwitchOff off, exactly one once any is on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        // The group setter and OnEnable can both register the same toggle; a double entry would
        // survive a single Unregister.
        if (_toggles.Contains(t)) return;
        _toggles.Add(t);
        // A second toggle arriving on gives way to the one already on.
        if (t.isOn && AnyOtherOn(t)) t.Set(false, false, true);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool AnyOtherOn(Toggle t)
    {
        foreach (var o in _toggles) if (o != t && o.isOn) return true;
        return false;
    }

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        // Works on a copy, because callbacks may enable, disable or regroup toggles, and changing
        // the list inside a foreach over it throws.
        foreach (var o in _toggles.ToArray())
            if (o != on && o.isOn) o.Set(false, notify, true);
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t.isOn) return true;
        return false;
    }

    /// <summary>
    /// Evaluated lazily over the live list: copy the result first if the loop may enable, disable
    /// or regroup toggles.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);

    public Toggle? GetFirstActiveToggle() => _toggles.FirstOrDefault(t => t.isOn);

    /// <summary>
    /// Overrides the keep-one rule, so all registered toggles end up off even when allowSwitchOff
    /// is false.
    /// </summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var t in _toggles.ToArray()) t.Set(false, sendCallback, true);
    }

    /// <summary>Without switch-off, a group none of whose toggles is on starts with its first one on.</summary>
    protected override void Start()
    {
        // "First" is the toggle registered earliest, and its listeners are notified.
        if (!allowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].Set(true, true);
    }
}

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle and a handle, set by pressing or
/// dragging along it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _min, _max = 1, _value;
    private bool _whole;
    private RectTransform? _fill, _handle;
    private Direction _direction;
    private Vector2 _grabOffset;

    public UiEvent<float> onValueChanged { get; } = new();

    /// <summary>
    /// The visuals are refreshed separately because Set returns early when the value itself stays
    /// the same. Raising the maximum from 10 to 20 with a value of 5 changes no value, yet the
    /// handle must move from 0.5 to 0.25.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, true); UpdateVisuals(); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, true); UpdateVisuals(); } }
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public RectTransform? fillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }

    public float value { get => _value; set => Set(value, true); }

    public float normalizedValue
    {
        // Equal bounds leave no range to divide by, so the position is taken as 0.
        get => MathF.Abs(_max - _min) < 1e-12f ? 0 : MathUtil.InverseLerp(_min, _max, _value);
        set => this.value = MathUtil.Lerp(_min, _max, MathUtil.Clamp01(value));
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        // The bounds may be given in descending order, but Math.Clamp throws when its minimum
        // exceeds its maximum, so they are sorted first. MathF.Round sends halves to the even
        // number: 2.5 gives 2 and 3.5 gives 4.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        return _whole ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        // Compared after clamping, so dragging on past an end raises no further events.
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>
    /// Places fill and handle by anchors, as fractions of their parent. At 0.25 from left to right
    /// the fill spans 0 to 0.25 and the handle sits at 0.25; reversed, the fill spans 0.75 to 1 and
    /// the handle sits at 0.75.
    /// </summary>
    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        if (_fill != null)
        {
            var img = _fill.gameObject.GetComponent<Image>();
            // A filled image crops itself through fillAmount, so its rectangle stays full length;
            // shrinking that as well would apply the value twice.
            if (img != null && img.type == ImageType.Filled) { img.fillAmount = n; SetSpan(_fill, axis, 0, 1); }
            else if (Reversed) SetSpan(_fill, axis, 1 - n, 1);
            else SetSpan(_fill, axis, 0, n);
        }
        if (_handle != null)
        {
            float at = Reversed ? 1 - n : n;
            SetSpan(_handle, axis, at, at);
        }
    }

    /// <summary>
    /// Overwrites the anchors on both axes: lo to hi along the slider, full stretch across it.
    /// Equal lo and hi pin the handle to one point.
    /// </summary>
    private static void SetSpan(RectTransform rt, int axis, float lo, float hi)
    {
        var a = rt.anchorMin; var b = rt.anchorMax;
        if (axis == 0) { a.X = lo; b.X = hi; a.Y = 0; b.Y = 1; }
        else { a.Y = lo; b.Y = hi; a.X = 0; b.X = 1; }
        if (rt.anchorMin != a) rt.anchorMin = a;
        if (rt.anchorMax != b) rt.anchorMax = b;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        // Cleared first, so a jump is not shifted by the grip of an earlier press.
        _grabOffset = Vector2.Zero;
        // Pressing the handle keeps the grip where it was taken; elsewhere the value jumps there.
        if (_handle != null && RectTransformUtility.ScreenPointToLocalPointInRectangle(_handle, e.position, null, out var local) && _handle.rect.Contains(local))
            _grabOffset = local - _handle.rect.center;
        else SetFromPointer(e.position);
    }

    /// <summary>
    /// Lets the handle follow small movements at once.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable()) return;
        SetFromPointer(e.position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        // The track is the parent of the handle, or of the fill without a handle, because their
        // anchors are fractions of that rectangle; failing both, the slider's own rectangle
        // serves.
        var area = (_handle ?? _fill)?.ParentRect ?? rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, null, out var local)) return;
        var r = area.rect;
        local -= _grabOffset;
        int axis = Axis;
        float len = axis == 0 ? r.width : r.height;
        if (len <= 0) return;
        // Local space has its origin at the pivot, so the near edge is subtracted. On a track 200
        // wide with a central pivot, r.x is -100 and a pointer at 50 gives 0.75, or 0.25 when
        // reversed.
        float t = axis == 0 ? (local.X - r.x) / len : (local.Y - r.y) / len;
        t = MathUtil.Clamp01(t);
        normalizedValue = Reversed ? 1 - t : t;
    }
}
