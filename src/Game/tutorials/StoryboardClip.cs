using System.Globalization;
using System.Numerics;
using System.Text;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Tutorials;

/// <summary>
/// A clip drawn live instead of decoded: a camera flies over the works along keyed points while title cards
/// come and go. Written as text, one instruction a line:
/// <c>fps N</c>, <c>length SECONDS</c>, <c>key TIME X Y Z SIZE</c> (the point looked at and the view's half
/// height) and <c>card FROM TO TEXTID title|line</c>; <c>#</c> starts a comment.
/// </summary>
public sealed class StoryboardClip : VideoClip
{
    public readonly record struct Key(double Time, Vector3 Target, float Size);
    public readonly record struct Card(double From, double To, int Text, bool Title);

    /// <summary>Where the camera looks from: the factory's three-quarter view.</summary>
    public static readonly Vector3 ViewFrom = Vector3.Normalize(new Vector3(-14.63119f, 17.50332f, 14.62561f));
    private const float ViewDistance = 60f;
    private const double Fade = 0.35;

    private readonly string _name;
    private readonly double _fps;
    private readonly long _frames;
    public IReadOnlyList<Key> Keys { get; }
    public IReadOnlyList<Card> Cards { get; }

    /// <summary>The texts the cards show in, each in a band of its own shown with it; the page that plays the clip gives them.</summary>
    public Text? TitleText, LineText;

    private Camera? _camera;

    private StoryboardClip(string name, double fps, double length, List<Key> keys, List<Card> cards)
    {
        _name = name;
        _fps = fps;
        _frames = (long)Math.Round(length * fps);
        Keys = keys;
        Cards = cards;
    }

    public override string name => _name;
    public override double frameRate => _fps;
    public override long frameCount => _frames;

    /// <summary>Reads a storyboard; the first fault found, with its line, when it does not read.</summary>
    public static StoryboardClip? Parse(string name, byte[]? bytes, out string? error)
    {
        error = null;
        if (bytes == null || bytes.Length == 0)
        {
            error = $"clip {name} is missing";
            return null;
        }
        double fps = 0, length = 0;
        var keys = new List<Key>();
        var cards = new List<Card>();
        var lines = Encoding.UTF8.GetString(bytes).Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length == 0) continue;
            bool ok = f[0] switch
            {
                "fps" => f.Length == 2 && Num(f[1], out fps) && fps > 0 && fps <= 240,
                "length" => f.Length == 2 && Num(f[1], out length) && length > 0 && length <= 600,
                "key" => f.Length == 6 && Num(f[1], out var t) && t >= 0 && Num(f[2], out var x) && Num(f[3], out var y) && Num(f[4], out var z)
                         && Num(f[5], out var size) && size > 0 && Add(keys, new Key(t, new Vector3((float)x, (float)y, (float)z), (float)size)),
                "card" => f.Length == 5 && Num(f[1], out var from) && Num(f[2], out var to) && to > from
                          && int.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var text) && f[4] is "title" or "line"
                          && Add(cards, new Card(from, to, text, f[4] == "title")),
                _ => false,
            };
            if (!ok)
            {
                error = $"clip {name} line {n + 1} does not read: {lines[n].Trim()}";
                return null;
            }
        }
        if (fps <= 0 || length <= 0 || keys.Count == 0)
        {
            error = $"clip {name} needs fps, length and at least one key";
            return null;
        }
        keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return new StoryboardClip(name, fps, length, keys, cards);
    }

    private static bool Num(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);

    private static bool Add<T>(List<T> list, T item)
    {
        list.Add(item);
        return true;
    }

    /// <summary>The point looked at and the view's half height at a time: eased from key to key, held past the ends.</summary>
    public (Vector3 Target, float Size) ViewAt(double time)
    {
        if (time <= Keys[0].Time) return (Keys[0].Target, Keys[0].Size);
        for (int i = 1; i < Keys.Count; i++)
        {
            if (time > Keys[i].Time) continue;
            var a = Keys[i - 1];
            var b = Keys[i];
            float u = b.Time > a.Time ? (float)((time - a.Time) / (b.Time - a.Time)) : 1;
            u = u * u * (3 - 2 * u);
            return (Vector3.Lerp(a.Target, b.Target, u), a.Size + (b.Size - a.Size) * u);
        }
        return (Keys[^1].Target, Keys[^1].Size);
    }

    /// <summary>How much a card shows at a time, 0 to 1: fading in and out at its ends.</summary>
    public static float Opacity(Card card, double time)
    {
        if (time < card.From || time >= card.To) return 0;
        return (float)Math.Clamp(Math.Min((time - card.From) / Fade, (card.To - time) / Fade), 0, 1);
    }

    public override string? Prepare(VideoPlayer player)
    {
        if (_camera == null || _camera.IsDestroyed)
        {
            var go = new GameObject("StoryboardCamera", player.transform);
            _camera = go.AddComponent<Camera>();
            _camera.Orthographic = true;
            _camera.NearClip = 1;
            _camera.FarClip = 400;
        }
        _camera.targetTexture = player.texture;
        _camera.gameObject.SetActive(true);
        return null;
    }

    public override void Show(VideoPlayer player, double time, long frame)
    {
        if (_camera != null && !_camera.IsDestroyed)
        {
            var (target, size) = ViewAt(time);
            _camera.OrthographicSize = size;
            _camera.transform.position = target + ViewFrom * ViewDistance;
            _camera.transform.LookAt(target);
        }
        ShowCard(TitleText, true, time);
        ShowCard(LineText, false, time);
    }

    private void ShowCard(Text? text, bool title, double time)
    {
        if (text == null) return;
        foreach (var card in Cards)
        {
            if (card.Title != title) continue;
            float a = Opacity(card, time);
            if (a <= 0) continue;
            text.text = LocalLanguageManager.GetStringById(card.Text);
            var c = text.color;
            text.color = new Color(c.r, c.g, c.b, a);
            Band(text).SetActive(true);
            return;
        }
        Band(text).SetActive(false);
    }

    private static GameObject Band(Text text) => text.transform.parent?.gameObject ?? text.gameObject;

    public override void Release(VideoPlayer player)
    {
        if (_camera != null && !_camera.IsDestroyed) _camera.gameObject.SetActive(false);
    }
}
