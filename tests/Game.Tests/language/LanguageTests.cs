/*
 * Covers finding a text by id in the right language, turning locale codes into engine languages,
 * and labels that fill and shrink a text widget. Tests write rows into the language table, set the
 * UI culture or the Lang setting, and then look a text up or enable a label. A lookup starts at
 * the column of the current language, falls back to other columns when that cell holds no usable
 * text, and ends in a placeholder naming the id. Label tests build the object inactive, because a
 * label does its work when first enabled and needs its id and sizing options by then.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Tests;

/// <summary>A stand-in text widget with a rectangle.</summary>
public sealed class FakeText : Component, ITextElement
{
    public string text { get; set; } = "";
    public int fontSize { get; set; } = 30;
    /// <summary>
    /// Starts switched on, so a test can tell whether the fitting code turned it off.
    /// </summary>
    public bool resizeTextForBestFit { get; set; } = true;
    public float RectWidth { get; set; } = 100;
    public float RectHeight { get; set; } = 30;
}

public class LanguageTests : TableTestBase
{
    /// <summary>
    /// Captured before a test changes the culture, and put back in Dispose.
    /// </summary>
    private readonly CultureInfo _ui = CultureInfo.CurrentUICulture;

    // Fits are measured with fixed widths: a character half the size wide, a line one size high.
    public LanguageTests() => TextMeasurer.Current = new FixedWidthMeasurer();

    /// <summary>
    /// Each row drives a different fallback: 100 has several languages with a "0" for Japanese, 101
    /// has English only, 102 has a "0" in English, 103 has no text, and 104 has an empty Chinese
    /// cell.
    /// </summary>
    private void WriteLanguages() => WriteRows("Language_languagetable",
        Row("Language_languagetable", ("Id", 100), ("Chinesesimplified", "你好"), ("English", "Hello"), ("Chinesetraditional", "妳好"), ("Japanese", "0"), ("German", "Hallo")),
        Row("Language_languagetable", ("Id", 101), ("English", "Only English")),
        Row("Language_languagetable", ("Id", 102), ("Chinesesimplified", "只有中文"), ("English", "0")),
        Row("Language_languagetable", ("Id", 103)),
        Row("Language_languagetable", ("Id", 104), ("Chinesesimplified", ""), ("English", "Empty Chinese cell")));

    // why, device culture, language setting, id, expected text
    public static TheoryData<string, string, string?, int, string> Lookups => new()
    {
        { "an English device", "en-US", null, 100, "Hello" },
        { "a Simplified Chinese device", "zh-CN", null, 100, "你好" },
        { "Chinese without a script", "zh", null, 100, "你好" },
        { "a Traditional Chinese device", "zh-TW", null, 100, "妳好" },
        { "a German device", "de-DE", null, 100, "Hallo" },
        { "a Swedish device has no column: English", "sv-SE", null, 100, "Hello" },
        { "no culture at all: English", "", null, 100, "Hello" },
        { "a Japanese \"0\" cell shows English", "ja-JP", null, 100, "Hello" },
        { "a Chinese \"0\" cell shows English", "zh-CN", null, 101, "Only English" },
        { "an empty cell shows English", "zh-CN", null, 104, "Empty Chinese cell" },
        { "an English \"0\" cell is never shown", "en-US", null, 102, "只有中文" },
        { "no text in any column", "en-US", null, 103, "多语言->103<-没有配" },
        { "a missing id", "zh-CN", null, 123, "多语言->123<-没有配" },
        { "-1 is no text", "zh-CN", null, -1, "" },
        { "the setting names the language", "en-US", "zh-Hans", 100, "你好" },
        { "a setting by locale", "zh-CN", "en_GB.UTF-8", 100, "Hello" },
        { "a setting that names nothing leaves the device", "zh-CN", "0", 100, "你好" },
    };

    /// <summary>
    /// A cell of "0" or an empty one counts as missing. For id 102 on an English device, the
    /// English "0" is skipped and the Chinese text is shown, while id 103 finds nothing in any
    /// column and yields the placeholder with its number.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_text_comes_from_the_device_language_column(string why, string culture, string? setting, int id, string expected)
    {
        WriteLanguages();
        CultureInfo.CurrentUICulture = culture.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(culture);
        // Null leaves the choice to the device culture. A value that names a language overrides
        // it, and one that names none, such as "0", is ignored.
        GameApp.Settings.Lang = setting;

        // Compared through Assert.True so that a failure prints the reason given with the row.
        Assert.True(expected == LocalLanguageManager.GetStringById(id), why);
        // Fallbacks, and even a missing id, must not write to the log.
        Assert.Empty(LogLines.Lines);
    }

    [Fact]
    public void The_device_language_is_read_on_every_lookup_and_minus_one_never_loads_the_table()
    {
        // Asked before the rows are written. Had -1 loaded the table, the lookups below could be
        // answered from one without these rows.
        Assert.Equal("", LocalLanguageManager.GetStringById(-1));
        WriteLanguages();
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
        Assert.Equal("Hello", LocalLanguageManager.GetStringById(100));
        // The same id is read again after a culture switch, so a language remembered from the
        // first lookup would show up here.
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("zh-CN");
        Assert.Equal("你好", LocalLanguageManager.GetStringById(100));
        Assert.Empty(LogLines.Lines);
    }

    /// <summary>
    /// Script or region decides between the Chinese variants, with hyphen and underscore both
    /// accepted, and a bare "zh" stays plain Chinese. "40" must give Unknown although 40 is the
    /// number of ChineseSimplified, so digits are not taken as enum values.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("English", SystemLanguage.English)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("40", SystemLanguage.Unknown)]
    public void Locale_codes_map_to_the_engine_language_numbers(string code, SystemLanguage expected)
    {
        Assert.Equal(expected, DeviceLanguage.FromCode(code));
        // Pins the numeric values themselves, so renumbering the enum fails here.
        Assert.Equal((6, 40, 10), ((int)SystemLanguage.Chinese, (int)SystemLanguage.ChineseSimplified, (int)SystemLanguage.English));
    }

    [Fact]
    public void A_LanguageText_fills_its_widget_once_when_first_enabled()
    {
        WriteLanguages();
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
        var go = new GameObject("label");
        // Keeps the label from being enabled while its id is still unset.
        go.SetActive(false);
        var widget = go.AddComponent<FakeText>();
        var label = go.AddComponent<LanguageText>();
        label.id = 100;
        Assert.Equal("", widget.text);

        // Enabling the label finds the text widget on the same object, keeps it in label.text and
        // writes the looked-up string.
        go.SetActive(true);
        Assert.Equal("Hello", widget.text);
        Assert.Same(widget, label.text);

        // Text and id both change before the second enable. The text staying as it is shows that
        // the label fills its widget only the first time.
        widget.text = "changed";
        label.id = 101;
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal("changed", widget.text);
        Assert.True(widget.resizeTextForBestFit); // no autoSize: the widget keeps its own sizing
    }

    // text, font size, rectangle (width x height), expected size.
    public static TheoryData<string, int, float, float, int> Fits => new()
    {
        { "abcdefghijkl", 30, 100, 30, 16 },
        { "abcd", 30, 100, 30, 30 },
        { "a long text that will never fit in a box this small", 30, 40, 10, 8 },
        { "a long text that will never fit in a box this small", 8, 40, 10, 8 },
        { "tiny start", 5, 10, 1, 5 },
        { "中文字", 20, 50, 20, 16 },
    };

    /// <summary>
    /// Twelve letters at half a size each take 96 at size 16 and 102 at 17, so a width of 100 gives
    /// 16. For the three Chinese characters, 16 is the last size at which three full-size widths
    /// stay within 50 (48, then 51). Text that never fits stops at 8, and a start below 8 is kept,
    /// as with 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fits))]
    public void Best_fit_lowers_the_font_until_the_text_fits_and_never_below_8(string text, int size, float width, float height, int expected)
    {
        var go = new GameObject("label");
        var widget = go.AddComponent<FakeText>();
        widget.text = text;
        widget.fontSize = size;
        widget.RectWidth = width;
        widget.RectHeight = height;

        LanguageText.TextFontBestFit(widget);

        Assert.Equal(expected, widget.fontSize);
        // The fitted size is written to fontSize, so the widget's own sizing has to be off or it
        // could change the result again.
        Assert.False(widget.resizeTextForBestFit);
    }

    [Fact]
    public void An_autoSize_label_shrinks_its_text_to_fit()
    {
        WriteRows("Language_languagetable", Row("Language_languagetable", ("Id", 7), ("English", "abcdefghijkl")));
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
        var go = new GameObject("label");
        go.SetActive(false);
        var widget = go.AddComponent<FakeText>();
        var label = go.AddComponent<LanguageText>();
        label.id = 7;
        label.autoSize = true;

        go.SetActive(true);

        // Uses the widget's defaults of size 30 and a 100 x 30 rectangle, which is the first case
        // of Fits reached through a label.
        Assert.Equal(16, widget.fontSize);
    }

    [Fact]
    public void On_an_interface_text_the_fit_follows_its_own_layout_without_markup()
    {
        // With its tags the string has 34 characters but only 11 are drawn. Measuring the raw text
        // would lead to a much smaller size than the one expected below.
        WriteRows("Language_languagetable", Row("Language_languagetable", ("Id", 8), ("English", "<color=#FF0000>Hello world</color>")));
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var rect = RectTransform.Create("label", canvas.rectTransform);
        // At size 36 the visible text is 198 wide and fits into 200. At 37 it would be 203.5 and
        // wrap, and two lines do not fit into a height of 40.
        rect.sizeDelta = new Vector2(200, 40);
        rect.gameObject.SetActive(false);
        var widget = rect.gameObject.AddComponent<Text>();
        widget.fontSize = 40;
        var label = rect.gameObject.AddComponent<LanguageText>();
        label.id = 8;
        label.autoSize = true;

        rect.gameObject.SetActive(true);

        // "Hello world" is 5.5 sizes wide: one line at 36, two lines that overflow the height at 37.
        Assert.Equal(36, widget.fontSize);
        // The tags are left out for measuring only, and the widget keeps them so the colour still
        // applies.
        Assert.Equal("<color=#FF0000>Hello world</color>", widget.text);
    }

    public override void Dispose()
    {
        // xUnit calls Dispose after each case. Without this step the last culture set could leak
        // into later tests that read the device language.
        CultureInfo.CurrentUICulture = _ui;
        base.Dispose();
    }
}
