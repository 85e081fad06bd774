/*
 * Passes ad, privacy and event-report calls to a device-side class and turns that side's answers
 * into callbacks. Outgoing methods go through Call, which needs the bridge handle that Awake
 * loads. Answers arrive at the Handle methods, which log them and then run the matching action
 * field. The live component and the handle are held per engine runtime, so a fresh runtime starts
 * with neither.
 */
using System.Text;
using System.Text.Json;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Platform;

/// <summary>The report channel of a custom event.</summary>
public enum KwReportChannelType
{
    /// <summary>
    /// ReportCustomEvent sends the number, not the name, so SocialEvents reaches the device side as
    /// 1; renumbering changes what is reported.
    /// </summary>
    Attribution = 0,
    SocialEvents = 1,
}

/// <summary>
/// Bridge to the short-video platform's game SDK (ads and event reporting) through its device-side
/// class. Nothing in the game calls the bridge.
/// </summary>
public sealed class KwSdkManager : Behaviour
{
    /// <summary>The name of the bridge's object, to which the device side sends its answers.</summary>
    public const string ObjectName = "KwSdkManagerObject";
    /// <summary>
    /// LoadJavaClass accepts this exact name, and Call sends every method to it.
    /// </summary>
    public const string BridgeClassName = "com.qz.rivetmoor.KwSdkBridge";

    public string SdkVersion = "1.0";

    /// <summary>
    /// These are plain delegate fields: assigning with = drops handlers added earlier, += keeps
    /// them. One left null is skipped when its answer arrives.
    /// </summary>
    public Action? OnSdkInitSuccessAction;
    public Action? OnAdLoadSuccessAction;
    public Action<string>? OnAdFailedToLoadAction;
    public Action? OnAdOpenAction;
    public Action? OnAdClickAction;
    public Action? OnAdCompleAction;
    public Action? OnAdRewardedAction;
    public Action? OnAdCloseAction;
    public Action? OnGDPRAgree;

    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        /// <summary>
        /// Still holds the component after it is destroyed, which is why readers test IsDestroyed
        /// as well as null.
        /// </summary>
        public KwSdkManager? _instance;
        public JavaClass? _bridge;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    private static KwSdkManager? _instance { get => Run._instance; set => Run._instance = value; }
    private static JavaClass? _bridge { get => Run._bridge; set => Run._bridge = value; }

