/*
 * Describes the interface's pictures as lists of simple vector shapes instead of loading image
 * files. Small helpers build the shapes, Make gathers them into a named sprite, and WidgetSprites
 * yields the set that bundle authoring stores. Coordinates start at the top left with y growing
 * downwards, and later shapes lie over earlier ones, so their order matters. Templates find a
 * sprite by its name constant.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>Colours and sprite recipes of the widgets, the HUD and the effects.</summary>
internal static class WidgetLook
{
    public static readonly Color Ink = Color.FromHex("#2E3440");
    public static readonly Color Plate = Color.FromHex("#1F2630D0");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDeep = Color.FromHex("#D9921E");
    public static readonly Color Ring = Color.FromHex("#5BD16B");
    public static readonly Color Orange = Color.FromHex("#F29A2E");
    public static readonly Color Red = Color.FromHex("#E0483E");

    /// <summary>
    /// These names are lookup keys: the widget templates index the sprites by name in a dictionary,
    /// so a duplicate among the yielded sprites would throw there.
    /// </summary>
    public const string Disc = "widget_disc";
    public const string RingSprite = "widget_ring";
    public const string Coin = "widget_coin";
    public const string Clock = "widget_clock";
    public const string Truck = "widget_truck";
    public const string Logs = "widget_logs";
    public const string Star = "widget_star";
    public const string Warning = "widget_warning";
    public const string Manager = "widget_manager";
    public const string Double = "widget_double";
    public const string Bubble = "widget_bubble";
    public const string Worker = "widget_worker";
    public const string Hammer = "widget_hammer";

    /// <summary>
    /// The position and size describe the enclosing box, not the centre. Thickness 0 gives a filled
    /// ellipse and a positive one an outline, which is how a coin gets its rim.
    /// </summary>
    private static SpriteShape Ellipse(float x, float y, float w, float h, Color c, float thickness = 0) =>
        new() { Shape = SpriteShapeKind.Ellipse, Rect = new Vector4(x, y, w, h), Color = c, Thickness = thickness };

    private static SpriteShape Box(float x, float y, float w, float h, Color c, float radius = 0) =>
        new() { Shape = SpriteShapeKind.Rect, Rect = new Vector4(x, y, w, h), Color = c, Radius = radius };

    private static SpriteShape Poly(Color c, params Vector2[] points) => new() { Shape = SpriteShapeKind.Polygon, Points = points, Color = c };

    private static SpriteShape Line(Color c, float thickness, params Vector2[] points) => new() { Shape = SpriteShapeKind.Line, Points = points, Color = c, Thickness = thickness };

    /// <summary>
    /// Width and height set the canvas that the shapes' coordinates refer to; the shapes keep the
    /// order in which they are passed.
    /// </summary>
    internal static Sprite Make(string name, int w, int h, params SpriteShape[] shapes)
    {
        var s = new Sprite { name = name, Width = w, Height = h };
        s.Shapes.AddRange(shapes);
        return s;
    }

    /// <summary>
    /// Ten corners, 36 degrees apart, alternating between the outer and inner radius. The first
    /// angle is -90 degrees, which points up because y grows downwards: with centre (32, 34) and
    /// radii 30 and 13 the first corner is (32, 4) and the next about (39.6, 23.5).
    /// </summary>
    private static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var p = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            p[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return p;
    }

    /// <summary>The widget sprites (they go into the widget bundle).</summary>
    public static IEnumerable<Sprite> WidgetSprites()
    {
        // The disc and ring are white so that the image colour alone decides how they look, for
        // instance dark as a plate or orange as a button.
        yield return Make(Disc, 64, 64, Ellipse(0, 0, 64, 64, Color.White));
        yield return Make(RingSprite, 128, 128, Ellipse(6, 6, 116, 116, Color.White, 14));
        yield return CoinSprite();
        yield return Make(Clock, 64, 64, Ellipse(4, 4, 56, 56, Color.White), Ellipse(4, 4, 56, 56, Ink, 5),
            Line(Ink, 5, new(32, 32), new(32, 14)), Line(Ink, 5, new(32, 32), new(45, 38)));
        yield return Make(Truck, 64, 64, Box(4, 20, 36, 26, Color.FromHex("#4F7CAC"), 4), Box(40, 28, 20, 18, Color.FromHex("#6E9BCB"), 4),
            Ellipse(10, 42, 14, 14, Ink), Ellipse(42, 42, 14, 14, Ink));
        yield return Make(Logs, 64, 64,
            Box(6, 30, 52, 14, Color.FromHex("#A86B3C"), 7), Box(10, 16, 44, 14, Color.FromHex("#C08450"), 7),
            Ellipse(50, 30, 14, 14, Color.FromHex("#E8C28A")), Ellipse(46, 16, 14, 14, Color.FromHex("#E8C28A")),
            Box(14, 44, 40, 14, Color.FromHex("#8E5A31"), 7), Ellipse(48, 44, 14, 14, Color.FromHex("#E8C28A")));
        // The outline repeats the first corner at its end, making eleven points; without it the
        // edge from the tenth corner back to the tip would be missing.
        yield return Make(Star, 64, 64, Poly(Gold, StarPoints(32, 34, 30, 13)), Line(GoldDeep, 3, [.. StarPoints(32, 34, 30, 13), StarPoints(32, 34, 30, 13)[0]]));
        yield return Make(Warning, 64, 64, Poly(Red, new(32, 4), new(61, 58), new(3, 58)),
            Box(28, 22, 8, 20, Color.White, 3), Ellipse(28, 46, 8, 8, Color.White));
        yield return Make(Manager, 64, 64, Ellipse(20, 6, 24, 24, Color.FromHex("#F1C9A0")), Box(12, 30, 40, 30, Color.FromHex("#3C5A8A"), 10),
            Poly(Red, new(29, 32), new(35, 32), new(36, 50), new(32, 54), new(28, 50)));
        yield return Make(Double, 64, 64, Ellipse(2, 2, 60, 60, Gold), Ellipse(2, 2, 60, 60, GoldDeep, 4),
            new SpriteShape { Shape = SpriteShapeKind.Text, Rect = new Vector4(2, 12, 60, 40), Text = "x2", FontSize = 30, Color = Ink });
        // The tail's base at y = 100 lies inside the ellipse, whose lower edge is at 112, so the
        // two white shapes join without a gap.
        yield return Make(Bubble, 128, 128, Ellipse(4, 4, 120, 108, Color.White), Poly(Color.White, new(44, 100), new(64, 126), new(72, 100)));
        yield return Make(Worker, 64, 64, Ellipse(20, 4, 24, 24, Color.FromHex("#F1C9A0")), Box(14, 28, 36, 32, Color.FromHex("#E68A2E"), 10));
        yield return Make(Hammer, 64, 64, Box(28, 24, 8, 36, Color.FromHex("#8E5A31"), 3), Box(12, 8, 40, 18, Color.FromHex("#9AA4AE"), 4));
    }

    /// <summary>
    /// Each call returns a new sprite, so a caller can rename its coin, as the effects page does,
    /// without touching the one in the widget set.
    /// </summary>
    public static Sprite CoinSprite() => Make(Coin, 64, 64, Ellipse(2, 2, 60, 60, Gold), Ellipse(2, 2, 60, 60, GoldDeep, 5),
        Ellipse(16, 16, 32, 32, GoldDeep, 4), Box(29, 18, 6, 28, GoldDeep, 2));
}
