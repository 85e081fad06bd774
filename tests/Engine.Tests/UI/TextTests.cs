using System.Numerics;
using Rivetmoor.Engine.UI;
using static Rivetmoor.Engine.Tests.UI.UiFixture;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.UI;

public class TextTests
{
    // Runs written as "start+length", then " #RRGGBBAA" for a colour and " sN" for a size.
    [Theory]
    [InlineData("plain", "plain", "0+5")]
    [InlineData("a<color=#FF0000>b</color>c", "abc", "0+1|1+1 #FF0000FF|2+1")]
    [InlineData("<color=#00FF0080>x</color>", "x", "0+1 #00FF0080")]
    [InlineData("<size=20>big</size> small", "big small", "0+3 s20|3+6")]
    [InlineData("<color=#FF0000>r<size=10>s</size>r</color>", "rsr", "0+1 #FF0000FF|1+1 #FF0000FF s10|2+1 #FF0000FF")]
    [InlineData("<color=\"#0000FF\">q</color>", "q", "0+1 #0000FFFF")]
    [InlineData("<color=red>open to the end", "open to the end", "0+15 #FF0000FF")]
    [InlineData("<b>bold</b> and <i>slanted</i>", "bold and slanted", "0+16")]
    [InlineData("<color=#GGGGGG>x</color>", "<color=#GGGGGG>x</color>", "0+24")]
    [InlineData("a</color>b", "a</color>b", "0+10")]
    [InlineData("<size=big>x</size>", "<size=big>x</size>", "0+18")]
    [InlineData("x < y > z", "x < y > z", "0+9")]
    [InlineData("<color=#112233>a<color=#445566>b</color>c</color>d", "abcd", "0+1 #112233FF|1+1 #445566FF|2+1 #112233FF|3+1")]
    public void Rich_text_tags_become_runs(string source, string plain, string runs)
    {
        // Starts and lengths count in the plain text, after the tags are removed, so the b in the
        // second row is 1+1. Tags that cannot be read stay as text and are counted, which makes
        // the #GGGGGG row one run of 24.
        var list = new List<TextRun>();
        Assert.Equal(plain, RichText.Parse(source, list));
        // Colour and size are written independently, because a nested size tag keeps the colour
        // around it. A run without a size tag has no positive Size, so its sN is left out.
        string Describe(TextRun r) => $"{r.Start}+{r.Length}" + (r.HasColor ? " " + SpriteFormat.Hex(r.Color) : "") + (r.Size > 0 ? $" s{r.Size}" : "");
        Assert.Equal(runs, string.Join("|", list.Select(Describe)));
    }

    // The fixed-width measurer: a character is half the size wide, a line one size high.
    [Theory]
    [InlineData("Hello world", 200f, 40f, 10, 40, 36)]   // 5.5 × 36 = 198 on one line; at 37 it wraps to two
    [InlineData("Hello world", 200f, 200f, 10, 40, 40)]  // two lines of 40 fit
    [InlineData("aaaa bbbb", 100f, 100f, 10, 60, 50)]    // wrapped, each word 2 × 50 wide, two lines of 50
    [InlineData("Hello world", 20f, 5f, 10, 40, 10)]     // nothing fits: the minimum
    [InlineData("你好世界", 100f, 100f, 10, 80, 50)]      // four wide characters: two lines of two
    public void Best_fit_takes_the_largest_size_that_fits(string text, float w, float h, int min, int max, int expected)
    {
        var ui = new UiFixture();
        var rt = Element("t", ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(w, h));
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = min;
        t.resizeTextMaxSize = max;
        // Lays out at once, so fontSizeUsed can be read without a frame.
        t.ForceLayout();
        Assert.Equal(expected, t.fontSizeUsed);
    }

