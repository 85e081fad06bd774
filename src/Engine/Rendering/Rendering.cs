using System.Numerics;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine;

public enum PrimitiveShape { Box, Cylinder, Sphere, Plane, Capsule, Mesh }

/// <summary>Triangle mesh data for non-primitive renderers (positions and triangle indices).</summary>
public sealed class MeshData
{
    public Vector3[] Vertices { get; init; } = Array.Empty<Vector3>();
    public int[] Triangles { get; init; } = Array.Empty<int>();
}

/// <summary>
/// Draws a primitive of unit size (box 1×1×1, cylinder and capsule 1 wide and 2 high like a unit
/// capsule, sphere of diameter 1, plane 10×10 on XZ), scaled by the transform, in one colour.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;
    public Color Color { get; set; } = Color.White;
    public MeshData? Mesh { get; set; }
    public bool Visible { get; set; } = true;
    /// <summary>A second material drawn over the shape, such as a highlight tint; run-time state only.</summary>
    [TemplateIgnore] public MaterialAsset? Overlay { get; set; }
    /// <summary>What a kept layer last saw of this shape (see <see cref="KeptLayer"/>), held here so the layer needs no lookup a shape a frame.</summary>
    internal object? KeptTrack;
}

/// <summary>A scene camera: orthographic or perspective; the screen shows the main one (see <see cref="SceneDrawList"/>).</summary>
public sealed class Camera : Behaviour
{
    public bool Orthographic { get; set; }
    /// <summary>Half the view height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color Background { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Bit mask of layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Draw order among cameras; the lowest depth tagged "MainCamera" is <see cref="main"/>.</summary>
    public float Depth { get; set; }
    /// <summary>Draws into this picture instead of the screen (preview cameras); run-time state only.</summary>
    [TemplateIgnore] public RenderTexture? targetTexture { get; set; }

    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in EngineRuntime.Current.Cameras)
                if (c.isActiveAndEnabled && !c.IsDestroyed && c.gameObject.tag == "MainCamera" && (best == null || c.Depth < best.Depth)) best = c;
            return best;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => EngineRuntime.Current.Cameras;

    private List<Camera> All => gameObject.Runtime.Cameras;

    protected override void OnEnable() { if (!All.Contains(this)) All.Add(this); }
    protected override void OnDisable() => All.Remove(this);
    protected override void OnDestroy() => All.Remove(this);

    public float Aspect => Screen.height <= 0 ? 1f : (float)Screen.width / Screen.height;

    /// <summary>World to view matrix (camera looks along its +Z, right-handed view space looks along -Z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = transform.position;
            return Matrix4x4.CreateLookAt(pos, pos + transform.forward, transform.up);
        }
    }

    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographic(OrthographicSize * 2 * Aspect, OrthographicSize * 2, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);

    /// <summary>World point to screen pixels (origin top-left, y down); z is the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-8f) clip.W = 1e-8f;
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X + 1) * 0.5f * Screen.width, (1 - ndc.Y) * 0.5f * Screen.height, -view.Z);
    }

    /// <summary>A ray from the camera through a screen pixel (origin top-left, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / Math.Max(1, Screen.width) * 2 - 1;
        float ny = 1 - screen.Y / Math.Max(1, Screen.height) * 2;
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var inv);
        var near = Vector4.Transform(new Vector4(nx, ny, 0, 1), inv);
        var far = Vector4.Transform(new Vector4(nx, ny, 1, 1), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(a, Vector3.Normalize(b - a));
    }

    /// <summary>Screen pixel plus a distance along the view to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var fwd = transform.forward;
        var cos = Vector3.Dot(ray.direction, fwd);
        var dist = MathF.Abs(cos) < 1e-6f ? screen.Z : screen.Z / cos;
        return Orthographic ? ray.origin + fwd * (screen.Z - NearClip) : ray.origin + ray.direction * (dist - NearClip / MathF.Max(cos, 1e-6f));
    }
}

public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>A directional light: the first active one lights the scene's shapes from its forward direction.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Ambient { get; set; } = 0.35f;
}
