using System.Numerics;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

// Coordinates of the interface.
//
// Local space of an element: canvas units, x to the right, y UP, origin at the element's pivot. So a rect
// with pivot (0.5, 0.5) and size 200×100 spans x -100..100 and y -50..50, and a positive anchored y moves
// an element up. A root canvas is (screen size / scale factor) units big, its origin at the screen centre.
//
// Screen space: pixels, origin top-left, y DOWN (the host's window and Input.PointerPosition). Every draw
// command and every raycast works in screen pixels; the conversion from local space happens once per
// element in the layout pass, as a 2D affine matrix.
//
// World space of interface objects (Transform.position): screen pixels with y up and the origin bottom-left,
// because a root canvas that is a scene root places its transform at the screen centre scaled by the
// scale factor.

namespace Rivetmoor.Engine.UI;

/// <summary>An axis-aligned rectangle: x, y is the minimum corner.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public bool Overlaps(Rect o) => o.x < x + width && o.x + o.width > x && o.y < y + height && o.y + o.height > y;

    /// <summary>The common part; zero-sized (at the nearer corner) when they do not meet.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override string ToString() => FormattableString.Invariant($"(x {x:0.##}, y {y:0.##}, w {width:0.##}, h {height:0.##})");
}

/// <summary>Margins in canvas units, used by layout groups.</summary>
public sealed class RectOffset
{
    public int left, right, top, bottom;
    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>Nine ways to place something inside a box.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Placement of an interface element inside its parent's rectangle: anchors (fractions of the parent),
/// pivot (fraction of itself), anchored position (pivot offset from the anchor point) and size delta
/// (size beyond the anchors' span). Scale and rotation come from the object's transform.
/// <see cref="Transform.localPosition"/> is kept in step: setting it moves the anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _written;        // localPosition x, y as last written here
    private bool _adoptLocal = true;  // first sync takes over a position set before this component came

    // Filled by the layout pass.
    internal Rect LaidRect;
    internal Matrix3x2 ToScreen = Matrix3x2.Identity;
    internal int LaidFrame = -1;
    internal Canvas? OwnCanvas;
    /// <summary>Changes with every change of the placement fields (anchors, pivot, size, position).</summary>
    internal int Version;
    // What the last pass laid this element from, and whether its result differed from the pass before.
    internal bool LaidChanged = true;
    internal int LaidVersion = -1;
    internal RectTransform? LaidParent;
    internal Quaternion LaidRotation;
    internal Vector3 LaidScale;

    // What the object carries that the layout pass looks for, found once per change of its component list.
    private ComponentStamp _scanned = ComponentStamp.None;
    private LayoutGroup? _group;
    private ContentSizeFitter? _fitter;
    private bool _manyGroups, _manyFitters;
    // The children's rect transforms (null where a child has none), as of the subtree's structure version.
    private RectTransform?[] _kids = Array.Empty<RectTransform?>();
    private int _kidsVersion = -1;
    private int _kidsCount = -1;

    public event Action<RectTransform>? SizeChanged;

