using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine;

/// <summary>One shape to draw: a unit primitive or a mesh, placed by its world matrix, in its colour passes.</summary>
public struct SceneDrawItem
{
    public MeshRenderer Renderer;
    public PrimitiveShape Shape;
    /// <summary>The triangles of a <see cref="PrimitiveShape.Mesh"/>; null for primitives.</summary>
    public MeshData? Mesh;
    /// <summary>Row vectors, translation in the last row.</summary>
    public Matrix4x4 World;
    public Color Color;
    /// <summary>A tint pass over the same surface, drawn right after it (a highlight); clear for none.</summary>
    public Color Overlay;
    /// <summary>Squared distance from the camera to the shape's pivot.</summary>
    public float Distance;
    /// <summary>The longest of the world matrix's scaled axes: the unit shape's size in world units.</summary>
    public float Reach;
    internal int Order;

    public readonly bool HasOverlay => Overlay.a > 0.01f;
}

/// <summary>A live particle as a camera-facing dot.</summary>
public struct SceneParticle
{
    public Vector3 Position;
    public float Size;
    public Color Color;
}

/// <summary>A world label projected to the screen: its plain text centred on <see cref="Centre"/>.</summary>
public struct SceneLabel
{
    public WorldText Label;
    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public Vector2 Centre;
    /// <summary>The text without markup, no-break spaces as plain ones.</summary>
    public string Text;
    /// <summary>Height in pixels.</summary>
    public float FontSize;
    public Color Color;
    /// <summary>The plate behind the text; clear for none.</summary>
    public Color Background;

    public readonly bool HasBackground => Background.a > 0.001f;
}

/// <summary>The light the scene's shapes are shaded with: the way it travels, its colour times intensity, and the share of ambient.</summary>
public readonly record struct SceneLight(Vector3 Direction, Vector3 Color, float Ambient)
{
    // With no light in the scene, shapes still need a side that faces away to read as solid.
    public static readonly SceneLight Default = new(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f)), Vector3.One, 0.35f);
}

/// <summary>
/// What one camera draws: its projection, the shapes that fall in its view (solid ones in scene order, see-through
/// ones far to near), its particles, and, for the screen's camera, the world labels.
/// </summary>
public sealed class SceneView
{
    private readonly List<SceneDrawItem> _opaque = new(256);
    private readonly List<SceneDrawItem> _transparent = new(32);
    private readonly List<SceneParticle> _particles = new(64);
    private readonly List<SceneLabel> _labels = new(16);
    private Matrix4x4 _view;
    private float _halfW, _halfH, _cosX, _sinX, _cosY, _sinY;

