using System.Numerics;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.UI;

/// <summary>Something drawn in an element's rectangle, and (with <see cref="raycastTarget"/>) hit by the pointer.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rt;
    private bool _raycastTarget = true;

    public Color color { get; set; } = Color.White;

    public bool raycastTarget
    {
        get => _raycastTarget;
        set { if (_raycastTarget == value) return; _raycastTarget = value; UiLayout.Touch(this); }
    }
    /// <summary>Tint a selectable's colour transition lays over the colour.</summary>
    internal Color TransitionTint = Color.White;

    public RectTransform rectTransform => _rt ??= RectTransform.Of(gameObject);

    /// <summary>Shortcut for the colour's alpha.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color with { a = MathUtil.Clamp01(value) };
    }

    private bool _awake;

    protected override void Awake()
    {
        _awake = true;
        _ = rectTransform;
    }
    // A graphic that comes or goes (with its object's active flag too) can change what the pointer hits.
    protected override void OnEnable() => UiLayout.Touch(this);
    protected override void OnDisable() => UiLayout.Touch(this);

    /// <summary>
    /// The element a cast could reach the graphic through: none before it first woke (set up in a template,
    /// or on an object never active), else its rect transform, without adding one.
    /// </summary>
    internal RectTransform? ReachableElement(out bool awake)
    {
        awake = _awake;
        if (!awake) return null;
        return _rt is { IsRemoved: false } ? _rt : _rt = GetComponent<RectTransform>();
    }

    internal Color Final(Color c, float alpha)
    {
        var t = TransitionTint;
        return new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a * alpha);
    }

    internal abstract void Populate(UiDrawList list, RectTransform rt, float alpha);

    /// <summary>Whether a point in local space hits this graphic (the rectangle by default).</summary>
    internal virtual bool Hit(Vector2 local, Rect rect) => rect.Contains(local);

    /// <summary>Sizes the element to the graphic's natural size, where it has one.</summary>
    public virtual void SetNativeSize() { }
}

public enum ImageType { Simple, Sliced, Tiled, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite or a plain colour. Filled images show a part: horizontally (origin 0 left, 1 right),
/// vertically (0 bottom, 1 top) or radially (0 bottom, 1 right, 2 top, 3 left), clockwise by default.
/// </summary>
public sealed class Image : Graphic, ILayoutSource
{
    private Sprite? _sprite;
    private string? _wanted;      // a sprite asked for by name that is not known (yet)
    private int _lookedUpVersion = -1;
    private float _fill = 1f;

    public Sprite? sprite
    {
        get => Usable(_sprite) ? _sprite : null;
        set { _sprite = value; _wanted = value != null && !Usable(value) ? value.name : null; }
    }

    /// <summary>The sprite by name from <see cref="SpriteRegistry"/>; an unknown name draws a plain tinted rectangle.</summary>
    public string? spriteName
    {
        get => _sprite?.name ?? _wanted;
        set
        {
            if (string.IsNullOrEmpty(value)) { _sprite = null; _wanted = null; return; }
            var ui = Runtime.Ui;
            _sprite = ui.Sprites.GetValueOrDefault(value);
            _wanted = Usable(_sprite) ? null : value;
            _lookedUpVersion = ui.SpriteVersion;
        }
    }

    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;
    public int fillOrigin { get; set; }
    public float fillAmount { get => _fill; set => _fill = MathUtil.Clamp01(value); }
    public bool fillClockwise { get; set; } = true;
    /// <summary>Sliced: draw the middle part.</summary>
    public bool fillCenter { get; set; } = true;
    /// <summary>Simple: fit the sprite inside the rectangle at its own aspect.</summary>
    public bool preserveAspect { get; set; }
    /// <summary>Plain-colour images: rounded corners of this radius in canvas units.</summary>
    public float cornerRadius { get; set; }

    private static bool Usable(Sprite? s) => s != null && s.Width > 0 && s.Height > 0 && !s.IsUnloaded;

    private Sprite? Resolve()
    {
        if (Usable(_sprite)) return _sprite;
        if (_wanted == null) return null;
        var ui = Runtime.Ui;
        if (_lookedUpVersion != ui.SpriteVersion)
        {
            _lookedUpVersion = ui.SpriteVersion;
            var s = ui.Sprites.GetValueOrDefault(_wanted);
            if (Usable(s)) { _sprite = s; _wanted = null; return s; }
        }
        SpriteRegistry.WarnUnknown(_wanted);
        return null;
    }

