namespace Rivetmoor.Engine;

/// <summary>
/// Puts flat draws in an order that keeps draws of one texture together, where that cannot change a pixel: a
/// draw joins the last run of its texture when nothing drawn since that run overlaps it (blending only meets
/// where draws overlap). A software GL pays for every change of texture, so a row of buttons (plate, icon,
/// caption each) goes in three runs instead of three a button. A fence (a clip, a draw of its own) is never
/// crossed. Bounds are screen rectangles that hold every pixel the draw may touch; an infinite one pins a draw.
/// </summary>
public sealed class DrawRuns
{
    // How far back a draw looks for its run: enough for a page's rows, and keeps a long list linear.
    private const int LookBack = 32;

    private struct Run
    {
        public uint Key;
        public float X0, Y0, X1, Y1;
        public int Head, Tail;
    }

    private Run[] _runs = new Run[64];
    private int _runCount, _fenceEnd;
    private int[] _next = new int[128];
    private int[] _order = new int[128];
    private int _count;

    public int Count => _count;

    public void Clear()
    {
        _runCount = _fenceEnd = _count = 0;
    }

    /// <summary>Adds the next draw, of a texture, touching pixels only inside [x0, x1) x [y0, y1).</summary>
    public void Add(uint key, float x0, float y0, float x1, float y1)
    {
        int item = NewItem();
        int stop = Math.Max(_fenceEnd, _runCount - LookBack);
        for (int r = _runCount - 1; r >= stop; r--)
        {
            ref var run = ref _runs[r];
            if (run.Key == key)
            {
                _next[run.Tail] = item;
                run.Tail = item;
                run.X0 = MathF.Min(run.X0, x0); run.Y0 = MathF.Min(run.Y0, y0);
                run.X1 = MathF.Max(run.X1, x1); run.Y1 = MathF.Max(run.Y1, y1);
                return;
            }
            if (x0 < run.X1 && run.X0 < x1 && y0 < run.Y1 && run.Y0 < y1) break;
        }
        ref var added = ref NewRun();
        added = new Run { Key = key, X0 = x0, Y0 = y0, X1 = x1, Y1 = y1, Head = item, Tail = item };
    }

    /// <summary>Adds a draw that keeps its place: nothing before it moves after it, nothing after it before.</summary>
    public void AddFence()
    {
        int item = NewItem();
        ref var added = ref NewRun();
        added = new Run { Head = item, Tail = item };
        _fenceEnd = _runCount;
    }

    /// <summary>The draws' indices (in the order they were added, from 0) in the order to draw them.</summary>
    public ReadOnlySpan<int> Order()
    {
        if (_order.Length < _count) _order = new int[_next.Length];
        int n = 0;
        for (int r = 0; r < _runCount; r++)
            for (int i = _runs[r].Head; i >= 0; i = _next[i]) _order[n++] = i;
        return _order.AsSpan(0, n);
    }

    private int NewItem()
    {
        if (_count == _next.Length) Array.Resize(ref _next, _next.Length * 2);
        _next[_count] = -1;
        return _count++;
    }

    private ref Run NewRun()
    {
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        return ref _runs[_runCount++];
    }
}
