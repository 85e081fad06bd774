using System.Text;
using Rivetmoor.Engine.UI;

namespace Rivetmoor.Engine.Tweening;

/// <summary>Typing a text out over time.</summary>
public static class TextTweens
{
    /// <summary>
    /// Types <paramref name="endValue"/> into the text from empty over the duration, at an even pace per shown
    /// character. With rich text the markup is never cut: tags count for nothing and come whole.
    /// </summary>
    public static Tweener<int> DOText(this Text target, string endValue, float duration, bool richTextEnabled = true)
    {
        endValue ??= "";
        int total = richTextEnabled ? Typewriter.VisibleLength(endValue) : endValue.Length;
        int shown = 0;
        target.text = "";
        var tween = Tweens.To(() => shown, n =>
        {
            shown = n;
            target.text = richTextEnabled ? Typewriter.Prefix(endValue, n) : endValue[..Math.Clamp(n, 0, endValue.Length)];
        }, total, duration);
        tween.SetEase(Ease.Linear).SetTarget(target);
        return tween;
    }
}

/// <summary>Cuts a rich text after a number of shown characters, keeping every tag whole.</summary>
public static class Typewriter
{
    /// <summary>How many characters the text shows once its tags are taken out.</summary>
    public static int VisibleLength(string source) => RichText.Parse(source, new List<TextRun>()).Length;

    /// <summary>
    /// The text up to its <paramref name="visible"/>-th shown character, with every tag met on the way and
    /// the end tags of those still open, so the typed part keeps its colours and sizes.
    /// </summary>
    public static string Prefix(string source, int visible)
    {
        if (visible <= 0) return "";
        var sb = new StringBuilder(source.Length + 16);
        var open = new List<string>();
        int shown = 0, i = 0;
        while (i < source.Length)
        {
            var tag = source[i] == '<' ? TagAt(source, i, open) : null;
            // Past the last shown character only the end tags that close it still belong to it.
            if (shown >= visible && tag is not { Closing: true }) break;
            if (tag is { } t)
            {
                sb.Append(source, i, t.Length);
                if (t.Closing) open.RemoveAt(open.LastIndexOf(t.Name));
                else open.Add(t.Name);
                i += t.Length;
                continue;
            }
            sb.Append(source[i]);
            shown++;
            i++;
        }
        for (int k = open.Count - 1; k >= 0; k--) sb.Append("</").Append(open[k]).Append('>');
        return sb.ToString();
    }

    private readonly record struct Tag(string Name, bool Closing, int Length);

    // What the text renderer takes as a tag: a lone '<', an unknown tag or an end tag with nothing open is shown text.
    private static Tag? TagAt(string s, int i, List<string> open)
    {
        int close = s.IndexOf('>', i + 1);
        if (close < 0) return null;
        var candidate = s.Substring(i, close - i + 1);
        var body = candidate[1..^1].Trim();
        bool closing = body.StartsWith('/');
        var name = (closing ? body[1..] : body).Split('=')[0].Trim().ToLowerInvariant();
        if (name is not ("color" or "size" or "b" or "i")) return null;
        if (closing) return open.Contains(name) ? new Tag(name, true, candidate.Length) : null;
        return RichText.Parse(candidate + "x", new List<TextRun>()) == "x" ? new Tag(name, false, candidate.Length) : null;
    }
}
