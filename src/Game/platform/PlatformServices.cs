using Rivetmoor.Engine;
using Rivetmoor.Engine.Net;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Platform;

/// <summary>
/// Brings up what the game needs of the platform before any manager runs: the save cipher, the
/// preferences file, the attribution events file and the time service. Lives on a persistent object
/// so that quitting stops the embedded time service.
/// </summary>
public sealed class PlatformServices : Behaviour
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public LocalTimeService? _timeService;
        public IPreferences? _opened;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    private static LocalTimeService? _timeService { get => Run._timeService; set => Run._timeService = value; }
    private static IPreferences? _opened { get => Run._opened; set => Run._opened = value; }

    /// <summary>The embedded time service's address while it runs, else null.</summary>
    public static string? EmbeddedTimeHost => _timeService?.BaseUrl;

    public static void Start(GameSettings settings)
    {
        PlayerDataModule.Configure(settings.SaveCipherKey, settings.SaveCipherIv);
        if (SystemSafety.Unavailable() is { } why)
            DebugTools.LogError($"the save cipher (DES) is not available on this platform: {why}. Saved values cannot be read or written this run.");

        var prefsPath = Path.Combine(settings.DataDir, SqlitePreferences.DefaultFileName);
        (_opened as IDisposable)?.Dispose();
        _opened = SqlitePreferences.Open(prefsPath);
        Prefs.Store = _opened;
        if (_opened is SqlitePreferences) DebugTools.LogInfo($"preferences store {prefsPath}");

        TrackingManager.EventFile = Path.Combine(settings.DataDir, TrackingManager.EventFileName);

        StopTimeService();
        if (settings.TimeHost == null)
        {
            try
            {
                _timeService = new LocalTimeService();
                ServerTime.TimeHost = _timeService.BaseUrl;
                DebugTools.LogInfo($"embedded time service at {_timeService.BaseUrl}{LocalTimeService.Path}");
            }
            catch (System.Net.Sockets.SocketException e)
            {
                // The clock then fails its attempts and stays at -1, as with any unreachable service.
                DebugTools.LogError($"the embedded time service cannot start: {e.Message}");
            }
        }
        else
        {
            ServerTime.TimeHost = settings.TimeHost;
            DebugTools.LogInfo($"time service {ServerTime.Time_URL}");
        }
        ServerTime.RequestTimeoutSeconds = settings.TimeRequestTimeout;

        var go = new GameObject(nameof(PlatformServices));
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<PlatformServices>();
    }

    protected override void OnApplicationQuit()
    {
        StopTimeService();
        TrackingManager.CloseFile();
    }

    /// <summary>
    /// The end of a run, after its last frame: stops the time service and closes the save store, which
    /// folds its journal into the main file. Values stay readable; nothing more is written.
    /// </summary>
    public static void Shutdown()
    {
        StopTimeService();
        TrackingManager.CloseFile();
        (_opened as IDisposable)?.Dispose();
    }

    private static void StopTimeService()
    {
        _timeService?.Dispose();
        _timeService = null;
    }
}
