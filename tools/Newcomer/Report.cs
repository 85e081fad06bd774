using System.Globalization;
using System.Text;
using Rivetmoor.Engine;

namespace Rivetmoor.Newcomer;

/// <summary>
/// What the run saw: milestones, money earned minute by minute, sales per quarter hour, the spans in which
/// nothing was affordable or available (dead ends) and the spans in which a head line stood still for want of
/// raw wood once purchasing was open. Written as one text file; each milestone is also a log line.
/// </summary>
public sealed class Report
{
    /// <summary>Longest wait allowed in the first half hour, and after it (seconds of game time).</summary>
    public const double EarlyLimit = 120, LateLimit = 300, EarlySpan = 1800;
    public const double WoodLimit = 60;

    public readonly record struct Span(double From, double To, string Waiting)
    {
        public double Length => To - From;
        public double Limit => From < EarlySpan ? EarlyLimit : LateLimit;
        public bool OverLimit => Length > Limit;
    }

    private readonly List<(double At, string What)> _milestones = new();
    private readonly HashSet<string> _once = new();
    private readonly List<long> _earnedByMinute = new();
    private readonly List<int> _unitsByQuarter = new();
    private readonly List<long> _salesByQuarter = new();
    public readonly List<Span> DeadEnds = new();
    public readonly List<Span> WoodStops = new();
    public readonly List<string> Errors = new();
    public readonly List<string> Notes = new();
    private double? _deadSince, _woodSince;
    private string _waiting = "";

    public string Mode { get; init; } = "newcomer";
    /// <summary>A waiting player buys nothing: its falls and wood stops are what it measures, not faults.</summary>
    public bool Waiting { get; init; }
    /// <summary>Game time at the start of the current session (a restart starts the game's clock again).</summary>
    public double Offset { get; set; }

    /// <summary>A milestone, recorded the first time its key is seen.</summary>
    public void Milestone(double at, string key, string what)
    {
        if (!_once.Add(key)) return;
        _milestones.Add((at, what));
        Log.Info(FormattableString.Invariant($"newcomer milestone at {Clock(at)}: {what}"));
    }

    public void Earned(double at, long amount)
    {
        int minute = (int)(at / 60);
        while (_earnedByMinute.Count <= minute) _earnedByMinute.Add(0);
        _earnedByMinute[minute] += amount;
    }

    public void Sold(double at, int units, long amount)
    {
        int quarter = (int)(at / 900);
        while (_unitsByQuarter.Count <= quarter) { _unitsByQuarter.Add(0); _salesByQuarter.Add(0); }
        _unitsByQuarter[quarter] += units;
        _salesByQuarter[quarter] += amount;
    }

    /// <summary>Whether anything could be done at this moment; a run of "no" is a dead end.</summary>
    public void Available(double at, bool any, string waiting)
    {
        if (any)
        {
            if (_deadSince is { } from) Close(DeadEnds, from, at, _waiting);
            _deadSince = null;
            return;
        }
        _deadSince ??= at;
        _waiting = waiting;
    }

    /// <summary>Whether a head line stands still for want of raw wood while purchasing is open.</summary>
    public void WoodShort(double at, bool starving, string line)
    {
        if (starving) { _woodSince ??= at; return; }
        if (_woodSince is { } from) Close(WoodStops, from, at, line);
        _woodSince = null;
    }

    public void Finish(double at)
    {
        if (_deadSince is { } d) Close(DeadEnds, d, at, _waiting + " (still at the end)");
        if (_woodSince is { } w) Close(WoodStops, w, at, "head line (still at the end)");
        _deadSince = _woodSince = null;
    }

    private static void Close(List<Span> into, double from, double to, string why)
    {
        // Shorter than a decision step is no wait at all.
        if (to - from >= 5) into.Add(new Span(from, to, why));
    }

    /// <summary>Money earned per minute over the last three whole minutes.</summary>
    public double RecentPerMinute(double at)
    {
        int minute = (int)(at / 60);
        var last = _earnedByMinute.Take(minute).TakeLast(3).ToList();
        return last.Count == 0 ? 0 : last.Average();
    }

    public IReadOnlyList<long> EarnedByMinute => _earnedByMinute;
    public IReadOnlyList<int> UnitsByQuarter => _unitsByQuarter;

