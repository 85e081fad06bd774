/*
 * Casts one fixed slanted ray through 25 rooms, first collecting hits on two layers, then asking
 * for the nearest hit on any layer. Each room holds a box, ten parts with colliders and a sphere,
 * which gives 300 colliders among many more plain objects.
 */
using System.Numerics;
using Rivetmoor.Engine;

namespace Rivetmoor.Bench;

/// <summary>A tap's ray cast over a factory-sized scene: many objects, a few hundred colliders.</summary>
public static class PhysicsBench
{
    public static void Run()
    {
        EngineRuntime.Reset(new HeadlessHost());
        Log.Sink = new MemoryLogSink();
        for (int room = 0; room < 25; room++)
        {
            var r = new GameObject("room" + room) { layer = 8 };
            // Five rooms to a row, 12 apart: room 7 stands at x = 24, z = 12.
            r.transform.position = new Vector3(room % 5 * 12, 0, room / 5 * 12);
            r.AddComponent<BoxCollider>().size = new Vector3(10, 3, 10);
            for (int m = 0; m < 40; m++)
            {
                var part = new GameObject("part", r.transform);
                part.transform.localPosition = new Vector3(m % 8 - 4, 0.5f, m / 8 - 2);
                if (m % 4 == 0) part.AddComponent<BoxCollider>();
                new GameObject("detail", part.transform);
            }
            var speed = new GameObject("speed", r.transform) { layer = 9 };
            speed.AddComponent<SphereCollider>();
        }
        // The ray drifts 0.1 in x and z per unit of fall, so from height 40 it reaches y = 0 at x
        // = z = 34, near room 18's origin at 36, 36.
        var ray = new Ray(new Vector3(30, 40, 30), Vector3.Normalize(new Vector3(0.1f, -1, 0.1f)));
        var hits = new List<RaycastHit>();
        // 0x300 sets bits 8 and 9, the layers given to the rooms and the speed spheres.
        Harness.Run("physics: ray cast all, layers 8|9, 25 rooms", 2000, () => Physics.RaycastAll(ray, hits, 1000, 0x300));
        Harness.Run("physics: nearest hit, all layers", 2000, () => Physics.Raycast(ray, out _, 1000));
    }
}
