using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rivetmoor.Engine.Assets;

public enum SpriteShapeKind { Rect, Ellipse, Polygon, Line, Text }

/// <summary>One step of a sprite's drawing recipe, in sprite pixels (origin top-left, y down).</summary>
public sealed class SpriteShape
{
    public SpriteShapeKind Shape { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Bounds of a rect, ellipse or text: x, y, width, height.</summary>
    public Vector4 Rect { get; set; }
    /// <summary>Corner radius of a rect.</summary>
    public float Radius { get; set; }
    /// <summary>Outline width; 0 fills the shape. A line's width.</summary>
    public float Thickness { get; set; }
    /// <summary>Corners of a polygon (filled, convex or not) or the points of a line.</summary>
    public Vector2[] Points { get; set; } = Array.Empty<Vector2>();
    /// <summary>A glyph or short text drawn centred in the bounds.</summary>
    public string Text { get; set; } = "";
    /// <summary>Font size of the text in sprite pixels (0: fit the bounds' height).</summary>
    public float FontSize { get; set; }
}

/// <summary>
/// A picture: a size plus either a recipe of shapes the host rasterises, or a PNG file. Border gives the
/// nine-slice margins (left, bottom, right, top) in pixels; pivot is 0..1 from the bottom-left.
/// </summary>
public sealed class Sprite : Asset
{
    public override AssetKind Kind => AssetKind.Sprite;
    public int Width { get; set; }
    public int Height { get; set; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector4 Border { get; set; }
    public List<SpriteShape> Shapes { get; set; } = new();
    /// <summary>PNG file bytes when the sprite is a picture rather than a recipe.</summary>
    public byte[]? Png { get; set; }

    public bool IsRecipe => Png == null;

    /// <summary>A by-name reference for authoring: resolved from the bundle when the template loads.</summary>
    public static Sprite Reference(string? bundle, string name) => new() { name = name, bundleName = bundle?.ToLowerInvariant() };
}

/// <summary>
/// Sprites that draw the same picture: the same size, pivot, margins, PNG bytes and recipe. Two runtimes load
/// their own copies of a bundle's sprites; a picture made for one copy serves the other.
/// </summary>
public sealed class SpriteDrawing : IEqualityComparer<Sprite>
{
    public static readonly SpriteDrawing Comparer = new();

    public bool Equals(Sprite? a, Sprite? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a == null || b == null) return false;
        if (a.Width != b.Width || a.Height != b.Height || a.Pivot != b.Pivot || a.Border != b.Border) return false;
        if ((a.Png == null) != (b.Png == null) || (a.Png != null && !a.Png.AsSpan().SequenceEqual(b.Png))) return false;
        if (a.Shapes.Count != b.Shapes.Count) return false;
        for (int i = 0; i < a.Shapes.Count; i++)
        {
            SpriteShape x = a.Shapes[i], y = b.Shapes[i];
            if (x.Shape != y.Shape || x.Color != y.Color || x.Rect != y.Rect || x.Radius != y.Radius || x.Thickness != y.Thickness
                || x.Text != y.Text || x.FontSize != y.FontSize || !x.Points.AsSpan().SequenceEqual(y.Points)) return false;
        }
        return true;
    }

    public int GetHashCode(Sprite s)
    {
        var h = new HashCode();
        h.Add(s.Width);
        h.Add(s.Height);
        h.Add(s.Png?.Length ?? -1);
        h.Add(s.Shapes.Count);
        foreach (var shape in s.Shapes)
        {
            h.Add(shape.Shape);
            h.Add(shape.Rect);
            h.Add(shape.Points.Length);
        }
        return h.ToHashCode();
    }
}

/// <summary>The text form of a sprite: a JSON recipe, optionally naming a PNG beside it.</summary>
public static class SpriteFormat
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads a recipe; <paramref name="readFile"/> gives the bytes of a PNG it names. Null with the reason on bad input.</summary>
    public static Sprite? Read(string name, string json, Func<string, byte[]?> readFile, out string? error)
    {
        error = null;
        try
        {
            var root = JsonNode.Parse(json, documentOptions: Lenient) as JsonObject;
            if (root == null) { error = "not a JSON object"; return null; }
            var s = new Sprite { name = name };
            if (root["png"] is JsonValue pv && pv.TryGetValue<string>(out var png))
            {
                if (!Asset.IsPlainName(png)) { error = $"png file {png} is not a plain file name"; return null; }
                var bytes = readFile(png);
                if (bytes == null) { error = $"png file {png} is missing"; return null; }
                if (!PngSize(bytes, out var w, out var h)) { error = $"png file {png} is not a PNG"; return null; }
                s.Png = bytes;
                s.Width = w;
                s.Height = h;
            }
            if (root["width"] != null) s.Width = root["width"]!.GetValue<int>();
            if (root["height"] != null) s.Height = root["height"]!.GetValue<int>();
            if (s.Width <= 0 || s.Height <= 0) { error = "width and height must be positive"; return null; }
            if (root["pivot"] is JsonArray pa) s.Pivot = new Vector2(F(pa, 0), F(pa, 1));
            if (root["border"] is JsonArray ba) s.Border = new Vector4(F(ba, 0), F(ba, 1), F(ba, 2), F(ba, 3));
            if (root["shapes"] is JsonArray shapes)
                foreach (var item in shapes)
                {
                    if (item is not JsonObject o) { error = "a shape is not an object"; return null; }
                    var shape = ReadShape(o, out error);
                    if (shape == null) return null;
                    s.Shapes.Add(shape);
                }
            return s;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IndexOutOfRangeException or ArgumentException)
        {
            error = e.Message;
            return null;
        }
    }