    public Camera Camera { get; private set; } = null!;
    /// <summary>The picture this view draws into; null for the screen.</summary>
    public RenderTexture? Target { get; private set; }
    /// <summary>The colour the picture is cleared to.</summary>
    public Color Background { get; private set; }
    public Vector3 Eye { get; private set; }
    public Vector3 Forward { get; private set; }
    public Vector3 Up { get; private set; }
    public bool Orthographic { get; private set; }
    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize { get; private set; }
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; private set; }
    public float Near { get; private set; }
    public float Far { get; private set; }
    /// <summary>Width over height of the picture.</summary>
    public float Aspect { get; private set; }
    /// <summary>Height of the picture in pixels.</summary>
    public int PixelHeight { get; private set; }
    public int CullingMask { get; private set; }

    public ReadOnlySpan<SceneDrawItem> Opaque => CollectionsMarshal.AsSpan(_opaque);
    public ReadOnlySpan<SceneDrawItem> Transparent => CollectionsMarshal.AsSpan(_transparent);
    public ReadOnlySpan<SceneParticle> Particles => CollectionsMarshal.AsSpan(_particles);
    public ReadOnlySpan<SceneLabel> Labels => CollectionsMarshal.AsSpan(_labels);

    internal void Begin(Camera cam, RenderTexture? target, Color background, float aspect, int pixelHeight)
    {
        Release();
        Camera = cam;
        Target = target;
        Background = background;
        var t = cam.transform;
        Eye = t.position;
        Forward = t.forward;
        Up = t.up;
        Orthographic = cam.Orthographic;
        OrthographicSize = cam.OrthographicSize;
        FieldOfView = cam.FieldOfView;
        Near = Math.Max(0.01f, cam.NearClip);
        Far = Math.Max(Near + 0.01f, cam.FarClip);
        Aspect = aspect;
        PixelHeight = Math.Max(1, pixelHeight);
        CullingMask = cam.CullingMask;
        _view = cam.ViewMatrix;
        _halfH = cam.OrthographicSize;
        _halfW = cam.OrthographicSize * aspect;
        float halfY = Math.Clamp(cam.FieldOfView, 1e-3f, 179.9f) * 0.5f * MathUtil.Deg2Rad;
        float halfX = MathF.Atan(MathF.Tan(halfY) * aspect);
        (_sinY, _cosY) = MathF.SinCos(halfY);
        (_sinX, _cosX) = MathF.SinCos(halfX);
    }

    /// <summary>Lets go of the camera and of everything listed.</summary>
    internal void Release()
    {
        Camera = null!;
        Target = null;
        _opaque.Clear();
        _transparent.Clear();
        _particles.Clear();
        _labels.Clear();
    }

    /// <summary>
    /// Roughly how many pixels a shape's unit size spans on the picture: its reach over the height of the
    /// view at its distance (perspective) or the view's height (orthographic), times the picture's height.
    /// </summary>
    public float PixelsAcross(in SceneDrawItem item)
    {
        float viewHeight = Orthographic ? 2f * OrthographicSize : 2f * MathF.Sqrt(item.Distance) * (_sinY / _cosY);
        return viewHeight > 1e-6f ? item.Reach * PixelHeight / viewHeight : float.MaxValue;
    }

    internal bool Draws(int layerBit) => (CullingMask & layerBit) != 0;

    /// <summary>
    /// Whether a shape's bounding sphere lies wholly outside the view's sides (depth is left to the clip planes).
    /// A unit primitive lies within 1.25 of its pivot on its longest scaled axis; the plane is 10 wide.
    /// Meshes have no bounds here and are always drawn.
    /// </summary>
    internal bool OutOfView(Vector3 pos, float reach, PrimitiveShape shape)
    {
        if (shape == PrimitiveShape.Mesh) return false;
        float r = reach * (shape == PrimitiveShape.Plane ? 7.1f : 1.25f);
        var v = Vector3.Transform(pos, _view);
        if (Orthographic) return MathF.Abs(v.X) > _halfW + r || MathF.Abs(v.Y) > _halfH + r;
        // The view looks down -Z; a side plane through the eye at the half angle has the inward normal
        // (-cos, 0, -sin) for the right side, and the others by symmetry.
        return _cosX * MathF.Abs(v.X) + _sinX * v.Z > r || _cosY * MathF.Abs(v.Y) + _sinY * v.Z > r;
    }

    internal void AddShape(in SceneDrawItem item)
    {
        if (item.Color.a >= 0.999f) _opaque.Add(item);
        else if (item.Color.a > 0.001f) _transparent.Add(item with { Order = _transparent.Count });
    }

    internal void AddParticle(in SceneParticle p) => _particles.Add(p);
    internal void AddLabel(in SceneLabel label) => _labels.Add(label);

    // Far to near so nearer see-through shapes blend over farther ones; ties keep scene order.
    internal void Sort() => _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance) is var c && c != 0 ? c : a.Order.CompareTo(b.Order));
}

