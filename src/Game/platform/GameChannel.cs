/*
 * Gives each store build its identity (names, bundle id, ad and attribution ids, macros) through
 * overridable methods on one base class. A concrete channel must supply a company name and a
 * bundle id, and every other answer falls back to the base default unless overridden. Most answers
 * are constants, but the attribution key and keystore password come from the game settings at the
 * time of the call.
 */
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Platform;

/// <summary>
/// The build channels the store build tooling reads. The attribution developer key and the keystore
/// password are secrets the build supplies (<see cref="GameSettings"/>), empty here.
/// </summary>
public static class GameChannel
{
    public enum ChannelType
    {
        None = 0,
        AndroidPackage = 1,
        Ios = 2,
        TestAndroidChannel = 3,
    }

    public enum ChannelMacro
    {
        China = 0,
        ChinaIos = 1,
        ChinaAndroid = 2,
        DebugButton = 3,
    }

    public abstract class BaseChannel
    {
        // Only the start scene is built: the rest of the game comes from bundles.
        private const string StartScene = "start";

        public virtual void Init() { }
        public virtual void BuildOver() { }
        public virtual string[] GetBuildScenes() => [StartScene];
        public virtual string GetProductName() => "Rivetmoor Works";
        public abstract string GetCompanyName();
        public abstract string GetBundleID();
        public virtual string GetAFAppleID() => "1000482736";
        /// <summary>
        /// Read from the settings on each call and not kept, so the settings must be in place
        /// before a build asks for it.
        /// </summary>
        public virtual string GetAFDevID() => GameApp.Settings.AttributionDevKey;
        public virtual string GetKEYSTOREPASS() => GameApp.Settings.KeystorePassword;
        /// <summary>
        /// An override replaces this list and does not add to it; a channel without an override
        /// gets an empty array, not null.
        /// </summary>
        public virtual ChannelMacro[] GetMacro() => [];
        public virtual string GetRewardedVideoAppID() => "";
        public virtual string GetSecondAdAppID() => "";
    }

    public sealed class AppStoreChannel : BaseChannel
    {
        public override string GetCompanyName() => "-Brannock Play";
        public override string GetBundleID() => "com.hollowtide.factory.max";
        public override ChannelMacro[] GetMacro() => [ChannelMacro.China];
    }
}

public sealed class GooglePlayAPKChannel : GameChannel.BaseChannel
{
    public override string GetCompanyName() => "xx";
    public override string GetBundleID() => "com.qz.aa.bb";
}

/// <summary>
/// Shares its bundle id with TestAndroidChannel, so a device treats the two builds as the same app
/// and cannot hold both side by side.
/// </summary>
public sealed class GooglePlayAabChannel : GameChannel.BaseChannel
{
    public override string GetCompanyName() => "";
    public override string GetBundleID() => "com.qz.rivetmoor";
}

public sealed class TestAndroidChannel : GameChannel.BaseChannel
{
    public override string GetCompanyName() => "";
    public override string GetBundleID() => "com.qz.rivetmoor";
    public override GameChannel.ChannelMacro[] GetMacro() => [GameChannel.ChannelMacro.DebugButton];
}