    /// <summary>
    /// Tries the remembered live component, then one already in the scene, and creates an object
    /// only when both fail. The created component is not stored here: its own Awake records it.
    /// </summary>
    public static KwSdkManager Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed) return _instance;
            var found = GameObject.FindObjectOfType<KwSdkManager>(true);
            if (found != null) return _instance = found;
            return new GameObject(ObjectName).AddComponent<KwSdkManager>();
        }
    }

    protected override void Awake()
    {
        // A second component leaves everything as it is while the first one lives; once the first
        // is destroyed, the next to wake takes over.
        if (_instance != null && !_instance.IsDestroyed) return;
        _instance = this;
        // InitAdForAndroid gives the device side this name as the address for answers, so an
        // object placed under another name has to be renamed.
        if (gameObject.name != ObjectName) gameObject.name = ObjectName;
        GameObject.DontDestroyOnLoad(gameObject);
        _bridge = LoadJavaClass(BridgeClassName);
    }

    /// <summary>A device-side class by name; the desktop knows only the bridge's stand-in.</summary>
    public static JavaClass? LoadJavaClass(string name)
    {
        if (name == BridgeClassName) return new JavaClass(name);
        DebugTools.LogError("class not found " + name);
        return null;
    }

    public void InitKwSdk(string appid) { }

    /// <summary>
    /// The ids are wrapped so that printing them gives only a length: a ten-character id shows as
    /// &lt;10 characters&gt;. Printing reads that length, so pass an empty text rather than null.
    /// </summary>
    public void InitAdForAndroid(string appid, string isAdUnitId, string rvAdUnitId, string bannerAdUnitId) =>
        Call("InitAd", Activity.Current, ObjectName, new Masked(appid), new Masked(isAdUnitId), new Masked(rvAdUnitId), new Masked(bannerAdUnitId));

    public void InitAdForIos(string appid, string isAdUnitId, string rvAdUnitId, string bannerAdUnitId) { }

    public void LoadAd(int type) => Call("LoadAd", Activity.Current, type);

    public void PreLoadAD() => Call("PreLoadAD");

    public void ShowAd(int type, string sceneName) { }

    public void ReportAction(string actionName, Dictionary<string, string>? eventMap)
    {
        // One text serves both the log and the call, so the log shows exactly what is sent:
        // nothing for a null map, {} for an empty one.
        var json = ConvertDictToJsonStr(eventMap);
        DebugTools.OrangeLog("ReportAction    actionName:" + actionName + "   params:" + json);
        Call("Report", actionName, json);
    }

    public void ReportCustomEvent(KwReportChannelType channelType, string eventName, Dictionary<string, string>? eventMap)
    {
        var json = ConvertDictToJsonStr(eventMap);
        DebugTools.OrangeLog("ReportCustomEvent    type:" + channelType + "    eventName:" + eventName + "   params:" + json);
        Call("ReportCustomEvent", (int)channelType, eventName, json);
    }

    public void ReportLevelEvent(int level) { }

    public void ShowUserAgreement() => Call("ShowUserAgreement", Activity.Current);

    public void ShowPrivacyPolicy() => Call("ShowPrivacyPolicy", Activity.Current);

    public void SetOverseaPrivacyState() => Call("SetOverseaPrivacyState", Activity.Current);

    public void GDPRAgree() { }

    /// <summary>The parameters as one JSON object of texts in the map's order; the empty text for no map.</summary>
    public static string ConvertDictToJsonStr(Dictionary<string, string>? map)
    {
        if (map == null) return "";
        using var buffer = new MemoryStream();
        // The writer holds back its output until it is flushed. Closing this inner block disposes
        // it, which flushes; reading the buffer any earlier could miss some or all of the JSON.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            // One entry of level and 3 becomes {"level":"3"}, the number staying a text. Quotes
            // and non-ASCII letters are escaped, and a null value is written as JSON null.
            foreach (var (key, value) in map) w.WriteString(key, value);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // Answers from the device side.
    public void HandleInitSdkSuccess() { Log.Info("HandleInitSdkSuccess"); OnSdkInitSuccessAction?.Invoke(); }
    /// <summary>
    /// The value is only logged; of the ad answers, just the failed load hands its text on to the
    /// callback.
    /// </summary>
    public void HandleOnAdDidLoadSuccess(string value) { Log.Info("HandleOnAdDidLoadSuccess  value:" + value); OnAdLoadSuccessAction?.Invoke(); }
    public void HandleOnAdDidFailedToLoad(string error) { Log.Info("HandleOnAdDidFailedToLoad: " + error); OnAdFailedToLoadAction?.Invoke(error); }
    public void HandleOnAdOpened(string value) { Log.Info("HandleOnAdOpened  value:" + value); OnAdOpenAction?.Invoke(); }
    public void HandleOnAdRewarded(string value) { Log.Info("HandleOnAdRewarded  value:" + value); OnAdRewardedAction?.Invoke(); }
    public void HandleOnAdCompletion(string value) { Log.Info("HandleOnAdCompletion  value:" + value); OnAdCompleAction?.Invoke(); }
    public void HandleOnAdDidClick(string value) { Log.Info("HandleOnAdDidClick  value:" + value); OnAdClickAction?.Invoke(); }
    public void HandleOnAdClosed(string value) { Log.Info("HandleOnAdClosed  value:" + value); OnAdCloseAction?.Invoke(); }

    private static void Call(string method, params object?[] args)
    {
        // Before an Awake has loaded the bridge, a call is dropped without a log line or an error.
        if (_bridge == null) return;
        SdkServices.Current.DeviceSide.CallStatic(_bridge.Name, method, args);
    }

    /// <summary>A handle to a device-side class.</summary>
    public sealed record JavaClass(string Name);

    // The engine's current activity, read once on first use; the desktop has only its window.
    private static class Activity
    {
        /// <summary>
        /// Static, so the same object is shared across runtimes, unlike the slot values above.
        /// </summary>
        public static readonly object Current = new Window();

        private sealed class Window
        {
            /// <summary>
            /// Gives log lines a short word where the nested type's name would otherwise appear.
            /// </summary>
            public override string ToString() => "activity";
        }
    }
}
