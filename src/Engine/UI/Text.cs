using System.Globalization;
using System.Text;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine.UI;

/// <summary>Widths of strings in the interface's font, so text can be wrapped and aligned before the host draws it.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the text at a font size; widths of neighbouring parts add up.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize);
    /// <summary>Height of one line at a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>The measurer in use. The desktop host installs one for its real font.</summary>
public static class TextMeasurer
{
    public static ITextMeasurer Current
    {
        get => EngineRuntime.Current.Ui.Measurer;
        set
        {
            var ui = EngineRuntime.Current.Ui;
            ui.Measurer = value ?? new FixedWidthMeasurer();
            ui.MeasurerVersion++;
        }
    }

    /// <summary>Bumped when measurements change (a new measurer, glyphs added to the font): texts lay out again.</summary>
    public static int Version => EngineRuntime.Current.Ui.MeasurerVersion;

    public static void Changed() => EngineRuntime.Current.Ui.MeasurerVersion++;

    /// <summary>Full-width East Asian characters: as wide as the font size, and a line may break around each.</summary>
    public static bool IsWide(char c) =>
        (c >= '\u1100' && c <= '\u115F') || (c >= '\u2E80' && c <= '\uA4CF') || (c >= '\uAC00' && c <= '\uD7A3') ||
        (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFE30' && c <= '\uFE4F') || (c >= '\uFF00' && c <= '\uFF60') ||
        (c >= '\uFFE0' && c <= '\uFFE6');
}

/// <summary>Without a font: each character half the font size wide (wide ones the full size), lines one size high.</summary>
public sealed class FixedWidthMeasurer : ITextMeasurer
{
    public float Width(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (var c in text)
        {
            if (char.IsLowSurrogate(c)) continue;
            w += TextMeasurer.IsWide(c) ? fontSize : fontSize * 0.5f;
        }
        return w;
    }

    public float LineHeight(float fontSize) => fontSize;
}

/// <summary>A stretch of plain text in one style. A size of 0 or less means the text's own size.</summary>
public struct TextRun
{
    public int Start, Length;
    public bool HasColor;
    public Color Color;
    public float Size;

    public override string ToString() => $"[{Start}+{Length}{(HasColor ? " " + SpriteFormat.Hex(Color) : "")}{(Size > 0 ? " size " + Size.ToString(CultureInfo.InvariantCulture) : "")}]";
}

/// <summary>
/// Markup in texts: &lt;color=#RRGGBB&gt; or #RRGGBBAA (or a few colour names) and &lt;size=N&gt;, each closed by
/// its end tag, nesting. &lt;b&gt; and &lt;i&gt; are accepted and dropped. A tag that is malformed, or an end tag
/// with nothing open, stays in the text as written.
/// </summary>
public static class RichText
{
    private enum Tag { Color, Size, Bold, Italic }

    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = new(1, 0, 0), ["green"] = new(0, 0.5f, 0),
        ["lime"] = new(0, 1, 0), ["blue"] = new(0, 0, 1), ["yellow"] = new(1, 1, 0), ["orange"] = new(1, 0.65f, 0),
        ["cyan"] = new(0, 1, 1), ["magenta"] = new(1, 0, 1), ["grey"] = new(0.5f, 0.5f, 0.5f), ["gray"] = new(0.5f, 0.5f, 0.5f),
    };