/// <summary>
/// The scene of one frame as drawing steps for the host, built the way the interface's draw list is: the
/// cameras that draw into a picture first (the interface shows those pictures), then the screen's camera.
/// One walk of the loaded scenes serves every camera. Buffers are reused from frame to frame, and so is each root's
/// plan: its nodes that bear something drawn, or lead to one that does, with what they bear, in walk order. A plan
/// is made again when the root's make-up changes (<see cref="Transform.StructureVersion"/>); what changes without
/// that (shown or hidden, moved, recoloured) is read afresh every frame.
/// </summary>
public sealed class SceneDrawList
{
    private struct PlanNode
    {
        public GameObject Go;
        public Transform Transform;
        public MeshRenderer? Renderer;
        public WorldText? Label;
        public ParticleEmitter? Emitter;
        public DirectionalLight? Light;
        public bool OnInterface;
        /// <summary>The index just past this node's subtree in the plan.</summary>
        public int End;
    }

    private sealed class Plan
    {
        public PlanNode[] Nodes = new PlanNode[16];
        public int Count;
        public int Version;
        public bool Made;
        public long Used;
    }

    private const int ForgetPlansAfter = 60;
    private readonly Dictionary<Transform, Plan> _plans = new(ReferenceEqualityComparer.Instance);
    private readonly List<Transform> _stalePlans = new();
    private long _builds;
    private readonly List<SceneView> _views = new();
    private readonly Dictionary<string, string> _plain = new();
    private readonly List<TextRun> _runs = new();
    private int _used;
    private int _previews;
    private DirectionalLight? _light;

    /// <summary>Cameras with a picture of their own, in the order cameras were enabled.</summary>
    public ReadOnlySpan<SceneView> Previews => CollectionsMarshal.AsSpan(_views)[.._previews];
    /// <summary>The camera that draws on the screen: the main camera, else the first enabled one without a picture.</summary>
    public SceneView? Main { get; private set; }
    public SceneLight Light { get; private set; } = SceneLight.Default;

