using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using EngineColor = Rivetmoor.Engine.Color;
using RlColor = Raylib_cs.Color;
using Sprite = Rivetmoor.Engine.Assets.Sprite;
using UiRect = Rivetmoor.Engine.UI.Rect;
using Image = Raylib_cs.Image;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Desktop;

/// <summary>
/// Draws the interface's draw list over the scene: rectangles, sprites (PNG or rasterised recipes),
/// radial fans, text in a TTF font found through fontconfig, and scissor clips. Glyphs are loaded for
/// the characters the interface actually measures, so a new language's letters arrive a frame late
/// instead of as boxes for good.
/// </summary>
public static unsafe class UiDraw
{
    private const int PruneEveryFrames = 600;
    private static readonly int[] Buckets = { 16, 24, 32, 48, 64, 96 };
    private const int MeasureBucket = 64;
    // From this size up the interface draws titles and figures only: such a font carries just the characters
    // drawn at its size (a Chinese atlas of every character seen would be megabytes at 64 px), where the
    // smaller ones carry every character the interface uses.
    private const int OwnSetFrom = 48;

    private sealed class SpriteTexture
    {
        public Texture2D Texture;
        public bool Ok;
        public float Scale;
        public long LastUsed;
        public bool FlipY;
    }

    // Pictures the scene renderer draws itself (preview cameras), shown for their sprite; never pruned here.
    private static readonly Dictionary<Sprite, SpriteTexture> Rendered = new(ReferenceEqualityComparer.Instance);

    /// <summary>Shows a rendered texture for a sprite (null forgets it). Render targets are stored upside down.</summary>
    public static void ShowRendered(Sprite sprite, Texture2D? texture)
    {
        if (texture is not { } t) { Rendered.Remove(sprite); return; }
        Rendered[sprite] = new SpriteTexture { Texture = t, Ok = t.Id != 0, Scale = t.Width / (float)Math.Max(1, sprite.Width), FlipY = true };
    }

    private static bool _ready;
    private static long _frame;
    private static string? _latinFile, _cjkFile, _fontFile;
    private static readonly Dictionary<int, Font> Fonts = new();
    private static readonly SortedSet<int> Codepoints = new();
    private static readonly HashSet<int> Pending = new();
    private static readonly Dictionary<int, SortedSet<int>> OwnSets = Buckets.Where(b => b >= OwnSetFrom).ToDictionary(b => b, _ => new SortedSet<int>());
    private static readonly HashSet<(int Bucket, int Cp)> PendingOwn = new();
    private static readonly object PendingGate = new();
    /// <summary>Counts the fonts' reloads: what was measured with an earlier generation may have changed.</summary>
    internal static int FontGeneration { get; private set; }
    private static bool _warnedCjk;
    private static readonly Dictionary<Sprite, SpriteTexture> Textures = new(ReferenceEqualityComparer.Instance);
    private static int[] _cps = new int[256];
    // Textures made ahead for another runtime's copies of sprites (the start rehearsal's pages, while the
    // loading bar runs); the game's own copy of the same drawing takes its texture over when first drawn.
    private static readonly Dictionary<Sprite, SpriteTexture> Made = new(SpriteDrawing.Comparer);
    private static readonly ConcurrentQueue<(Sprite Sprite, Image Image, SpriteRaster.Result Raster)> Prepared = new();
    private static readonly ConcurrentQueue<(string Text, float Size)> PreparedTexts = new();
    // Uploads are spread over frames, so that none stalls the loading bar.
    private const int UploadsPerFrame = 4;

    /// <summary>
    /// Readies what another runtime's interface draws (the start rehearsal's home screen): the pixels of its
    /// drawn sprites are worked out now, on the calling thread (any thread), and the coming frames upload them
    /// a few at a time and load the fonts and characters of its texts. A sprite of the same drawing then shows
    /// with nothing left to make.
    /// </summary>
    public static void Prepare(IReadOnlyList<UiDrawCommand> commands)
    {
        foreach (var c in commands)
            if (c is { Kind: UiDrawKind.Text, Text.Length: > 0 }) PreparedTexts.Enqueue((c.Text, c.FontSize));
        foreach (var s in commands.Select(c => c.Sprite).OfType<Sprite>().Where(s => s.IsRecipe).Distinct(SpriteDrawing.Comparer))
        {
            // One that fails is made when it is shown, which reports why.
            try { Prepared.Enqueue((s, RasterImage(s, out var raster), raster)); }
            catch (Exception) { }
        }
    }

