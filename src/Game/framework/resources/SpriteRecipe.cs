/*
 * Offers public builders for sprite recipes: the shape methods each return one new SpriteShape,
 * and New collects such shapes into a named sprite in the order they are passed. Nothing is kept
 * between calls, so each call stands alone.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>Short forms for sprites drawn from recipes: coordinates in sprite pixels, colours in hex.</summary>
public static class SpriteRecipe
{
    public static Sprite New(string name, int w, int h, params SpriteShape[] shapes)
    {
        var s = new Sprite { name = name, Width = w, Height = h };
        s.Shapes.AddRange(shapes);
        return s;
    }

    public static SpriteShape Rect(float x, float y, float w, float h, float r, string colour, float thickness = 0) =>
        new() { Shape = SpriteShapeKind.Rect, Rect = new Vector4(x, y, w, h), Radius = r, Color = Color.FromHex(colour), Thickness = thickness };

    public static SpriteShape Ellipse(float x, float y, float w, float h, string colour, float thickness = 0) =>
        new() { Shape = SpriteShapeKind.Ellipse, Rect = new Vector4(x, y, w, h), Color = Color.FromHex(colour), Thickness = thickness };

    /// <summary>
    /// The tuples are copied into a new Vector2 array in the order given, which sets the outline's
    /// order; Poly does not sort or check them.
    /// </summary>
    public static SpriteShape Poly(string colour, params (float X, float Y)[] points) =>
        new() { Shape = SpriteShapeKind.Polygon, Points = points.Select(p => new Vector2(p.X, p.Y)).ToArray(), Color = Color.FromHex(colour) };

    /// <summary>
    /// Thickness is required here, unlike in Rect and Ellipse, and comes before the points because
    /// a params list must be last.
    /// </summary>
    public static SpriteShape Line(string colour, float thickness, params (float X, float Y)[] points) =>
        new() { Shape = SpriteShapeKind.Line, Points = points.Select(p => new Vector2(p.X, p.Y)).ToArray(), Thickness = thickness, Color = Color.FromHex(colour) };

    public static SpriteShape Label(string text, float size, float x, float y, float w, float h, string colour) =>
        new() { Shape = SpriteShapeKind.Text, Text = text, FontSize = size, Rect = new Vector4(x, y, w, h), Color = Color.FromHex(colour) };

    /// <summary>A five-pointed star centred on (cx, cy).</summary>
    public static SpriteShape Star(float cx, float cy, float outer, float inner, string colour)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Alternating radii make the points and notches. With centre (32, 32), outer 30 and
            // inner 13, point 0 is (32, 2) and point 5 is (32, 45); equal radii would give a
            // regular decagon.
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return new SpriteShape { Shape = SpriteShapeKind.Polygon, Points = pts, Color = Color.FromHex(colour) };
    }
}
