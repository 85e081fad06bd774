using System.Reflection;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Platform;

/// <summary>
/// The publisher's native utilities. On the desktop there is no device side: the version code comes
/// from the game's assembly, the device id is a random install id kept in the preferences, and the
/// review prompt is a log line.
/// </summary>
public sealed class ZelvoNativeUtil : Behaviour
{
    public const string GameObjName = "ZelvoNativeUtil";
    // A plain preferences entry: it identifies the install, it is not game state.
    internal const string InstallIdKey = "zelvo_install_id";

    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public ZelvoNativeUtil? _Instance;
        public bool _applicationIsQuitting;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    private static ZelvoNativeUtil? _Instance { get => Run._Instance; set => Run._Instance = value; }
    private static bool _applicationIsQuitting { get => Run._applicationIsQuitting; set => Run._applicationIsQuitting = value; }

    /// <summary>The one instance; none once the app has begun to quit.</summary>
    public static ZelvoNativeUtil? Instance
    {
        get
        {
            if (_applicationIsQuitting) return null;
            if (_Instance != null && !_Instance.IsDestroyed) return _Instance;
            var go = new GameObject(GameObjName);
            GameObject.DontDestroyOnLoad(go);
            _Instance = go.AddComponent<ZelvoNativeUtil>();
            return _Instance;
        }
    }

    protected override void OnApplicationQuit() => _applicationIsQuitting = true;

    /// <summary>The app's version, e.g. "1.0.0".</summary>
    public static string getVersionCode()
    {
        var asm = typeof(ZelvoNativeUtil).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            var plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
        return asm.GetName().Version?.ToString() ?? "0";
    }

    /// <summary>A stable id of this install: made at random on first use, never a hardware id.</summary>
    public static string GetDeviceId()
    {
        var store = Prefs.Store;
        var id = store.GetString(InstallIdKey, "");
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("N");
        store.SetString(InstallIdKey, id);
        return id;
    }

    public static void pullupAppReview() => DebugTools.LogInfo("store review prompt requested (no store on this platform)");
}
