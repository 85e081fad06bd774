using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.FactoryContent;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Factory;

/// <summary>What the camera and the taps add to the factory scene of level 1.</summary>
public static class CameraScene
{
    // Widgets shrink as the view zooms out and are gone past size 13: the view opens where they read well,
    // and zooming out to the whole site trades them for the overview.
    public const float ZoomIn = 6f;
    public const float ZoomOut = 16f;
    public const float StartSize = 10f;
    /// <summary>What the view opens on: the Log Yard and the Sawmill, the rooms that run from the start, and the warehouse.</summary>
    public static readonly Vector3 StartTarget = new(8f, 0, -6f);

    /// <summary>
    /// The camera controller with bounds round every room (the bounds are for the camera's own place, so they
    /// carry its offset), the tap picker, each room's tap target, and each speed-up object's lights and effects.
    /// </summary>
    [LevelSceneStep]
    private static void SceneCameraAndTaps(LevelSceneBuild scene)
    {
        var cam = scene.Camera.GetComponent<Camera>();
        if (cam != null) cam.OrthographicSize = StartSize;
        scene.Camera.transform.position = StartTarget + FactorySceneContent.CameraOffset;
        var move = scene.Camera.AddComponent<CameraMoveBase>();
        var offset = FactorySceneContent.CameraOffset;
        move.offset = offset;
        if (LevelOneLayout.Rooms.Count > 0)
        {
            float m = LevelOneLayout.Pitch / 2;
            float minX = LevelOneLayout.Rooms.Min(r => r.Position.X) - m, maxX = LevelOneLayout.Rooms.Max(r => r.Position.X) + m;
            float minZ = LevelOneLayout.Rooms.Min(r => r.Position.Z) - m, maxZ = LevelOneLayout.Rooms.Max(r => r.Position.Z) + m;
            move.cameraOuterXRange = new FloatRange(minX + offset.X, maxX + offset.X);
            move.cameraOuterZRange = new FloatRange(minZ + offset.Z, maxZ + offset.Z);
        }
        move.cameraZoomRange = new FloatRange(ZoomIn, ZoomOut);
        scene.Camera.AddComponent<CameraAdjust>();

        var picker = new GameObject("RayDiscern");
        picker.AddComponent<RayDiscern>();
        scene.Roots.Add(picker);

        foreach (var room in scene.Rooms.Values)
        {
            room.AddComponent<RayBaseRoom>();
            var speed = room.transform.Find("CanProduction/SpeedUp");
            if (speed != null) SpeedUp(speed.gameObject);
        }
    }

    private static void SpeedUp(GameObject go)
    {
        var s = go.AddComponent<SpeedUpObject>();
        var lights = go.transform.Find("Lights");
        if (lights != null)
            foreach (var l in lights.GetChildren()) s.list.Add(l.gameObject);
        var top = new Vector3(0, 1.75f, 0);
        s.daijiPs = Emitter(go.transform, "daiji", top, e =>
        {
            e.rate = 3; e.lifetime = 1.6f; e.speed = 0.5f; e.spread = 30; e.startSize = 0.22f; e.endSize = 0.05f;
            e.startColor = Color.FromHex("#9CF5A8C0"); e.endColor = new Color(0.6f, 1f, 0.7f, 0f); e.maxParticles = 8;
        });
        s.clickPS = Emitter(go.transform, "click", top, e =>
        {
            e.loop = false; e.duration = 0.1f; e.rate = 0; e.burst = 10; e.lifetime = 0.5f; e.speed = 2.2f; e.spread = 80;
            e.gravity = new Vector3(0, -5, 0); e.startSize = 0.25f; e.endSize = 0.04f;
            e.startColor = Color.FromHex("#FFF27A"); e.endColor = new Color(1f, 0.8f, 0.2f, 0f); e.maxParticles = 30;
        });
        s.JiaSuPs = Emitter(go.transform, "jiasu", top, e =>
        {
            e.rate = 18; e.lifetime = 0.9f; e.speed = 1.8f; e.spread = 20; e.startSize = 0.3f; e.endSize = 0.05f;
            e.startColor = Color.FromHex("#FFB347"); e.endColor = new Color(1f, 0.35f, 0.1f, 0f); e.maxParticles = 24;
        });
        go.AddComponent<RayJIasu>();
    }

    private static ParticleEmitter Emitter(Transform parent, string name, Vector3 at, Action<ParticleEmitter> set)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        var e = go.AddComponent<ParticleEmitter>();
        e.playOnAwake = false;
        set(e);
        return e;
    }
}