    public override void SetNativeSize()
    {
        var s = Resolve();
        if (s == null) return;
        rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, s.Width);
        rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, s.Height);
    }

    public float GetPreferredSize(int axis, float width)
    {
        var s = Resolve();
        return s == null ? 0 : axis == 0 ? s.Width : s.Height;
    }

    internal override void Populate(UiDrawList list, RectTransform rt, float alpha)
    {
        var col = Final(color, alpha);
        if (col.a <= 0.001f) return;
        var m = rt.ToScreen;
        var r = rt.LaidRect;
        var s = Resolve();
        var full = s == null ? default : new Rect(0, 0, s.Width, s.Height);
        switch (type)
        {
            case ImageType.Filled:
                PopulateFilled(list, m, r, s, full, col);
                break;
            case ImageType.Sliced when s != null && s.Border != Vector4.Zero:
                PopulateSliced(list, m, r, s, col);
                break;
            default:
                if (s == null) { list.AddRect(m, r, col, cornerRadius); break; }
                if (preserveAspect) r = Fit(r, s.Width / (float)s.Height, rt.pivot);
                list.AddSprite(m, r, s, full, col);
                break;
        }
    }

    private static Rect Fit(Rect r, float aspect, Vector2 pivot)
    {
        if (r.width <= 0 || r.height <= 0) return r;
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new Rect(r.x + (r.width - w) * pivot.X, r.y + (r.height - h) * pivot.Y, w, h);
    }

    private void PopulateFilled(UiDrawList list, in Matrix3x2 m, Rect r, Sprite? s, Rect full, Color col)
    {
        float a = _fill;
        if (a <= 0) return;
        if (fillMethod == FillMethod.Radial360)
        {
            int idx = list.BeginPolygon(s, col);
            RadialFan(r, fillOrigin, a, fillClockwise, list, m);
            list.EndPolygon(idx);
            return;
        }
        Rect part, src;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.width * a, sw = full.width * a;
            bool fromRight = fillOrigin == 1;
            part = new Rect(fromRight ? r.xMax - w : r.x, r.y, w, r.height);
            src = new Rect(fromRight ? full.width - sw : 0, 0, sw, full.height);
        }
        else
        {
            float h = r.height * a, sh = full.height * a;
            bool fromTop = fillOrigin == 1;
            part = new Rect(r.x, fromTop ? r.yMax - h : r.y, r.width, h);
            // Sprite rows run top-down, the rectangle's y up.
            src = new Rect(0, fromTop ? 0 : full.height - sh, full.width, sh);
        }
        if (s == null) list.AddRect(m, part, col, cornerRadius);
        else list.AddSprite(m, part, s, src, col);
    }

    /// <summary>
    /// A radial fill as a triangle fan in local space: the centre, then points on the rectangle's edge from
    /// the origin's edge midpoint around by <paramref name="amount"/> of a turn, with every corner passed.
    /// </summary>
    internal static void RadialFan(Rect r, int origin, float amount, bool clockwise, UiDrawList list, in Matrix3x2 m)
    {
        var c = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        if (hw <= 0 || hh <= 0) return;
        float start = origin switch { 0 => -MathF.PI / 2, 1 => 0, 2 => MathF.PI / 2, _ => MathF.PI };
        float dir = clockwise ? -1 : 1;
        float sweep = MathUtil.Clamp01(amount) * MathF.Tau;
        float ca = MathF.Atan2(hh, hw);
        Span<float> corners = stackalloc float[4] { ca, MathF.PI - ca, -MathF.PI + ca, -ca };
        Span<float> ts = stackalloc float[4];
        int n = 0;
        foreach (var a in corners)
        {
            float t = dir * (a - start);
            t %= MathF.Tau;
            if (t < 0) t += MathF.Tau;
            if (t > 1e-5f && t < sweep - 1e-5f) ts[n++] = t;
        }
        ts[..n].Sort();
        Vertex(list, m, r, c);
        Vertex(list, m, r, Edge(c, hw, hh, start));
        for (int i = 0; i < n; i++) Vertex(list, m, r, Edge(c, hw, hh, start + dir * ts[i]));
        Vertex(list, m, r, Edge(c, hw, hh, start + dir * sweep));
    }

    private static Vector2 Edge(Vector2 c, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        var p = c + d * MathF.Min(tx, ty);
        // Snap the tiny float error at the edges so corners come out exact.
        return new Vector2(Snap(p.X, c.X - hw, c.X + hw), Snap(p.Y, c.Y - hh, c.Y + hh));
    }

    private static float Snap(float v, float lo, float hi) =>
        MathF.Abs(v - lo) < 1e-3f ? lo : MathF.Abs(v - hi) < 1e-3f ? hi : v;

    private static void Vertex(UiDrawList list, in Matrix3x2 m, Rect r, Vector2 p) =>
        list.AddVertex(m, p, new Vector2((p.X - r.x) / r.width, 1 - (p.Y - r.y) / r.height));

    private void PopulateSliced(UiDrawList list, in Matrix3x2 m, Rect r, Sprite s, Color col)
    {
        // Border: left, bottom, right, top in sprite pixels, drawn at one canvas unit per pixel and
        // shrunk together when the rectangle is smaller than the borders.
        var b = s.Border;
        float k = 1f;
        if (b.X + b.Z > r.width && b.X + b.Z > 0) k = MathF.Min(k, r.width / (b.X + b.Z));
        if (b.Y + b.W > r.height && b.Y + b.W > 0) k = MathF.Min(k, r.height / (b.Y + b.W));
        Span<float> xs = stackalloc float[4] { r.xMin, r.xMin + b.X * k, r.xMax - b.Z * k, r.xMax };
        Span<float> ys = stackalloc float[4] { r.yMin, r.yMin + b.Y * k, r.yMax - b.W * k, r.yMax };
        Span<float> us = stackalloc float[4] { 0, b.X, s.Width - b.Z, s.Width };
        // Sprite rows from the top: the top border is the first band.
        Span<float> vs = stackalloc float[4] { s.Height, s.Height - b.Y, b.W, 0 };
        for (int row = 0; row < 3; row++)
            for (int cell = 0; cell < 3; cell++)
            {
                if (row == 1 && cell == 1 && !fillCenter) continue;
                float w = xs[cell + 1] - xs[cell], h = ys[row + 1] - ys[row];
                if (w <= 0 || h <= 0) continue;
                var part = new Rect(xs[cell], ys[row], w, h);
                var src = Rect.MinMax(us[cell], vs[row + 1], us[cell + 1], vs[row]);
                list.AddSprite(m, part, s, src, col);
            }
    }
}

