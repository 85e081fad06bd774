using System.Numerics;
using Raylib_cs;
using Rivetmoor.Engine;
using EngineColor = Rivetmoor.Engine.Color;
using RlColor = Raylib_cs.Color;
using Transform = Rivetmoor.Engine.Transform;

namespace Rivetmoor.Desktop;

/// <summary>
/// Draws the loaded scenes through the main camera: each visible <see cref="MeshRenderer"/> as its
/// primitive, lit by the first directional light with a small Lambert shader.
/// </summary>
public sealed unsafe class SceneRenderer
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 worldNormal;
        void main()
        {
            worldNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 worldNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;   // the way the light travels, world space
        uniform vec3 lightColor; // colour times intensity
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(worldNormal);
            // Loose meshes may be wound either way and are drawn two-sided: light the side we see.
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            // A touch of sky on upward faces keeps shaded sides from reading as one flat colour.
            float sky = ambient * (0.8 + 0.2 * n.y);
            vec3 light = vec3(sky) + (1.0 - ambient) * lightColor * diffuse;
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    // With no light in the scene, shapes still need a side that faces away to read as solid.
    private static readonly Vector3 DefaultLightDir = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    private const int PruneEveryFrames = 600;

    private readonly record struct Item(MeshRenderer Renderer, Matrix4x4 World, float Distance);

    private sealed class CustomMesh
    {
        public Mesh Mesh;
        public bool HasMesh;
        public long LastUsed;
    }

    private readonly Dictionary<PrimitiveShape, (Mesh Mesh, Matrix4x4 Base)> _primitives = new();
    private readonly Dictionary<MeshData, CustomMesh> _custom = new(ReferenceEqualityComparer.Instance);
    private readonly List<Item> _opaque = new();
    private readonly List<Item> _transparent = new();
    private readonly List<WorldText> _texts = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly Dictionary<RenderTexture, (RenderTexture2D Target, long LastUsed)> _targets = new(ReferenceEqualityComparer.Instance);
    private Texture2D _dot;
    private readonly List<Engine.UI.TextRun> _runs = new();
    private Material _material;
    private Shader _shader;
    private bool _lit;
    private bool _loaded;
    private int _locLightDir, _locLightColor, _locAmbient;
    private long _frame;
    private DirectionalLight? _light;

    public bool Lit => _lit;

    /// <summary>Milliseconds the last <see cref="Draw"/> spent listing what to draw.</summary>
    public double ListMs { get; private set; }

    public void Load()
    {
        if (_loaded) return;
        AddPrimitive(PrimitiveShape.Box, Raylib.GenMeshCube(1, 1, 1));
        AddPrimitive(PrimitiveShape.Sphere, Raylib.GenMeshSphere(0.5f, 16, 24));
        AddPrimitive(PrimitiveShape.Cylinder, Raylib.GenMeshCylinder(0.5f, 2f, 24));
        AddPrimitive(PrimitiveShape.Plane, Raylib.GenMeshPlane(10, 10, 1, 1));
        AddPrimitive(PrimitiveShape.Capsule, BuildCapsule(0.5f, 2f, 8, 24));

        // Particles are soft round dots facing the camera.
        var dot = Raylib.GenImageGradientRadial(32, 32, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);

        _material = Raylib.LoadMaterialDefault();
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("the lighting shader did not compile; shapes are drawn in flat colours");
        }
        else
        {
            _lit = true;
            _material.Shader = _shader;
            _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
            _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
            _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        }
        _loaded = true;
    }

    /// <summary>Keeps a generated mesh, centred on its bounds so every primitive sits on its pivot.</summary>
    private void AddPrimitive(PrimitiveShape shape, Mesh mesh)
    {
        var box = Raylib.GetMeshBoundingBox(mesh);
        var centre = (box.Min + box.Max) * 0.5f;
        _primitives[shape] = (mesh, Matrix4x4.CreateTranslation(-centre));
    }

    public void Unload()
    {
        if (!_loaded) return;
        foreach (var (mesh, _) in _primitives.Values) Raylib.UnloadMesh(mesh);
        foreach (var c in _custom.Values) if (c.HasMesh) Raylib.UnloadMesh(c.Mesh);
        if (_dot.Id != 0) Raylib.UnloadTexture(_dot);
        foreach (var (t, _) in _targets.Values) Raylib.UnloadRenderTexture(t);
        _targets.Clear();
        _primitives.Clear();
        _custom.Clear();
        // The material's shader is ours; unloading the material takes it and the maps.
        Raylib.UnloadMaterial(_material);
        _lit = false;
        _loaded = false;
    }

    /// <summary>Clears to the camera's background and draws the scene. Call between Begin and EndDrawing.</summary>
    public void Draw()
    {
        if (!_loaded) return;
        _frame++;
        ListMs = 0;
        DrawPreviews();
        var cam = FindCamera();
        if (cam == null)
        {
            Raylib.ClearBackground(new RlColor(12, 12, 16, 255));
            return;
        }
        Raylib.ClearBackground(ToRaylib(cam.Background with { a = 1f }));
        DrawThrough(cam, cam.Aspect);
        DrawWorldTexts(cam);

        if (_frame % PruneEveryFrames == 0)
        {
            PruneCustomMeshes();
            PruneTargets();
        }
    }

    /// <summary>Cameras with a picture of their own draw into it first; the interface shows it as a sprite.</summary>
    private void DrawPreviews()
    {
        var cams = Engine.Camera.AllCameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c.targetTexture is not { } rt || !c.isActiveAndEnabled || c.IsDestroyed) continue;
            if (!_targets.TryGetValue(rt, out var entry)) entry.Target = Raylib.LoadRenderTexture(rt.width, rt.height);
            _targets[rt] = (entry.Target, _frame);
            if (entry.Target.Id == 0) continue;
            Raylib.BeginTextureMode(entry.Target);
            Raylib.ClearBackground(ToRaylib(c.Background));
            DrawThrough(c, rt.width / (float)rt.height);
            Raylib.EndTextureMode();
            UiDraw.ShowRendered(rt.sprite, entry.Target.Texture);
        }
    }

    private void PruneTargets()
    {
        foreach (var rt in _targets.Where(kv => _frame - kv.Value.LastUsed > PruneEveryFrames).Select(kv => kv.Key).ToList())
        {
            UiDraw.ShowRendered(rt.sprite, null);
            Raylib.UnloadRenderTexture(_targets[rt].Target);
            _targets.Remove(rt);
        }
    }

    private void DrawThrough(Engine.Camera cam, float aspect)
    {
        var eye = cam.transform.position;
        SetCulling(cam);
        _halfW = cam.OrthographicSize * aspect;
        long mark = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(cam.CullingMask, eye);
        ListMs += System.Diagnostics.Stopwatch.GetElapsedTime(mark).TotalMilliseconds;

        float near = Math.Max(0.01f, cam.NearClip);
        float far = Math.Max(near + 0.01f, cam.FarClip);
        Rlgl.SetClipPlanes(near, far);
        var view = new Camera3D(eye, eye + cam.transform.forward, cam.transform.up,
            cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);

        Raylib.BeginMode3D(view);
        if (_lit) SetLight();
        foreach (var item in _opaque) DrawItem(item);
        _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var item in _transparent) DrawItem(item);
        DrawParticles(view);
        Raylib.EndMode3D();
    }

    private static Engine.Camera? FindCamera()
    {
        var main = Engine.Camera.main;
        if (main != null) return main;
        foreach (var c in Engine.Camera.AllCameras)
            if (c.isActiveAndEnabled && !c.IsDestroyed && c.targetTexture == null) return c;
        return null;
    }

    private void Collect(int mask, Vector3 eye)
    {
        _opaque.Clear();
        _transparent.Clear();
        _texts.Clear();
        _emitters.Clear();
        _light = null;
        foreach (var scene in SceneManager.LoadedScenes())
            foreach (var root in scene.GetRootGameObjects())
                Walk(root.transform, Matrix4x4.Identity, mask, eye);
    }

    // The world matrix comes down the walk, so each node costs one multiplication instead of a walk up
    // to its root.
    private void Walk(Transform t, in Matrix4x4 parent, int mask, Vector3 eye)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        if (_light == null && go.GetComponent<DirectionalLight>() is { } light) _light = light;

        if (go.GetComponent<WorldText>() is { Visible: true } label && label.text.Length > 0 && (mask & (1 << go.layer)) != 0) _texts.Add(label);

        var node = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition) * parent;
        // Emitters on interface elements are drawn by the interface.
        if (go.GetComponent<ParticleEmitter>() is { particleCount: > 0 } fx && (mask & (1 << go.layer)) != 0 && go.GetComponent<Engine.UI.RectTransform>() == null)
            _emitters.Add(fx);

        var r = go.GetComponent<MeshRenderer>();
        if (r != null && r.Visible && (mask & (1 << go.layer)) != 0 && (r.Shape != PrimitiveShape.Mesh || r.Mesh != null))
        {
            var pos = node.Translation;
            float reach = MaxAxis(node);
            if (!OutOfView(pos, reach, r.Shape))
            {
                var world = reach < 1e-4f
                    ? Matrix4x4.CreateScale(SafeScale(t.lossyScale)) * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(pos)
                    : node;
                var item = new Item(r, world, Vector3.DistanceSquared(pos, eye));
                if (r.Color.a >= 0.999f) _opaque.Add(item); else if (r.Color.a > 0.001f) _transparent.Add(item);
            }
        }

        var children = t.GetChildren();
        for (int i = 0; i < children.Count; i++) Walk(children[i], node, mask, eye);
    }

    // ---- shapes outside an orthographic view are not drawn ----

    private bool _cull;
    private Matrix4x4 _view;
    private float _halfW, _halfH;

    private void SetCulling(Engine.Camera cam)
    {
        _cull = cam.Orthographic;
        _view = cam.ViewMatrix;
        _halfH = cam.OrthographicSize;
        _halfW = cam.OrthographicSize * cam.Aspect;
    }

    private static float MaxAxis(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    private bool OutOfView(Vector3 pos, float reach, PrimitiveShape shape)
    {
        if (!_cull || shape == PrimitiveShape.Mesh) return false;
        // A unit primitive lies within 1.25 of its pivot on its longest scaled axis; the plane is 10 wide.
        float r = reach * (shape == PrimitiveShape.Plane ? 7.1f : 1.25f);
        var v = Vector3.Transform(pos, _view);
        return MathF.Abs(v.X) > _halfW + r || MathF.Abs(v.Y) > _halfH + r;
    }

    /// <summary>Particles as camera-facing dots, after the solid shapes; they do not hide one another.</summary>
    private void DrawParticles(Camera3D view)
    {
        if (_emitters.Count == 0 || _dot.Id == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var fx in _emitters)
            foreach (ref readonly var p in fx.Particles)
                if (p.Size > 0 && p.Color.a > 0.001f)
                    Raylib.DrawBillboard(view, _dot, fx.WorldPosition(p), p.Size, ToRaylib(p.Color));
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>World labels: projected through the camera and drawn flat over the scene, centred on their node.</summary>
    private void DrawWorldTexts(Engine.Camera cam)
    {
        if (_texts.Count == 0) return;
        uint defaultFont = Raylib.GetFontDefault().Texture.Id;
        foreach (var label in _texts)
        {
            var p = cam.WorldToScreenPoint(label.transform.position);
            if (p.Z <= 0) continue;
            float size = Math.Max(8f, label.fontSize);
            // Counters carry markup such as "3<size=3>/20</size>"; a world label shows the plain text.
            var text = label.text.Contains('<') ? Engine.UI.RichText.Parse(label.text, _runs) : label.text;
            // Names keep their words together with no-break spaces, which the font draws as plain ones.
            if (text.Contains('\u00A0')) text = text.Replace('\u00A0', ' ');
            var font = UiDraw.FontForText(text, size);
            // Raylib's own pixel font needs the gap; a real font has its own spacing.
            float spacing = font.Texture.Id == defaultFont ? size / 10f : 0f;
            var extent = Raylib.MeasureTextEx(font, text, size, spacing);
            var at = new Vector2(p.X - extent.X / 2f, p.Y - extent.Y / 2f);
            if (label.background.a > 0.001f)
                Raylib.DrawRectangleRounded(new Rectangle(at.X - size * 0.3f, at.Y - size * 0.15f, extent.X + size * 0.6f, extent.Y + size * 0.3f), 0.4f, 6, ToRaylib(label.background));
            Raylib.DrawTextEx(font, text, at, size, spacing, ToRaylib(label.color));
        }
    }

    // A zero axis would make the normal matrix singular and the lighting NaN.
    private static Vector3 SafeScale(Vector3 s) => new(Floor(s.X), Floor(s.Y), Floor(s.Z));
    private static float Floor(float v) => MathF.Abs(v) >= 1e-4f ? v : (v < 0 ? -1e-4f : 1e-4f);

    private void SetLight()
    {
        Vector3 dir = DefaultLightDir;
        Vector3 colour = Vector3.One;
        float ambient = 0.35f;
        if (_light != null)
        {
            var f = _light.transform.forward;
            if (f.LengthSquared() > 1e-8f) dir = Vector3.Normalize(f);
            var c = _light.Color;
            colour = new Vector3(c.r, c.g, c.b) * Math.Max(0f, _light.Intensity);
            ambient = Math.Clamp(_light.Ambient, 0f, 1f);
        }
        Raylib.SetShaderValue(_shader, _locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, ambient, ShaderUniformDataType.Float);
    }

    private void DrawItem(in Item item)
    {
        var r = item.Renderer;
        Mesh mesh;
        Matrix4x4 world = item.World;
        bool twoSided = false;
        if (r.Shape == PrimitiveShape.Mesh)
        {
            var custom = GetCustom(r.Mesh!);
            if (!custom.HasMesh) return;
            mesh = custom.Mesh;
            twoSided = true;
        }
        else
        {
            if (!_primitives.TryGetValue(r.Shape, out var p)) return;
            mesh = p.Mesh;
            world = p.Base * world;
        }

        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(r.Color);
        if (twoSided) Rlgl.DisableBackfaceCulling();
        // Our matrices are row-vector (translation in the last row); Raylib's are column-vector.
        var m = Matrix4x4.Transpose(world);
        Raylib.DrawMesh(mesh, _material, m);
        // A highlight material is a tint pass over the same surface (equal depth passes the depth test).
        if (r.Overlay is { color.a: > 0.01f } overlay)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(overlay.color);
            Raylib.DrawMesh(mesh, _material, m);
        }
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    private CustomMesh GetCustom(MeshData data)
    {
        if (!_custom.TryGetValue(data, out var c))
        {
            c = new CustomMesh();
            if (BuildFlat(data, out var positions, out var normals))
            {
                c.Mesh = Upload(positions, normals, ReadOnlySpan<ushort>.Empty);
                c.HasMesh = true;
            }
            _custom[data] = c;
        }
        c.LastUsed = _frame;
        return c;
    }

    private void PruneCustomMeshes()
    {
        List<MeshData>? stale = null;
        foreach (var (data, c) in _custom)
            if (_frame - c.LastUsed > PruneEveryFrames) (stale ??= new()).Add(data);
        if (stale == null) return;
        foreach (var data in stale)
        {
            if (_custom[data].HasMesh) Raylib.UnloadMesh(_custom[data].Mesh);
            _custom.Remove(data);
        }
    }

    /// <summary>
    /// Unindexed triangles with one normal per face, so any size of mesh fits and edges stay crisp.
    /// Triangles naming missing vertices are dropped with a warning.
    /// </summary>
    public static bool BuildFlat(MeshData data, out Vector3[] positions, out Vector3[] normals)
    {
        var v = data.Vertices ?? Array.Empty<Vector3>();
        var tri = data.Triangles ?? Array.Empty<int>();
        var pos = new List<Vector3>(tri.Length);
        int dropped = 0;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            int a = tri[i], b = tri[i + 1], c = tri[i + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) { dropped++; continue; }
            pos.Add(v[a]); pos.Add(v[b]); pos.Add(v[c]);
        }
        if (dropped > 0 || tri.Length % 3 != 0)
            Log.Warning($"mesh of {v.Length} vertices: {dropped} triangles name missing vertices and {tri.Length % 3} indices are left over; those are not drawn");

        positions = pos.ToArray();
        normals = new Vector3[positions.Length];
        for (int i = 0; i < positions.Length; i += 3)
        {
            var n = Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            normals[i] = normals[i + 1] = normals[i + 2] = n;
        }
        return positions.Length > 0;
    }

    /// <summary>A capsule standing on Y: two hemispheres joined by a straight band.</summary>
    public static Mesh BuildCapsule(float radius, float height, int ringsPerCap, int segments)
    {
        float half = Math.Max(0f, height * 0.5f - radius);
        int rows = 2 * (ringsPerCap + 1), cols = segments + 1;
        var pos = new Vector3[rows * cols];
        var nrm = new Vector3[rows * cols];
        for (int row = 0; row < rows; row++)
        {
            bool top = row > ringsPerCap;
            int ring = top ? row - (ringsPerCap + 1) : row;
            // Bottom cap runs from the south pole to the equator, the top cap from the equator to the north pole.
            float lat = (top ? ring : ring - ringsPerCap) * (MathF.PI / 2f) / ringsPerCap;
            float y = MathF.Sin(lat), rho = MathF.Cos(lat);
            for (int col = 0; col < cols; col++)
            {
                float lon = col * 2f * MathF.PI / segments;
                var n = new Vector3(rho * MathF.Sin(lon), y, rho * MathF.Cos(lon));
                pos[row * cols + col] = n * radius + new Vector3(0, top ? half : -half, 0);
                nrm[row * cols + col] = n;
            }
        }
        var idx = new List<ushort>((rows - 1) * segments * 6);
        for (int row = 0; row < rows - 1; row++)
            for (int col = 0; col < segments; col++)
            {
                ushort a = (ushort)(row * cols + col), b = (ushort)(a + 1);
                ushort d = (ushort)(a + cols), c = (ushort)(d + 1);
                idx.Add(a); idx.Add(b); idx.Add(c);
                idx.Add(a); idx.Add(c); idx.Add(d);
            }
        return Upload(pos, nrm, idx.ToArray());
    }

    private static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> indices)
    {
        var mesh = new Mesh
        {
            VertexCount = positions.Length,
            TriangleCount = indices.Length > 0 ? indices.Length / 3 : positions.Length / 3,
        };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(positions.Length * sizeof(Vector3)));
        positions.CopyTo(new Span<Vector3>(mesh.Vertices, positions.Length));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(normals.Length * sizeof(Vector3)));
        normals.CopyTo(new Span<Vector3>(mesh.Normals, normals.Length));
        // Zeroed texture coordinates: the flat fallback shader samples a white texture with them.
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(positions.Length * 2 * sizeof(float)));
        if (indices.Length > 0)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            indices.CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        }
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    private static RlColor ToRaylib(EngineColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round((float.IsNaN(v) ? 0f : v) * 255f), 0, 255);
}