    /// <summary>
    /// Draws through the renderer and turns the screen position of each text command into an offset
    /// from the box's top left corner. The box is worked out from 540 and 960, so this holds only
    /// for a fixture of the default size. A line with several runs gives one piece for each run.
    /// </summary>
    private static List<(string Text, float X, float Y)> Pieces(UiFixture ui, string text, float w, float h, TextAnchor align, int size = 20)
    {
        var rt = Element("t", ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(w, h));
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        var box = new Rect(540 - w / 2, 960 - h / 2, w, h);
        return UiRenderer.BuildDrawList().Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text)
            .Select(c => (c.Text!, c.Rect.x - box.x, c.Rect.y - box.y)).ToList();
    }

    /// <summary>
    /// A trailing space stays in its piece but not in the aligned width, so "ab " in a 30 wide box
    /// ends up at 30 - 20 = 10 on the right. Two bottom-aligned lines start at 100 - 2 × 20 = 60. A
    /// word wider than the box is split between characters. In the comma row 你好 would fit, but 好
    /// moves down so that the comma does not begin a line.
    /// </summary>
    [Theory]
    [InlineData("ab cd", 60f, TextAnchor.UpperLeft, "ab cd@0,0")]
    [InlineData("ab cd", 60f, TextAnchor.UpperCenter, "ab cd@5,0")]
    [InlineData("ab cd", 30f, TextAnchor.UpperLeft, "ab @0,0|cd@0,20")]
    [InlineData("ab cd", 30f, TextAnchor.UpperRight, "ab @10,0|cd@10,20")]
    [InlineData("ab\ncd", 100f, TextAnchor.LowerLeft, "ab@0,60|cd@0,80")]
    [InlineData("abcdefgh", 30f, TextAnchor.UpperLeft, "abc@0,0|def@0,20|gh@0,40")]
    [InlineData("你好世界", 50f, TextAnchor.UpperLeft, "你好@0,0|世界@0,20")]
    [InlineData("你好，世界", 50f, TextAnchor.UpperLeft, "你@0,0|好，@0,20|世界@0,40")]
    [InlineData("ab <color=#FF0000>cd</color>", 100f, TextAnchor.MiddleLeft, "ab @0,40|cd@30,40")]
    public void Lines_wrap_at_spaces_and_wide_characters_and_align_in_the_box(string text, float w, TextAnchor align, string expected)
    {
        var ui = new UiFixture();
        var got = Pieces(ui, text, w, 100, align);
        Assert.Equal(expected, string.Join("|", got.Select(p => $"{p.Text}@{p.X:0.#},{p.Y:0.#}")));
    }

    [Fact]
    public void Rich_colour_replaces_the_text_colour_and_keeps_its_fade()
    {
        var ui = new UiFixture();
        var t = Element("t", ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(300, 100)).gameObject.AddComponent<Text>();
        // The tag's colour has full alpha, so the text's 0.5 is what remains after the two are
        // combined. Commands come in text order, a before b.
        t.text = "a<color=#00FF00>b</color>";
        t.color = new Color(1, 1, 1, 0.5f);
        var runs = UiRenderer.BuildDrawList().Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text).ToList();
        Assert.Equal(new Color(1, 1, 1, 0.5f), runs[0].Color);
        Assert.Equal(new Color(0, 1, 0, 0.5f), runs[1].Color);
    }

    /// <summary>
    /// "aa bb" is 50 wide and the box 40, so each word takes a line of its own: four lines, 80
    /// high. Truncating keeps whole lines only, and 50 / 20 leaves room for two.
    /// </summary>
    [Fact]
    public void Truncated_text_drops_lines_that_do_not_fit()
    {
        var ui = new UiFixture();
        var t = Element("t", ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(40, 50)).gameObject.AddComponent<Text>();
        t.fontSize = 20;
        t.text = "aa bb cc dd";
        Assert.Equal(4, t.lineCount);
        t.verticalOverflow = VerticalWrapMode.Truncate;
        Assert.Equal(2, t.lineCount);
    }

    [Fact]
    public void Text_lays_out_again_when_the_measurer_changes()
    {
        var ui = new UiFixture();
        var t = Element("t", ui.Root, new(0.5f), new(0.5f), Vector2.Zero, new(100, 100)).gameObject.AddComponent<Text>();
        t.fontSize = 20;
        t.text = "abcd";
        Assert.Equal(40, t.preferredWidth, 3);
        // Nothing on the component changes here, so the new measurer alone must make it lay out
        // again: 4 × 10 = 40 becomes 4 × 20 = 80. The setting is static and outlives this test
        // until the next UiFixture replaces it.
        TextMeasurer.Current = new DoubleWidth();
        Assert.Equal(80, t.preferredWidth, 3);
    }

    /// <summary>
    /// Twice the usual width for narrow characters at the same line height, so only widths can
    /// differ.
    /// </summary>
    private sealed class DoubleWidth : ITextMeasurer
    {
        public float Width(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize;
        public float LineHeight(float fontSize) => fontSize;
    }
}
