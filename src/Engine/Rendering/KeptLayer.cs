using System.Numerics;
using System.Runtime.InteropServices;

namespace Rivetmoor.Engine;

/// <summary>
/// Splits a view's solid shapes into a kept layer and the shapes drawn every frame. The host draws the kept
/// shapes once into a picture with its depth, copies that picture to the screen each frame and draws only the
/// rest over it, tested against the kept depth: a software GL spends most of a frame shading and filling, and
/// most of a factory does not move. A shape is kept once its matrix, mesh and colours have held for a while;
/// the layer is made again when a kept shape changes, leaves the list or the view or light changes, and now and
/// then to take in shapes that settled since. A shape that broke the layer waits twice as long before it is kept
/// again, so one that moves every few seconds stays with the moving ones. Shapes with a highlight pass are never
/// kept (the pass must follow its surface). Buffers are reused from frame to frame. What the layer saw of each shape
/// is held on its renderer, so a whole factory costs no lookups; a renderer another layer saw last starts afresh here.
/// </summary>
public sealed class KeptLayer
{
    /// <summary>Frames a shape must hold unchanged before it is kept; doubled for each time it broke the layer.</summary>
    public const int StillFrames = 30;
    public const int MostBreaks = 5;
    /// <summary>Frames the view must hold before a layer is made: while the camera moves everything is drawn as it is.</summary>
    public const int ViewStillFrames = 2;
    /// <summary>Shapes that settled while the layer stood join it at most this often, as each remake costs a whole frame.</summary>
    public const int JoinEveryFrames = 120;
    /// <summary>Frames a shape may be gone from the list before it counts as new when it comes back.</summary>
    public const int ForgetAfterFrames = 600;

    private sealed class Track
    {
        public KeptLayer Owner = null!;
        public Matrix4x4 World;
        public Color Color, Overlay;
        public PrimitiveShape Shape;
        public MeshData? Mesh;
        public long ChangedAt, SeenAt;
        public int Breaks;
        public int Layer;
    }

    /// <summary>Everything about a view and its light that the kept picture depends on.</summary>
    private readonly record struct ViewKey(
        Vector3 Eye, Vector3 Forward, Vector3 Up, bool Orthographic, float OrthographicSize, float FieldOfView,
        float Near, float Far, float Aspect, int PixelHeight, Color Background, SceneLight Light);

    private readonly List<SceneDrawItem> _kept = new(256);
    private readonly List<SceneDrawItem> _moving = new(256);
    // This frame's track of each solid shape, in list order.
    private Track[] _frameTracks = new Track[256];
    private ViewKey _view;
    private long _frame, _viewChangedAt, _madeAt;
    private int _layer, _keptCount;
    private bool _valid;

    /// <summary>Whether a kept picture is in use this frame: copy it, then draw <see cref="Moving"/> over it.</summary>
    public bool Active => _valid;
    /// <summary>Whether the kept picture must be drawn again this frame, from <see cref="Kept"/>.</summary>
    public bool Remake { get; private set; }
    /// <summary>The shapes of the kept picture, listed only on a frame that remakes it.</summary>
    public ReadOnlySpan<SceneDrawItem> Kept => CollectionsMarshal.AsSpan(_kept);
    /// <summary>The solid shapes to draw this frame: all of them while no layer is in use.</summary>
    public ReadOnlySpan<SceneDrawItem> Moving => CollectionsMarshal.AsSpan(_moving);
    /// <summary>Shapes in the kept picture.</summary>
    public int KeptCount => _valid ? _keptCount : 0;

    /// <summary>The kept picture was lost (a new window size, a failed target): the next split makes it again.</summary>
    public void Drop() => _valid = false;

    public void Split(SceneView view, SceneLight light)
    {
        _frame++;
        _kept.Clear();
        _moving.Clear();
        Remake = false;

        var key = new ViewKey(view.Eye, view.Forward, view.Up, view.Orthographic, view.OrthographicSize, view.FieldOfView,
            view.Near, view.Far, view.Aspect, view.PixelHeight, view.Background, light);
        if (key != _view)
        {
            _view = key;
            _viewChangedAt = _frame;
            _valid = false;
        }

        var opaque = view.Opaque;
        if (_frameTracks.Length < opaque.Length) _frameTracks = new Track[Math.Max(opaque.Length, _frameTracks.Length * 2)];
        int keptSeen = 0, ready = 0;
        bool broken = false;
        for (int i = 0; i < opaque.Length; i++)
        {
            ref readonly var item = ref opaque[i];
            if (item.Renderer.KeptTrack is not Track t || t.Owner != this || _frame - t.SeenAt > ForgetAfterFrames)
            {
                // A shape gone from the list a while counts as new when it comes back.
                t = new Track { Owner = this, ChangedAt = _frame };
                Take(t, item);
                item.Renderer.KeptTrack = t;
            }
            else if (t.World != item.World || t.Color != item.Color || t.Overlay != item.Overlay || t.Shape != item.Shape || !ReferenceEquals(t.Mesh, item.Mesh))
            {
                Take(t, item);
                t.ChangedAt = _frame;
                if (t.Layer == _layer && _valid)
                {
                    broken = true;
                    t.Breaks = Math.Min(t.Breaks + 1, MostBreaks);
                }
                t.Layer = 0;
            }
            else if (t.Layer == _layer && _valid) keptSeen++;
            else if (Settled(t, item)) ready++;
            t.SeenAt = _frame;
            _frameTracks[i] = t;
        }
        if (broken || keptSeen != _keptCount) _valid = false;

        bool viewStill = _frame - _viewChangedAt >= ViewStillFrames;
        if (viewStill && (_valid ? ready > 0 && _frame - _madeAt >= JoinEveryFrames : ready + keptSeen > 0)) Make(opaque);
        else if (_valid)
        {
            for (int i = 0; i < opaque.Length; i++)
                if (_frameTracks[i].Layer != _layer) _moving.Add(opaque[i]);
        }
        else _moving.AddRange(opaque);

        Array.Clear(_frameTracks, 0, opaque.Length);
    }

    private bool Settled(Track t, in SceneDrawItem item) =>
        !item.HasOverlay && _frame - t.ChangedAt >= (long)StillFrames << t.Breaks;

    private void Make(ReadOnlySpan<SceneDrawItem> opaque)
    {
        _layer++;
        if (_layer == 0) _layer = 1; // 0 marks a shape in no layer
        for (int i = 0; i < opaque.Length; i++)
        {
            ref readonly var item = ref opaque[i];
            var t = _frameTracks[i];
            if (Settled(t, item))
            {
                t.Layer = _layer;
                _kept.Add(item);
            }
            else _moving.Add(item);
        }
        _keptCount = _kept.Count;
        _madeAt = _frame;
        _valid = true;
        Remake = true;
    }

    private static void Take(Track t, in SceneDrawItem item)
    {
        t.World = item.World;
        t.Color = item.Color;
        t.Overlay = item.Overlay;
        t.Shape = item.Shape;
        t.Mesh = item.Mesh;
    }
}
