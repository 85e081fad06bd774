/*
 * Tests the layer between the game and its device SDKs without a device. Calls to native code go
 * through SdkServices.Current.DeviceSide, which a test sets first, either to a DeviceRecorder that
 * lists calls and gives scripted answers or to the desktop side, whose calls can be read in the
 * log. Messages from the native side are imitated by calling the handler methods of the bridge
 * objects directly.
 */
using System.Text.Json;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Platform;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Platform;

public sealed class PlatformAdapterTests : GameTestBase
{
    public PlatformAdapterTests()
    {
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    private sealed class DeviceRecorder : IDeviceSide
    {
        public readonly List<(string Call, object?[] Args)> Calls = new();
        /// <summary>
        /// Decides the reply from the joined "owner.method" name. The default null counts as a no
        /// where a yes or no is asked, so a video is unavailable until a test says otherwise.
        /// </summary>
        public Func<string, object?> Answer = _ => null;

        public object? CallStatic(string owner, string method, params object?[] args)
        {
            // Recorded before the answer is worked out, so the call is listed even if Answer
            // throws.
            Calls.Add((owner + "." + method, args));
            return Answer(owner + "." + method);
        }
    }

    [Theory]
    [InlineData("zh-Hans", true)]
    [InlineData("zh-CN", true)]
    [InlineData("zh", true)]
    [InlineData("zh-Hant", false)]
    [InlineData("en", false)]
    public void ChinaHide_keeps_its_object_shown_only_under_a_chinese_language(string lang, bool shown)
    {
        GameApp.Settings.Lang = lang;
        var banner = new GameObject("banner");
        banner.AddComponent<ChinaHide>();
        // Adding the component does not hide anything yet; the language is judged when the first
        // frame runs. Traditional Chinese, zh-Hant, counts as hidden although it also begins with
        // zh.
        Assert.True(banner.activeSelf);

        Frames(1);
        Assert.Equal(shown, banner.activeSelf);
    }

    [Fact]
    public void Keys_ids_and_passwords_come_from_the_settings_and_never_reach_the_log()
    {
        SdkServices.Current.DeviceSide = DesktopDeviceSide.Instance;
        var s = GameApp.Settings;
        s.AdAppKeyAndroid = "adkey7f0d36";
        s.AttributionDevKey = "devKey22LettersAndDigit";
        s.KeystorePassword = "pass9char";
        GameChannel.BaseChannel[] channels = [new GooglePlayAPKChannel(), new GooglePlayAabChannel(), new GameChannel.AppStoreChannel(), new TestAndroidChannel()];
        // The four channels must hand out the same two settings, so a value written into one
        // channel class would fail here.
        Assert.All(channels, c => Assert.Equal((s.AttributionDevKey, s.KeystorePassword), (c.GetAFDevID(), c.GetKEYSTOREPASS())));
        Assert.Equal(s.AdAppKeyAndroid, ZelvoAdSettings.appId);

        SdkIntegrateManager.Initialize(true);
        KwSdkManager.Instance.InitAdForAndroid("kwapp-41", "inter-52", "reward-63", "banner-74");
        NotIndulgeManager.Instance.Login();

        Assert.True(LogLines.Contains("SdkIntegrateManager.Initialize() init finish"));
        // Sensitive arguments are logged by length: kwapp-41 appears as <8 characters>. This shows
        // that the call was logged at all, which the search for leaked values alone would not.
        Assert.True(LogLines.Contains("InitAd(activity, \"KwSdkManagerObject\", <8 characters>"));
        Assert.True(LogLines.Contains("AntiAddiction.login(<32 characters>, 0)"));
        string[] secrets = [s.AdAppKeyAndroid, s.AttributionDevKey, s.KeystorePassword, "kwapp-41", "inter-52", "reward-63", "banner-74", ZelvoNativeUtil.GetDeviceId()];
        // Looks for each value anywhere within a line, so one embedded in a longer message is
        // found as well.
        Assert.DoesNotContain(LogLines.Lines, l => secrets.Any(secret => l.Text.Contains(secret)));
    }

    [Fact]
    public void The_short_video_bridge_sends_reports_as_json_in_map_order_and_answers_run_their_actions()
    {
        var device = new DeviceRecorder();
        SdkServices.Current.DeviceSide = device;
        var kw = KwSdkManager.Instance;
        Assert.Equal(KwSdkManager.ObjectName, kw.gameObject.name);
        // Quotes, a backslash, a line break and non-Latin text are the characters a hand-built
        // JSON string easily gets wrong.
        var map = new Dictionary<string, string> { ["zone"] = "say \"hi\" \\ now", ["area"] = "磨坊\n2" };

        var json = KwSdkManager.ConvertDictToJsonStr(map);
        // Parsed back instead of compared as text, so the escaping style is free. Comparing lists
        // also checks that the order of the map is kept.
        using (var doc = JsonDocument.Parse(json))
            Assert.Equal(map.ToList(), doc.RootElement.EnumerateObject().Select(p => KeyValuePair.Create(p.Name, p.Value.GetString()!)).ToList());
        Assert.Equal("", KwSdkManager.ConvertDictToJsonStr(null));

        kw.ReportCustomEvent(KwReportChannelType.SocialEvents, "level_up", map);
        var (call, args) = Assert.Single(device.Calls);
        Assert.Equal(KwSdkManager.BridgeClassName + ".ReportCustomEvent", call);
        // The channel type crosses the bridge as its number, 1 for SocialEvents.
        Assert.Equal(new object?[] { 1, "level_up", json }, args);

        string? failure = null;
        kw.OnAdFailedToLoadAction = e => failure = e;
        kw.HandleOnAdDidFailedToLoad("no fill");
        Assert.Equal("no fill", failure);
        Assert.True(LogLines.Contains("HandleOnAdDidFailedToLoad: no fill"));
    }

    [Fact]
    public void A_rewarded_video_is_shown_only_when_the_network_has_one_and_its_close_is_reported_once()
    {
        var device = new DeviceRecorder();
        SdkServices.Current.DeviceSide = device;
        var wrapper = ZelvoRewardedVideo.Instance;
        var closes = new List<bool>();
        // The event is static and outlives the test, so the finally block must remove the handler.
        // That works because two delegates made from closes.Add on the same list compare equal.
        ZelvoRewardedVideo.onRewardedVideoClosedEvent += closes.Add;
        try
        {
            Assert.False(wrapper.ShowRewardedVideoAd(0, 0, 0, 0));
            // Three calls and no showRewardedVideo: with no video available, the chance and the
            // event are reported but nothing is shown.
            Assert.Equal(["ZelvoReport.showChance", "ZelvoRewardedVideoNetwork.isRewardedVideoAvailable", "ZelvoReport.adEvent"], device.Calls.Select(c => c.Call));

            device.Answer = call => call.EndsWith(".isRewardedVideoAvailable") ? true : null;
            Assert.False(wrapper.ShowRewardedVideoAd(0, 0, 0, 0)); // the network has one, but never said it loaded
            wrapper.OnVideoLoaded();
            // Emptied so that the show call found below can only come from the next attempt.
            device.Calls.Clear();
            Assert.True(wrapper.ShowRewardedVideoAd(7, 1, 2, 3));
            Assert.Contains(device.Calls, c => c.Call == "ZelvoRewardedVideoNetwork.showRewardedVideo");

            wrapper.OnVideoClosed(true);
            // A repeated close message must not raise the event again, since listeners could pay
            // the reward twice.
            wrapper.OnVideoClosed(true);
            Assert.Equal([true], closes);
            // The network still answers that it has a video, yet the wrapper is not ready until
            // another load is reported.
            Assert.False(wrapper.IsRewardedVideoReady());
        }
        finally { ZelvoRewardedVideo.onRewardedVideoClosedEvent -= closes.Add; }
    }
}
