using System.Collections;
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Net;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// The game clock. It asks the time service for the time once, then adds one second per real second
/// and announces each with CC_TIME_REFRESH. The device clock only measures absences: one of more than
/// 300 s restarts the game, which asks again.
/// </summary>
public sealed class ServerTime : Singleton<ServerTime>
{
    public const string TimePath = "/timezone";
    public const string ActivityPath = "/hotter/isActivity";
    public const int OfflineTimeSec = 300;
    public const int Attempts = 5;
    public const float RetryDelay = 3f;
    /// <summary>The pace of the attempts after the first five failed: the service may come back.</summary>
    public const float SlowRetryDelay = 30f;
    /// <summary>The longest answer read; a time is some twenty bytes, anything far longer is not one.</summary>
    public const int MaxAnswerBytes = 4096;
    private const int LoggedTicks = 5;

    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public long Now = -1;
        public string TimeHost = "http://127.0.0.1";
        public double RequestTimeoutSeconds = 10;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    /// <summary>Game time in whole Unix seconds; -1 until the time service has answered.</summary>
    public static long Now { get => Run.Now; set => Run.Now = value; }

    /// <summary>Base URL of the time service (the embedded one unless a host is set). Set at boot.</summary>
    public static string TimeHost { get => Run.TimeHost; set => Run.TimeHost = value; }
    public static string Time_URL => TimeHost.TrimEnd('/') + TimePath;
    public static string Activity_URL => TimeHost.TrimEnd('/') + ActivityPath;

    /// <summary>Time limit of one attempt, in seconds of real time.</summary>
    public static double RequestTimeoutSeconds { get => Run.RequestTimeoutSeconds; set => Run.RequestTimeoutSeconds = value; }

    /// <summary>The device clock in Unix seconds; only absences are measured with it.</summary>
    private static long DeviceClock() => GameServices.Current.DeviceClock();

    public bool IsStartGet = true;
    public int mReconnectTimeServer = Attempts;
    public bool IsRefreshTimer;
    public long mQuitDateTime = -1;
    /// <summary>True once the first five attempts have failed, until an answer comes; the loading page shows it.</summary>
    public bool IsUnreachable;

    private int _fetch;            // bumped by every GetOnlineTime; an older fetch's answer is ignored
    private HttpRequestHandle? _request;
    private double _nextTick;
    private bool _rebase;
    private long _ticks;

    /// <summary>(Re)starts the fetch: the tick stops, a fetch under way is dropped, five new attempts.</summary>
    public void GetOnlineTime()
    {
        IsStartGet = true;
        IsUnreachable = false;
        mReconnectTimeServer = Attempts;
        CoroutineManager.DestroyCoroutine(new[] { CoroutineManagerType.TIME_REFRESH, CoroutineManagerType.HTTP_TIME_GET });
        _request?.Abort();
        _request = null;
        _fetch++;
        CoroutineManager.CreateCoroutine(CoroutineManagerType.HTTP_TIME_GET, Fetch(_fetch));
    }

