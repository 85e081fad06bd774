using Rivetmoor.Engine;

namespace Rivetmoor.Game.Framework;

public static class CommonUtils
{
    /// <summary>Answers whether a screen point is over an interface element; the page layer installs it.</summary>
    public static Func<System.Numerics.Vector2, bool>? PointerOverInterface;

    public static void SetTimeScale(float timeScale)
    {
        Log.Info("ChangeTimeScale = " + timeScale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Time.TimeScale = timeScale;
    }

    /// <summary>Whether the pointer is over an interface element (the mouse position on the desktop).</summary>
    public static bool OnPointUI() => PointerOverInterface?.Invoke(Input.PointerPosition) ?? false;
}