    /// <summary>The text without its tags; <paramref name="runs"/> gets the styled stretches covering it.</summary>
    public static string Parse(string source, List<TextRun> runs)
    {
        runs.Clear();
        var plain = new StringBuilder(source.Length);
        var colors = new List<Color>();
        var sizes = new List<float>();
        var open = new List<Tag>();
        int runStart = 0;

        void Flush()
        {
            int len = plain.Length - runStart;
            if (len <= 0) return;
            var run = new TextRun { Start = runStart, Length = len, HasColor = colors.Count > 0, Color = colors.Count > 0 ? colors[^1] : default, Size = sizes.Count > 0 ? sizes[^1] : 0 };
            if (runs.Count > 0 && SameStyle(runs[^1], run)) { var last = runs[^1]; last.Length += len; runs[^1] = last; }
            else runs.Add(run);
            runStart = plain.Length;
        }

        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<')
            {
                int close = source.IndexOf('>', i + 1);
                if (close > i && TryTag(source.AsSpan(i + 1, close - i - 1), open, out var tag, out bool end, out var color, out float size))
                {
                    Flush();
                    if (end)
                    {
                        int at = open.LastIndexOf(tag);
                        open.RemoveAt(at);
                        if (tag == Tag.Color) colors.RemoveAt(colors.Count - 1);
                        else if (tag == Tag.Size) sizes.RemoveAt(sizes.Count - 1);
                    }
                    else
                    {
                        open.Add(tag);
                        if (tag == Tag.Color) colors.Add(color);
                        else if (tag == Tag.Size) sizes.Add(size);
                    }
                    i = close + 1;
                    continue;
                }
            }
            plain.Append(ch);
            i++;
        }
        Flush();
        return plain.ToString();
    }

    private static bool SameStyle(TextRun a, TextRun b) => a.HasColor == b.HasColor && (!a.HasColor || a.Color == b.Color) && a.Size == b.Size;

    private static bool TryTag(ReadOnlySpan<char> body, List<Tag> open, out Tag tag, out bool end, out Color color, out float size)
    {
        tag = default; color = default; size = 0;
        end = body.Length > 0 && body[0] == '/';
        if (end)
        {
            var name = body[1..].Trim();
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) tag = Tag.Color;
            else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) tag = Tag.Size;
            else if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) tag = Tag.Bold;
            else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) tag = Tag.Italic;
            else return false;
            return open.Contains(tag);
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag = Tag.Bold; return true; }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase)) { tag = Tag.Italic; return true; }
        int eq = body.IndexOf('=');
        if (eq <= 0) return false;
        var key = body[..eq].Trim();
        var value = body[(eq + 1)..].Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.Color;
            return TryColor(value.ToString(), out color);
        }
        if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.Size;
            return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0 && size < 10000;
        }
        return false;
    }

    private static bool TryColor(string v, out Color c)
    {
        if (v.StartsWith('#')) return SpriteFormat.TryHex(v, out c);
        return Names.TryGetValue(v, out c);
    }
}

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>One laid-out piece of text: from the box's top-left corner (y down), in canvas units.</summary>
internal struct TextPiece
{
    public string Text;
    public float X, Y, Width, Height, Size;
    public bool HasColor;
    public Color Color;
}

internal sealed class TextLayoutResult
{
    public readonly List<TextPiece> Pieces = new();
    /// <summary>Widest line and total height of the lines kept.</summary>
    public float Width, Height;
    public int Lines;
    public float FontSize;
}

/// <summary>Greedy line breaking: at spaces, around wide characters, and inside a word only when it alone is too long.</summary>
internal static class TextLayout
{
    private struct Seg { public int Run, Start, End; public float X, W; }
    private struct Line { public int SegStart, SegCount; public float Width, Size; }

    [ThreadStatic] private static List<Seg>? _segs;
    [ThreadStatic] private static List<Line>? _lines;

    // A no-break space is not a break opportunity; it stays inside its word.
    private static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\u3000';

    // Closing punctuation stays with the character before it.
    private static bool IsClosing(char c) => "，。、！？：；）》」』】〉…,.!?:;)".IndexOf(c) >= 0;

    private static float RunSize(List<TextRun> runs, int run, float baseSize) =>
        run >= 0 && run < runs.Count && runs[run].Size > 0 ? runs[run].Size : baseSize;

    private static int RunAt(List<TextRun> runs, int index, int hint)
    {
        if (runs.Count == 0) return -1;
        int r = Math.Clamp(hint, 0, runs.Count - 1);
        while (r > 0 && runs[r].Start > index) r--;
        while (r < runs.Count - 1 && runs[r].Start + runs[r].Length <= index) r++;
        return r;
    }

    private static int TokenEnd(string s, int i)
    {
        char c = s[i];
        if (IsSpace(c)) return i + 1;
        if (TextMeasurer.IsWide(c) && !IsSpace(c))
        {
            int j = i + 1;
            while (j < s.Length && IsClosing(s[j])) j++;
            return j;
        }
        int k = i;
        while (k < s.Length && !IsSpace(s[k]) && s[k] != '\n' && s[k] != '\r' && !TextMeasurer.IsWide(s[k])) k++;
        // A wide closing mark right after a word stays with it.
        while (k < s.Length && IsClosing(s[k])) k++;
        return Math.Max(k, i + 1);
    }