/// <summary>Clips its children to its rectangle; its own graphic is drawn only with <see cref="showMaskGraphic"/>.</summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic { get; set; } = true;
    protected override void OnEnable() => UiLayout.Touch(Runtime);
    protected override void OnDisable() => UiLayout.Touch(Runtime);
}

/// <summary>Clips its children to its rectangle.</summary>
public sealed class RectMask2D : Behaviour
{
    protected override void OnEnable() => UiLayout.Touch(Runtime);
    protected override void OnDisable() => UiLayout.Touch(Runtime);
}

/// <summary>
/// Sprites by name. Bundles register theirs as they load; an image asking for a name not registered draws
/// as a plain tinted rectangle, and the name is logged once.
/// </summary>
public static class SpriteRegistry
{
    private static UiState S => EngineRuntime.Current.Ui;

    /// <summary>Bumped on every change, so images waiting for a name look again.</summary>
    public static int Version => S.SpriteVersion;

    public static void Register(Sprite sprite) => Register(sprite.name, sprite);

    public static void Register(string name, Sprite sprite)
    {
        var s = S;
        s.Sprites[name] = sprite;
        s.SpriteVersion++;
    }

    public static Sprite? Find(string name) => S.Sprites.TryGetValue(name, out var s) ? s : null;

    public static bool Remove(string name)
    {
        var s = S;
        if (!s.Sprites.Remove(name)) return false;
        s.SpriteVersion++;
        return true;
    }

    public static IEnumerable<Sprite> All => S.Sprites.Values;

    public static void Clear()
    {
        var s = S;
        s.Sprites.Clear();
        s.WarnedSprites.Clear();
        s.SpriteVersion++;
    }

    /// <summary>Makes and registers a sprite drawn from shapes (sprite pixels, origin top-left, y down).</summary>
    public static Sprite Recipe(string name, int width, int height, params SpriteShape[] shapes)
    {
        var s = new Sprite { name = name, Width = width, Height = height };
        s.Shapes.AddRange(shapes);
        Register(s);
        return s;
    }

    internal static void WarnUnknown(string name)
    {
        if (S.WarnedSprites.Add(name)) Log.Warning($"sprite {name} is not known; drawn as a plain rectangle");
    }
}
