using System.Numerics;
using Raylib_cs;
using Rivetmoor.Engine;

namespace Rivetmoor.Desktop;

/// <summary>World labels, drawn flat over the scene in the interface's font, centred where the list placed them.</summary>
internal static class LabelDraw
{
    public static void Draw(ReadOnlySpan<SceneLabel> labels)
    {
        if (labels.Length == 0) return;
        uint defaultFont = Raylib.GetFontDefault().Texture.Id;
        foreach (ref readonly var label in labels)
        {
            float size = label.FontSize;
            var font = UiDraw.FontForText(label.Text, size);
            // Raylib's own pixel font needs the gap; a real font has its own spacing.
            float spacing = font.Texture.Id == defaultFont ? size / 10f : 0f;
            var extent = Raylib.MeasureTextEx(font, label.Text, size, spacing);
            var at = new Vector2(label.Centre.X - extent.X / 2f, label.Centre.Y - extent.Y / 2f);
            if (label.HasBackground)
                Raylib.DrawRectangleRounded(new Rectangle(at.X - size * 0.3f, at.Y - size * 0.15f, extent.X + size * 0.6f, extent.Y + size * 0.3f), 0.4f, 6, SceneRenderer.ToRaylib(label.Background));
            Raylib.DrawTextEx(font, label.Text, at, size, spacing, SceneRenderer.ToRaylib(label.Color));
        }
    }
}