    /// <summary>Breaks the text into lines; returns the widest line's width.</summary>
    private static float Break(string s, List<TextRun> runs, float baseSize, float maxW, ITextMeasurer m, List<Seg> segs, List<Line> lines)
    {
        segs.Clear();
        lines.Clear();
        if (s.Length == 0) return 0;
        int lineSeg = 0, hint = 0;
        float x = 0, trimmed = 0, lineSize = 0, widest = 0;
        bool afterWrap = false;

        float Measure(int a, int b, ref int h)
        {
            float w = 0;
            int p = a;
            while (p < b)
            {
                h = RunAt(runs, p, h);
                int q = h < 0 ? b : Math.Min(b, runs[h].Start + runs[h].Length);
                if (q <= p) q = b;
                w += m.Width(s.AsSpan(p, q - p), RunSize(runs, h, baseSize));
                p = q;
            }
            return w;
        }

        void EndLine(int at)
        {
            if (lineSize <= 0) lineSize = RunSize(runs, RunAt(runs, Math.Min(at, s.Length - 1), hint), baseSize);
            lines.Add(new Line { SegStart = lineSeg, SegCount = segs.Count - lineSeg, Width = trimmed, Size = lineSize });
            widest = MathF.Max(widest, trimmed);
            lineSeg = segs.Count;
            x = trimmed = lineSize = 0;
        }

        void Place(int a, int b, float w, bool space)
        {
            int p = a;
            while (p < b)
            {
                hint = RunAt(runs, p, hint);
                int q = hint < 0 ? b : Math.Min(b, runs[hint].Start + runs[hint].Length);
                if (q <= p) q = b;
                float pw = p == a && q == b ? w : m.Width(s.AsSpan(p, q - p), RunSize(runs, hint, baseSize));
                segs.Add(new Seg { Run = hint, Start = p, End = q, X = x, W = pw });
                x += pw;
                lineSize = MathF.Max(lineSize, RunSize(runs, hint, baseSize));
                p = q;
            }
            if (!space) trimmed = x;
        }

        const float Slack = 0.01f;
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '\n') { EndLine(i); afterWrap = false; i++; continue; }
            if (c == '\r') { i++; continue; }
            int j = TokenEnd(s, i);
            bool space = IsSpace(c);
            float w = Measure(i, j, ref hint);
            if (x > 0 && x + w > maxW + Slack)
            {
                EndLine(i);
                afterWrap = true;
                if (space) { i = j; continue; }
            }
            if (space && x == 0 && afterWrap) { i = j; continue; }
            if (!space && w > maxW + Slack)
            {
                // One word wider than the line: break it between characters.
                int k = i;
                while (k < j)
                {
                    int step = char.IsHighSurrogate(s[k]) && k + 1 < j ? 2 : 1;
                    float cw = Measure(k, k + step, ref hint);
                    if (x > 0 && x + cw > maxW + Slack) { EndLine(k); afterWrap = true; }
                    Place(k, k + step, cw, false);
                    k += step;
                }
            }
            else Place(i, j, w, space);
            afterWrap = afterWrap && x == 0;
            i = j;
        }
        EndLine(s.Length);
        return widest;
    }

    // Glyphs are drawn centred in their piece's box, the baseline about 0.8 of the size below their top:
    // pieces of different sizes on one line share that baseline.
    private static float BaselineDrop(float boxHeight, float size) => (boxHeight - size) * 0.5f + size * 0.8f;

    /// <summary>Total height of lines at their sizes.</summary>
    private static float Height(List<Line> lines, float lineSpacing, ITextMeasurer m)
    {
        float h = 0;
        foreach (var l in lines) h += m.LineHeight(l.Size) * lineSpacing;
        return h;
    }

    public static (float Width, float Height) Measure(string s, List<TextRun> runs, float size, float lineSpacing, float maxW, ITextMeasurer m)
    {
        var segs = _segs ??= new List<Seg>();
        var lines = _lines ??= new List<Line>();
        float w = Break(s, runs, size, maxW, m, segs, lines);
        return (w, Height(lines, lineSpacing, m));
    }

    /// <summary>The largest whole size in [min, max] at which the text fits the box; min when none does.</summary>
    public static int BestFit(string s, List<TextRun> runs, int min, int max, float lineSpacing, float boxW, float boxH, bool wrap, ITextMeasurer m)
    {
        if (max < min) max = min;
        bool Fits(int size)
        {
            var (w, h) = Measure(s, runs, size, lineSpacing, wrap ? boxW : float.PositiveInfinity, m);
            return h <= boxH + 0.01f && w <= boxW + 0.01f;
        }
        if (Fits(max)) return max;
        int lo = min, hi = max - 1, best = min;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(mid)) { best = mid; lo = mid + 1; } else hi = mid - 1;
        }
        return best;
    }

    public static void Build(string s, List<TextRun> runs, float size, float lineSpacing, float boxW, float boxH,
        bool wrap, bool truncate, TextAnchor align, ITextMeasurer m, TextLayoutResult result)
    {
        var segs = _segs ??= new List<Seg>();
        var lines = _lines ??= new List<Line>();
        result.Pieces.Clear();
        result.FontSize = size;
        Break(s, runs, size, wrap ? boxW : float.PositiveInfinity, m, segs, lines);

        int keep = lines.Count;
        float total = 0, widest = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            float lh = m.LineHeight(lines[i].Size) * lineSpacing;
            if (truncate && total + lh > boxH + 0.01f) { keep = i; break; }
            total += lh;
            widest = MathF.Max(widest, lines[i].Width);
        }
        result.Lines = keep;
        result.Width = widest;
        result.Height = total;

        float hf = UiUtil.AlignFactor(align, true), vf = UiUtil.AlignFactor(align, false);
        float y = (boxH - total) * vf;
        for (int li = 0; li < keep; li++)
        {
            var line = lines[li];
            float lineH = m.LineHeight(line.Size);
            float x0 = (boxW - line.Width) * hf;
            int end = line.SegStart + line.SegCount;
            for (int k = line.SegStart; k < end;)
            {
                // Join neighbouring segments of one run into one piece.
                var first = segs[k];
                int stop = first.End;
                float w = first.W;
                int k2 = k + 1;
                while (k2 < end && segs[k2].Run == first.Run && segs[k2].Start == stop) { stop = segs[k2].End; w += segs[k2].W; k2++; }
                var runSize = RunSize(runs, first.Run, size);
                var text = s.Substring(first.Start, stop - first.Start);
                if (text.AsSpan().Trim().Length > 0)
                {
                    var run = first.Run >= 0 && first.Run < runs.Count ? runs[first.Run] : default;
                    float ph = m.LineHeight(runSize);
                    result.Pieces.Add(new TextPiece
                    {
                        Text = text, X = x0 + first.X, Y = y + BaselineDrop(lineH, line.Size) - BaselineDrop(ph, runSize), Width = w, Height = ph, Size = runSize,
                        HasColor = run.HasColor, Color = run.Color,
                    });
                }
                k = k2;
            }
            y += lineH * lineSpacing;
        }
    }
}

