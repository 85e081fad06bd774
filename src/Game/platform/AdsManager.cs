using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;

namespace Rivetmoor.Game.Platform;

/// <summary>The ad places.</summary>
public enum AdsScene
{
    None = 0,
    Offline = 1,
    Earnings = 2,
    Speed = 3,
    InvestorMoeny = 4,
    InvestorMaterial = 5,
    GetKey1 = 2001,
    GetCar1 = 2002,
    ShopKey1 = 2003,
}

/// <summary>
/// The rewarded-ad gate. Ads are off on this platform, so every request is granted at once, inside the
/// request; the features that own a place register the gate's own reward for it.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public bool isNeedADS;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    /// <summary>The ad switch; nothing on this platform sets it.</summary>
    public static bool isNeedADS { get => Run.isNeedADS; set => Run.isNeedADS = value; }

    public AdsScene sCurrentSence = AdsScene.None;

    private readonly Dictionary<AdsScene, Action> rewards = new();

    /// <summary>With ads off there is no ad network to start.</summary>
    public void InitData()
    {
        if (!isNeedADS) return;
        SdkIntegrateManager.Initialize(true);
    }

    /// <summary>The gate's own reward of a place, run before the grant is announced.</summary>
    public void RegisterReward(AdsScene place, Action reward) => rewards[place] = reward;

    public bool CanshowAds() => true;

    /// <summary>
    /// A request: granted inside the call with the switch off or for a free place. With the switch on a
    /// second request while one is pending is refused, so one video never grants another place.
    /// </summary>
    public void ShowAds(AdsScene sence, bool IsFree)
    {
        if (isNeedADS && !IsFree && sCurrentSence != AdsScene.None)
        {
            DebugTools.LogInfo($"ad request for {sence} refused: {sCurrentSence} is still pending");
            return;
        }
        Log.Info("广告开始播放");
        sCurrentSence = sence;
        // No ad network here: even with the switch on the request is granted at once.
        if (isNeedADS && !IsFree) Log.Info("广告SDK调用");
        DoReward();
    }

    private void DoReward()
    {
        var place = sCurrentSence;
        TrackingManager.Instance.TrackGameEvent(TrackActionName.af_ad_show);
        TrackingManager.Instance.TrackGameEvent(TrackActionName.af_rv_show, new Dictionary<string, string> { ["scene"] = place.ToString() });
        Log.Info("广告DoReward");
        Log.Info("AddReward======" + place);
        if (place == AdsScene.Speed) Log.Info("Speed房间开始");
        if (rewards.TryGetValue(place, out var reward))
        {
            try { reward(); }
            catch (Exception e) { DebugTools.LogError($"reward of ad place {place} failed: {e}"); }
        }
        if (place == AdsScene.Speed) Log.Info("Speed房间结束");
        NotificationCenter.self.PostNotification(LocalMessageType.CC_ADS_SUCCESS, this, place);
        sCurrentSence = AdsScene.None;
    }
}