    private static SpriteShape? ReadShape(JsonObject o, out string? error)
    {
        error = null;
        SpriteShapeKind? kind = (o["shape"] as JsonValue)?.GetValue<string>() switch
        {
            "rect" => SpriteShapeKind.Rect,
            "ellipse" => SpriteShapeKind.Ellipse,
            "polygon" => SpriteShapeKind.Polygon,
            "line" => SpriteShapeKind.Line,
            "text" => SpriteShapeKind.Text,
            _ => null,
        };
        if (kind == null) { error = $"unknown shape {o["shape"]?.ToJsonString()}"; return null; }
        var s = new SpriteShape { Shape = kind.Value };
        if (o["color"] is JsonValue cv && cv.TryGetValue<string>(out var hex))
        {
            if (!TryHex(hex, out var c)) { error = $"bad colour {hex}"; return null; }
            s.Color = c;
        }
        if (o["rect"] is JsonArray r) s.Rect = new Vector4(F(r, 0), F(r, 1), F(r, 2), F(r, 3));
        if (o["radius"] != null) s.Radius = o["radius"]!.GetValue<float>();
        if (o["thickness"] != null) s.Thickness = o["thickness"]!.GetValue<float>();
        if (o["points"] is JsonArray pts)
            s.Points = pts.Select(p => p is JsonArray a ? new Vector2(F(a, 0), F(a, 1)) : throw new FormatException("a point is not [x, y]")).ToArray();
        if (o["text"] != null) s.Text = o["text"]!.GetValue<string>();
        if (o["size"] != null) s.FontSize = o["size"]!.GetValue<float>();
        return s;
    }

    public static string Write(Sprite s, string? pngFile = null)
    {
        var root = new JsonObject();
        if (pngFile != null) root["png"] = pngFile;
        root["width"] = s.Width;
        root["height"] = s.Height;
        root["pivot"] = new JsonArray(s.Pivot.X, s.Pivot.Y);
        if (s.Border != Vector4.Zero) root["border"] = new JsonArray(s.Border.X, s.Border.Y, s.Border.Z, s.Border.W);
        if (s.Shapes.Count > 0)
        {
            var arr = new JsonArray();
            foreach (var sh in s.Shapes)
            {
                var o = new JsonObject
                {
                    ["shape"] = sh.Shape.ToString().ToLowerInvariant(),
                    ["color"] = Hex(sh.Color),
                };
                if (sh.Shape is SpriteShapeKind.Rect or SpriteShapeKind.Ellipse or SpriteShapeKind.Text)
                    o["rect"] = new JsonArray(sh.Rect.X, sh.Rect.Y, sh.Rect.Z, sh.Rect.W);
                if (sh.Radius != 0) o["radius"] = sh.Radius;
                if (sh.Thickness != 0) o["thickness"] = sh.Thickness;
                if (sh.Points.Length > 0) o["points"] = new JsonArray(sh.Points.Select(p => (JsonNode)new JsonArray(p.X, p.Y)).ToArray());
                if (sh.Text.Length > 0) o["text"] = sh.Text;
                if (sh.FontSize != 0) o["size"] = sh.FontSize;
                arr.Add(o);
            }
            root["shapes"] = arr;
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    /// <summary>Width and height from a PNG header.</summary>
    public static bool PngSize(byte[] png, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(sig) || png[12] != 'I' || png[13] != 'H' || png[14] != 'D' || png[15] != 'R') return false;
        width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
        return width > 0 && height > 0;
    }

    internal static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"#{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}{B(c.a):X2}";
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; unlike Color.FromHex a bad text is reported, not turned white.</summary>
    internal static bool TryHex(string hex, out Color c)
    {
        c = Color.White;
        var h = hex.StartsWith('#') ? hex[1..] : hex;
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out _)) return false;
        c = Color.FromHex(h);
        return true;
    }

    private static float F(JsonArray a, int i) => a[i]!.GetValue<float>();
}