    private static void UploadPrepared(int most)
    {
        while (PreparedTexts.TryDequeue(out var t))
        {
            NoteCodepoints(t.Text, t.Size);
            FontFor(t.Size);
        }
        for (int i = 0; i < most && Prepared.TryDequeue(out var p); i++)
        {
            if (Made.ContainsKey(p.Sprite)) { Raylib.UnloadImage(p.Image); continue; }
            var t = Upload(p.Sprite, p.Image, p.Raster);
            t.LastUsed = _frame;
            Made[p.Sprite] = t;
        }
    }

    /// <summary>The texture made ahead for the same drawing, now this sprite's; null when there is none.</summary>
    private static SpriteTexture? TakeMade(Sprite sprite)
    {
        // Wanted before its turn: what is still waiting is uploaded at once, as it would otherwise be made again.
        if (!Prepared.IsEmpty && !Made.ContainsKey(sprite)) UploadPrepared(int.MaxValue);
        if (Made.Count == 0 || !Made.Remove(sprite, out var t)) return null;
        Textures[sprite] = t;
        return t;
    }

    /// <summary>Draws the interface; call between BeginDrawing and EndDrawing, after the scene.</summary>
    public static void Draw()
    {
        if (!_ready) Init();
        _frame++;
        UploadPrepared(UploadsPerFrame);
        var list = UiRenderer.BuildDrawList();
        var cmds = list.Commands;
        var verts = list.Vertices;
        foreach (ref readonly var c in cmds)
            if (c is { Kind: UiDrawKind.Text, Text.Length: > 0 } && BucketOf(c.FontSize) >= OwnSetFrom) NoteCodepoints(c.Text, c.FontSize);
        ApplyPendingGlyphs();
        RasterizeNewSprites(cmds);
        PlanRuns(cmds);
        bool scissor = false;
        foreach (int i in Runs.Order())
        {
            ref readonly var c = ref cmds[i];
            switch (c.Kind)
            {
                case UiDrawKind.Rect: DrawRect(c); break;
                case UiDrawKind.Sprite: DrawSprite(c); break;
                case UiDrawKind.Polygon: DrawPolygon(c, verts); break;
                case UiDrawKind.Text: DrawText(c); break;
                case UiDrawKind.PushClip:
                    Scissor(c.Rect);
                    scissor = true;
                    break;
                case UiDrawKind.PopClip:
                    if (c.HasClip) Scissor(c.Rect);
                    else { Raylib.EndScissorMode(); scissor = false; }
                    break;
            }
        }
        if (scissor) Raylib.EndScissorMode();
        if (_frame % PruneEveryFrames == 0) PruneTextures();
    }

    private static readonly DrawRuns Runs = new();

    /// <summary>Sorts the commands into runs of one texture where no pixel can tell; clips and fans keep their place.</summary>
    private static void PlanRuns(ReadOnlySpan<UiDrawCommand> cmds)
    {
        Runs.Clear();
        uint shapes = Raylib.GetShapesTexture().Id;
        foreach (ref readonly var c in cmds)
        {
            var r = c.Rect;
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    AddRun(shapes, c, r, 1f, 1f);
                    break;
                case UiDrawKind.Sprite:
                    AddRun(TextureOf(c.Sprite)?.Texture.Id ?? shapes, c, r, 1f, 1f);
                    break;
                case UiDrawKind.Text:
                    // Glyphs reach past the piece's box: their padding, the font's ascent and descent, and
                    // advances at the drawn size that add up a little wider than the measured ones.
                    if (c.Text is { } text && text.Contains('\n')) Runs.Add(FontFor(c.FontSize).Texture.Id, float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
                    else AddRun(FontFor(c.FontSize).Texture.Id, c, r, 8f + c.FontSize * 0.5f + r.width * 0.1f, 8f + c.FontSize);
                    break;
                default:
                    Runs.AddFence();
                    break;
            }
        }
    }

