using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rivetmoor.Engine;
using EngineColor = Rivetmoor.Engine.Color;
using RlColor = Raylib_cs.Color;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Desktop;

/// <summary>
/// Submits the engine's scene draw list: each shape as its uploaded primitive or mesh, lit by the list's light
/// with a small Lambert shader, particles as soft dots, and the world labels (see <see cref="LabelDraw"/>). The screen's
/// still shapes are kept in a picture of their own (see <see cref="KeptLayer"/>) that is copied in each frame.
/// </summary>
public sealed unsafe class SceneRenderer
{
    // Each shape is an instance: its world matrix as three rows and its colour come per instance, so one
    // call draws every shape of a mesh. The normal matrix is the cofactor of the matrix's 3x3 part (the
    // inverse transpose up to scale), with the determinant's sign so mirrored shapes stay lit outside.
    // Shapes are lit at their corners and the colour blended across faces: a software GL fills on the CPU,
    // and a plain colour per pixel costs it far less than lighting each pixel. Flat faces come out the same.
    private const string VertexShader = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 9) in vec4 instanceRow0;
        layout(location = 10) in vec4 instanceRow1;
        layout(location = 11) in vec4 instanceRow2;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 viewProjection;
        uniform vec3 lightDir;   // the way the light travels, world space
        uniform vec3 lightColor; // colour times intensity
        uniform float ambient;
        out vec4 front;
        #ifdef TWO_SIDED
        out vec4 back;
        #endif
        invariant gl_Position; // a highlight pass must land on exactly the depth of its surface
        vec4 lit(vec3 n)
        {
            float diffuse = max(dot(n, -lightDir), 0.0);
            // A touch of sky on upward faces keeps shaded sides from reading as one flat colour.
            float sky = ambient * (0.8 + 0.2 * n.y);
            return vec4(instanceColor.rgb * (vec3(sky) + (1.0 - ambient) * lightColor * diffuse), instanceColor.a);
        }
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(instanceRow0, p), dot(instanceRow1, p), dot(instanceRow2, p));
            vec3 a = instanceRow0.xyz, b = instanceRow1.xyz, c = instanceRow2.xyz;
            vec3 bc = cross(b, c);
            float side = dot(a, bc) < 0.0 ? -1.0 : 1.0;
            vec3 n = normalize(side * vec3(dot(bc, vertexNormal), dot(cross(c, a), vertexNormal), dot(cross(a, b), vertexNormal)));
            front = lit(n);
            #ifdef TWO_SIDED
            back = lit(-n);
            #endif
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec4 front;
        #ifdef TWO_SIDED
        in vec4 back;
        #endif
        out vec4 finalColor;
        void main()
        {
            #ifdef TWO_SIDED
            // Loose meshes may be wound either way and are drawn two-sided: the side we see is lit.
            finalColor = gl_FrontFacing ? front : back;
            #else
            finalColor = front;
            #endif
        }
        """;

    /// <summary>The lighting shader in one of its two forms and where its settings go.</summary>
    private sealed class LitShader
    {
        public Shader Shader;
        public int LightDir, LightColor, Ambient, ViewProjection;

        public static LitShader? Load(bool twoSided)
        {
            static string Form(string source, bool twoSided) =>
                twoSided ? source.Replace("#version 330\n", "#version 330\n#define TWO_SIDED\n", StringComparison.Ordinal) : source;
            var shader = Raylib.LoadShaderFromMemory(Form(VertexShader, twoSided), Form(FragmentShader, twoSided));
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
            return new LitShader
            {
                Shader = shader,
                LightDir = Raylib.GetShaderLocation(shader, "lightDir"),
                LightColor = Raylib.GetShaderLocation(shader, "lightColor"),
                Ambient = Raylib.GetShaderLocation(shader, "ambient"),
                ViewProjection = Raylib.GetShaderLocation(shader, "viewProjection"),
            };
        }

        public void SetLight(SceneLight light)
        {
            Raylib.SetShaderValue(Shader, LightDir, light.Direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, LightColor, light.Color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, Ambient, light.Ambient, ShaderUniformDataType.Float);
        }
    }

    private const uint RowLocation = 9, ColorLocation = 12;
    private const int GlFloat = 0x1406;
    private const int GlColorBufferBit = 0x4000, GlDepthBufferBit = 0x100;
    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;

    // The binding's own form of this call takes none of the rectangles.
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private const int PruneEveryFrames = 600;

    private sealed class CustomMesh
    {
        public Mesh Mesh;
        public bool HasMesh;
        public long LastUsed;
    }

    private readonly SceneDrawList _list = new();
    private readonly SceneBatches _batches = new();
    private readonly KeptLayer _layer = new();
    // The kept layer's picture, colour and depth at the screen's size.
    private RenderTexture2D _kept;
    private bool _keeps;
    // Each primitive at each level of detail; the box and the plane have one.
    private readonly Dictionary<(PrimitiveShape, int), Mesh> _primitives = new();
    private readonly Dictionary<MeshData, CustomMesh> _custom = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, (RenderTexture2D Target, long LastUsed)> _targets = new(ReferenceEqualityComparer.Instance);
    private Texture2D _dot;
    private Material _material;
    private LitShader? _oneSided, _twoSided;
    private bool _lit;
    private bool _loaded;
    private uint _instanceBuffer;
    private int _instanceBytes;
    private long _frame;

    public bool Lit => _lit;

    /// <summary>Milliseconds the last <see cref="Draw"/> spent building the scene's draw list.</summary>
    public double ListMs { get; private set; }

    /// <summary>Draw calls the last frame's shapes took (one per batch of a mesh).</summary>
    public int ShapeCalls { get; private set; }

    public void Load()
    {
        if (_loaded) return;
        // Faces enough for a round outline at this window's size: a shape seldom spans more than a tenth
        // of the screen, where sixteen sides read as round; smaller ones get by with ten, then six.
        _primitives[(PrimitiveShape.Box, 0)] = Raylib.GenMeshCube(1, 1, 1);
        _primitives[(PrimitiveShape.Plane, 0)] = Raylib.GenMeshPlane(10, 10, 1, 1);
        ReadOnlySpan<(int Rings, int Sides)> details = [(8, 16), (3, 10), (2, 6)];
        for (int d = 0; d < SceneBatches.Details; d++)
        {
            var (rings, sides) = details[d];
            _primitives[(PrimitiveShape.Sphere, d)] = BuildSphere(0.5f, rings, sides);
            _primitives[(PrimitiveShape.Cylinder, d)] = BuildCylinder(0.5f, 2f, sides);
            _primitives[(PrimitiveShape.Capsule, d)] = BuildCapsule(0.5f, 2f, Math.Min(rings, 4), sides);
        }

        // Particles are soft round dots facing the camera.
        var dot = Raylib.GenImageGradientRadial(32, 32, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);

        _material = Raylib.LoadMaterialDefault();
        _oneSided = LitShader.Load(twoSided: false);
        _twoSided = LitShader.Load(twoSided: true);
        if (_oneSided == null || _twoSided == null)
        {
            Log.Warning("the lighting shader did not compile; shapes are drawn in flat colours, one call each");
            if (_oneSided != null) Raylib.UnloadShader(_oneSided.Shader);
            if (_twoSided != null) Raylib.UnloadShader(_twoSided.Shader);
            _oneSided = _twoSided = null;
        }
        else
        {
            _lit = true;
            // The material's shader is unloaded with it; the two-sided one on its own.
            _material.Shader = _oneSided.Shader;
        }
        // A multisampled screen cannot take a copy of a plain picture: it draws every shape every frame.
        _keeps = _lit && !Raylib.IsWindowState(ConfigFlags.Msaa4xHint);
        _loaded = true;
    }

    public void Unload()
    {
        if (!_loaded) return;
        foreach (var mesh in _primitives.Values) Raylib.UnloadMesh(mesh);
        foreach (var c in _custom.Values) if (c.HasMesh) Raylib.UnloadMesh(c.Mesh);
        if (_dot.Id != 0) Raylib.UnloadTexture(_dot);
        foreach (var (t, _) in _targets.Values) Raylib.UnloadRenderTexture(t);
        if (_kept.Id != 0) Raylib.UnloadRenderTexture(_kept);
        _kept = default;
        _layer.Drop();
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _instanceBuffer = 0;
        _instanceBytes = 0;
        _targets.Clear();
        _primitives.Clear();
        _custom.Clear();
        // The material's shader is ours (the one-sided one); unloading the material takes it and the maps.
        Raylib.UnloadMaterial(_material);
        if (_twoSided != null) Raylib.UnloadShader(_twoSided.Shader);
        _oneSided = _twoSided = null;
        _lit = false;
        _loaded = false;
    }

    /// <summary>Clears to the camera's background and draws the scene. Call between Begin and EndDrawing.</summary>
    public void Draw()
    {
        if (!_loaded) return;
        _frame++;
        ShapeCalls = 0;
        long mark = Stopwatch.GetTimestamp();
        _list.Build();
        ListMs = Stopwatch.GetElapsedTime(mark).TotalMilliseconds;

        foreach (var view in _list.Previews) DrawPreview(view);
        if (_list.Main is { } main)
        {
            DrawMain(main);
            LabelDraw.Draw(main.Labels);
        }
        else Raylib.ClearBackground(new RlColor(12, 12, 16, 255));

        if (_frame % PruneEveryFrames == 0)
        {
            PruneCustomMeshes();
            PruneTargets();
        }
    }

    /// <summary>
    /// Draws another runtime's view (the start rehearsal's factory) once into a throwaway picture and onto the
    /// screen under the loading page, so that the GL driver has built its code for the shapes' shaders and
    /// targets before the first scene frame needs it. Between BeginDrawing and EndDrawing, before the interface.
    /// </summary>
    public void Warm(SceneView view)
    {
        if (!_lit) return;
        var target = Raylib.LoadRenderTexture(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        if (target.Id != 0)
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(ToRaylib(view.Background));
            Submit(view, view.Opaque, view.Transparent, view.Particles);
            Raylib.EndTextureMode();
            Raylib.UnloadRenderTexture(target);
        }
        Submit(view, view.Opaque, view.Transparent, view.Particles);
    }

    /// <summary>A camera with a picture of its own draws into it first; the interface shows it as a sprite.</summary>
    private void DrawPreview(SceneView view)
    {
        var rt = view.Target!;
        if (!_targets.TryGetValue(rt, out var entry)) entry.Target = Raylib.LoadRenderTexture(rt.width, rt.height);
        _targets[rt] = (entry.Target, _frame);
        if (entry.Target.Id == 0) return;
        Raylib.BeginTextureMode(entry.Target);
        Raylib.ClearBackground(ToRaylib(view.Background));
        Submit(view, view.Opaque, view.Transparent, view.Particles);
        Raylib.EndTextureMode();
        UiDraw.ShowRendered(rt.sprite, entry.Target.Texture);
    }

    private void PruneTargets()
    {
        foreach (var rt in _targets.Where(kv => !kv.Key.keepWhenIdle && _frame - kv.Value.LastUsed > PruneEveryFrames).Select(kv => kv.Key).ToList())
        {
            UiDraw.ShowRendered(rt.sprite, null);
            Raylib.UnloadRenderTexture(_targets[rt].Target);
            _targets.Remove(rt);
        }
    }

    /// <summary>
    /// The screen's view: the kept layer's picture copied in, when one is in use, and the other shapes over it;
    /// else every shape.
    /// </summary>
    private void DrawMain(SceneView view)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (!_keeps || w <= 0 || h <= 0)
        {
            DrawAll(view, view.Opaque);
            return;
        }
        if (_kept.Id != 0 && (_kept.Texture.Width != w || _kept.Texture.Height != h))
        {
            Raylib.UnloadRenderTexture(_kept);
            _kept = default;
            _layer.Drop();
        }
        _layer.Split(view, _list.Light);
        if (_layer.Active && _kept.Id == 0)
        {
            _kept = Raylib.LoadRenderTexture(w, h);
            if (_kept.Id == 0 || !Rlgl.FramebufferComplete(_kept.Id))
            {
                Log.Warning($"no picture of {w}x{h} for the still shapes; every shape is drawn every frame");
                if (_kept.Id != 0) Raylib.UnloadRenderTexture(_kept);
                _kept = default;
                _keeps = false;
                _layer.Drop();
                DrawAll(view, view.Opaque);
                return;
            }
        }
        if (!_layer.Active)
        {
            DrawAll(view, _layer.Moving);
            return;
        }
        if (_layer.Remake)
        {
            Raylib.BeginTextureMode(_kept);
            Raylib.ClearBackground(ToRaylib(view.Background));
            Submit(view, _layer.Kept, ReadOnlySpan<SceneDrawItem>.Empty, ReadOnlySpan<SceneParticle>.Empty);
            Raylib.EndTextureMode();
        }
        // Colour and depth both: what is drawn over it hides behind the kept shapes as it would among them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _kept.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBufferBit | GlDepthBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        Submit(view, _layer.Moving, view.Transparent, view.Particles);
    }

    private void DrawAll(SceneView view, ReadOnlySpan<SceneDrawItem> opaque)
    {
        Raylib.ClearBackground(ToRaylib(view.Background));
        Submit(view, opaque, view.Transparent, view.Particles);
    }

    private void Submit(SceneView view, ReadOnlySpan<SceneDrawItem> opaque, ReadOnlySpan<SceneDrawItem> transparent, ReadOnlySpan<SceneParticle> particles)
    {
        Rlgl.SetClipPlanes(view.Near, view.Far);
        var cam = new Camera3D(view.Eye, view.Eye + view.Forward, view.Up,
            view.Orthographic ? view.OrthographicSize * 2f : view.FieldOfView,
            view.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);

        Raylib.BeginMode3D(cam);
        if (_lit)
        {
            _oneSided!.SetLight(_list.Light);
            _twoSided!.SetLight(_list.Light);
            DrawBatches(view, opaque, transparent);
        }
        else
        {
            foreach (ref readonly var item in opaque) DrawFlat(item);
            foreach (ref readonly var item in transparent) DrawFlat(item);
        }
        DrawParticles(cam, particles);
        Raylib.EndMode3D();
    }

    /// <summary>Every shape of the view as instances: one upload, then one call per batch of a mesh.</summary>
    private void DrawBatches(SceneView view, ReadOnlySpan<SceneDrawItem> opaque, ReadOnlySpan<SceneDrawItem> transparent)
    {
        _batches.Build(view, opaque, transparent);
        var instances = _batches.Instances;
        if (instances.Length == 0) return;
        int stride = sizeof(ShapeInstance);
        int bytes = instances.Length * stride;
        fixed (ShapeInstance* data = instances)
        {
            if (bytes > _instanceBytes)
            {
                if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
                _instanceBytes = Math.Max(bytes, _instanceBytes * 2);
                _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceBytes, true);
            }
            Rlgl.UpdateVertexBuffer(_instanceBuffer, data, bytes, 0);
        }

        Rlgl.DrawRenderBatchActive();
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        LitShader? current = null;
        foreach (ref readonly var batch in _batches.Batches)
        {
            bool twoSided = batch.Shape == PrimitiveShape.Mesh;
            var lit = twoSided ? _twoSided! : _oneSided!;
            if (lit != current)
            {
                current = lit;
                Rlgl.EnableShader(lit.Shader.Id);
                Rlgl.SetUniformMatrix(lit.ViewProjection, viewProjection);
            }
            Mesh mesh;
            if (twoSided)
            {
                var custom = GetCustom(batch.Mesh!);
                if (!custom.HasMesh) continue;
                mesh = custom.Mesh;
            }
            else if (!_primitives.TryGetValue((batch.Shape, batch.Detail), out mesh)) continue;

            if (!Rlgl.EnableVertexArray(mesh.VaoId)) continue;
            Rlgl.EnableVertexBuffer(_instanceBuffer);
            for (uint k = 0; k < 4; k++)
            {
                uint at = RowLocation + k;
                Rlgl.SetVertexAttribute(at, 4, GlFloat, false, stride, batch.Start * stride + (int)k * sizeof(Vector4));
                Rlgl.EnableVertexAttribute(at);
                Rlgl.SetVertexAttributeDivisor(at, 1);
            }
            if (twoSided) Rlgl.DisableBackfaceCulling();
            if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, batch.Count);
            else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, batch.Count);
            if (twoSided) Rlgl.EnableBackfaceCulling();
            ShapeCalls++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    /// <summary>Particles as camera-facing dots, after the solid shapes; they do not hide one another.</summary>
    private void DrawParticles(Camera3D cam, ReadOnlySpan<SceneParticle> particles)
    {
        if (particles.Length == 0 || _dot.Id == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (ref readonly var p in particles) Raylib.DrawBillboard(cam, _dot, p.Position, p.Size, ToRaylib(p.Color));
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Without the lighting shader: each shape in its flat colour, one call each.</summary>
    private void DrawFlat(in SceneDrawItem item)
    {
        Mesh mesh;
        bool twoSided = false;
        if (item.Shape == PrimitiveShape.Mesh)
        {
            var custom = GetCustom(item.Mesh!);
            if (!custom.HasMesh) return;
            mesh = custom.Mesh;
            twoSided = true;
        }
        else if (!_primitives.TryGetValue((item.Shape, 0), out mesh)) return;

        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(item.Color);
        if (twoSided) Rlgl.DisableBackfaceCulling();
        // Our matrices are row-vector (translation in the last row); Raylib's are column-vector.
        var m = Matrix4x4.Transpose(item.World);
        Raylib.DrawMesh(mesh, _material, m);
        // A highlight is a tint pass over the same surface (equal depth passes the depth test).
        if (item.HasOverlay)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(item.Overlay);
            Raylib.DrawMesh(mesh, _material, m);
        }
        if (twoSided) Rlgl.EnableBackfaceCulling();
        ShapeCalls++;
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

    /// <summary>A sphere is a capsule with no band between its halves.</summary>
    public static Mesh BuildSphere(float radius, int ringsPerHalf, int segments) => BuildCapsule(radius, 2f * radius, ringsPerHalf, segments);

    /// <summary>A cylinder standing on Y, centred on its pivot: a smooth side and two flat caps.</summary>
    public static Mesh BuildCylinder(float radius, float height, int segments)
    {
        int cols = segments + 1;
        float half = height * 0.5f;
        var pos = new List<Vector3>(4 * cols + 2);
        var nrm = new List<Vector3>(4 * cols + 2);
        var idx = new List<ushort>(segments * 12);
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < cols; col++)
            {
                float lon = col * 2f * MathF.PI / segments;
                var n = new Vector3(MathF.Sin(lon), 0, MathF.Cos(lon));
                pos.Add(n * radius + new Vector3(0, row == 0 ? -half : half, 0));
                nrm.Add(n);
            }
        for (int col = 0; col < segments; col++)
        {
            ushort a = (ushort)col, b = (ushort)(col + 1), c = (ushort)(cols + col + 1), d = (ushort)(cols + col);
            idx.Add(a); idx.Add(b); idx.Add(c);
            idx.Add(a); idx.Add(c); idx.Add(d);
        }
        // Caps wound counter-clockwise seen from outside: the top from above, the bottom from below.
        foreach (float y in new[] { half, -half })
        {
            var up = new Vector3(0, MathF.Sign(y), 0);
            ushort centre = (ushort)pos.Count;
            pos.Add(new Vector3(0, y, 0));
            nrm.Add(up);
            for (int col = 0; col < cols; col++)
            {
                float lon = col * 2f * MathF.PI / segments;
                pos.Add(new Vector3(MathF.Sin(lon) * radius, y, MathF.Cos(lon) * radius));
                nrm.Add(up);
            }
            for (int col = 0; col < segments; col++)
            {
                ushort p0 = (ushort)(centre + 1 + col), p1 = (ushort)(p0 + 1);
                idx.Add(centre);
                if (y > 0) { idx.Add(p0); idx.Add(p1); }
                else { idx.Add(p1); idx.Add(p0); }
            }
        }
        return Upload(pos.ToArray(), nrm.ToArray(), idx.ToArray());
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

    internal static RlColor ToRaylib(EngineColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round((float.IsNaN(v) ? 0f : v) * 255f), 0, 255);
}
