using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.UI;

namespace Rivetmoor.Engine.Tests;

public class TypewriterTests : TweenTestBase
{
    [Theory]
    [InlineData("Hello", 0, "")]
    [InlineData("Hello", 3, "Hel")]
    [InlineData("Hello", 9, "Hello")]
    // A tag is never cut, and one still open is closed so the typed part keeps its colour.
    [InlineData("a<color=#FF0000>bcd</color>e", 1, "a")]
    [InlineData("a<color=#FF0000>bcd</color>e", 2, "a<color=#FF0000>b</color>")]
    [InlineData("a<color=#FF0000>bcd</color>e", 4, "a<color=#FF0000>bcd</color>")]
    [InlineData("a<color=#FF0000>bcd</color>e", 5, "a<color=#FF0000>bcd</color>e")]
    [InlineData("<size=60><color=red>AB</color></size>C", 1, "<size=60><color=red>A</color></size>")]
    // What the renderer shows as text counts as text: a lone '<', an unknown tag, an end tag with nothing open.
    [InlineData("1 < 2", 3, "1 <")]
    [InlineData("<u>x</u>", 3, "<u>")]
    [InlineData("</color>x", 2, "</")]
    [InlineData("金币<color=#FFD700>翻倍</color>！", 3, "金币<color=#FFD700>翻</color>")]
    public void A_prefix_keeps_its_tags_whole(string source, int visible, string expected)
    {
        var typed = Typewriter.Prefix(source, visible);

        Assert.Equal(expected, typed);
        var runs = new List<TextRun>();
        Assert.Equal(Math.Min(visible, Typewriter.VisibleLength(source)), RichText.Parse(typed, runs).Length);
    }

    [Fact]
    public void DOText_types_on_real_time_at_an_even_pace_and_ends_with_the_whole_text()
    {
        var go = new GameObject("tip");
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        text.text = "old";
        const string tip = "Tap <color=#E9B23A>here</color> now"; // 12 shown characters
        bool done = false;
        Time.TimeScale = 0;

        text.DOText(tip, 1.0f).SetUpdate(true).OnComplete(() => done = true);
        Assert.Equal("", text.text);
        Seconds(0.5);
        var half = RichText.Parse(text.text, new List<TextRun>());

        Assert.InRange(half.Length, 5, 7);
        Assert.False(done);
        Seconds(0.6);
        Assert.True(done);
        Assert.Equal(tip, text.text);
    }
}
