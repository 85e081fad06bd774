using System.Numerics;
using Raylib_cs;
using Rivetmoor.Engine;

namespace Rivetmoor.Desktop;

/// <summary>World labels, drawn flat over the scene in the interface's font, centred where the list placed them.</summary>
internal static class LabelDraw
{
    // Labels keep their texts for many frames; measuring one walks its glyphs, so each text's extent is kept.
    private static readonly Dictionary<(string Text, uint Font, int Generation, float Size, float Spacing), Vector2> Extents = new();
    private const int MostExtents = 1024;

    private static Vector2 Extent(Font font, string text, float size, float spacing)
    {
        var key = (text, font.Texture.Id, UiDraw.FontGeneration, size, spacing);
        if (Extents.TryGetValue(key, out var extent)) return extent;
        if (Extents.Count >= MostExtents) Extents.Clear();
        return Extents[key] = Raylib.MeasureTextEx(font, text, size, spacing);
    }

    public static void Draw(ReadOnlySpan<SceneLabel> labels)
    {
        if (labels.Length == 0) return;
        uint defaultFont = Raylib.GetFontDefault().Texture.Id;
        var shapes = Raylib.GetShapesTexture();
        var shapesRec = Raylib.GetShapesTextureRectangle();
        float width = Math.Max(Raylib.GetScreenWidth(), Raylib.GetRenderWidth());
        float height = Math.Max(Raylib.GetScreenHeight(), Raylib.GetRenderHeight());
        foreach (ref readonly var label in labels)
        {
            float size = label.FontSize;
            var font = UiDraw.FontForText(label.Text, size);
            // Raylib's own pixel font needs the gap; a real font has its own spacing.
            float spacing = font.Texture.Id == defaultFont ? size / 10f : 0f;
            var extent = Extent(font, label.Text, size, spacing);
            var at = new Vector2(label.Centre.X - extent.X / 2f, label.Centre.Y - extent.Y / 2f);
            var plate = new Rectangle(at.X - size * 0.3f, at.Y - size * 0.15f, extent.X + size * 0.6f, extent.Y + size * 0.3f);
            if (!OnScreen(plate, width, height)) continue;
            if (label.HasBackground)
            {
                // The plate is filled from a white texel of the font's own texture, so a label's plate and
                // text go to the GL as one draw (and every label of a size as one) instead of two a label.
                if (UiDraw.WhiteTexel(font) is { } white) Raylib.SetShapesTexture(font.Texture, white);
                else Raylib.SetShapesTexture(shapes, shapesRec);
                Raylib.DrawRectangleRounded(plate, 0.4f, 6, SceneRenderer.ToRaylib(label.Background));
            }
            Raylib.DrawTextEx(font, label.Text, at, size, spacing, SceneRenderer.ToRaylib(label.Color));
        }
        Raylib.SetShapesTexture(shapes, shapesRec);
    }

    /// <summary>Whether any of a rectangle lies on a screen of this size; glyphs never reach past the plate.</summary>
    internal static bool OnScreen(Rectangle r, float width, float height) =>
        r.X < width && r.Y < height && r.X + r.Width > 0 && r.Y + r.Height > 0;
}