/// <summary>
/// A text in its element's rectangle: font size in canvas units, nine-way alignment, wrapping, best fit
/// between two sizes, and rich-text colour and size tags.
/// </summary>
public sealed class Text : Graphic, ILayoutSource, ITextElement
{
    private string _text = "";
    private int _fontSize = 14;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _hWrap = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _vWrap = VerticalWrapMode.Overflow;
    private bool _bestFit, _rich = true;
    private int _minSize = 10, _maxSize = 40;
    private float _lineSpacing = 1f;

    private int _settings;        // bumped by every setter that changes the layout
    private string? _parsed;      // source the runs were parsed from
    private bool _parsedRich;
    private string _plain = "";
    private readonly List<TextRun> _runs = new();
    private readonly TextLayoutResult _layout = new();
    private (int Settings, int Measurer, float W, float H) _laidKey = (-1, -1, 0, 0);
    private (int Settings, int Measurer, float W, float Value) _prefHeightKey = (-1, -1, 0, 0);
    private (int Settings, int Measurer, float Value) _prefWidthKey = (-1, -1, 0);

    public Text() { }

    public string text { get => _text; set { value ??= ""; if (_text == value) return; _text = value; _settings++; } }
    public int fontSize { get => _fontSize; set { value = Math.Max(0, value); if (_fontSize == value) return; _fontSize = value; _settings++; } }
    public TextAnchor alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; _settings++; } }
    public HorizontalWrapMode horizontalOverflow { get => _hWrap; set { if (_hWrap == value) return; _hWrap = value; _settings++; } }
    public VerticalWrapMode verticalOverflow { get => _vWrap; set { if (_vWrap == value) return; _vWrap = value; _settings++; } }
    public bool resizeTextForBestFit { get => _bestFit; set { if (_bestFit == value) return; _bestFit = value; _settings++; } }
    public int resizeTextMinSize { get => _minSize; set { if (_minSize == value) return; _minSize = Math.Max(1, value); _settings++; } }
    public int resizeTextMaxSize { get => _maxSize; set { if (_maxSize == value) return; _maxSize = Math.Max(1, value); _settings++; } }
    public bool supportRichText { get => _rich; set { if (_rich == value) return; _rich = value; _settings++; } }
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; _settings++; } }

    public float RectWidth => rectTransform.rect.width;
    public float RectHeight => rectTransform.rect.height;

    /// <summary>The font size the text was last laid out at (the best-fit result when that is on).</summary>
    public int fontSizeUsed => (int)MathF.Round(_layout.FontSize > 0 ? _layout.FontSize : _fontSize);

    /// <summary>Width of the longest line without wrapping.</summary>
    public float preferredWidth => GetPreferredSize(0, -1);

    /// <summary>Height of the text wrapped at the element's width.</summary>
    public float preferredHeight => GetPreferredSize(1, rectTransform.rect.width);

    /// <summary>The text without its tags.</summary>
    public string plainText { get { Parse(); return _plain; } }

    private void Parse()
    {
        if (ReferenceEquals(_parsed, _text) && _parsedRich == _rich) return;
        _parsed = _text;
        _parsedRich = _rich;
        if (_rich && _text.IndexOf('<') >= 0) _plain = RichText.Parse(_text, _runs);
        else
        {
            _plain = _text;
            _runs.Clear();
            if (_text.Length > 0) _runs.Add(new TextRun { Start = 0, Length = _text.Length });
        }
    }

    public float GetPreferredSize(int axis, float width)
    {
        Parse();
        var ui = Runtime.Ui;
        var m = ui.Measurer;
        int version = ui.MeasurerVersion;
        if (axis == 0)
        {
            if (_prefWidthKey.Settings == _settings && _prefWidthKey.Measurer == version) return _prefWidthKey.Value;
            var (w, _) = TextLayout.Measure(_plain, _runs, _fontSize, _lineSpacing, float.PositiveInfinity, m);
            _prefWidthKey = (_settings, version, w);
            return w;
        }
        if (width < 0) width = rectTransform.rect.width;
        bool wrap = _hWrap == HorizontalWrapMode.Wrap;
        if (!wrap) width = float.PositiveInfinity;
        if (_prefHeightKey.Settings == _settings && _prefHeightKey.Measurer == version && _prefHeightKey.W == width) return _prefHeightKey.Value;
        var (_, h) = TextLayout.Measure(_plain, _runs, _fontSize, _lineSpacing, width, m);
        _prefHeightKey = (_settings, version, width, h);
        return h;
    }

    /// <summary>Height a text needs at a size when wrapped at a width, in the current measurer (tags honoured).</summary>
    public static float MeasurePreferredHeight(string text, int fontSize, float width, bool richText = true)
    {
        var runs = new List<TextRun>();
        string plain = text ?? "";
        if (richText && plain.IndexOf('<') >= 0) plain = RichText.Parse(plain, runs);
        else if (plain.Length > 0) runs.Add(new TextRun { Start = 0, Length = plain.Length });
        return TextLayout.Measure(plain, runs, fontSize, 1f, width, TextMeasurer.Current).Height;
    }

    private void EnsureLayout(float w, float h)
    {
        var ui = Runtime.Ui;
        int version = ui.MeasurerVersion;
        if (_laidKey.Settings == _settings && _laidKey.Measurer == version && _laidKey.W == w && _laidKey.H == h) return;
        Parse();
        var m = ui.Measurer;
        bool wrap = _hWrap == HorizontalWrapMode.Wrap;
        float size = _bestFit
            ? TextLayout.BestFit(_plain, _runs, Math.Min(_minSize, _maxSize), Math.Max(_minSize, _maxSize), _lineSpacing, w, h, wrap, m)
            : _fontSize;
        TextLayout.Build(_plain, _runs, size, _lineSpacing, w, h, wrap, _vWrap == VerticalWrapMode.Truncate, _alignment, m, _layout);
        _laidKey = (_settings, version, w, h);
    }

    /// <summary>Lays the text out for its current rectangle now (normally done while drawing).</summary>
    public void ForceLayout()
    {
        var r = rectTransform.rect;
        EnsureLayout(r.width, r.height);
    }

    /// <summary>Laid-out lines kept (after truncation), for tests and tools.</summary>
    public int lineCount { get { ForceLayout(); return _layout.Lines; } }

    internal override void Populate(UiDrawList list, RectTransform rt, float alpha)
    {
        if (_text.Length == 0) return;
        var r = rt.LaidRect;
        EnsureLayout(r.width, r.height);
        var m = rt.ToScreen;
        foreach (var p in _layout.Pieces)
        {
            var c = p.HasColor ? p.Color with { a = p.Color.a * color.a } : color;
            var col = Final(c, alpha);
            if (col.a <= 0.001f) continue;
            float top = r.yMax - p.Y;
            list.AddText(m, new Rect(r.xMin + p.X, top - p.Height, p.Width, p.Height), r, p.Text, p.Size, col, _alignment);
        }
    }
}
