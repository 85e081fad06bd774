using System.Numerics;

namespace Rivetmoor.Engine;

/// <summary>
/// A shape that ray casts can hit, placed by its object's transform. Colliders on inactive objects, disabled
/// ones and those on layers outside a cast's mask are not hit.
/// </summary>
public abstract class Collider : Component
{
    public bool enabled { get; set; } = true;
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center { get; set; }

    /// <summary>The nearest entry of the ray into the shape within reach; a ray that starts inside does not hit.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var dir = ray.direction;
        if (dir.LengthSquared() < 1e-12f || float.IsNaN(maxDistance) || maxDistance < 0) return false;
        dir = Vector3.Normalize(dir);
        if (!Intersect(ray.origin, dir, out var t, out var normal) || t > maxDistance) return false;
        hit = new RaycastHit(this, ray.origin + dir * t, normal, t);
        return true;
    }

    /// <summary>Distance along a unit direction to the entry point, and the outward normal there (world space).</summary>
    internal abstract bool Intersect(Vector3 origin, Vector3 dir, out float t, out Vector3 normal);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
    internal static float MaxAbs(float a, float b, float c) => MathF.Max(MaxAbs(a, b), MathF.Abs(c));

    /// <summary>Entry distance of a ray into a sphere; false when it misses or starts inside.</summary>
    internal static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 c, float r, out float t)
    {
        t = 0;
        var oc = origin - c;
        float b = Vector3.Dot(oc, dir);
        float cc = oc.LengthSquared() - r * r;
        if (cc < 0) return false;
        float disc = b * b - cc;
        if (disc < 0 || b > 0) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0;
    }
}

/// <summary>A box of <see cref="size"/> about <see cref="center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;

    internal override bool Intersect(Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var toWorld = transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        // Slab test in the box's own space; the distance is then measured back in the world.
        var o = Vector3.Transform(origin, toLocal) - center;
        var d = Vector3.TransformNormal(dir, toLocal);
        var half = Vector3.Abs(size) * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float ha = a == 0 ? half.X : a == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            float s = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tMin) { tMin = t1; axis = a; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0 || tMin < 0) return false; // parallel to every face, or starting inside
        var localHit = o + d * tMin + center;
        var world = Vector3.Transform(localHit, toWorld);
        t = Vector3.Distance(origin, world);
        var n = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        // Normals go through the inverse transpose so they stay square to stretched faces.
        var wn = Vector3.TransformNormal(n, Matrix4x4.Transpose(toLocal));
        normal = wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : n;
        return true;
    }
}

/// <summary>A ball of <see cref="radius"/>; a stretched object stretches it by its largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    internal override bool Intersect(Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        normal = default;
        var s = transform.lossyScale;
        var c = transform.TransformPoint(center);
        float r = MathF.Abs(radius) * MaxAbs(s.X, s.Y, s.Z);
        if (!RaySphere(origin, dir, c, r, out t)) return false;
        var p = origin + dir * t;
        normal = r > 0 ? Vector3.Normalize(p - c) : -dir;
        return true;
    }
}

/// <summary>
/// A capsule of <see cref="height"/> end to end (caps included) and <see cref="radius"/>, along the local X (0),
/// Y (1) or Z (2) axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;
    public int direction { get; set; } = 1;

    internal override bool Intersect(Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var s = transform.lossyScale;
        int axis = Math.Clamp(direction, 0, 2);
        var localAxis = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        float along = axis == 0 ? MathF.Abs(s.X) : axis == 1 ? MathF.Abs(s.Y) : MathF.Abs(s.Z);
        float across = axis == 0 ? MaxAbs(s.Y, s.Z) : axis == 1 ? MaxAbs(s.X, s.Z) : MaxAbs(s.X, s.Y);
        float r = MathF.Abs(radius) * across;
        float half = MathF.Max(0, MathF.Abs(height) * along * 0.5f - r);
        var c = transform.TransformPoint(center);
        var ax = transform.TransformDirection(localAxis);
        ax = ax.LengthSquared() > 1e-12f ? Vector3.Normalize(ax) : Vector3.UnitY;
        var a = c - ax * half;
        var b = c + ax * half;

        // Starting inside does not hit.
        if (DistanceToSegment(origin, a, b) < r) return false;

        float best = float.PositiveInfinity;
        Vector3 bestNormal = default;
        // The straight band: the ray against the infinite cylinder, kept where it lies between the ends.
        var m = origin - a;
        float md = Vector3.Dot(m, ax), dd = Vector3.Dot(dir, ax);
        var mPerp = m - ax * md;
        var dPerp = dir - ax * dd;
        float qa = dPerp.LengthSquared();
        if (qa > 1e-12f)
        {
            float qb = Vector3.Dot(mPerp, dPerp);
            float qc = mPerp.LengthSquared() - r * r;
            float disc = qb * qb - qa * qc;
            if (disc >= 0)
            {
                float tc = (-qb - MathF.Sqrt(disc)) / qa;
                float h = md + tc * dd;
                if (tc >= 0 && h >= 0 && h <= 2 * half)
                {
                    best = tc;
                    var p = origin + dir * tc;
                    bestNormal = Vector3.Normalize(p - (a + ax * h));
                }
            }
        }
        foreach (var end in stackalloc[] { a, b })
            if (RaySphere(origin, dir, end, r, out var ts) && ts < best)
            {
                best = ts;
                bestNormal = Vector3.Normalize(origin + dir * ts - end);
            }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        normal = bestNormal;
        return true;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float k = len < 1e-12f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / len, 0, 1);
        return Vector3.Distance(p, a + ab * k);
    }
}
