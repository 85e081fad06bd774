using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Game.Platform;

namespace Rivetmoor.Game.Startup;

/// <summary>Entry of the game once a host has set up the engine runtime it runs in.</summary>
public static class GameBoot
{
    /// <summary>The start scene: the interface root with its back-key controller, and the start-up manager.</summary>
    public static void BuildStartScene(Scene scene)
    {
        var root = UIRoot.Create();
        root.gameObject.AddComponent<UIContorller>();
        new GameObject("GlobalManager").AddComponent<GlobalManager>();
    }

    /// <summary>Starts the game in the current runtime. The host then runs frames.</summary>
    public static void Boot(GameSettings settings) => Boot(settings, PlatformServices.Start);

    /// <summary>
    /// The boot with its own save store, attribution file and time service, which <paramref name="platform"/>
    /// sets up first: every manager reads the store.
    /// </summary>
    internal static void Boot(GameSettings settings, Action<GameSettings> platform)
    {
        GameApp.Settings = settings;
        GameServices.Current = GameWiring.Create();
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Time.TargetFrameRate = 60;
        LocalLanguageManager.ReportSetting(settings.Lang);

        platform(settings);
        GuideManager.isIgnoreGuide = !settings.Tutorials;

        SceneManager.LoadScene("start", BuildStartScene);
        if (Environment.GetEnvironmentVariable("RIVETMOOR_UI_DEMO") == "1")
            UiDemo.Build();
    }
}
