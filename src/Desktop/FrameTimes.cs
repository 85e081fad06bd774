using System.Diagnostics;
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Desktop;

/// <summary>
/// Developer figures for the windowed frame: the medians, over a stretch of frames, of the time the game
/// step, the scene's draw list, the scene's submission and the interface take, logged as one line.
/// </summary>
public sealed class FrameTimes
{
    public const int Stretch = 600;

    public enum Part { Step, SceneList, SceneDraw, Interface, Frame }

    private readonly double[][] _ms = Enumerable.Range(0, 5).Select(_ => new double[Stretch]).ToArray();
    private readonly double[] _sorted = new double[Stretch];
    private int _count;
    private long _start, _mark;

    public void Start() => _start = _mark = Stopwatch.GetTimestamp();

    /// <summary>Counts the time since the last mark to a part.</summary>
    public void Mark(Part part)
    {
        long now = Stopwatch.GetTimestamp();
        _ms[(int)part][_count] += Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
    }

    /// <summary>Moves time already counted to one part over to another (the list's share of the scene).</summary>
    public void Move(Part from, Part to, double ms)
    {
        _ms[(int)from][_count] -= ms;
        _ms[(int)to][_count] += ms;
    }

    /// <summary>Ends the frame; every <see cref="Stretch"/> frames the medians are logged.</summary>
    public void End()
    {
        _ms[(int)Part.Frame][_count] = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        if (++_count < Stretch)
        {
            foreach (var part in _ms) part[_count] = 0;
            return;
        }
        _count = 0;
        Log.Info($"frame times, median of {Stretch} frames: step {Median(Part.Step)} ms, scene list {Median(Part.SceneList)} ms, "
            + $"scene draw {Median(Part.SceneDraw)} ms, interface {Median(Part.Interface)} ms, whole frame before the swap {Median(Part.Frame)} ms");
        foreach (var part in _ms) part[0] = 0;
    }

    private string Median(Part part)
    {
        Array.Copy(_ms[(int)part], _sorted, Stretch);
        Array.Sort(_sorted);
        return _sorted[Stretch / 2].ToString("0.000", CultureInfo.InvariantCulture);
    }
}
