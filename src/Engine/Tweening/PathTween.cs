using System.Numerics;

namespace Rivetmoor.Engine.Tweening;

/// <summary>
/// Moves a transform from where it is when the tween starts through way points, at an even speed along the
/// path (the ease shapes the speed). The path is straight lines, or a smooth Catmull-Rom curve through the
/// points.
/// </summary>
public sealed class PathTween : Tween
{
    private const int SamplesPerSegment = 24;
    private const float Slack = 1e-5f;

    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Vector3[] _points;
    private readonly bool _curved;
    private readonly double _length;
    private bool _face;
    private Vector3 _up = Vector3.UnitY;
    private Action<int>? _onWaypoint;

    private Vector3[] _nodes = Array.Empty<Vector3>(); // the start, then the way points
    private float[] _cumulative = Array.Empty<float>(); // arc length at each sample
    private int _lastSample; // where the last look-up ended: the next is most often there or just after
    private float[] _waypointAt = Array.Empty<float>(); // path fraction of each way point
    private bool[] _reached = Array.Empty<bool>();
    private long _reachedCycle = -1;

    internal PathTween(Transform transform, IReadOnlyList<Vector3> points, float duration, bool catmullRom, bool local)
        : base(Tweens.DefaultEase)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("a path needs at least one way point", nameof(points));
        _points = points.ToArray();
        _curved = catmullRom;
        _local = local;
        _length = Sanitize(duration);
        Target = transform.gameObject;
    }

    internal override double Length => _length;

    /// <summary>The way points given (the path starts from the transform's position at the tween's start).</summary>
    public IReadOnlyList<Vector3> WayPoints => _points;

    /// <summary>Turns the transform to face (its +Z) along the direction of travel, with this up.</summary>
    public PathTween FaceDirection(bool face = true, Vector3? up = null)
    {
        _face = face;
        if (up is { } u && u.LengthSquared() > 1e-12f) _up = Vector3.Normalize(u);
        return this;
    }

    /// <summary>Called with the index of each way point (into the list given) as it is reached, in travel order,
    /// once per cycle. Yoyo cycles going back report the points they pass on the way back.</summary>
    public PathTween OnWaypoint(Action<int>? callback)
    {
        _onWaypoint = callback;
        return this;
    }

    /// <summary>The point at a fraction (0..1) of the path's length; valid once the tween has started.</summary>
    public Vector3 PointAt(float fraction) => _nodes.Length == 0 ? Vector3.Zero : Evaluate(Math.Clamp(fraction, 0f, 1f));

    private protected override bool Begin()
    {
        var start = _local ? _transform.localPosition : _transform.position;
        _nodes = new Vector3[_points.Length + 1];
        _nodes[0] = start;
        _points.CopyTo(_nodes, 1);
        BuildTable();
        _reached = new bool[_points.Length];
        return true;
    }

    internal override void ResetPlayhead()
    {
        base.ResetPlayhead();
        _reachedCycle = -1;
    }

    private protected override void Render(long cycle, float progress, Move mode)
    {
        float f = Math.Clamp(Eased(progress), 0f, 1f);
        var p = Evaluate(f);
        if (cycle > 0 && IsIncremental) p += (_nodes[^1] - _nodes[0]) * cycle;
        if (_local) _transform.localPosition = p; else _transform.position = p;

        if (_face)
        {
            const float h = 1e-3f;
            var dir = Evaluate(MathF.Min(1f, f + h)) - Evaluate(MathF.Max(0f, f - h));
            if (IsReversedCycle(cycle)) dir = -dir;
            if (dir.LengthSquared() > 1e-12f)
            {
                var q = MathUtil.LookRotation(Vector3.Normalize(dir), _up);
                if (_local) _transform.localRotation = q; else _transform.rotation = q;
            }
        }

        if (mode != Move.Silent && _onWaypoint != null) ReportWaypoints(cycle, f);
    }

    private void ReportWaypoints(long cycle, float f)
    {
        bool back = IsReversedCycle(cycle);
        if (cycle != _reachedCycle)
        {
            _reachedCycle = cycle;
            for (int i = 0; i < _reached.Length; i++)
                _reached[i] = back && _waypointAt[i] >= 1f - Slack; // going back starts at the last point
        }
        int stamp = Stamp;
        if (!back)
        {
            for (int i = 0; i < _reached.Length; i++)
            {
                if (_reached[i] || f < _waypointAt[i] - Slack) continue;
                _reached[i] = true;
                if (!Fire(() => _onWaypoint?.Invoke(i), "OnWaypoint", stamp)) return;
            }
        }
        else
        {
            for (int i = _reached.Length - 1; i >= 0; i--)
            {
                if (_reached[i] || f > _waypointAt[i] + Slack) continue;
                _reached[i] = true;
                if (!Fire(() => _onWaypoint?.Invoke(i), "OnWaypoint", stamp)) return;
            }
        }
    }

    // ---- geometry ----

    private int Segments => _nodes.Length - 1;

    private Vector3 SegmentPoint(int seg, float u)
    {
        var p1 = _nodes[seg];
        var p2 = _nodes[seg + 1];
        if (!_curved) return p1 + (p2 - p1) * u;
        // Uniform Catmull-Rom; the missing outer neighbours are mirrored so the ends have natural tangents.
        var p0 = seg > 0 ? _nodes[seg - 1] : 2f * p1 - p2;
        var p3 = seg + 2 < _nodes.Length ? _nodes[seg + 2] : 2f * p2 - p1;
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1
                       + (p2 - p0) * u
                       + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2
                       + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    private void BuildTable()
    {
        int samples = Segments * SamplesPerSegment;
        _cumulative = new float[samples + 1];
        var prev = _nodes[0];
        for (int j = 1; j <= samples; j++)
        {
            var pt = SampleAt(j);
            _cumulative[j] = _cumulative[j - 1] + Vector3.Distance(prev, pt);
            prev = pt;
        }
        float total = _cumulative[samples];
        _waypointAt = new float[_points.Length];
        for (int i = 0; i < _points.Length; i++)
            _waypointAt[i] = total > 1e-9f ? _cumulative[(i + 1) * SamplesPerSegment] / total : (i + 1f) / _points.Length;
    }

    private Vector3 SampleAt(int j)
    {
        int seg = Math.Min(j / SamplesPerSegment, Segments - 1);
        return SegmentPoint(seg, (j - seg * SamplesPerSegment) / (float)SamplesPerSegment);
    }

    // The last sample at or before the arc length. The lengths rise, so there is one such; it is looked for
    // from the last one found, and by halves when the lengths are not all finite or the walk finds none.
    private int Sample(float target, int samples, bool finite)
    {
        var c = _cumulative;
        if (finite)
        {
            int i = Math.Min(_lastSample, samples - 1);
            if (c[i] <= target) { while (i + 1 < samples && c[i + 1] <= target) i++; }
            else { while (i > 0 && c[i] > target) i--; }
            if (c[i] <= target && (i + 1 == samples || c[i + 1] > target)) return _lastSample = i;
        }
        int lo = 0, hi = samples;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (c[mid] <= target) lo = mid; else hi = mid;
        }
        return lo;
    }

    /// <summary>The point at a fraction of the arc length.</summary>
    private Vector3 Evaluate(float f)
    {
        int samples = _cumulative.Length - 1;
        float total = _cumulative[samples];
        if (total <= 1e-9f)
        {
            // A path of one place: step through the nodes by fraction.
            return _nodes[Math.Clamp((int)MathF.Round(f * Segments), 0, Segments)];
        }
        if (f >= 1f) return _nodes[^1];
        float target = f * total;
        int lo = Sample(target, samples, float.IsFinite(total));
        float span = _cumulative[lo + 1] - _cumulative[lo];
        float within = span > 1e-12f ? (target - _cumulative[lo]) / span : 0f;
        float s = (lo + within) / SamplesPerSegment;
        int seg = Math.Min((int)s, Segments - 1);
        return SegmentPoint(seg, Math.Clamp(s - seg, 0f, 1f));
    }
}
