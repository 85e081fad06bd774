using System.Numerics;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Engine.Animation;

/// <summary>
/// Drives vehicles along way points at a constant speed: a smooth Catmull-Rom curve through the points,
/// the vehicle facing its direction of travel (or its rear, when it backs), a callback at each way point
/// and one at the end. Built on <see cref="PathTween"/>, so killing the vehicle's tweens stops it.
/// </summary>
public static class PathFollow
{
    private static readonly Quaternion HalfTurn = MathUtil.FromEuler(0, 180, 0);

    /// <summary>Seconds a path takes at a speed: the straight distances between consecutive points over the
    /// speed; 0 for fewer than two points or a speed that is not positive.</summary>
    public static float PathTime(IReadOnlyList<Vector3>? points, float speed)
    {
        if (points == null || points.Count < 2 || !float.IsFinite(speed) || speed <= 0) return 0f;
        double d = 0;
        for (int i = 1; i < points.Count; i++) d += Vector3.Distance(points[i - 1], points[i]);
        return (float)(d / speed);
    }

    /// <summary>
    /// Moves the transform from where it stands through the points in <see cref="PathTime"/> seconds
    /// (the leg to the first point is not counted), linearly, on game time. With backwards the vehicle
    /// keeps its rear to the way it goes. An empty path completes on the next frame.
    /// </summary>
    public static Tween Follow(Transform transform, IReadOnlyList<Vector3>? points, float speed, bool backwards = false,
        Action<int>? onWaypoint = null, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (points == null || points.Count == 0)
        {
            var idle = Tweens.DelayedCall(0f, () => onComplete?.Invoke()).SetTarget(transform.gameObject);
            return idle;
        }
        var tween = transform.PathTo(points, PathTime(points, speed), catmullRom: true, faceDirection: true)
            .SetEase(Ease.Linear)
            .OnWaypoint(onWaypoint);
        if (backwards) tween.OnUpdate(() => transform.rotation = HalfTurn * transform.rotation);
        if (onComplete != null) tween.OnComplete(onComplete);
        return tween;
    }
}
