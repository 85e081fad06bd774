using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// Fills the text widget on its object from a language id the first time the object is enabled, shrinking
/// the font to fit when asked. A later language change shows on the next creation of the page.
/// </summary>
public sealed class LanguageText : BehaviourBase
{
    public int id;
    public bool autoSize;
    public ITextElement? text;

    private bool filled;

    protected override void OnEnable()
    {
        if (filled) return;
        filled = true;
        if (id <= 0) return;
        text = GetComponent<ITextElement>();
        if (text == null)
        {
            DebugTools.LogError($"LanguageText {id} on {name} has no text widget");
            return;
        }
        text.text = LocalLanguageManager.GetStringById(id);
        if (autoSize) TextFontBestFit(text);
    }

    /// <summary>Lowers the font size one step at a time until the text fits the rectangle's height; never below 8.</summary>
    public static void TextFontBestFit(ITextElement text)
    {
        text.resizeTextForBestFit = false;
        int size = text.fontSize;
        while (size >= 9 && TextMeasure.PreferredHeight(text, text.text, size, text.RectWidth) > text.RectHeight)
            size--;
        text.fontSize = size;
    }
}
