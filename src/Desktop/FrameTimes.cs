using System.Diagnostics;
using System.Globalization;
using Rivetmoor.Engine;

namespace Rivetmoor.Desktop;

/// <summary>
/// Developer figures for the windowed frame, over a stretch of frames: the median, 90th and 99th percentile
/// of the whole frame (from the start of the game step to the end of the swap, without the wait for the next
/// frame), and the medians of its parts, logged as one line. A software GL draws when the frame is handed over,
/// so the swap holds most of the drawing and the scene and interface parts count what it takes to submit them.
/// </summary>
public sealed class FrameTimes
{
    public const int Stretch = 600;

    public enum Part { Step, SceneList, SceneDraw, Interface, Swap, Frame }

    private static readonly int Parts = Enum.GetValues<Part>().Length;
    private readonly double[][] _ms;
    private readonly double[] _sorted;
    private readonly int _stretch;
    private int _count;
    private long _start, _mark;

    public FrameTimes(int stretch = Stretch)
    {
        _stretch = Math.Max(1, stretch);
        _ms = Enumerable.Range(0, Parts).Select(_ => new double[_stretch]).ToArray();
        _sorted = new double[_stretch];
    }

    /// <summary>Shape draw calls of the last frame, for the line.</summary>
    public int ShapeCalls { get; set; }

    public void Start() => _start = _mark = Stopwatch.GetTimestamp();

    /// <summary>Counts the time since the last mark to a part.</summary>
    public void Mark(Part part)
    {
        long now = Stopwatch.GetTimestamp();
        Add(part, Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds);
        _mark = now;
    }

    /// <summary>Moves time already counted to one part over to another (the list's share of the scene).</summary>
    public void Move(Part from, Part to, double ms)
    {
        Add(from, -ms);
        Add(to, ms);
    }

    /// <summary>Ends the frame; every stretch of frames the figures are logged.</summary>
    public void End()
    {
        _ms[(int)Part.Frame][_count] = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        if (++_count < _stretch)
        {
            foreach (var part in _ms) part[_count] = 0;
            return;
        }
        _count = 0;
        Log.Info($"frame times over {_stretch} frames: whole frame median {Rank(Part.Frame, 0.5)} ms, p90 {Rank(Part.Frame, 0.9)} ms, "
            + $"p99 {Rank(Part.Frame, 0.99)} ms; medians: step {Rank(Part.Step, 0.5)} ms, scene list {Rank(Part.SceneList, 0.5)} ms, "
            + $"scene submit {Rank(Part.SceneDraw, 0.5)} ms, interface submit {Rank(Part.Interface, 0.5)} ms, swap {Rank(Part.Swap, 0.5)} ms; "
            + $"{ShapeCalls} shape draw calls in the last frame");
        foreach (var part in _ms) part[0] = 0;
    }

    private void Add(Part part, double ms) => _ms[(int)part][_count] += ms;

    /// <summary>The value below which the given share of the stretch's frames fall (nearest rank).</summary>
    private string Rank(Part part, double share)
    {
        Array.Copy(_ms[(int)part], _sorted, _stretch);
        Array.Sort(_sorted);
        int at = Math.Clamp((int)Math.Ceiling(share * _stretch) - 1, 0, _stretch - 1);
        return _sorted[at].ToString("0.000", CultureInfo.InvariantCulture);
    }
}
