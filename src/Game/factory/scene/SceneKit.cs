/*
 * Builds scene objects from primitive meshes and holds the colour palettes used to paint them. The
 * box, cylinder, sphere and capsule helpers end in Shape, which gets a positioned object from
 * Node, then scales it and adds a coloured renderer. Rod calls Node directly, because it needs a
 * computed rotation rather than Euler angles. The helpers keep no state, so call order doesn't
 * matter, and the pseudo-random variation depends only on the ids passed in. Theme's static
 * colours are parsed once through Kit.Hex and shared.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.FactoryContent;

/// <summary>Small helpers that make the scene's objects out of primitives.</summary>
public static class Kit
{
    /// <summary>Scene height of a room's floor top; machines, piles and people stand on it.</summary>
    public const float FloorTop = 0.2f;

    /// <summary>
    /// A null parent creates a root object. Position and angles are local, so they are relative to
    /// the parent, and a null euler leaves the new object's rotation untouched.
    /// </summary>
    public static GameObject Node(Transform? parent, string name, Vector3 pos = default, Vector3? euler = null)
    {
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        go.transform.localPosition = pos;
        if (euler is { } e) go.transform.localEulerAngles = e;
        return go;
    }

    /// <summary>
    /// Scale is set on the object itself, so anything later parented to it inherits the stretch;
    /// use a plain Node as the parent of a group.
    /// </summary>
    public static GameObject Shape(Transform parent, string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, Color c, Vector3? euler = null)
    {
        var go = Node(parent, name, pos, euler);
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = c;
        return go;
    }

    /// <summary>A box by its centre and full size.</summary>
    public static GameObject Box(Transform parent, Vector3 centre, Vector3 size, Color c, Vector3? euler = null, string name = "box") =>
        Shape(parent, name, PrimitiveShape.Box, centre, size, c, euler);

    /// <summary>A box standing on <paramref name="baseY"/>.</summary>
    public static GameObject Block(Transform parent, float x, float baseY, float z, float sx, float sy, float sz, Color c, string name = "box") =>
        Box(parent, new Vector3(x, baseY + sy / 2, z), new Vector3(sx, sy, sz), c, null, name);

    /// <summary>An upright cylinder by its centre, diameter and height (the primitive is 1 wide and 2 high).</summary>
    public static GameObject Cyl(Transform parent, Vector3 centre, float diameter, float height, Color c, Vector3? euler = null, string name = "cyl") =>
        Shape(parent, name, PrimitiveShape.Cylinder, centre, new Vector3(diameter, height / 2, diameter), c, euler);

    public static GameObject Ball(Transform parent, Vector3 centre, float diameter, Color c, string name = "ball") =>
        Shape(parent, name, PrimitiveShape.Sphere, centre, new Vector3(diameter), c);

    /// <summary>
    /// Unlike Ball, which uses one diameter on all three axes, this takes a full size per axis.
    /// </summary>
    public static GameObject Ellipsoid(Transform parent, Vector3 centre, Vector3 size, Color c, string name = "ball") =>
        Shape(parent, name, PrimitiveShape.Sphere, centre, size, c);

    /// <summary>
    /// Height is halved as for Cyl. The scale is uniform only when height is twice the diameter:
    /// 0.4 by 0.8 gives 0.4 on every axis, while other ratios stretch the rounded ends.
    /// </summary>
    public static GameObject Capsule(Transform parent, Vector3 centre, float diameter, float height, Color c, Vector3? euler = null, string name = "capsule") =>
        Shape(parent, name, PrimitiveShape.Capsule, centre, new Vector3(diameter, height / 2, diameter), c, euler);

    /// <summary>A flat disc whose face looks along local Z (a wheel, a blade, a badge).</summary>
    public static GameObject DiscZ(Transform parent, Vector3 centre, float diameter, float thickness, Color c, string name = "disc") =>
        Cyl(parent, centre, diameter, thickness, c, new Vector3(90, 0, 0), name);

    /// <summary>A flat disc whose face looks along local X.</summary>
    public static GameObject DiscX(Transform parent, Vector3 centre, float diameter, float thickness, Color c, string name = "disc") =>
        Cyl(parent, centre, diameter, thickness, c, new Vector3(0, 0, 90), name);

    /// <summary>A rod from a to b.</summary>
    public static GameObject Rod(Transform parent, Vector3 a, Vector3 b, float thickness, Color c, string name = "rod")
    {
        var d = b - a;
        float len = d.Length();
        var go = Node(parent, name, (a + b) / 2);
        // Coinciding ends have no direction, and dividing by a zero length would give NaN, so the
        // rotation is left alone.
        if (len > 1e-5f)
            go.transform.localRotation = FromTo(Vector3.UnitY, d / len);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Box;
        r.Color = c;
        // Local Y runs along the rod. From (0,0,0) to (0,0,2) the centre is (0,0,1), Y is scaled
        // to 2 and the rotation is 90 degrees about X.
        go.transform.localScale = new Vector3(thickness, len, thickness);
        return go;
    }

    /// <summary>
    /// Both vectors must have unit length, since their dot product is used directly as the cosine
    /// of the angle.
    /// </summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        // Rounding can push the dot just past 1, where Acos returns NaN.
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        // Parallel vectors give a near-zero cross product that can't be normalised. Opposite ones
        // get a half turn about X, which reverses only a vector perpendicular to X, such as the
        // UnitY that Rod passes.
        if (axis.LengthSquared() < 1e-10f)
            return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    // ---- colours ----

    public static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Factors below 1 darken and above 1 lighten; a channel of 0.9 at 1.2 stops at 1. Alpha is
    /// kept.
    /// </summary>
    public static Color Shade(Color c, float f) => new(Math.Clamp(c.r * f, 0, 1), Math.Clamp(c.g * f, 0, 1), Math.Clamp(c.b * f, 0, 1), c.a);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static Color WithAlpha(Color c, float a) => c with { a = a };

    /// <summary>A stable number from an id, for small variations between machines of one kind.</summary>
    public static int Seed(int id)
    {
        // The multiplication is meant to wrap around, even in a checked build.
        unchecked
        {
            uint h = (uint)id * 2654435761u;
            // Folds the high bits into the low ones, which Jitter's remainder depends on.
            h ^= h >> 16;
            // Clearing the top bit keeps the result non-negative, so the remainder in Jitter is
            // too.
            return (int)(h & 0x7fffffff);
        }
    }

    /// <summary>
    /// Returns a repeatable offset from -amount to +amount; a different salt gives one machine
    /// another value. Seed 1 with salt 0 hashes to 506980230, remainder 230, so an amount of 0.1
    /// yields about -0.054.
    /// </summary>
    public static float Jitter(int seed, int salt, float amount) => ((Seed(seed + salt * 7919) % 1000) / 999f * 2f - 1f) * amount;

    public static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The colours of one chain or service: floor, walls, machine bodies and accents.</summary>
public sealed record Theme(string Name, Color Floor, Color Wall, Color Body, Color Accent, Color Trim)
{
    public static readonly Color Metal = Kit.Hex("#8E98A3");
    public static readonly Color DarkMetal = Kit.Hex("#4A5059");
    public static readonly Color Rubber = Kit.Hex("#2E3238");
    public static readonly Color Wood = Kit.Hex("#C08E5C");
    public static readonly Color DarkWood = Kit.Hex("#8A5E3A");
    public static readonly Color Gold = Kit.Hex("#F2C14E");
    public static readonly Color Glow = Kit.Hex("#FFD36B");
    public static readonly Color Concrete = Kit.Hex("#B9B4AA");
    public static readonly Color White = Kit.Hex("#F4F1EA");

    /// <summary>
    /// Arguments run floor, wall, body, accent, trim. All five are Colors, so the compiler won't
    /// notice a swap.
    /// </summary>
    public static readonly Theme Pine = new("pine", Kit.Hex("#D9C9A3"), Kit.Hex("#EFE6D2"), Kit.Hex("#5E9C6A"), Kit.Hex("#2F7D8C"), Kit.Hex("#E7A94B"));
    public static readonly Theme Cedar = new("cedar", Kit.Hex("#D7B59A"), Kit.Hex("#F0DFD0"), Kit.Hex("#B8613A"), Kit.Hex("#7D3B2A"), Kit.Hex("#E9C46A"));
    public static readonly Theme Rosewood = new("rosewood", Kit.Hex("#CDB7C9"), Kit.Hex("#EDE0EA"), Kit.Hex("#8E5AA8"), Kit.Hex("#4F3C8C"), Kit.Hex("#F0B8C8"));
    public static readonly Theme Warehouse = new("warehouse", Kit.Hex("#BFCAD6"), Kit.Hex("#E2E8EF"), Kit.Hex("#3F73B5"), Kit.Hex("#24508A"), Kit.Hex("#F2C14E"));
    public static readonly Theme Canteen = new("canteen", Kit.Hex("#EBD6A8"), Kit.Hex("#F7EBD0"), Kit.Hex("#E39B3A"), Kit.Hex("#C8553D"), Kit.Hex("#FFFFFF"));
    /// <summary>
    /// Accent and trim repeat the values of DarkMetal and Gold as literals, so changing those
    /// fields doesn't change this theme.
    /// </summary>
    public static readonly Theme Repair = new("repair", Kit.Hex("#C9C5C0"), Kit.Hex("#E6E2DC"), Kit.Hex("#C8483E"), Kit.Hex("#4A5059"), Kit.Hex("#F2C14E"));
    public static readonly Theme Farm = new("farm", Kit.Hex("#8C6A45"), Kit.Hex("#D8C7A2"), Kit.Hex("#5E9C6A"), Kit.Hex("#3E6E45"), Kit.Hex("#E7A94B"));
}
