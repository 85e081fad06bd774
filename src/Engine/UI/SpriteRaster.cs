using System.Numerics;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.UI;

/// <summary>
/// Draws a sprite's recipe into RGBA pixels (straight alpha, rows top-down) with smooth edges: each
/// shape's coverage of a pixel comes from its distance to the shape's edge. Text shapes are left to the
/// host, which has the font; they are listed in <see cref="Result.Texts"/>.
/// </summary>
public static class SpriteRaster
{
    public sealed class Result
    {
        public int Width, Height;
        public byte[] Pixels = Array.Empty<byte>();
        /// <summary>Pixels per sprite pixel.</summary>
        public float Scale;
        public readonly List<SpriteShape> Texts = new();
    }

    // Rows are worked a band at a time, so the working colours stay a small buffer however large the sprite.
    private const int BandPixels = 4096;

    /// <summary>Rasterises at <paramref name="scale"/> pixels per sprite pixel (2 keeps icons crisp when drawn larger).</summary>
    public static Result Rasterize(Sprite sprite, float scale = 2f)
    {
        var r = Measure(sprite, scale);
        r.Pixels = new byte[r.Width * r.Height * 4];
        RasterizeInto(sprite, r, r.Pixels);
        return r;
    }

    /// <summary>The size, scale and text shapes of the raster, without its pixels (see <see cref="RasterizeInto"/>).</summary>
    public static Result Measure(Sprite sprite, float scale = 2f)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(sprite.Width * scale));
        int h = Math.Max(1, (int)MathF.Ceiling(sprite.Height * scale));
        var r = new Result { Width = w, Height = h, Scale = scale };
        foreach (var shape in sprite.Shapes)
            if (shape.Shape == SpriteShapeKind.Text) r.Texts.Add(shape);
        return r;
    }

    /// <summary>
    /// Draws the pixels of a measured raster into <paramref name="rgba"/> (Width × Height × 4 bytes), so a
    /// host can draw straight into an image of its own instead of copying a large array.
    /// </summary>
    public static void RasterizeInto(Sprite sprite, Result r, Span<byte> rgba)
    {
        int w = r.Width, h = r.Height;
        float scale = r.Scale;
        if (rgba.Length < w * h * 4) throw new ArgumentException($"{rgba.Length} bytes for a {w}x{h} raster", nameof(rgba));
        var shapes = new List<(SpriteShape Shape, int X0, int X1, int Y0, int Y1)>();
        foreach (var shape in sprite.Shapes)
        {
            if (shape.Shape == SpriteShapeKind.Text || shape.Color.a <= 0) continue;
            // Only the pixels near the shape's bounds can be touched.
            GetBounds(shape, out var min, out var max);
            float pad = shape.Thickness * 0.5f + 2f / scale;
            shapes.Add((shape,
                Math.Max(0, (int)MathF.Floor((min.X - pad) * scale)), Math.Min(w - 1, (int)MathF.Ceiling((max.X + pad) * scale)),
                Math.Max(0, (int)MathF.Floor((min.Y - pad) * scale)), Math.Min(h - 1, (int)MathF.Ceiling((max.Y + pad) * scale))));
        }
        int rows = Math.Max(1, BandPixels / w);
        var acc = new Vector4[w * Math.Min(rows, h)]; // straight colour and alpha of the band
        for (int top = 0; top < h; top += rows)
        {
            int bottom = Math.Min(h, top + rows);
            Array.Clear(acc);
            foreach (var (shape, x0, x1, y0, y1) in shapes)
                Paint(acc, w, top, scale, shape, x0, x1, Math.Max(y0, top), Math.Min(y1, bottom - 1));
            var dst = rgba.Slice(top * w * 4, (bottom - top) * w * 4);
            for (int i = 0; i < dst.Length / 4; i++)
            {
                var c = acc[i];
                dst[i * 4] = ToByte(c.X);
                dst[i * 4 + 1] = ToByte(c.Y);
                dst[i * 4 + 2] = ToByte(c.Z);
                dst[i * 4 + 3] = ToByte(c.W);
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Paint(Vector4[] acc, int w, int top, float scale, SpriteShape s, int x0, int x1, int y0, int y1)
    {
        var col = s.Color;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) / scale, (y + 0.5f) / scale);
                float d = Distance(s, p) * scale; // in output pixels, negative inside
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0) continue;
                ref var dst = ref acc[(y - top) * w + x];
                float a = col.a * cover;
                float outA = a + dst.W * (1 - a);
                if (outA <= 0) continue;
                float k = dst.W * (1 - a);
                dst = new Vector4((col.r * a + dst.X * k) / outA, (col.g * a + dst.Y * k) / outA, (col.b * a + dst.Z * k) / outA, outA);
            }
    }

    private static void GetBounds(SpriteShape s, out Vector2 min, out Vector2 max)
    {
        if (s.Shape is SpriteShapeKind.Polygon or SpriteShapeKind.Line && s.Points.Length > 0)
        {
            min = max = s.Points[0];
            foreach (var p in s.Points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
            return;
        }
        min = new Vector2(s.Rect.X, s.Rect.Y);
        max = min + new Vector2(s.Rect.Z, s.Rect.W);
    }

    /// <summary>Signed distance in sprite pixels from a point to the shape (negative inside).</summary>
    internal static float Distance(SpriteShape s, Vector2 p)
    {
        float d;
        switch (s.Shape)
        {
            case SpriteShapeKind.Rect:
            {
                var half = new Vector2(s.Rect.Z, s.Rect.W) * 0.5f;
                var c = new Vector2(s.Rect.X, s.Rect.Y) + half;
                float rad = Math.Clamp(s.Radius, 0, MathF.Min(half.X, half.Y));
                var q = Vector2.Abs(p - c) - half + new Vector2(rad);
                d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - rad;
                break;
            }
            case SpriteShapeKind.Ellipse:
            {
                var rr = new Vector2(MathF.Max(1e-3f, s.Rect.Z * 0.5f), MathF.Max(1e-3f, s.Rect.W * 0.5f));
                var c = new Vector2(s.Rect.X, s.Rect.Y) + rr;
                var q = p - c;
                float k0 = (q / rr).Length(), k1 = (q / (rr * rr)).Length();
                d = k1 < 1e-6f ? -MathF.Min(rr.X, rr.Y) : k0 * (k0 - 1) / k1;
                break;
            }
            case SpriteShapeKind.Polygon:
                d = PolygonDistance(s.Points, p, true);
                break;
            case SpriteShapeKind.Line:
                return PolygonDistance(s.Points, p, false) - MathF.Max(0.5f, s.Thickness) * 0.5f;
            default:
                return float.MaxValue;
        }
        // An outline is a band of the thickness just inside the edge.
        if (s.Thickness > 0) d = MathF.Abs(d + s.Thickness * 0.5f) - s.Thickness * 0.5f;
        return d;
    }

    private static float PolygonDistance(Vector2[] pts, Vector2 p, bool closed)
    {
        if (pts.Length == 0) return float.MaxValue;
        if (pts.Length == 1) return Vector2.Distance(pts[0], p);
        float best = float.MaxValue;
        bool inside = false;
        int n = pts.Length, segs = closed ? n : n - 1;
        for (int i = 0; i < segs; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            if (closed && (a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * ab.X / ab.Y) inside = !inside;
        }
        return inside ? -best : best;
    }
}
