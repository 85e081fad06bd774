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
/// Measures laid-out text for the game's own fitting. By default it asks the interface's layout, which
/// measures with the host's font once the host installs it, and with fixed widths until then (and in tests).
/// </summary>
public static class TextMeasure
{
    /// <summary>Preferred height of a text at a font size when wrapped at a width, for a given widget.</summary>
    public delegate float PreferredHeightMeasurer(ITextElement element, string text, int fontSize, float width);

    public static PreferredHeightMeasurer Measurer
    {
        get => EngineRuntime.Current.Ui.PreferredHeight;
        set => EngineRuntime.Current.Ui.PreferredHeight = value;
    }

    public static float PreferredHeight(ITextElement element, string text, int fontSize, float width) =>
        Measurer(element, text, fontSize, width);

    /// <summary>The interface layout: a text widget's own wrap, spacing and markup settings, else plain defaults.</summary>
    public static float Layout(ITextElement element, string text, int fontSize, float width)
    {
        if (element is UI.Text widget && widget.text == text)
        {
            int size = widget.fontSize;
            widget.fontSize = fontSize;
            float height = widget.GetPreferredSize(1, width);
            widget.fontSize = size;
            return height;
        }
        return UI.Text.MeasurePreferredHeight(text, fontSize, width);
    }
}
