using Rivetmoor.Engine;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Framework;

public static class CommonUtils
{
    public static void SetTimeScale(float timeScale)
    {
        Log.Info("ChangeTimeScale = " + timeScale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Time.TimeScale = timeScale;
    }

    /// <summary>Whether the pointer is over an interface element (the mouse position on the desktop).</summary>
    public static bool OnPointUI() => GameServices.Current.PointerOverInterface?.Invoke(Input.PointerPosition) ?? false;
}
