using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine;

/// <summary>
/// Walks its object over the walk network at a constant speed (game time) and turns it to face the way it
/// goes. A new destination leaves the path pending until the next navigation step; the agent then walks
/// until it is within its stopping distance of the path's end, reports the arrival once, and stands.
/// Disabling the agent or its object drops the path.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Scene units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Degrees per second of turning towards the way it walks.</summary>
    public float angularSpeed = 720f;
    public float stoppingDistance;
    public bool updateRotation = true;

    private const float ArriveSlack = 1e-4f;

    private readonly List<Vector3> _corners = new();
    private int _next;
    private bool _pending;
    private bool _hasPath;
    private bool _arrived;
    private bool _stopped;
    private Vector3 _destination;
    private Vector3 _velocity;
    private Action? _onArrive;

    /// <summary>Raised once per destination when the agent arrives.</summary>
    public event Action<NavAgent>? Arrived;

    [TemplateIgnore]
    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>True from a new destination until its path has been worked out.</summary>
    public bool pathPending => _pending;

    public bool hasPath => _hasPath;

    /// <summary>True once the agent has come within its stopping distance of the path's end.</summary>
    public bool arrived => _hasPath && _arrived;

    public NavPathStatus pathStatus { get; private set; }

    /// <summary>Distance left along the path; infinity while it is pending or when there is none.</summary>
    public float remainingDistance
    {
        get
        {
            if (_pending || !_hasPath) return float.PositiveInfinity;
            float d = 0;
            var p = transform.position;
            for (int i = _next; i < _corners.Count; i++)
            {
                d += Vector3.Distance(p, _corners[i]);
                p = _corners[i];
            }
            return d;
        }
    }

    /// <summary>The path's corners still ahead, the last being its end.</summary>
    public IReadOnlyList<Vector3> Corners => _corners.Skip(_next).ToList();

    public Vector3 pathEndPosition => _corners.Count > 0 ? _corners[^1] : transform.position;

    public Vector3 velocity => _velocity;

    /// <summary>While stopped the agent keeps its path and stands.</summary>
    [TemplateIgnore]
    public bool isStopped
    {
        get => _stopped;
        set
        {
            _stopped = value;
            if (value) _velocity = Vector3.Zero;
        }
    }

    public void Stop() => isStopped = true;
    public void Resume() => isStopped = false;

    /// <summary>Asks for a walk to a point; false (with a log line) when the agent is not active.</summary>
    public bool SetDestination(Vector3 target) => SetDestination(target, null);

    /// <summary>As <see cref="SetDestination(Vector3)"/>, with a call on arrival (dropped when the walk is replaced).</summary>
    public bool SetDestination(Vector3 target, Action? onArrive)
    {
        if (IsDestroyed || !isActiveAndEnabled)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "navigation agent on {0} is not active; destination {1} ignored", SafeName(), target));
            return false;
        }
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Log.Warning($"navigation agent on {SafeName()}: destination {target} is not a point; ignored");
            return false;
        }
        _destination = target;
        _pending = true;
        _hasPath = false;
        _arrived = false;
        _onArrive = onArrive;
        _corners.Clear();
        _next = 0;
        return true;
    }

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _pending = false;
        _hasPath = false;
        _arrived = false;
        _onArrive = null;
        _corners.Clear();
        _next = 0;
        _velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent at a point at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        transform.position = position;
    }

    protected override void OnEnable() => NavigationSystem.AddAgent(this);

    protected override void OnDisable()
    {
        NavigationSystem.RemoveAgent(this);
        ResetPath();
    }

    protected override void OnDestroy() => NavigationSystem.RemoveAgent(this);

    internal void Step(float dt)
    {
        if (_pending)
        {
            _pending = false;
            pathStatus = NavigationSystem.FindPath(transform.position, _destination, _corners);
            _next = 0;
            _hasPath = true;
            if (pathStatus == NavPathStatus.Partial)
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "navigation agent on {0}: no way to {1}; it goes as near as the walk graph allows", SafeName(), _destination));
        }
        if (!_hasPath) return;

        float left = remainingDistance;
        if (!_arrived && !_stopped && left > stoppingDistance && dt > 0)
        {
            // A hair past the stopping distance, so the distance left reads as arrived despite rounding.
            float budget = MathF.Min(speed * dt, MathF.Min(left, left - stoppingDistance + ArriveSlack));
            var start = transform.position;
            var p = start;
            while (budget > 1e-7f && _next < _corners.Count)
            {
                var c = _corners[_next];
                float d = Vector3.Distance(p, c);
                if (d <= budget)
                {
                    p = c;
                    budget -= d;
                    _next++;
                }
                else
                {
                    p += (c - p) * (budget / d);
                    budget = 0;
                }
            }
            transform.position = p;
            _velocity = (p - start) / dt;
            Face(p - start, dt);
            left = remainingDistance;
        }
        else
        {
            _velocity = Vector3.Zero;
        }

        if (!_arrived && left <= stoppingDistance)
        {
            _arrived = true;
            _velocity = Vector3.Zero;
            var call = _onArrive;
            _onArrive = null;
            call?.Invoke();
            Arrived?.Invoke(this);
        }
    }

    private void Face(Vector3 move, float dt)
    {
        if (!updateRotation) return;
        var flat = new Vector3(move.X, 0, move.Z);
        if (flat.LengthSquared() < 1e-10f) return;
        var want = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var have = transform.rotation;
        float angle = Angle(have, want);
        float step = angularSpeed * dt;
        transform.rotation = angle <= step || angle < 1e-3f ? want : Quaternion.Slerp(have, want, step / angle);
    }

    private static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    private string SafeName()
    {
        try { return gameObject.name; } catch (InvalidOperationException) { return "?"; }
    }
}
