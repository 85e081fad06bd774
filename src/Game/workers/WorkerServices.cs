using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;

namespace Rivetmoor.Game.Workers;

/// <summary>The scene's worker manager, as the models see it (implemented by <c>WorkerManager</c>).</summary>
public interface IWorkerRoster
{
    /// <summary>Workers who left while the game was away, settled at scene entry.</summary>
    int FireCount { get; }
}

/// <summary>Nobody hired, nobody left.</summary>
public sealed class NoWorkerRoster : IWorkerRoster
{
    public static readonly NoWorkerRoster Instance = new();
    private NoWorkerRoster() { }
    public int FireCount => 0;
}

/// <summary>
/// The workers' section of the game's wiring. The scene seams answer with the factory scene's own
/// managers while they exist (the line registry is the workers' site; the worker manager is the roster
/// and brings the scene's effects); a value put here (a test's fake) takes their place.
/// </summary>
public sealed class WorkerServices
{
    public static WorkerServices Current => GameServices.Current.Section<WorkerServices>();

    private IWorkerSite? _site;
    private IWorkerEffects? _effects;
    private IWorkerRoster? _roster;

    /// <summary>The rooms and lines the workers use; a scene object that has gone counts as none.</summary>
    public IWorkerSite Site
    {
        get
        {
            var site = _site ?? (IWorkerSite?)GroupManager.self;
            return site == null || site is Component { IsDestroyed: true } ? NoWorkerSite.Instance : site;
        }
        set => _site = value;
    }

    /// <summary>The widgets and effects workers show: the scene's while there is a worker manager.</summary>
    public IWorkerEffects Effects
    {
        get => _effects ?? (WorkerManager.Self != null ? SceneWorkerEffects.Instance : NoWorkerEffects.Instance);
        set => _effects = value;
    }

    /// <summary>The worker manager as the models see it.</summary>
    public IWorkerRoster Roster
    {
        get => _roster ?? (IWorkerRoster?)WorkerManager.Self ?? NoWorkerRoster.Instance;
        set => _roster = value;
    }

    /// <summary>The pages the worker pop-ups lead to or close.</summary>
    public IWorkerPages Pages { get; set; } = NoWorkerPages.Instance;

    /// <summary>Shows a countdown over a repairman while it works; none shows nothing.</summary>
    public Action<FixWorker, float>? ShowRepairCountdown { get; set; }

    /// <summary>Stops or restarts a room's line for a breakdown; a room without a line has nothing to stop.</summary>
    public Action<int, bool, IActorItem> MarkLine { get; set; } =
        (room, broken, machine) => GroupManager.self?.GetGroupBase(room)?.RoomBrokenTest(broken, machine);

    /// <summary>Makes a canteen visitor figure; by default from the bundle's template.</summary>
    public Func<EatRoom, GameObject?> MakeVisitor { get; set; } = EatRoom.DefaultVisitor;
}
