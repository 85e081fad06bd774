using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Platform;

/// <summary>The anti-addiction SDK's calls into its device-side code.</summary>
public static class AntiAddiction
{
    private const string Owner = nameof(AntiAddiction);

    // The id is an install id, not a secret, but it names the player: the log shows its length only.
    public static void login(string deviceId, int deviceIdType) =>
        Device.CallStatic(Owner, nameof(login), new Masked(deviceId ?? ""), deviceIdType);

    public static void logout() => Device.CallStatic(Owner, nameof(logout));

    /// <summary>The player's age as the SDK knows it; 0 (unknown) without one.</summary>
    public static int getUserAge() => Device.CallStatic(Owner, nameof(getUserAge)) is int age ? age : 0;

    private static IDeviceSide Device => SdkServices.Current.DeviceSide;
}

/// <summary>The anti-addiction hook. Nothing in the game calls it.</summary>
public sealed class NotIndulgeManager : Singleton<NotIndulgeManager>
{
    // The SDK's answers that ask the game to look up the player's age.
    private const int NeedsAgeCode = 500;
    private const int NeedsAgeCodeToo = 1010;

    public override void Init() => GameObject.DontDestroyOnLoad(gameObject);

    public void Login() => AntiAddiction.login(ZelvoNativeUtil.GetDeviceId(), 0);

    public void Logout() => AntiAddiction.logout();

    public void onAntiAddictionResult(int code, string msg)
    {
        if (code is NeedsAgeCode or NeedsAgeCodeToo) AntiAddiction.getUserAge();
    }

    public bool CheckIsChinaUse() => false;

    public void CheckUserRestrict() { }
}
