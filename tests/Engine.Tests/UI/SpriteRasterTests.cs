using System.Numerics;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.UI;

public class SpriteRasterTests
{
    private static (byte R, byte G, byte B, byte A) At(SpriteRaster.Result r, int x, int y)
    {
        int i = (y * r.Width + x) * 4;
        return (r.Pixels[i], r.Pixels[i + 1], r.Pixels[i + 2], r.Pixels[i + 3]);
    }

    private static Sprite Make(params SpriteShape[] shapes)
    {
        var s = new Sprite { name = "t", Width = 40, Height = 40 };
        s.Shapes.AddRange(shapes);
        return s;
    }

    [Theory]
    // shape, then a pixel that must be covered and one that must be clear (at scale 1)
    [InlineData("rect", 5, 5, 30, 30)]
    [InlineData("rounded", 20, 20, 1, 1)]
    [InlineData("ellipse", 20, 20, 2, 2)]
    [InlineData("ring", 20, 2, 20, 20)]
    [InlineData("triangle", 20, 30, 2, 2)]
    [InlineData("line", 20, 20, 2, 38)]
    public void Shapes_cover_their_inside_and_leave_the_rest_clear(string kind, int inX, int inY, int outX, int outY)
    {
        var red = new Color(1, 0, 0);
        SpriteShape shape = kind switch
        {
            "rect" => new() { Shape = SpriteShapeKind.Rect, Rect = new Vector4(0, 0, 20, 20), Color = red },
            "rounded" => new() { Shape = SpriteShapeKind.Rect, Rect = new Vector4(0, 0, 40, 40), Radius = 12, Color = red },
            "ellipse" => new() { Shape = SpriteShapeKind.Ellipse, Rect = new Vector4(0, 0, 40, 40), Color = red },
            "ring" => new() { Shape = SpriteShapeKind.Ellipse, Rect = new Vector4(0, 0, 40, 40), Thickness = 6, Color = red },
            "triangle" => new() { Shape = SpriteShapeKind.Polygon, Points = new[] { new Vector2(20, 2), new Vector2(38, 38), new Vector2(2, 38) }, Color = red },
            _ => new() { Shape = SpriteShapeKind.Line, Points = new[] { new Vector2(0, 0), new Vector2(40, 40) }, Thickness = 4, Color = red },
        };
        var r = SpriteRaster.Rasterize(Make(shape), 1);
        Assert.Equal((255, 0, 0, 255), At(r, inX, inY));
        Assert.Equal(0, At(r, outX, outY).A);
    }

    [Fact]
    public void Edges_are_smooth_and_later_shapes_paint_over_earlier_ones()
    {
        var s = Make(
            new SpriteShape { Shape = SpriteShapeKind.Ellipse, Rect = new Vector4(0, 0, 40, 40), Color = Color.White },
            new SpriteShape { Shape = SpriteShapeKind.Rect, Rect = new Vector4(10, 10, 20, 20), Color = new Color(0, 0, 1, 0.5f) },
            new SpriteShape { Shape = SpriteShapeKind.Text, Text = "A", Rect = new Vector4(0, 0, 40, 40) });
        var r = SpriteRaster.Rasterize(s, 2);
        Assert.Equal(80, r.Width);
        // Half blue over white.
        Assert.Equal((128, 128, 255, 255), At(r, 40, 40));
        // Some pixel on the circle's edge is partly covered.
        var edge = Enumerable.Range(0, 80).Select(x => At(r, x, 40).A).First(a => a > 0);
        Assert.InRange(edge, (byte)1, (byte)254);
        Assert.Single(r.Texts);
    }
}