    private IEnumerator Fetch(int fetch)
    {
        for (int attempt = 1; ; attempt++)
        {
            string? body = null;
            HttpFailure? failure = null;
            bool done = false;
            var url = Time_URL;
            _request = Http.Get(url, b => { body = b; done = true; }, f => { failure = f; done = true; }, RequestTimeoutSeconds, MaxAnswerBytes);
            while (!done) yield return null;
            if (fetch != _fetch) yield break;
            _request = null;

            if (body != null && TimeTools.TryStringToDateTime(body, out var answer))
            {
                IsStartGet = false;
                IsUnreachable = false;
                Now = TimeTools.DateTimeToUtc(answer);
                DebugTools.LogInfo($"time service answered \"{body.Trim()}\": game time {Now.ToString(CultureInfo.InvariantCulture)}");
                NotificationCenter.self.PostNotification(LocalMessageType.CC_Time_Server_Connect, this, Now);
                IsRefreshTimer = true;
                CoroutineManager.CreateCoroutine(CoroutineManagerType.TIME_REFRESH, Tick());
                yield break;
            }

            // A body that is no date-time is a failed attempt like any other, so it is retried.
            var reason = failure?.Message ?? $"the answer is not a date-time: \"{Shorten(body)}\"";
            DebugTools.YellowLog("出错了");
            if (mReconnectTimeServer > 0) mReconnectTimeServer--;
            // After the first five, slower: a service that is down for a while may still come back.
            var delay = attempt < Attempts ? RetryDelay : SlowRetryDelay;
            Log.Warning($"time service {url}: attempt {attempt}{(attempt <= Attempts ? $" of {Attempts}" : "")} failed at {Time.GameTime.ToString("0.00", CultureInfo.InvariantCulture)} s: {reason}"
                + $"; next try in {delay.ToString(CultureInfo.InvariantCulture)} s");
            if (attempt == Attempts)
            {
                IsUnreachable = true;
                DebugTools.LogError($"time service {url} did not answer in {Attempts} attempts; the game clock waits, trying again every {SlowRetryDelay.ToString(CultureInfo.InvariantCulture)} s");
            }
            yield return new WaitForSeconds(delay);
        }
    }

    // Each tick is due one real second after the last one was due, on the monotonic clock, so frame
    // lateness never adds up. A late frame catches up one tick per frame.
    private IEnumerator Tick()
    {
        int counter = 0;
        _ticks = 0;
        _rebase = false;
        _nextTick = Time.RealtimeSinceStartup + 1;
        while (IsRefreshTimer)
        {
            while (Time.RealtimeSinceStartup < _nextTick - 1e-6) yield return null;
            if (_rebase)
            {
                // Back from the background: one tick now; the time away is not counted.
                _rebase = false;
                if (Time.RealtimeSinceStartup - _nextTick >= 1) _nextTick = Time.RealtimeSinceStartup;
            }
            _nextTick += 1;
            Now += 1;
            counter++;
            if (counter >= 30)
            {
                counter = 0;
                mQuitDateTime = DeviceClock();
            }
            _ticks++;
            if (_ticks <= LoggedTicks || _ticks % 300 == 0)
                DebugTools.LogInfo($"CC_TIME_REFRESH {Now.ToString(CultureInfo.InvariantCulture)}" + (_ticks == LoggedTicks ? " (further ticks are logged every 300th)" : ""));
            NotificationCenter.self.PostNotification(LocalMessageType.CC_TIME_REFRESH, this, Now);
            yield return null;
        }
    }

    protected override void Update()
    {
        if (GameApp.Settings.Dev && Input.GetKeyDown(Key.K))
        {
            NotificationCenter.self.PostNotification(LocalMessageType.CC_RESTART_GAME, this);
            GetOnlineTime();
        }
    }

    protected override void OnApplicationFocus(bool focus)
    {
        if (IsStartGet || Now == -1 || !SceneState.IsEnterScene) return;
        if (focus) _rebase = true;
        var device = DeviceClock();
        if (focus && mQuitDateTime != -1)
        {
            if (device - mQuitDateTime > OfflineTimeSec)
            {
                NotificationCenter.self.PostNotification(LocalMessageType.CC_RESTART_GAME, this);
                GetOnlineTime();
            }
        }
        else
        {
            mQuitDateTime = device;
        }
        if (Now != -1 && SceneState.LevelId != null && SceneState.IsEnterScene)
            PlayerDataModule.SetString(PlayerDataModule.key_GameQuitTicks + SceneState.CurrentLevelId.ToString(CultureInfo.InvariantCulture),
                DeviceClock().ToString(CultureInfo.InvariantCulture));
    }

    private static string Shorten(string? s) => s == null ? "" : s.Length <= 60 ? s : s[..60] + "...";
}
