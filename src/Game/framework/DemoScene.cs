/*
 * Assembles a small scene entirely in code: a camera, a directional light and coloured primitives
 * on a floor. Build creates them in one pass, using Shape for each primitive, and attaches
 * DemoSpinner to one box so that something moves from frame to frame.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>A lit arrangement of primitives, shown until the factory scene exists.</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = Color.FromHex("#2B313B");
        // About 45° down onto the middle of the floor.
        cam.transform.position = new Vector3(0, 7.5f, -7.5f);
        cam.transform.LookAt(new Vector3(0, 0.5f, 0.5f));

        // Light from high up, to one side and behind the camera, so the sides of each shape differ.
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Color.FromHex("#FFF4E0");
        light.Ambient = 0.3f;
        sun.transform.rotation = MathUtil.LookRotation(new Vector3(0.55f, -1f, 0.45f), Vector3.UnitY);

        Shape("Floor", PrimitiveShape.Plane, "#6B6F76", new Vector3(0, 0, 1.2f), new Vector3(0.7f, 1, 1.1f));
        // Positions are centres: a unit crate at height 0.5 reaches up to 1.0, and the 0.6 crate
        // at 1.3 starts at 1.0, so it rests on top.
        Shape("Crate", PrimitiveShape.Box, "#C8843A", new Vector3(-1.4f, 0.5f, -1.2f), Vector3.One, yaw: 20);
        Shape("Crate Small", PrimitiveShape.Box, "#D9A441", new Vector3(-1.5f, 1.3f, -1.1f), new Vector3(0.6f), yaw: -15);
        Shape("Press Base", PrimitiveShape.Box, "#4F7CAC", new Vector3(1.3f, 0.3f, 1.6f), new Vector3(1.6f, 0.6f, 1.2f));
        Shape("Tank", PrimitiveShape.Cylinder, "#5FA36B", new Vector3(1.4f, 0.75f, -0.8f), new Vector3(1f, 0.75f, 1f));
        Shape("Ball", PrimitiveShape.Sphere, "#C8503F", new Vector3(-0.1f, 0.45f, 0.1f), new Vector3(0.9f));
        Shape("Worker", PrimitiveShape.Capsule, "#E0C9A6", new Vector3(-1.3f, 0.9f, 1.9f), new Vector3(0.7f, 0.9f, 0.7f));

        // Shares x and z with the press base, so it turns directly above it.
        var gear = Shape("Spinner", PrimitiveShape.Box, "#9C6FB5", new Vector3(1.3f, 1.05f, 1.6f), new Vector3(0.9f, 0.3f, 0.9f));
        gear.AddComponent<DemoSpinner>();
    }

    /// <summary>
    /// Returns the object so that the caller can add behaviour, as Build does for the spinner. Yaw
    /// turns the shape about the vertical axis only.
    /// </summary>
    private static GameObject Shape(string name, PrimitiveShape shape, string hex, Vector3 position, Vector3 scale, float yaw = 0)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = Color.FromHex(hex);
        go.transform.position = position;
        go.transform.localScale = scale;
        go.transform.rotation = MathUtil.FromEuler(0, yaw, 0);
        return go;
    }
}

/// <summary>Turns its object about the vertical axis, so a still screenshot and a live frame differ.</summary>
public sealed class DemoSpinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 40f;

    protected override void Update()
    {
        // Scaling by the frame time keeps the speed independent of the frame rate: at 40 degrees
        // per second, a frame of 0.05 s turns it by 2 degrees.
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathUtil.Deg2Rad * Time.DeltaTime);
        // The step is on the left, so it is applied after the current rotation and turns about the
        // world's vertical axis, even for a tilted object.
        transform.rotation = step * transform.rotation;
    }
}
