using Rivetmoor.Engine;

namespace Rivetmoor.Game.Framework;

/// <summary>Developer time-scale keys, attached when the factory scene is opened on its own.</summary>
public sealed class GameTools : BehaviourBase
{
    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(gameObject);
        if (gameObject.GetComponent<ShowDebugConsole>() == null) gameObject.AddComponent<ShowDebugConsole>();
    }

    protected override void Update()
    {
        // Players' keyboards must not change the game speed.
        if (!GameApp.Settings.Dev) return;
        float? scale = null;
        if (Input.GetKeyDown(Key.Right)) scale = Time.TimeScale + 10;
        else if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Up)) scale = 1;
        else if (Input.GetKeyDown(Key.Down)) scale = 0;
        if (scale is not { } s) return;
        Time.TimeScale = s;
        DebugTools.LogYellow("TimeScale====" + Time.TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