    private static void AddRun(uint key, in UiDrawCommand c, UiRect r, float padX, float padY)
    {
        if (c.Rotation != 0)
        {
            // Turned about its pivot: every pixel stays within its farthest corner's distance, and the padding.
            float dx = MathF.Max(MathF.Abs(r.x - c.Pivot.X), MathF.Abs(r.xMax - c.Pivot.X));
            float dy = MathF.Max(MathF.Abs(r.y - c.Pivot.Y), MathF.Abs(r.yMax - c.Pivot.Y));
            float reach = MathF.Sqrt(dx * dx + dy * dy) + padX + padY;
            Runs.Add(key, c.Pivot.X - reach, c.Pivot.Y - reach, c.Pivot.X + reach, c.Pivot.Y + reach);
            return;
        }
        Runs.Add(key, r.x - padX, r.y - padY, r.xMax + padX, r.yMax + padY);
    }

    private static RlColor Rl(EngineColor c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    private static void Scissor(UiRect r)
    {
        int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(r.y);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- shapes ----

    private static void DrawRect(in UiDrawCommand c)
    {
        var r = c.Rect;
        if (r.width <= 0 || r.height <= 0) return;
        var col = Rl(c.Color);
        if (c.Rotation != 0)
        {
            Raylib.DrawRectanglePro(new Rectangle(c.Pivot.X, c.Pivot.Y, r.width, r.height), c.Pivot - r.position, c.Rotation, col);
            return;
        }
        var rec = new Rectangle(r.x, r.y, r.width, r.height);
        if (c.Radius > 0.5f)
        {
            float roundness = Math.Clamp(2f * c.Radius / MathF.Min(r.width, r.height), 0f, 1f);
            Raylib.DrawRectangleRounded(rec, roundness, Math.Clamp((int)(c.Radius / 2), 4, 16), col);
        }
        else Raylib.DrawRectangleRec(rec, col);
    }

    private static void DrawSprite(in UiDrawCommand c)
    {
        var tex = TextureOf(c.Sprite);
        if (tex == null) { DrawRect(c); return; }
        var r = c.Rect;
        var s = c.Source;
        var src = new Rectangle(s.x * tex.Scale, s.y * tex.Scale, s.width * tex.Scale, s.height * tex.Scale);
        if (tex.FlipY) src = new Rectangle(src.X, tex.Texture.Height - src.Y - src.Height, src.Width, -src.Height);
        var col = Rl(c.Color);
        if (c.Rotation != 0)
            Raylib.DrawTexturePro(tex.Texture, src, new Rectangle(c.Pivot.X, c.Pivot.Y, r.width, r.height), c.Pivot - r.position, c.Rotation, col);
        else
            Raylib.DrawTexturePro(tex.Texture, src, new Rectangle(r.x, r.y, r.width, r.height), Vector2.Zero, 0, col);
    }

    private static void DrawPolygon(in UiDrawCommand c, ReadOnlySpan<UiVertex> verts)
    {
        if (c.VertexCount < 3) return;
        var tex = c.Sprite != null ? TextureOf(c.Sprite) : null;
        var col = Rl(c.Color);
        int tris = c.VertexCount - 2;
        Rlgl.CheckRenderBatchLimit(tris * 3);
        Rlgl.DisableBackfaceCulling();
        // Begin first: a change of draw mode starts a batch entry with the default texture.
        Rlgl.Begin(4); // triangles
        Rlgl.SetTexture(tex != null ? tex.Texture.Id : Rlgl.GetTextureIdDefault());
        var centre = verts[c.VertexStart];
        for (int i = 1; i <= tris; i++)
        {
            Vertex(centre, col);
            Vertex(verts[c.VertexStart + i], col);
            Vertex(verts[c.VertexStart + i + 1], col);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(in UiVertex v, RlColor col)
    {
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    // ---- sprites ----

    private static SpriteTexture? TextureOf(Sprite? sprite)
    {
        if (sprite == null) return null;
        if (Rendered.TryGetValue(sprite, out var rendered)) return rendered.Ok ? rendered : null;
        if (!Textures.TryGetValue(sprite, out var t))
        {
            t = TakeMade(sprite) ?? Build(sprite);
            Textures[sprite] = t;
        }
        t.LastUsed = _frame;
        return t.Ok ? t : null;
    }

    private static readonly HashSet<Sprite> NewSprites = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Sprite> NewSpriteList = new();

    /// <summary>
    /// A page opens with many drawn sprites at once (the home screen with dozens): their pixels are worked
    /// out side by side on the thread pool before the frame draws, and the textures made from them in order.
    /// Each is drawn straight into the image its texture is made from and let go once uploaded, so opening
    /// a page leaves no large arrays behind for the collector.
    /// </summary>
    private static void RasterizeNewSprites(ReadOnlySpan<UiDrawCommand> cmds)
    {
        NewSprites.Clear();
        NewSpriteList.Clear();
        foreach (ref readonly var c in cmds)
            if (c.Sprite is { Png: null } s && !Textures.ContainsKey(s) && !Rendered.ContainsKey(s) && TakeMade(s) == null && NewSprites.Add(s)) NewSpriteList.Add(s);
        if (NewSpriteList.Count < 2) return;
        int n = NewSpriteList.Count;
        var rasters = new SpriteRaster.Result[n];
        var images = new Image[n];
        var drawn = new bool[n];
        for (int i = 0; i < n; i++)
        {
            rasters[i] = SpriteRaster.Measure(NewSpriteList[i], RasterScale);
            images[i] = BlankImage(rasters[i]);
        }
        // A sprite that fails here is tried again on its own below, which reports why.
        Parallel.For(0, n, i =>
        {
            try { SpriteRaster.RasterizeInto(NewSpriteList[i], rasters[i], PixelsOf(images[i])); drawn[i] = true; }
            catch (Exception) { }
        });
        long bytes = 0;
        for (int i = 0; i < n; i++)
        {
            bytes += (long)images[i].Width * images[i].Height * 4;
            if (drawn[i]) Textures[NewSpriteList[i]] = Upload(NewSpriteList[i], images[i], rasters[i]);
            else
            {
                Raylib.UnloadImage(images[i]);
                Textures[NewSpriteList[i]] = Build(NewSpriteList[i]);
            }
        }
        if (bytes >= TrimAfterBytes) NativeHeap.Trim();
        ManagedHeap.CompactIfDue();
    }

    // The images of a page's pictures are freed once uploaded; this much is worth handing back at once.
    private const long TrimAfterBytes = 4 << 20;

    // Raster pixels per sprite pixel. Pages are laid out at 1080x1920 and shown in a 540x960 window, so one
    // per sprite pixel is still twice what the window shows (a window grown to the layout size, once);
    // twice that was only ever seen through its smaller mipmaps, at four times the memory.
    private const float RasterScale = 1f;

    private static Image BlankImage(SpriteRaster.Result raster) => Raylib.GenImageColor(raster.Width, raster.Height, new RlColor(0, 0, 0, 0));

    private static Span<byte> PixelsOf(Image image) => new(image.Data, image.Width * image.Height * 4);

    private static SpriteTexture Build(Sprite sprite)
    {
        try
        {
            if (sprite.Png != null)
            {
                var image = Raylib.LoadImageFromMemory(".png", sprite.Png);
                if (image.Width <= 0) { Log.Warning($"sprite {sprite.name}: its PNG could not be read; drawn as a plain rectangle"); return new SpriteTexture(); }
                return Upload(sprite, image, null);
            }
            var drawn = RasterImage(sprite, out var raster);
            return Upload(sprite, drawn, raster);
        }
        catch (Exception e)
        {
            Log.Warning($"sprite {sprite.name} could not be made: {e.Message}; drawn as a plain rectangle");
            return new SpriteTexture();
        }
    }

    /// <summary>A recipe's pixels in a new image (any thread); nothing is left behind when it throws.</summary>
    private static Image RasterImage(Sprite sprite, out SpriteRaster.Result raster)
    {
        raster = SpriteRaster.Measure(sprite, RasterScale);
        var image = BlankImage(raster);
        try { SpriteRaster.RasterizeInto(sprite, raster, PixelsOf(image)); }
        catch { Raylib.UnloadImage(image); throw; }
        return image;
    }

    /// <summary>Makes the texture from an image (a recipe's raster gets its glyphs first) and frees the image.</summary>
    private static SpriteTexture Upload(Sprite sprite, Image image, SpriteRaster.Result? raster)
    {
        var t = new SpriteTexture();
        try
        {
            if (raster == null) t.Scale = image.Width / (float)Math.Max(1, sprite.Width);
            else
            {
                t.Scale = raster.Scale;
                foreach (var shape in raster.Texts) DrawGlyphs(ref image, shape, raster.Scale);
            }
            t.Texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref t.Texture);
            Raylib.SetTextureFilter(t.Texture, TextureFilter.Trilinear);
            t.Ok = t.Texture.Id != 0;
        }
        catch (Exception e)
        {
            Log.Warning($"sprite {sprite.name} could not be made: {e.Message}; drawn as a plain rectangle");
        }
        finally { Raylib.UnloadImage(image); }
        return t;
    }

    /// <summary>A recipe's glyph: centred in its bounds, the font size or the bounds' height.</summary>
    private static void DrawGlyphs(ref Image image, SpriteShape shape, float scale)
    {
        if (string.IsNullOrEmpty(shape.Text)) return;
        float size = (shape.FontSize > 0 ? shape.FontSize : shape.Rect.W * 0.8f) * scale;
        NoteCodepoints(shape.Text, size);
        ApplyPendingGlyphs();
        var font = FontFor(size);
        var dim = Raylib.MeasureTextEx(font, shape.Text, size, 0);
        var pos = new Vector2(shape.Rect.X * scale + (shape.Rect.Z * scale - dim.X) / 2, shape.Rect.Y * scale + (shape.Rect.W * scale - dim.Y) / 2);
        Raylib.ImageDrawTextEx(ref image, font, shape.Text, pos, (int)MathF.Round(size), 0, Rl(shape.Color));
    }

    private static void PruneTextures()
    {
        var stale = new List<Sprite>();
        foreach (var (s, t) in Textures)
            if (_frame - t.LastUsed > PruneEveryFrames || s.IsUnloaded) stale.Add(s);
        foreach (var s in stale)
        {
            if (Textures[s].Ok) Raylib.UnloadTexture(Textures[s].Texture);
            Textures.Remove(s);
        }
        foreach (var (s, t) in Made.Where(m => _frame - m.Value.LastUsed > PruneEveryFrames).ToList())
        {
            if (t.Ok) Raylib.UnloadTexture(t.Texture);
            Made.Remove(s);
            stale.Add(s);
        }
        if (stale.Count > 0) NativeHeap.Trim();
    }

    // ---- text ----

    private static void DrawText(in UiDrawCommand c)
    {
        var text = c.Text;
        if (string.IsNullOrEmpty(text)) return;
        var font = FontFor(c.FontSize);
        var col = Rl(c.Color);
        // The piece's box is a line high; the glyphs sit centred in it.
        var pos = new Vector2(c.Rect.x, c.Rect.y + (c.Rect.height - c.FontSize) * 0.5f);
        if (c.Rotation != 0)
        {
            Raylib.DrawTextPro(font, text, c.Pivot, c.Pivot - pos, c.Rotation, c.FontSize, 0, col);
            return;
        }
        int n = 0;
        if (_cps.Length < text.Length) _cps = new int[text.Length * 2];
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length) { _cps[n++] = char.ConvertToUtf32(ch, text[i + 1]); i++; }
            // A no-break space is drawn as a space; the font may have no glyph of its own for it.
            else _cps[n++] = ch == '\u00A0' ? ' ' : ch;
        }
        fixed (int* p = _cps) Raylib.DrawTextCodepoints(font, p, n, pos, c.FontSize, 0, col);
    }

    /// <summary>
    /// The interface font at a pixel size for a text drawn outside the pages (world labels), so their
    /// characters, Chinese included, come from the same font; new characters are loaded by the next frame.
    /// </summary>
    internal static Font FontForText(string text, float pixelSize)
    {
        NoteCodepoints(text, pixelSize);
        return FontFor(pixelSize);
    }

    private static int BucketOf(float pixelSize)
    {
        foreach (var b in Buckets) if (b >= pixelSize * 0.95f) return b;
        return Buckets[^1];
    }

    private static Font FontFor(float pixelSize)
    {
        int bucket = BucketOf(pixelSize);
        if (!Fonts.TryGetValue(bucket, out var f))
        {
            f = LoadFont(bucket);
            Fonts[bucket] = f;
        }
        return f;
    }

    private static Font LoadFont(int size)
    {
        if (_fontFile == null) return Raylib.GetFontDefault();
        var cps = (size >= OwnSetFrom ? OwnSets[size] : Codepoints).ToArray();
        Font f = default;
        if (FontBytes() is { } bytes) f = Raylib.LoadFontFromMemory(".ttf", bytes, size, cps, cps.Length);
        // Raylib answers a failed load with its own font.
        if (f.GlyphCount <= 0 || f.Texture.Id == 0 || f.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning($"font {_fontFile} could not be loaded; Raylib's own font stands in");
            _fontFile = null;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        _whiteCorner ??= HasWhiteCorner(f.Texture);
        return f;
    }

    // Raylib leaves a 3x3 white square in the bottom-right corner of each font atlas it builds; seen once
    // on the first font (it is the library's doing, the same for every atlas), null before any is loaded.
    private static bool? _whiteCorner;

    private static bool HasWhiteCorner(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            if (image.Width < 3 || image.Height < 3) return false;
            for (int y = image.Height - 3; y < image.Height; y++)
                for (int x = image.Width - 3; x < image.Width; x++)
                    if (Raylib.GetImageColor(image, x, y) is not { R: 255, G: 255, B: 255, A: 255 }) return false;
            return true;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// A texel of the font's texture that is opaque white with white all round it, so shapes drawn from it
    /// come out as from a plain white texture and can share the font's draws; null where there is none.
    /// </summary>
    internal static Rectangle? WhiteTexel(Font font)
    {
        if (_whiteCorner != true || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return null;
        return new Rectangle(font.Texture.Width - 2, font.Texture.Height - 2, 1, 1);
    }

    private static byte[]? _fontBytes;
    private static string? _fontBytesOf;
    private static readonly object FontBytesGate = new();

    /// <summary>The current font file's bytes (its first face), read once; null when it cannot be read.</summary>
    private static byte[]? FontBytes()
    {
        lock (FontBytesGate)
        {
            var file = _fontFile;
            if (file == null) return null;
            if (_fontBytes == null || _fontBytesOf != file)
            {
                try { _fontBytes = FirstFontOf(File.ReadAllBytes(file)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return null; }
                _fontBytesOf = file;
            }
            return _fontBytes;
        }
    }

    /// <summary>
    /// A font collection (.ttc, common for Chinese fonts) turned into a plain font file of its first face:
    /// the font loader reads single fonts only.
    /// </summary>
    internal static byte[] FirstFontOf(byte[] data)
    {
        static uint U32(byte[] b, int at) => (uint)(b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3]);
        static int U16(byte[] b, int at) => b[at] << 8 | b[at + 1];
        static void Put32(byte[] b, int at, uint v) { b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v; }
        if (data.Length < 16 || data[0] != 't' || data[1] != 't' || data[2] != 'c' || data[3] != 'f') return data;
        int off = (int)U32(data, 12);
        if (off < 0 || off + 12 > data.Length) throw new InvalidDataException("font collection header is cut short");
        int tables = U16(data, off + 4);
        int dirSize = 12 + 16 * tables;
        if (off + dirSize > data.Length) throw new InvalidDataException("font collection directory is cut short");
        long total = dirSize;
        for (int i = 0; i < tables; i++) total += (U32(data, off + 12 + 16 * i + 12) + 3) & ~3u;
        var outp = new byte[total];
        Array.Copy(data, off, outp, 0, dirSize);
        int pos = dirSize;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            int src = (int)U32(data, off + rec + 8), len = (int)U32(data, off + rec + 12);
            if (src < 0 || len < 0 || src + len > data.Length) throw new InvalidDataException("font collection table lies outside the file");
            Array.Copy(data, src, outp, pos, len);
            Put32(outp, rec + 8, (uint)pos);
            pos += (len + 3) & ~3;
        }
        return outp;
    }

    private static void Init()
    {
        _ready = true;
        for (int c = 32; c < 127; c++) Codepoints.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) Codepoints.Add(c); // Latin-1; other letters load as texts use them
        foreach (int c in "–—‘’‚“”„•…‰‹›€™←↑→↓−×÷√∞≤≥★☆✓✔✕✖") Codepoints.Add(c);
        // Figures and plain letters in titles need no reload; anything else is added as it is drawn.
        foreach (var set in OwnSets.Values) for (int c = 32; c < 127; c++) set.Add(c);
        _latinFile = FindFont("DejaVu Sans");
        if (_latinFile == null) Log.Warning("no TTF font found through fontconfig or in the system font folder (on Linux install fonts-dejavu-core); Raylib's own font stands in");
        _fontFile = _latinFile;
        TextMeasurer.Current = new FontMeasurer();
        TextMeasure.Measurer = (_, text, size, width) => Engine.UI.Text.MeasurePreferredHeight(text, size, width);
    }

    /// <summary>
    /// The font file fontconfig picks for a pattern; where there is no fontconfig (Windows, most Macs), the
    /// first of the system's usual font files that exists. Null when there is none.
    /// </summary>
    private static string? FindFont(string pattern) =>
        FontConfigMatch(pattern) ?? UsualFontFiles(chinese: pattern.Contains("zh", StringComparison.Ordinal)).FirstOrDefault(File.Exists);

    private static IEnumerable<string> UsualFontFiles(bool chinese)
    {
        if (OperatingSystem.IsWindows())
        {
            var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            if (dir.Length == 0) dir = Path.Combine(Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows", "Fonts");
            var names = chinese ? new[] { "msyh.ttc", "msyh.ttf", "simhei.ttf", "simsun.ttc" } : new[] { "segoeui.ttf", "arial.ttf", "tahoma.ttf" };
            return names.Select(n => Path.Combine(dir, n));
        }
        if (OperatingSystem.IsMacOS())
            return chinese
                ? new[] { "/System/Library/Fonts/PingFang.ttc", "/System/Library/Fonts/STHeiti Medium.ttc", "/System/Library/Fonts/Hiragino Sans GB.ttc",
                          "/System/Library/Fonts/Supplemental/Arial Unicode.ttf", "/Library/Fonts/Arial Unicode.ttf" }
                : new[] { "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf", "/System/Library/Fonts/Helvetica.ttc" };
        return chinese
            ? new[] { "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc" }
            : new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf" };
    }

    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            var ext = Path.GetExtension(file).ToLowerInvariant();
            return file.Length > 0 && File.Exists(file) && ext is ".ttf" or ".otf" or ".ttc" ? file : null;
        }
        catch (Exception) { return null; }
    }

    private static bool IsCjk(int cp) => (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7A3) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FFFF);

    /// <summary>
    /// Remembers characters the interface uses that the fonts do not have yet; a text drawn at a title's size
    /// (<paramref name="drawnSize"/>, on the drawing thread) also has them added to that size's own font.
    /// </summary>
    private static void NoteCodepoints(ReadOnlySpan<char> text, float drawnSize = 0)
    {
        int own = drawnSize > 0 ? BucketOf(drawnSize) : 0;
        var set = own >= OwnSetFrom ? OwnSets[own] : null;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp < 32) continue;
            if (!Codepoints.Contains(cp)) lock (PendingGate) Pending.Add(cp);
            if (set != null && !set.Contains(cp)) lock (PendingGate) PendingOwn.Add((own, cp));
        }
    }

    /// <summary>Reloads the fonts with newly seen characters; Chinese switches to a font that has them.</summary>
    private static void ApplyPendingGlyphs()
    {
        int[] add;
        (int Bucket, int Cp)[] own;
        lock (PendingGate)
        {
            if (Pending.Count == 0 && PendingOwn.Count == 0) return;
            add = Pending.ToArray();
            own = PendingOwn.ToArray();
            Pending.Clear();
            PendingOwn.Clear();
            foreach (var cp in add) Codepoints.Add(cp);
        }
        bool cjk = add.Any(IsCjk), switched = false;
        foreach (var (b, cp) in own) OwnSets[b].Add(cp);
        if (cjk && _cjkFile == null)
        {
            var file = FindFont(":lang=zh-cn");
            if (file != null && file != _latinFile) { _cjkFile = file; _fontFile = file; switched = true; Log.Info($"interface font for Chinese: {file}"); }
            else if (!_warnedCjk) { _warnedCjk = true; Log.Warning("no font with Chinese characters found through fontconfig or in the system font folder; they are drawn as '?'"); }
        }
        bool measured = switched || add.Length > 0;
        // What is batched still draws from the old atlases; each is let go before its successor is made, so
        // the new one takes the old one's memory instead of growing the heap by it.
        Rlgl.DrawRenderBatchActive();
        foreach (var size in Fonts.Keys.ToArray())
        {
            if (!switched && !(size >= OwnSetFrom ? own.Any(o => o.Bucket == size) : add.Length > 0)) continue;
            var old = Fonts[size];
            if (old.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(old);
            Fonts[size] = LoadFont(size);
        }
        // The atlas pictures are built and freed on the way: their pages go back now, not at the next prune.
        if (Fonts.Count > 0) NativeHeap.Trim();
        FontGeneration++;
        if (!measured) return;
        if (!switched) AddAdvances(add);
        TextMeasurer.Changed();
    }

    // Advances at the measuring size for every character the interface uses, made from the font file
    // without an atlas; replaced whole, never changed, as the measurer runs on any thread.
    private sealed record AdvanceTable(string File, Dictionary<int, int> Advances);
    private static volatile AdvanceTable? _advances;
    private static readonly object AdvanceGate = new();

    /// <summary>The table for the current font file, made first when there is none; null without a TTF font.</summary>
    private static Dictionary<int, int>? Advances()
    {
        var file = _fontFile;
        if (file == null) return null;
        var t = _advances;
        if (t != null && t.File == file) return t.Advances;
        lock (AdvanceGate)
        {
            t = _advances;
            if (t != null && t.File == file) return t.Advances;
            int[] cps;
            lock (PendingGate) cps = Codepoints.ToArray();
            var table = new Dictionary<int, int>(cps.Length);
            if (!MeasureGlyphs(cps, table)) return null;
            _advances = new AdvanceTable(file, table);
            return table;
        }
    }

    private static void AddAdvances(int[] cps)
    {
        lock (AdvanceGate)
        {
            var t = _advances;
            if (t == null || t.File != _fontFile) return; // made whole at the next measure
            var table = new Dictionary<int, int>(t.Advances);
            if (MeasureGlyphs(cps, table)) _advances = t with { Advances = table };
        }
    }

    /// <summary>Each character's advance at the measuring size, or its glyph's width where it has none.</summary>
    private static bool MeasureGlyphs(int[] cps, Dictionary<int, int> into)
    {
        if (cps.Length == 0) return true;
        if (FontBytes() is not { } bytes) return false;
        fixed (byte* data = bytes)
        fixed (int* p = cps)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, MeasureBucket, p, cps.Length, FontType.Default);
            if (glyphs == null) return false;
            // Missing characters may be left out, which leaves zeros at the end.
            for (int i = 0; i < cps.Length; i++)
                if (glyphs[i].Value != 0) into[glyphs[i].Value] = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : glyphs[i].Image.Width;
            Raylib.UnloadFontData(glyphs, cps.Length);
        }
        return true;
    }

    /// <summary>Widths from the font's glyph advances at the measuring size, scaled to the size asked for.</summary>
    private sealed class FontMeasurer : ITextMeasurer
    {
        public float Width(ReadOnlySpan<char> text, float fontSize)
        {
            NoteCodepoints(text);
            if (Advances() is { } table)
            {
                float sum = 0;
                for (int i = 0; i < text.Length; i++)
                {
                    int cp = text[i] == '\u00A0' ? ' ' : text[i];
                    if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
                    // One not loaded yet measures as the font's stand-in, as drawing would show it.
                    if (table.TryGetValue(cp, out int adv) || table.TryGetValue('?', out adv)) sum += adv;
                }
                return sum * fontSize / MeasureBucket;
            }
            var font = Raylib.GetFontDefault();
            if (font.GlyphCount <= 0 || font.BaseSize <= 0) return text.Length * fontSize * 0.5f;
            float w = 0;
            for (int i = 0; i < text.Length; i++)
            {
                int cp = text[i] == '\u00A0' ? ' ' : text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
                int idx = Raylib.GetGlyphIndex(font, cp);
                if (idx < 0 || idx >= font.GlyphCount) continue;
                int adv = font.Glyphs[idx].AdvanceX;
                w += adv != 0 ? adv : font.Recs[idx].Width;
            }
            return w * fontSize / font.BaseSize;
        }

        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }
}
