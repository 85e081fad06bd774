using Rivetmoor.Engine;

namespace Rivetmoor.Game.Platform;

/// <summary>Starts the publisher's SDK integration: its utilities, the ad tester and the rewarded-video wrapper.</summary>
public static class SdkIntegrateManager
{
    public static void Initialize(bool isAgreedGDPRPolicy)
    {
        Log.Info("SdkIntegrateManager.Initialize() init start");
        // The publisher's utilities and its automatic ad tester have no device side on the desktop.
        if (ZelvoAdSettings.OPEN_AD_TEST_VIEW)
            SdkServices.Current.DeviceSide.CallStatic("ZelvoAdTestView", "open", new Masked(ZelvoAdSettings.appId));
        else
            ZelvoRewardedVideo.Instance.Init(ZelvoAdSettings.appId, isAgreedGDPRPolicy, "", "", "");
        Log.Info("SdkIntegrateManager.Initialize() init finish");
    }
}
