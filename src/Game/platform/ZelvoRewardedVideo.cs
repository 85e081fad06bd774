using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Platform;

/// <summary>
/// The publisher's ad settings. The network's application keys are secrets the build supplies
/// (<see cref="GameSettings"/>), empty here.
/// </summary>
public static class ZelvoAdSettings
{
    public static readonly bool OPEN_DEBUG_LOG = false;
    public static readonly bool OPEN_AD_TEST_VIEW = false;
    public static readonly bool AD_AUTO_TEST_HELPER_OPEN = false;
    public static readonly bool USE_RV_NEW_API_ANDROID = true;
    public static readonly bool USE_RV_NEW_API_IOS = true;
    public static readonly bool EnableBanner = false;
    public static readonly bool EnableInterstitial = false;
    public static readonly bool EnableRewardVideo = true;

    public static string AndroidAppKey => GameApp.Settings.AdAppKeyAndroid;
    public static string IosAppKey => GameApp.Settings.AdAppKeyIos;
    public static string appId => AndroidAppKey;
}

/// <summary>
/// The publisher's wrapper of the rewarded-video network, whose calls go to the device side. The desktop
/// has none: no video is ever ready, so a show request is reported as failed and no event is raised.
/// </summary>
public sealed class ZelvoRewardedVideo : Behaviour
{
    public const string GameObjName = "ZelvoRewardedVideo";
    private const int RewardedVideoPlace = 5;
    private const int ActionShowFailed = 10;
    private const string Network = "ZelvoRewardedVideoNetwork";
    private const string Reporting = "ZelvoReport";

    // This runtime's listeners and wrapper object.
    private sealed class RunStatics
    {
        public Action? Loaded, Opening, Clicked;
        public Action<bool>? Closed;
        public ZelvoRewardedVideo? Instance;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static event Action? onRewardedVideoLoadedEvent { add => Run.Loaded += value; remove => Run.Loaded -= value; }
    public static event Action? onRewardedVideoOpeningEvent { add => Run.Opening += value; remove => Run.Opening -= value; }
    /// <summary>The video closed; the flag says whether the reward was earned.</summary>
    public static event Action<bool>? onRewardedVideoClosedEvent { add => Run.Closed += value; remove => Run.Closed -= value; }
    public static event Action? onRewardedVideoClickedEvent { add => Run.Clicked += value; remove => Run.Clicked -= value; }

    private static ZelvoRewardedVideo? _instance { get => Run.Instance; set => Run.Instance = value; }

    // The last show request.
    public long scene1;
    public int cid, completion, retryShow;
    public long requestTime;
    public bool isRewardedVideoAvailable;
    private bool _closed;

    public static ZelvoRewardedVideo Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed) return _instance;
            _instance = GameObject.FindObjectOfType<ZelvoRewardedVideo>(true);
            if (_instance != null) return _instance;
            var go = new GameObject(GameObjName);
            GameObject.DontDestroyOnLoad(go);
            _instance = go.AddComponent<ZelvoRewardedVideo>();
            return _instance;
        }
    }

    /// <summary>Starts the network with its key and the player's consent; the key is never logged.</summary>
    public void Init(string appKey, bool isAgreedGDPRPolicy, string userId, string channel, string extra)
    {
        DebugTools.LogYellow("no rewarded-video network on this platform; ad requests are granted at once");
        Device.CallStatic(Network, "init", new Masked(appKey), isAgreedGDPRPolicy, userId, channel, extra);
    }

    public bool IsRewardedVideoReady() => Device.CallStatic(Network, "isRewardedVideoAvailable") is true && isRewardedVideoAvailable;

    public bool ShowRewardedVideoAd(long scene1, int cid, int completion, int retry_show)
    {
        this.scene1 = scene1;
        this.cid = cid;
        this.completion = completion;
        retryShow = retry_show;
        Device.CallStatic(Reporting, "showChance", RewardedVideoPlace);
        requestTime = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        _closed = false;
        if (IsRewardedVideoReady())
        {
            Device.CallStatic(Network, "showRewardedVideo");
            return true;
        }
        Device.CallStatic(Reporting, "adEvent", RewardedVideoPlace, ActionShowFailed, "commercial", "", scene1, cid, completion, retry_show);
        return false;
    }

    // What the network would report, handed over on the main thread.
    internal void OnVideoLoaded() { isRewardedVideoAvailable = true; Run.Loaded?.Invoke(); }
    internal void OnVideoOpening() => Run.Opening?.Invoke();
    internal void OnVideoClicked() => Run.Clicked?.Invoke();
    internal void OnVideoClosed(bool rewardEarned)
    {
        // One close per show, whatever the network repeats.
        if (_closed) return;
        _closed = true;
        isRewardedVideoAvailable = false;
        Run.Closed?.Invoke(rewardEarned);
    }

    private static IDeviceSide Device => SdkServices.Current.DeviceSide;
}
