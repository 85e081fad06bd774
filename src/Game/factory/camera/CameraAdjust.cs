using Rivetmoor.Engine;

namespace Rivetmoor.Game.Factory;

/// <summary>Widens a camera's view on screens taller than 16:9, so the sides are not cut off.</summary>
public sealed class CameraAdjust : Behaviour
{
    /// <summary>A size as it should be on this screen.</summary>
    public static float GetDistance(float size) => size * Factor();

    private static float Factor()
    {
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        float reference = 1280f;
        if (h / w > 1280f / 720f) reference = MathF.Round(720f / w * h);
        return reference / 1280f;
    }

    protected override void Awake()
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        float f = Factor();
        cam.OrthographicSize *= f;
        cam.FieldOfView *= f;
    }
}
