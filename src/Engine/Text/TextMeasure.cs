namespace Rivetmoor.Engine;

/// <summary>A text widget as the layout code sees it: its text, font size, own best-fit switch and rectangle.</summary>
public interface ITextElement
{
    string text { get; set; }
    int fontSize { get; set; }
    /// <summary>The widget's own shrink-to-fit sizing.</summary>
    bool resizeTextForBestFit { get; set; }
    float RectWidth { get; }
    float RectHeight { get; }
}

/// <summary>
/// Measures laid-out text. The desktop host answers with its real font; until it does (and in tests) a
/// fixed-width rule stands in.
/// </summary>
public static class TextMeasure
{
    /// <summary>Preferred height of a text at a font size when wrapped at a width, for a given widget.</summary>
    public delegate float PreferredHeightMeasurer(ITextElement element, string text, int fontSize, float width);

    public static PreferredHeightMeasurer Measurer { get; set; } = FixedWidth;

    public static float PreferredHeight(ITextElement element, string text, int fontSize, float width) =>
        Measurer(element, text, fontSize, width);

    /// <summary>
    /// Each character is half the font size wide (wide East Asian characters the full size), lines wrap at any
    /// character and are one font size high; "\n" starts a new line. Empty text has no height.
    /// </summary>
    public static float FixedWidth(ITextElement element, string text, int fontSize, float width)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return 0f;
        int lines = 0;
        foreach (var line in text.Split('\n'))
        {
            lines++;
            float x = 0;
            foreach (var ch in line)
            {
                float w = IsWide(ch) ? fontSize : fontSize / 2f;
                if (x > 0 && x + w > width) { lines++; x = 0; }
                x += w;
            }
        }
        return lines * (float)fontSize;
    }

    private static bool IsWide(char c) =>
        (c >= '\u1100' && c <= '\u115F') || (c >= '\u2E80' && c <= '\uA4CF') || (c >= '\uAC00' && c <= '\uD7A3') ||
        (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFE30' && c <= '\uFE4F') || (c >= '\uFF00' && c <= '\uFF60') ||
        (c >= '\uFFE0' && c <= '\uFFE6');
}
