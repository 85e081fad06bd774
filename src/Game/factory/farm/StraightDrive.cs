using System.Numerics;
using Rivetmoor.Engine;

namespace Rivetmoor.Game.Factory;

/// <summary>Drives an object straight at a point at a constant speed (game time), facing the way it goes.</summary>
public static class StraightDrive
{
    /// <summary>One frame of the drive; true once the object stands on the point.</summary>
    public static bool Step(Transform t, Vector3 target, float speed)
    {
        var p = t.position;
        var to = target - p;
        float dist = to.Length();
        float step = Math.Max(0f, speed) * Time.DeltaTime;
        if (dist <= step || dist < 1e-4f)
        {
            t.position = target;
            return true;
        }
        var flat = new Vector3(to.X, 0, to.Z);
        if (flat.LengthSquared() > 1e-6f) t.LookAt(p + flat);
        t.position = p + to / dist * step;
        return false;
    }
}