    /// <summary>The longest run of minutes in which the five-minute average of earnings fell.</summary>
    public (int Minutes, int EndsAt) LongestFall()
    {
        var avg = new List<double>();
        for (int i = 0; i < _earnedByMinute.Count; i++)
        {
            int from = Math.Max(0, i - 4);
            avg.Add(_earnedByMinute.Skip(from).Take(i - from + 1).Average());
        }
        int best = 0, bestEnd = 0, run = 0;
        for (int i = 1; i < avg.Count; i++)
        {
            run = avg[i] < avg[i - 1] ? run + 1 : 0;
            if (run > best) { best = run; bestEnd = i; }
        }
        return (best, bestEnd);
    }

    public IEnumerable<string> Failures()
    {
        foreach (var d in DeadEnds.Where(d => d.OverLimit))
            yield return FormattableString.Invariant($"dead end of {d.Length:0} s from {Clock(d.From)} (limit {d.Limit:0} s): waiting for {d.Waiting}");
        foreach (var e in Errors) yield return "error line: " + e;
    }

    public string Text(double end)
    {
        var s = new StringBuilder();
        void Line(string t) => s.Append(t).Append('\n');
        Line($"Rivetmoor Works, level 1: {Mode} run of {Clock(end)} of game time");
        Line("");
        Line("milestones");
        foreach (var (at, what) in _milestones) Line($"  {Clock(at)}  {what}");
        Line("");
        Line("money earned per minute (sales, collections and rewards), 5-minute average in brackets");
        for (int i = 0; i < _earnedByMinute.Count; i++)
        {
            int from = Math.Max(0, i - 4);
            double avg = _earnedByMinute.Skip(from).Take(i - from + 1).Average();
            Line(FormattableString.Invariant($"  {i,3}  {_earnedByMinute[i],12}  ({avg:0})"));
        }
        var (fall, fallEnd) = LongestFall();
        Line(FormattableString.Invariant($"  longest fall of the 5-minute average: {fall} minutes, to minute {fallEnd}{(fall > 5 && !Waiting ? "  ** over 5 **" : "")}"));
        Line("");
        Line("sales per quarter hour (units sold by rooms; money from rooms and the warehouse counter)");
        for (int i = 0; i < _unitsByQuarter.Count; i++)
            Line(FormattableString.Invariant($"  {i * 15,3}-{i * 15 + 15,-3} min  {_unitsByQuarter[i],6}  {_salesByQuarter[i],12}"));
        if (_salesByQuarter.Count >= 4)
        {
            long first = _salesByQuarter[0] + _salesByQuarter[1], second = _salesByQuarter[2] + _salesByQuarter[3];
            Line(FormattableString.Invariant($"  second half hour / first: {(first == 0 ? 0 : (double)second / first):0.00}"));
        }
        Line("");
        Line("dead ends (nothing affordable or available for 5 s or more)");
        if (DeadEnds.Count == 0) Line("  none");
        foreach (var d in DeadEnds)
            Line(FormattableString.Invariant($"  {Clock(d.From)} to {Clock(d.To)}  {d.Length,5:0} s  waiting for {d.Waiting}{(d.OverLimit ? $"  ** over {d.Limit:0} s **" : "")}"));
        Line("");
        Line(Waiting ? "head lines standing for want of raw wood (a waiting player buys none)" : "head lines standing for want of raw wood, once purchasing is open");
        if (WoodStops.Count == 0) Line("  none");
        foreach (var w in WoodStops)
            Line(FormattableString.Invariant($"  {Clock(w.From)} to {Clock(w.To)}  {w.Length,5:0} s  {w.Waiting}{(w.Length > WoodLimit && !Waiting ? "  ** over 60 s **" : "")}"));
        if (Notes.Count > 0)
        {
            Line("");
            Line("notes");
            foreach (var n in Notes) Line("  " + n);
        }
        Line("");
        Line($"error lines: {Errors.Count}");
        foreach (var e in Errors.Take(20)) Line("  " + e);
        var failures = Failures().ToList();
        Line(failures.Count == 0 ? "result: no dead end over the limits, no error line" : $"result: {failures.Count} faults");
        foreach (var f in failures) Line("  " + f);
        return s.ToString();
    }

    public static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.ToString(t.TotalHours >= 1 ? @"h\:mm\:ss" : @"mm\:ss", CultureInfo.InvariantCulture);
    }
}