    /// <summary>Lists what every camera draws this frame.</summary>
    public void Build()
    {
        _used = 0;
        Main = null;
        var cams = Camera.AllCameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c.targetTexture is not { } rt || !c.isActiveAndEnabled || c.IsDestroyed) continue;
            Next().Begin(c, rt, c.Background, rt.width / (float)rt.height, rt.height);
        }
        _previews = _used;
        if (ScreenCamera() is { } main)
        {
            Main = Next();
            Main.Begin(main, null, main.Background with { a = 1f }, main.Aspect, Screen.height);
        }

        _light = null;
        _builds++;
        if (_used > 0)
        {
            Walk(SceneManager.ActiveScene);
            Walk(SceneManager.PersistentScene);
        }
        if (_builds % ForgetPlansAfter == 0) ForgetPlans();
        Light = LightOf(_light);
        for (int i = 0; i < _used; i++) _views[i].Sort();
        // Views no camera uses this frame let go of what they listed.
        for (int i = _used; i < _views.Count; i++) _views[i].Release();
    }

    private SceneView Next()
    {
        if (_used == _views.Count) _views.Add(new SceneView());
        return _views[_used++];
    }

    private static Camera? ScreenCamera()
    {
        var main = Camera.main;
        if (main != null) return main;
        var cams = Camera.AllCameras;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i] is { isActiveAndEnabled: true, IsDestroyed: false, targetTexture: null } c) return c;
        return null;
    }

    private static SceneLight LightOf(DirectionalLight? light)
    {
        if (light == null) return SceneLight.Default;
        var dir = SceneLight.Default.Direction;
        var f = light.transform.forward;
        if (f.LengthSquared() > 1e-8f) dir = Vector3.Normalize(f);
        var c = light.Color;
        return new SceneLight(dir, new Vector3(c.r, c.g, c.b) * Math.Max(0f, light.Intensity), Math.Clamp(light.Ambient, 0f, 1f));
    }

    private void Walk(Scene scene)
    {
        var roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!_plans.TryGetValue(root, out var plan)) _plans[root] = plan = new Plan();
            if (!plan.Made || plan.Version != root.StructureVersion)
            {
                plan.Count = 0;
                AddToPlan(plan, root);
                plan.Version = root.StructureVersion;
                plan.Made = true;
            }
            plan.Used = _builds;
            Follow(plan);
        }
    }

    /// <summary>Adds the subtree's nodes to the plan, or none when nothing in it bears anything drawn.</summary>
    private static bool AddToPlan(Plan plan, Transform t)
    {
        int at = plan.Count;
        if (at == plan.Nodes.Length) Array.Resize(ref plan.Nodes, at * 2);
        ref var node = ref plan.Nodes[at];
        node = new PlanNode { Go = t.gameObject, Transform = t };
        Look(t.gameObject, out node.Renderer, out node.Label, out node.Emitter, out node.Light, out node.OnInterface);
        bool bears = node.Renderer != null || node.Label != null || node.Emitter != null || node.Light != null;
        plan.Count++;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) bears |= AddToPlan(plan, children[i]);
        if (!bears)
        {
            plan.Count = at;
            return false;
        }
        plan.Nodes[at].End = plan.Count;
        return true;
    }

    /// <summary>One look through an object's components for everything the list needs (first of each kind).</summary>
    private static void Look(GameObject go, out MeshRenderer? renderer, out WorldText? label, out ParticleEmitter? emitter,
        out DirectionalLight? light, out bool onInterface)
    {
        renderer = null;
        label = null;
        emitter = null;
        light = null;
        onInterface = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved) continue;
            switch (c)
            {
                case MeshRenderer r: renderer ??= r; break;
                case WorldText w: label ??= w; break;
                case ParticleEmitter e: emitter ??= e; break;
                case DirectionalLight l: light ??= l; break;
                case RectTransform: onInterface = true; break;
            }
        }
    }

    /// <summary>Lists what the plan's nodes bear, passing over hidden and destroyed subtrees as a walk would.</summary>
    private void Follow(Plan plan)
    {
        var nodes = plan.Nodes;
        bool prefetch = Sse.IsSupported;
        for (int i = 0; i < plan.Count;)
        {
            if (prefetch && i + PrefetchAhead < plan.Count) Prefetch(nodes[i + PrefetchAhead]);
            ref readonly var node = ref nodes[i];
            var go = node.Go;
            if (!go.activeSelf || go.IsDestroyed)
            {
                i = node.End;
                continue;
            }
            if (node.Renderer is { IsRemoved: true } || node.Label is { IsRemoved: true } || node.Emitter is { IsRemoved: true } || node.Light is { IsRemoved: true })
            {
                // A component was taken off since the plan was made: this node is looked at afresh, the plan made again next frame.
                plan.Made = false;
                Look(go, out var r, out var w, out var e, out var l, out bool ui);
                Visit(go, r, w, e, l, ui);
            }
            else Visit(go, node.Renderer, node.Label, node.Emitter, node.Light, node.OnInterface);
            i++;
        }
    }

    // The walk reads a few objects a node, scattered over the heap: with nothing of them in the caches (a software
    // GL has filled them with pixels since the last frame) each read waits on memory in turn. Asking for a node's
    // objects some nodes ahead has those waits overlap. A stale address is harmless: a prefetch never faults.
    private const int PrefetchAhead = 6;

    private static unsafe void Prefetch(in PlanNode node)
    {
        Touch(node.Go, 1);
        Touch(node.Transform, 3);
        if (node.Renderer != null) Touch(node.Renderer, 2);
    }

    private static unsafe void Touch(object o, int lines)
    {
        byte* at = (byte*)Unsafe.As<object, nint>(ref o);
        for (int k = 0; k < lines; k++) Sse.Prefetch0(at + 64 * k);
    }

    private void Visit(GameObject go, MeshRenderer? renderer, WorldText? label, ParticleEmitter? emitter, DirectionalLight? light, bool onInterface)
    {
        _light ??= light;
        int bit = 1 << go.layer;
        if (label is { Visible: true } && label.text.Length > 0 && Main != null && Main.Draws(bit)) AddLabel(Main, label);
        // Emitters on interface elements are drawn by the interface.
        if (emitter is { particleCount: > 0 } && !onInterface) AddParticles(emitter, bit);
        if (renderer is { Visible: true } && (renderer.Shape != PrimitiveShape.Mesh || renderer.Mesh != null)) AddShape(go.transform, renderer, bit);
    }

    // Plans of roots no longer in a loaded scene are let go, so their objects are not held.
    private void ForgetPlans()
    {
        foreach (var (root, plan) in _plans)
            if (_builds - plan.Used > ForgetPlansAfter) _stalePlans.Add(root);
        foreach (var root in _stalePlans) _plans.Remove(root);
        _stalePlans.Clear();
    }

    private void AddShape(Transform t, MeshRenderer r, int bit)
    {
        // The transform keeps its world matrix until it or a parent moves, so a still factory costs no multiplications.
        var node = t.localToWorldMatrix;
        var pos = node.Translation;
        float reach = MaxAxis(node);
        bool flat = reach < 1e-4f;
        var overlay = r.Overlay is { color.a: > 0.01f } o ? o.color : Color.Clear;
        for (int i = 0; i < _used; i++)
        {
            var view = _views[i];
            if (!view.Draws(bit) || view.OutOfView(pos, reach, r.Shape)) continue;
            var item = new SceneDrawItem
            {
                Renderer = r, Shape = r.Shape, Mesh = r.Shape == PrimitiveShape.Mesh ? r.Mesh : null,
                World = flat ? FlatWorld(t, pos) : node, Color = r.Color, Overlay = overlay,
                Distance = Vector3.DistanceSquared(pos, view.Eye), Reach = reach,
            };
            view.AddShape(item);
        }
    }

    // A zero axis would make the normal matrix singular and the lighting NaN: such a shape keeps a sliver of size.
    private static Matrix4x4 FlatWorld(Transform t, Vector3 pos) =>
        Matrix4x4.CreateScale(SafeScale(t.lossyScale)) * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(pos);

    private static Vector3 SafeScale(Vector3 s) => new(Floor(s.X), Floor(s.Y), Floor(s.Z));
    private static float Floor(float v) => MathF.Abs(v) >= 1e-4f ? v : (v < 0 ? -1e-4f : 1e-4f);

    private static float MaxAxis(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    private void AddParticles(ParticleEmitter fx, int bit)
    {
        var parts = fx.Particles;
        for (int i = 0; i < _used; i++)
        {
            var view = _views[i];
            if (!view.Draws(bit)) continue;
            for (int k = 0; k < parts.Length; k++)
            {
                ref readonly var p = ref parts[k];
                if (p.Size > 0 && p.Color.a > 0.001f)
                    view.AddParticle(new SceneParticle { Position = fx.WorldPosition(p), Size = p.Size, Color = p.Color });
            }
        }
    }

    private void AddLabel(SceneView view, WorldText label)
    {
        var p = view.Camera.WorldToScreenPoint(label.transform.position);
        if (p.Z <= 0) return; // behind the camera
        view.AddLabel(new SceneLabel
        {
            Label = label, Centre = new Vector2(p.X, p.Y), Text = Plain(label.text), FontSize = Math.Max(8f, label.fontSize),
            Color = label.color, Background = label.background,
        });
    }

    /// <summary>
    /// Counters carry markup such as "3&lt;size=3&gt;/20&lt;/size&gt;" and names keep their words together with
    /// no-break spaces; a world label shows the plain text. Kept per text, as labels change far less often than frames.
    /// </summary>
    private string Plain(string text)
    {
        if (!text.Contains('<') && !text.Contains('\u00A0')) return text;
        if (_plain.TryGetValue(text, out var plain)) return plain;
        plain = text.Contains('<') ? RichText.Parse(text, _runs) : text;
        if (plain.Contains('\u00A0')) plain = plain.Replace('\u00A0', ' ');
        if (_plain.Count >= 1024) _plain.Clear();
        _plain[text] = plain;
        return plain;
    }
}
