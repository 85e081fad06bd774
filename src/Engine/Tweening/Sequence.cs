namespace Rivetmoor.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks that plays as one tween (it can loop, be delayed, eased, killed...).
/// Build it before it starts (the frame after it is made); a sequence that has started, or has gone into
/// another sequence, cannot be changed. A tween added here must not have started, be endless or be in
/// another sequence already; from then on the sequence drives it.
/// </summary>
/// <remarks>
/// <para>Each tween occupies [position + its delay, that + its loops × duration] on the timeline. Tweens capture
/// their start values when the playhead first reaches them. Callbacks fire when the playhead passes their
/// time, also playing backwards (yoyo loops). Within a frame, everything that happens is run in timeline order,
/// so a long frame (or Complete) behaves as if the frames in between had been played; at equal times, items
/// run in the order they were added.</para>
/// <para>The default ease of a sequence is Linear; an ease set on it bends its whole timeline.</para>
/// </remarks>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public double At;
        public Tween? Tween;
        public Action? Callback;
        public int Order;
        public double Start => Tween == null ? At : At + Tween.Delay;
        public double End => Tween == null ? At : Start + Tween.FullLength;
    }

    private readonly List<Item> _items = new();
    private Item[] _sorted = Array.Empty<Item>();
    private double[] _breaks = Array.Empty<double>();
    private bool _dirty;
    private double _length;
    private double _lastStart;
    private int _order;
    private double _head = -1; // the sequence's own playhead; -1 is "before the start"

    internal Sequence() : base(Ease.Linear) { }

    internal override double Length => _length;

    /// <summary>Number of tweens and callbacks placed.</summary>
    public int Count => _items.Count;

    internal IEnumerable<Tween> Children
    {
        get { foreach (var it in _items) if (it.Tween != null) yield return it.Tween; }
    }

    // ---- building ----

    /// <summary>Places the tween at the end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        double at = _length;
        Place(at, tween);
        _length = at + Span(tween);
        return this;
    }

    /// <summary>Places the tween at the same time as the last tween appended, joined, inserted or prepended.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        Place(_lastStart, tween);
        _length = Math.Max(_length, _lastStart + Span(tween));
        return this;
    }

    /// <summary>Places the tween at a time (seconds from the sequence's start), overlapping whatever is there.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        Adopt(tween);
        double at = Sanitize(atTime);
        Place(at, tween);
        _length = Math.Max(_length, at + Span(tween));
        return this;
    }

    /// <summary>Places the tween at the start, moving everything placed so far later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        double span = Span(tween);
        Shift(span);
        Place(0, tween);
        _length += span;
        return this;
    }

    /// <summary>Adds a pause at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        _length += Sanitize(seconds);
        return this;
    }

    /// <summary>Adds a pause at the start, moving everything placed so far later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureEditable();
        double d = Sanitize(seconds);
        Shift(d);
        _length += d;
        return this;
    }

    /// <summary>A callback at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback((float)_length, callback);

    /// <summary>A callback at a time (seconds from the sequence's start); the sequence lasts at least that long.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(callback);
        double at = Sanitize(atTime);
        _items.Add(new Item { At = at, Callback = callback, Order = _order++ });
        _length = Math.Max(_length, at);
        _dirty = true;
        return this;
    }

    private void EnsureEditable()
    {
        if (!IsActive()) throw new InvalidOperationException("the sequence has been killed");
        if (HasStarted) throw new InvalidOperationException("the sequence has started; it can no longer be changed");
        if (Parent != null) throw new InvalidOperationException("the sequence is inside another sequence; it can no longer be changed");
    }

    private void Adopt(Tween tween)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this)) throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
        if (tween.Parent != null) throw new ArgumentException($"{tween} is in a sequence already", nameof(tween));
        if (!tween.IsActive()) throw new ArgumentException($"{tween} has been killed", nameof(tween));
        if (tween.HasStarted) throw new ArgumentException($"{tween} has started already", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException($"{tween} loops endlessly and would never end the sequence", nameof(tween));
        tween.Parent = this;
    }

    private static double Span(Tween t) => t.Delay + t.FullLength;

    private void Place(double at, Tween tween)
    {
        _items.Add(new Item { At = at, Tween = tween, Order = _order++ });
        _lastStart = at;
        _dirty = true;
    }

    private void Shift(double by)
    {
        if (by <= 0) return;
        foreach (var it in _items) it.At += by;
        _dirty = true;
    }

    private void Layout()
    {
        if (!_dirty) return;
        _dirty = false;
        _sorted = _items.OrderBy(i => i.Start).ThenBy(i => i.Order).ToArray();
        var set = new SortedSet<double>();
        foreach (var it in _items) { set.Add(it.Start); set.Add(it.End); }
        _breaks = set.ToArray();
    }

    // ---- playing ----

    private protected override bool Begin()
    {
        Layout();
        return true;
    }

    private protected override void Render(long cycle, float progress, Move mode)
    {
        Layout();
        double to = _length * Math.Clamp(Eased(progress), 0f, 1f);
        Drive(_head, to, mode);
    }

    private protected override void OnEnterCycle(long cycle, bool forward)
    {
        if (LoopType == LoopType.Yoyo) return; // yoyo turns around; the playhead stays continuous
        if (forward)
        {
            // Replay: everything goes back to its start, silently, and what lies at time 0 fires again.
            Drive(_head, 0, Move.Silent);
            ResetPlayhead();
        }
        else
        {
            Drive(_head, _length, Move.Silent);
        }
    }

    internal override void ResetPlayhead()
    {
        base.ResetPlayhead();
        _head = -1;
        foreach (var it in _items)
            if (it.Tween is { HasStarted: true, Killed: false } t) t.ResetPlayhead();
    }

    /// <summary>Moves the playhead, stopping at each time where something starts, ends or is called, so
    /// events happen in timeline order.</summary>
    private void Drive(double from, double to, Move mode)
    {
        int stamp = Stamp;
        if (to > from)
        {
            foreach (var b in _breaks)
            {
                if (b <= from) continue;
                if (b >= to) break;
                if (!StepForward(from, b, mode, stamp)) return;
                from = _head = b;
            }
            if (StepForward(from, to, mode, stamp)) _head = to;
        }
        else if (to < from)
        {
            for (int i = _breaks.Length - 1; i >= 0; i--)
            {
                var b = _breaks[i];
                if (b >= from) continue;
                if (b <= to) break;
                if (!StepBackward(from, b, mode, stamp)) return;
                from = _head = b;
            }
            if (StepBackward(from, to, mode, stamp)) _head = to;
        }
    }

    private bool StepForward(double from, double to, Move mode, int stamp)
    {
        foreach (var it in _sorted)
        {
            if (it.Tween == null)
            {
                if (mode == Move.Silent || !(from < it.At && it.At <= to)) continue;
                Invoke(it.Callback!, this, "sequence callback");
            }
            else
            {
                var t = it.Tween;
                double start = it.Start;
                if (t.Killed || to < start) continue;
                t.MoveTo(to - start, mode);
            }
            if (Killed || Stamp != stamp) return false;
        }
        return true;
    }

    private bool StepBackward(double from, double to, Move mode, int stamp)
    {
        for (int i = _sorted.Length - 1; i >= 0; i--)
        {
            var it = _sorted[i];
            if (it.Tween == null)
            {
                if (mode == Move.Silent || !(to <= it.At && it.At < from)) continue;
                Invoke(it.Callback!, this, "sequence callback");
            }
            else
            {
                var t = it.Tween;
                if (t.Killed || !t.HasStarted) continue;
                double start = it.Start;
                if (to < start)
                {
                    if (t.Rewound) continue;
                    t.RewindToStart(mode);
                }
                else t.MoveTo(to - start, mode);
            }
            if (Killed || Stamp != stamp) return false;
        }
        return true;
    }

    private protected override void OnKilled()
    {
        foreach (var it in _items) it.Tween?.KillCore();
    }
}
