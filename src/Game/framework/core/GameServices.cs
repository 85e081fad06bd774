using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// The game's wiring: every hook and seam one part of the game offers another, made once by the boot.
/// The framework's own hooks are properties here; each other subsystem keeps its hooks in a section of
/// its own (<see cref="Section{T}"/>), made on first use with that subsystem's defaults, so a fresh
/// object is a game with no pages wired. Production code reads from here; tests put their fakes here.
/// </summary>
public sealed class GameServices
{
    /// <summary>The wiring of the running game; tests start each case with a fresh one.</summary>
    public static GameServices Current
    {
        get => EngineRuntime.Current.Slot<GameServices>();
        set => EngineRuntime.Current.SetSlot(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The game's data models, made in registration order; the boot names them.</summary>
    public Func<IEnumerable<DataModel>> Models { get; set; } = () => [];

    /// <summary>Sends an attribution event (name, parameters); none sends nothing.</summary>
    public Action<string, Dictionary<string, string>?>? TrackEvent { get; set; }

    /// <summary>The scene camera the world-anchored widgets and effects are placed by; none before the scene has one.</summary>
    public Func<Camera?> SceneCamera { get; set; } = () => null;

    /// <summary>The reward pop-ups (new card, keys, diamonds, parts).</summary>
    public IRewardPopups RewardPopups { get; set; } = NoRewardPopups.Instance;

    /// <summary>Whether a screen point is over an interface element; none answers no.</summary>
    public Func<Vector2, bool>? PointerOverInterface { get; set; }

    /// <summary>Builds a page in place of a bundle template; tests and code-authored pages use it.</summary>
    public Func<Type, GameObject?>? TemplateOverride { get; set; }

    /// <summary>Where clips come from instead of the bundle (tests).</summary>
    public Func<string, AudioClip?>? ClipSource { get; set; }

    /// <summary>The device clock in Unix seconds; only absences are measured with it.</summary>
    public Func<long> DeviceClock { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>Whether duration units are written in Chinese; the language lookup replaces this when it lands.</summary>
    public Func<bool> UseChineseUnits { get; set; } = TimeTools.DefaultChineseUnits;

    /// <summary>The top bar's new-player switch and the build events, once those exist.</summary>
    public Action? NewUserHooks { get; set; }

    /// <summary>Moves the scene camera to a machine; until the camera sets it a press only writes a line.</summary>
    public Action<IActorItem>? FocusMachine { get; set; }

    /// <summary>Opens the raw-material purchasing page (from a truck button or an emote); none does nothing.</summary>
    public Action? OpenPurchase { get; set; }

    /// <summary>Finds a room's shelf for its money counter; by default a shelf component of the scene with that room id.</summary>
    public Func<int, IShelfMoney?> FindShelf { get; set; } = MoneyContentInfo.DefaultFindShelf;

    /// <summary>Where a flying star goes: the top bar's level icon, once the top bar provides it.</summary>
    public Func<RectTransform?>? LevelIcon { get; set; }

    /// <summary>Finds the pages and rooms input scripts name (tapui, taproom, uidump); none fails them with a line.</summary>
    public IScriptTargets? ScriptTargets { get; set; }

    /// <summary>The developer panel's switches; all off in play.</summary>
    public CheatSwitches Cheats { get; } = new();

    private object?[] _sections = new object?[8];

    /// <summary>A subsystem's section of the wiring, made with its defaults the first time it is asked for.</summary>
    public T Section<T>() where T : class, new()
    {
        int i = SectionSlot<T>.Index;
        if (i >= _sections.Length) Array.Resize(ref _sections, Math.Max(i + 1, _sections.Length * 2));
        return (T)(_sections[i] ??= new T());
    }

    private static int _slots;

    // One slot number per section type, given on its first use.
    private static class SectionSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slots) - 1;
    }
}

/// <summary>What the developer panel switches on: instant upgrades, one-press room upgrades, five-second research.</summary>
public sealed class CheatSwitches
{
    public bool OpenLevel;
    public bool OpenRoomUp;
    public bool Keji5Sec;
}
