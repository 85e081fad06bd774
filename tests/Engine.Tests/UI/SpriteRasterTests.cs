/*
 * Checks the sprite rasteriser by reading single pixels of its output. Sprites are built in
 * memory, painted at a scale in pixels per sprite unit, and read back through At. The tests cover
 * the inside and outside of shapes, blending, edge coverage, and that painting into a caller's
 * buffer gives the same bytes as Rasterize. That last path measures first, since RasterizeInto
 * takes the measured result along with the buffer.
 */
using System.Numerics;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.UI;

public class SpriteRasterTests
{
    /// <summary>
    /// Pixels are four bytes in R, G, B, A order, row after row: in a 40 wide raster, (20, 5)
    /// starts at (5 × 40 + 20) × 4 = 880. x must stay below Width, or the index runs into the next
    /// row.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(SpriteRaster.Result r, int x, int y)
    {
        int i = (y * r.Width + x) * 4;
        return (r.Pixels[i], r.Pixels[i + 1], r.Pixels[i + 2], r.Pixels[i + 3]);
    }

    /// <summary>
    /// Shapes keep the order given, which is the order they are painted in.
    /// </summary>
    private static Sprite Make(params SpriteShape[] shapes)
    {
        var s = new Sprite { name = "t", Width = 40, Height = 40 };
        s.Shapes.AddRange(shapes);
        return s;
    }

    /// <summary>
    /// The rounded case shows the radius at work: the centre of pixel (1, 1) is about 14.8 from the
    /// corner's centre at (12, 12), beyond the radius of 12, so it is clear where a plain rectangle
    /// would cover it. The ring is clear at the very centre that the filled ellipse covers.
    /// </summary>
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
        // At scale 2 the blue rectangle spans pixels 20 to 60, so (40, 40) is inside it. Red and
        // green become 255 × 0.5 = 127.5, rounded to 128. The text is handed back in Texts and
        // leaves that pixel as it was.
        var r = SpriteRaster.Rasterize(s, 2);
        Assert.Equal(80, r.Width);
        // Half blue over white.
        Assert.Equal((128, 128, 255, 255), At(r, 40, 40));
        // Some pixel on the circle's edge is partly covered.
        var edge = Enumerable.Range(0, 80).Select(x => At(r, x, 40).A).First(a => a > 0);
        // A hard edge would jump from 0 straight to 255.
        Assert.InRange(edge, (byte)1, (byte)254);
        Assert.Single(r.Texts);
    }

    [Theory]
    // Wide enough that a band is a single row, and narrow enough that a band holds many rows.
    [InlineData(4200, 6)]
    [InlineData(30, 300)]
    public void A_raster_worked_in_bands_is_seamless_and_the_same_in_a_hosts_buffer(int width, int height)
    {
        var s = new Sprite { name = "t", Width = width, Height = height };
        s.Shapes.Add(new SpriteShape { Shape = SpriteShapeKind.Ellipse, Rect = new Vector4(0, 0, width, height), Color = new Color(0.2f, 0.6f, 1f) });
        var r = SpriteRaster.Rasterize(s, 1);
        // A centred ellipse mirrors top to bottom: a band painted at the wrong rows would break the mirror.
        for (int y = 0; y < height / 2; y++)
            for (int x = 0; x < width; x += Math.Max(1, width / 50))
                Assert.Equal(At(r, x, y), At(r, x, height - 1 - y));
        // A blank raster would mirror perfectly too, so the centre must be opaque.
        Assert.Equal(255, At(r, width / 2, height / 2).A);

        var measured = SpriteRaster.Measure(s, 1);
        // Eight bytes more than needed: a larger buffer is accepted and filled from its start,
        // while the 16 bytes below are too few for either size and must throw.
        var own = new byte[measured.Width * measured.Height * 4 + 8];
        SpriteRaster.RasterizeInto(s, measured, own);
        Assert.Equal(r.Pixels, own[..r.Pixels.Length]);
        // Measuring gives only the size, and the painting went to the caller's array, so this
        // result still holds no pixels.
        Assert.Empty(measured.Pixels);
        Assert.Throws<ArgumentException>(() => SpriteRaster.RasterizeInto(s, measured, new byte[16]));
    }
}
