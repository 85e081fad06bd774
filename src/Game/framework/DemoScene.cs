using Rivetmoor.Engine;

namespace Rivetmoor.Game;

/// <summary>A lit arrangement of primitives, shown until the factory scene exists.</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new System.Numerics.Vector3(0, 6, -10);
        cam.transform.LookAt(System.Numerics.Vector3.Zero);
    }
}
