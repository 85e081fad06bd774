using System.Numerics;

namespace Rivetmoor.Engine.UI;

/// <summary>
/// A view onto content larger than itself: the content (a child of the viewport) moves by dragging and
/// by the wheel, coasts after a flick, slowing by <see cref="decelerationRate"/> per second, and with the
/// elastic movement type can be pulled past its ends and springs back. The viewport clips its content.
/// Physics run on real time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    private RectTransform? _viewport;
    private Vector2 _velocity;
    private bool _dragging, _wheeled;
    private Vector2 _dragStartLocal, _contentStart;
    private Vector2 _lastPos;
    private Rect _lastBounds;
    private bool _reported;
    private RectTransform? _ownRect;
    // The mask found (or added) on the viewport at the last check; while it stays, the check is done.
    private Component? _clip;

    public RectTransform? content { get; set; }
    public RectTransform? viewport { get => _viewport; set { _viewport = value; EnsureClip(); } }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the spring takes to pull the content back (roughly).</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 60f;
    /// <summary>Give the viewport a rect mask when it has no mask of its own.</summary>
    public bool clipViewport { get; set; } = true;

    /// <summary>Reports the normalised position whenever the content moves or changes size.</summary>
    public UiEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }
    public bool isDragging => _dragging;

    public RectTransform viewRect => _viewport ?? (_ownRect is { IsRemoved: false } ? _ownRect : _ownRect = RectTransform.Of(gameObject));

    public void StopMovement() => _velocity = Vector2.Zero;

    protected override void OnEnable() => EnsureClip();

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private void EnsureClip()
    {
        if (!clipViewport || IsRemoved || gameObject.IsDestroyed) return;
        var go = viewRect.gameObject;
        if (_clip is { IsRemoved: false } && ReferenceEquals(_clip.gameObject, go)) return;
        _clip = (Component?)go.GetComponent<RectMask2D>() ?? go.GetComponent<Mask>();
        if (_clip == null) _clip = go.AddComponent<RectMask2D>();
    }

    private bool AxisOn(int axis) => axis == 0 ? horizontal : vertical;

    // ---- bounds in the viewport's local space ----

    /// <summary>The content's rectangle in the viewport's local space.</summary>
    private Rect ContentBounds()
    {
        if (content == null) return default;
        Matrix3x2.Invert(viewRect.ComputeLocalToScreen(), out var inv);
        var m = content.ComputeLocalToScreen() * inv;
        return RectTransform.Bounds(content.rect, m);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must go back to cover the view.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (content == null) return Vector2.Zero;
        var view = viewRect.rect;
        var cb = ContentBounds();
        var min = cb.min + delta;
        var max = cb.max + delta;
        // Content smaller than the view counts as view-sized, grown away from its pivot.
        var excess = view.size - cb.size;
        var pv = content.pivot;
        if (excess.X > 0) { min.X -= excess.X * pv.X; max.X += excess.X * (1 - pv.X); }
        if (excess.Y > 0) { min.Y -= excess.Y * pv.Y; max.Y += excess.Y * (1 - pv.Y); }
        var off = Vector2.Zero;
        for (int a = 0; a < 2; a++)
        {
            if (!AxisOn(a)) continue;
            float vMin = a == 0 ? view.xMin : view.yMin, vMax = a == 0 ? view.xMax : view.yMax;
            float cMin = a == 0 ? min.X : min.Y, cMax = a == 0 ? max.X : max.Y;
            float o = 0;
            if (cMin > vMin) o = vMin - cMin;
            else if (cMax < vMax) o = vMax - cMax;
            if (a == 0) off.X = o; else off.Y = o;
        }
        return off;
    }

    /// <summary>How far a pull past the end shows: less and less as it grows, never beyond the view's size.</summary>
    internal static float Rubber(float over, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);
    }

    private void MoveContent(Vector2 pos)
    {
        if (content == null) return;
        var cur = content.anchoredPosition;
        if (!horizontal) pos.X = cur.X;
        if (!vertical) pos.Y = cur.Y;
        if (pos != cur) content.anchoredPosition = pos;
    }

    // ---- pointer ----

    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content == null || !isActiveAndEnabled) return;
        // From where the press was, so the content stays under the finger over the drag threshold too.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, e.pressPosition, null, out _dragStartLocal)) return;
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, e.position, null, out var local)) return;
        var pos = _contentStart + (local - _dragStartLocal);
        if (movementType != MovementType.Unrestricted)
        {
            var off = Offset(pos - content.anchoredPosition);
            pos += off;
            if (movementType == MovementType.Elastic)
            {
                var view = viewRect.rect.size;
                if (off.X != 0) pos.X -= Rubber(off.X, view.X);
                if (off.Y != 0) pos.Y -= Rubber(off.Y, view.Y);
            }
        }
        MoveContent(pos);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content == null || !isActiveAndEnabled) return;
        float wheel = e.scrollDelta.Y;
        var pos = content.anchoredPosition;
        // Wheel forward shows what is above (or to the left).
        if (vertical) pos.Y -= wheel * scrollSensitivity;
        else if (horizontal) pos.X += wheel * scrollSensitivity;
        if (movementType != MovementType.Unrestricted) pos += Offset(pos - content.anchoredPosition);
        _velocity = Vector2.Zero;
        _wheeled = true;
        MoveContent(pos);
    }

    // ---- normalised position: 0 at the left or bottom, 1 at the right or top ----

    public float horizontalNormalizedPosition { get => Normalized(0); set => SetNormalized(value, 0); }
    public float verticalNormalizedPosition { get => Normalized(1); set => SetNormalized(value, 1); }

    public Vector2 normalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    private float Normalized(int axis)
    {
        if (content == null) return 0;
        var view = viewRect.rect;
        var cb = ContentBounds();
        float vMin = axis == 0 ? view.xMin : view.yMin, cMin = axis == 0 ? cb.xMin : cb.yMin;
        float hidden = axis == 0 ? cb.width - view.width : cb.height - view.height;
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1 : 0;
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null) return;
        var view = viewRect.rect;
        var cb = ContentBounds();
        float hidden = axis == 0 ? cb.width - view.width : cb.height - view.height;
        float vMin = axis == 0 ? view.xMin : view.yMin, cMin = axis == 0 ? cb.xMin : cb.yMin;
        float delta = vMin - value * hidden - cMin;
        var pos = content.anchoredPosition;
        if (axis == 0) pos.X += delta; else pos.Y += delta;
        if (pos != content.anchoredPosition) content.anchoredPosition = pos;
    }

    // ---- the frame ----

    protected override void LateUpdate()
    {
        if (content == null) return;
        EnsureClip();
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0)
        {
            var pos = content.anchoredPosition;
            var off = Offset(Vector2.Zero);
            if (!_dragging && (off != Vector2.Zero || _velocity != Vector2.Zero))
            {
                for (int a = 0; a < 2; a++)
                {
                    float p = a == 0 ? pos.X : pos.Y, v = a == 0 ? _velocity.X : _velocity.Y, o = a == 0 ? off.X : off.Y;
                    if (!AxisOn(a)) v = 0;
                    else if (movementType == MovementType.Elastic && o != 0)
                    {
                        p = SmoothDamp(p, p + o, ref v, _wheeled ? elasticity * 3 : elasticity, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                    }
                    else if (inertia)
                    {
                        v *= MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                        p += v * dt;
                    }
                    else v = 0;
                    if (a == 0) { pos.X = p; _velocity.X = v; } else { pos.Y = p; _velocity.Y = v; }
                }
                if (movementType == MovementType.Clamped) pos += Offset(pos - content.anchoredPosition);
                MoveContent(pos);
            }
            if (_dragging && inertia)
            {
                var moved = (content.anchoredPosition - _lastPos) / dt;
                _velocity = Vector2.Lerp(_velocity, moved, MathF.Min(1, dt * 10));
            }
        }
        _wheeled = false;
        var now = content.anchoredPosition;
        var bounds = ContentBounds();
        if (!_reported || now != _lastPos || bounds.size != _lastBounds.size)
        {
            _reported = true;
            _lastPos = now;
            _lastBounds = bounds;
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    /// <summary>A critically damped spring towards a target.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(1e-4f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        if ((target - current > 0) == (result > target))
        {
            result = target;
            velocity = 0;
        }
        return result;
    }
}
