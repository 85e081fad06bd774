/*
 * Checks ray casts against box, sphere and capsule colliders, and the layer names and masks that
 * filter them. The tests place colliders through Make, adjust their transforms, and compare hits
 * with distances worked out by hand. Most rays start at y = 10 and point down, so a hit at
 * distance d lies at height 10 - d. The engine is reset with a new host before a test places
 * anything.
 */
using System.Numerics;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.Physics;

using Physics = Rivetmoor.Engine.Physics;

public sealed class RaycastTests
{
    public RaycastTests() => EngineRuntime.Reset(new HeadlessHost());

    private static readonly Ray Down = new(new Vector3(0, 10, 0), -Vector3.UnitY);

    /// <summary>
    /// The layer and position are set before the collider is added, and set runs after it. Callers
    /// often scale or turn the returned collider's transform, so a ray must use the transform as it
    /// stands when cast.
    /// </summary>
    private static T Make<T>(string name, Vector3 position, int layer = 0, Action<T>? set = null) where T : Collider, new()
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var c = go.AddComponent<T>();
        set?.Invoke(c);
        return c;
    }

    /// <summary>
    /// Each case gives the shape, the x of the ray, the expected distance and the surface normal.
    /// For the turned box the face is at y = 0.707 - 0.2 = 0.507, so the distance is about 9.493.
    /// The lying capsule is 6 long with end caps of radius 1, so its straight part runs from x -2
    /// to 2 and the ray at 1.5 meets it there.
    /// </summary>
    public static TheoryData<string, float, float, Vector3> Shapes => new()
    {
        // A 1-unit box stretched to 4 high: its top is at y 2.
        { "box scaled", 0, 8f, Vector3.UnitY },
        // Turned 45° about Z, a unit box shows a slanted face x + y = √½ to a ray at x 0.2.
        { "box turned", 0.2f, 10f - (MathF.Sqrt(0.5f) - 0.2f), Vector3.Normalize(new Vector3(1, 1, 0)) },
        // Radius 0.5 × largest scale 3.
        { "sphere", 0, 8.5f, Vector3.UnitY },
        // Standing capsule 2 high: its top cap ends at y 1.
        { "capsule upright", 0, 9f, Vector3.UnitY },
        // Lying along X with radius 0.5 × 2: the band's top is at y 1, also away from the middle.
        { "capsule lying", 1.5f, 9f, Vector3.UnitY },
        // The centre offset (1 local unit, scaled by 1.5) lifts the box's top to 1.5 + 0.75.
        { "box centre offset", 0, 7.75f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_down_meets_each_shape_at_its_top(string shape, float x, float distance, Vector3 normal)
    {
        // The shapes are built here because the case data holds only names. Size, scale and
        // rotation must match the sums beside the cases.
        switch (shape)
        {
            case "box scaled": Make<BoxCollider>("b", Vector3.Zero).transform.localScale = new Vector3(1, 4, 1); break;
            case "box turned": Make<BoxCollider>("b", Vector3.Zero).transform.rotation = MathUtil.FromEuler(0, 0, 45); break;
            case "sphere": Make<SphereCollider>("s", Vector3.Zero).transform.localScale = new Vector3(1, 2, 3); break;
            case "capsule upright": Make<CapsuleCollider>("c", Vector3.Zero); break;
            case "capsule lying":
                Make<CapsuleCollider>("c", Vector3.Zero, set: c => { c.direction = 0; c.height = 6; }).transform.localScale = new Vector3(1, 2, 2);
                break;
            case "box centre offset":
                Make<BoxCollider>("b", Vector3.Zero, set: c => c.center = new Vector3(0, 1, 0)).transform.localScale = new Vector3(1, 1.5f, 1);
                break;
        }
        Assert.True(Physics.Raycast(new Ray(new Vector3(x, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(10 - distance, hit.point.Y, 3);
        Assert.True(Vector3.Distance(normal, hit.normal) < 1e-3f, $"normal {hit.normal}");
    }

    [Fact]
    public void Misses_reach_starting_inside_and_pointing_away_give_nothing()
    {
        Make<SphereCollider>("s", Vector3.Zero);
        Make<CapsuleCollider>("c", new Vector3(5, 0, 0));
        Make<BoxCollider>("b", new Vector3(-5, 0, 0));

        // The sphere has radius 0.5, so a ray at x 0.6 passes beside it.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0.6f, 10, 0), -Vector3.UnitY)));
        // The top of the sphere is 9.5 away. A reach of 9.4 falls short, while a reach of exactly
        // 9.5 still hits.
        Assert.False(Physics.Raycast(Down, 9.4f));
        Assert.True(Physics.Raycast(Down, 9.5f));
        // These three rays start inside the sphere, the capsule and the box. Their directions lead
        // away from the other shapes, so any hit would have to come from the collider they start
        // in.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitY)));
        Assert.False(Physics.Raycast(new Ray(new Vector3(5, 0, 0), Vector3.UnitX)));
        Assert.False(Physics.Raycast(new Ray(new Vector3(-5, 0, 0), -Vector3.UnitX)));
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.UnitY)));
        // A ray without a direction is a miss, not an error.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.Zero)));
    }

    [Fact]
    public void RaycastAll_sorts_nearest_first_and_honours_mask_activity_and_enabled()
    {
        var low = Make<BoxCollider>("low", new Vector3(0, 0, 0), layer: 8);
        var high = Make<BoxCollider>("high", new Vector3(0, 3, 0), layer: 8);
        var other = Make<SphereCollider>("other layer", new Vector3(0, 6, 0), layer: 9);
        var twin = Make<BoxCollider>("twin of low", new Vector3(0, 0, 0), layer: 8);
        var parent = new GameObject("closed");
        var hidden = Make<BoxCollider>("hidden", new Vector3(0, 5, 0), layer: 8);
        hidden.transform.SetParent(parent.transform, true);
        // The collider's own object stays active; closing its parent must be enough to hide it.
        parent.SetActive(false);
        var off = Make<BoxCollider>("off", new Vector3(0, 7, 0), layer: 8);
        off.enabled = false;

        var all = Physics.RaycastAll(Down, 1000, (1 << 8) | (1 << 9));
        // The distances are 3.5, 6.5 and 9.5 twice. The two equal ones keep the order in which
        // they were made. The colliders named hidden and off would be met at 4.5 and 2.5 if they
        // were not left out.
        Assert.Equal(new[] { "other layer", "high", "low", "twin of low" }, all.Select(h => h.gameObject.name));

        var eight = new List<RaycastHit>();
        Physics.RaycastAll(Down, eight, 1000, 1 << 8);
        Assert.Equal(new Collider[] { high, low, twin }, eight.Select(h => h.collider));

        // The nearest box on layer 8 is 6.5 away. The sphere at 3.5 is within reach but on layer
        // 9.
        Assert.Empty(Physics.RaycastAll(Down, 5f, 1 << 8));
        Assert.True(Physics.Raycast(Down, out var first, 1000, 1 << 9));
        Assert.Same(other, first.collider);
    }

    [Fact]
    public void Layers_are_found_by_name()
    {
        LayerMask.SetName(8, "Room");
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(8, LayerMask.NameToLayer("Room"));
        Assert.Equal(-1, LayerMask.NameToLayer("nothing"));
        // An unknown name adds nothing to the mask. Its index of -1 must not be used as a shift,
        // which in C# would set bit 31.
        Assert.Equal((1 << 5) | (1 << 8), LayerMask.GetMask("UI", "Room", "nothing"));
    }
}