    public Vector2 anchorMin { get => _anchorMin; set { Sync(); _anchorMin = value; Version++; WriteLocal(); } }
    public Vector2 anchorMax { get => _anchorMax; set { Sync(); _anchorMax = value; Version++; WriteLocal(); } }
    public Vector2 pivot { get => _pivot; set { Sync(); _pivot = value; Version++; WriteLocal(); } }

    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; Version++; WriteLocal(); }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta == value) return; _sizeDelta = value; Version++; SizeChanged?.Invoke(this); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            Version++;
            anchoredPosition += d * (Vector2.One - _pivot);
            SizeChanged?.Invoke(this);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            Version++;
            anchoredPosition += d * _pivot;
            SizeChanged?.Invoke(this);
        }
    }

    /// <summary>The rectangle in local space (origin at the pivot), from the parent's current size.</summary>
    public Rect rect
    {
        get
        {
            var size = CurrentSize();
            return new Rect(-_pivot * size, size);
        }
    }

    // The size from the parents' current sizes, each worked out once on the way up.
    private Vector2 CurrentSize()
    {
        if (OwnCanvas != null && OwnCanvas.isRootCanvas) return OwnCanvas.CanvasSize;
        var p = ParentRect;
        return SizeIn(p == null ? Vector2.Zero : p.CurrentSize());
    }

    // ---- what the layout pass looks up ----

    private void Scan()
    {
        var go = gameObject;
        if (!_scanned.Changed(go)) return;
        var comps = go.Components;
        int n = comps.Count;
        _group = null; _fitter = null;
        _manyGroups = _manyFitters = false;
        for (int i = 0; i < n; i++)
        {
            switch (comps[i])
            {
                case LayoutGroup g:
                    if (_group == null) _group = g; else _manyGroups = true;
                    break;
                case ContentSizeFitter f:
                    if (_fitter == null) _fitter = f; else _manyFitters = true;
                    break;
            }
        }
    }

    private static T? Live<T>(T? only, bool many, GameObject go) where T : Behaviour
    {
        if (many) return UiUtil.Enabled<T>(go);
        return only != null && !only.IsRemoved && only.enabled ? only : null;
    }

    /// <summary>The first live, enabled layout group on the object.</summary>
    internal LayoutGroup? EnabledGroup()
    {
        Scan();
        return Live(_group, _manyGroups, gameObject);
    }

    /// <summary>The first live, enabled content size fitter on the object.</summary>
    internal ContentSizeFitter? EnabledFitter()
    {
        Scan();
        return Live(_fitter, _manyFitters, gameObject);
    }

    /// <summary>
    /// The rect transform of child <paramref name="index"/> (of <see cref="Transform.Children"/>), added when
    /// it has none; the children's are kept until the subtree's structure changes.
    /// </summary>
    internal RectTransform ChildRect(int index)
    {
        var t = transform;
        var kids = t.Children;
        if (_kidsVersion != t.StructureVersion || _kidsCount != kids.Count)
        {
            _kidsVersion = t.StructureVersion;
            _kidsCount = kids.Count;
            if (_kids.Length < kids.Count) _kids = new RectTransform?[kids.Count];
            else Array.Clear(_kids);
        }
        var rt = _kids[index];
        if (rt == null || rt.IsRemoved)
        {
            var go = kids[index].gameObject;
            rt = _kids[index] = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        }
        return rt;
    }

    // ---- sizes and anchors ----

    internal Vector2 SizeIn(Vector2 parentSize)
    {
        if (OwnCanvas != null && OwnCanvas.isRootCanvas) return OwnCanvas.CanvasSize;
        return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>Makes the size along an axis this many units, whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var ps = ParentSize();
        var d = _sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - ps.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - ps.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = d;
    }

    /// <summary>Anchors at the parent's corners with no margins: the element fills its parent.</summary>
    public void Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        Sync();
        Version++;
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        // The pivot point sits between the margins in proportion to the pivot.
        _anchoredPosition = new Vector2(
            left * (1 - _pivot.X) - right * _pivot.X,
            bottom * (1 - _pivot.Y) - top * _pivot.Y);
        WriteLocal();
        SizeChanged?.Invoke(this);
    }

    /// <summary>Sets anchors to one point and the size to a fixed value.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size, Vector2? position = null)
    {
        Sync();
        Version++;
        _anchorMin = _anchorMax = anchor;
        _sizeDelta = size;
        if (position is { } p) _anchoredPosition = p;
        WriteLocal();
        SizeChanged?.Invoke(this);
    }

    /// <summary>Placement set by a layout group: anchors at one point, a size, a position.</summary>
    internal void SetDriven(Vector2 anchor, Vector2 size, Vector2 position, Rect parentRect)
    {
        Sync();
        bool resized = _sizeDelta != size;
        if (resized || _anchorMin != anchor || _anchorMax != anchor || _anchoredPosition != position) Version++;
        _anchorMin = _anchorMax = anchor;
        _sizeDelta = size;
        _anchoredPosition = position;
        WriteLocal(parentRect);
        if (resized) SizeChanged?.Invoke(this);
    }

    // The parent's rect transform as last looked up: components are only appended, so a live one found
    // first stays the first.
    private Transform? _parentT;
    private RectTransform? _parentRt;

    internal RectTransform? ParentRect
    {
        get
        {
            var p = transform.parent;
            if (p == null) return null;
            if (ReferenceEquals(p, _parentT) && _parentRt is { IsRemoved: false }) return _parentRt;
            _parentT = p;
            return _parentRt = p.gameObject.GetComponent<RectTransform>();
        }
    }

    private Vector2 ParentSize()
    {
        var p = ParentRect;
        return p == null ? Vector2.Zero : p.CurrentSize();
    }

    private Rect ParentLocalRect()
    {
        var p = ParentRect;
        return p == null ? default : p.rect;
    }

    /// <summary>Where the pivot sits in the parent's local space when the anchored position is zero.</summary>
    internal Vector2 AnchorReference(Rect parentRect) =>
        parentRect.min + parentRect.size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);

    // ---- keeping Transform.localPosition in step ----

    /// <summary>Takes over a local position set on the transform since we last wrote it.</summary>
    internal void Sync()
    {
        if (IsRemoved) return;
        var lp = transform.localPosition;
        if (_adoptLocal)
        {
            _adoptLocal = false;
            if (lp.X == 0 && lp.Y == 0) { _written = default; return; }
        }
        else if (lp.X == _written.X && lp.Y == _written.Y) return;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference(ParentLocalRect());
        Version++;
        _written = new Vector2(lp.X, lp.Y);
    }

    private void WriteLocal() => WriteLocal(ParentLocalRect());

    internal void WriteLocal(Rect parentRect)
    {
        if (OwnCanvas != null && OwnCanvas.isRootCanvas) return;
        var p = AnchorReference(parentRect) + _anchoredPosition;
        var lp = transform.localPosition;
        if (lp.X != p.X || lp.Y != p.Y) transform.localPosition = new Vector3(p.X, p.Y, lp.Z);
        _written = p;
        _adoptLocal = false;
    }

    internal void NotifySizeChanged() => SizeChanged?.Invoke(this);

    // ---- matrices ----

    /// <summary>The transform's own scale and rotation as a 2D linear part, with a translation.</summary>
    internal Matrix3x2 LocalMatrix(Vector2 translation) => LocalMatrix(translation, transform.localRotation, transform.localScale);

    internal static Matrix3x2 LocalMatrix(Vector2 translation, Quaternion q, Vector3 s)
    {
        if (q == Quaternion.Identity)
            return new Matrix3x2(s.X, 0, 0, s.Y, translation.X, translation.Y);
        // Rotation about other axes (a card turning over) shows as the projection onto the screen plane.
        var r = Matrix4x4.CreateFromQuaternion(q);
        return new Matrix3x2(r.M11 * s.X, r.M12 * s.X, r.M21 * s.Y, r.M22 * s.Y, translation.X, translation.Y);
    }

    /// <summary>Local space to screen pixels, worked out now from the hierarchy (not the last layout pass).</summary>
    public Matrix3x2 ComputeLocalToScreen() => LocalToScreen(out _);

    // The matrix and the current size together, so each parent's size is worked out once on the way up.
    private Matrix3x2 LocalToScreen(out Vector2 size)
    {
        if (OwnCanvas != null && OwnCanvas.isRootCanvas)
        {
            size = OwnCanvas.CanvasSize;
            return OwnCanvas.RootMatrix();
        }
        var parent = ParentRect;
        if (parent == null)
        {
            size = SizeIn(Vector2.Zero);
            return LocalMatrix(new Vector2(transform.localPosition.X, transform.localPosition.Y));
        }
        Sync();
        var toScreen = parent.LocalToScreen(out var ps);
        var pivotPos = AnchorReference(new Rect(-parent._pivot * ps, ps)) + _anchoredPosition;
        size = SizeIn(ps);
        return LocalMatrix(pivotPos) * toScreen;
    }

    /// <summary>The four corners in screen pixels (y down): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var m = ComputeLocalToScreen();
        var r = rect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>The corners in interface world space (pixels, y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        Span<Vector2> s = stackalloc Vector2[4];
        GetScreenCorners(s);
        float h = Screen.height;
        for (int i = 0; i < 4; i++) corners[i] = new Vector3(s[i].X, h - s[i].Y, 0);
    }

    /// <summary>Bounding box in screen pixels as of the last layout pass.</summary>
    public Rect ScreenBounds => Bounds(LaidRect, ToScreen);

    internal static Rect Bounds(Rect r, in Matrix3x2 m)
    {
        if (m.M12 == 0 && m.M21 == 0)
        {
            float x0 = r.xMin * m.M11 + m.M31, x1 = r.xMax * m.M11 + m.M31;
            float y0 = r.yMin * m.M22 + m.M32, y1 = r.yMax * m.M22 + m.M32;
            return Rect.MinMax(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        return Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    // ---- creation ----

    /// <summary>The object's rect transform, added when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>A new interface element under a parent.</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    public static RectTransform Create(string name, RectTransform parent) => Create(name, parent.transform);
}
