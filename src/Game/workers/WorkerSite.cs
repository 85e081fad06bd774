using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Workers;

/// <summary>
/// What the workers need of the rooms and lines of the factory scene: the line's groups, who holds them,
/// where workers stand, the pipe, the leave point and the room car.
/// </summary>
public interface IWorkerSite
{
    /// <summary>The number of groups of the room's line; null when the room has no line.</summary>
    int? GroupCount(int roomId);

    /// <summary>The line's worker-present flag of a group (false for a room without a line or a group outside it).</summary>
    bool HaveWorkerInGroup(int roomId, int groupId);

    /// <summary>The stand point of a group (1..count), with the way a worker faces there; null when missing.</summary>
    Transform? GroupStandPoint(int roomId, int groupId);

    /// <summary>World position of the room's i-th worker point (from 1); the zero vector when there is none.</summary>
    Vector3 GetWorkerPos(int roomId, int i);

    /// <summary>The room's pipe, with its children "TiaoRuPoint" and "TiaoChuPoint"; null without one.</summary>
    Transform? Pipe(int roomId);

    /// <summary>Where leaving workers walk to; null without one.</summary>
    Transform? FirePoint(int roomId);

    /// <summary>The room's (first) car object, which last-group workers ride; null without one.</summary>
    Transform? RoomCar(int roomId);
}

/// <summary>Widgets and effects the workers show over themselves.</summary>
public interface IWorkerEffects
{
    /// <summary>An emote bubble of the emote table over the figure.</summary>
    void ShowBiaoQing(Transform target, int emote);

    /// <summary>The smoke puff of a new hire.</summary>
    void ShowSmoke(Vector3 position);

    /// <summary>The leave countdown over a leaving worker; returns the widget (or null).</summary>
    object? ShowFireSlider(Transform target, long secondsLeft, float elapsedFraction);

    void HideWidget(object? widget);

    /// <summary>An alert-feed entry about workers.</summary>
    void AlertWorkers(long amount, AlertType kind);
}

/// <summary>The seams the workers use, as the wiring (<see cref="WorkerServices"/>) has them.</summary>
public static class WorkerSite
{
    public static IWorkerSite Current => WorkerServices.Current.Site;
    public static IWorkerEffects Effects => WorkerServices.Current.Effects;
}

/// <summary>No rooms, no lines.</summary>
public sealed class NoWorkerSite : IWorkerSite
{
    public static readonly NoWorkerSite Instance = new();
    private NoWorkerSite() { }
    public int? GroupCount(int roomId) => null;
    public bool HaveWorkerInGroup(int roomId, int groupId) => false;
    public Transform? GroupStandPoint(int roomId, int groupId) => null;
    public Vector3 GetWorkerPos(int roomId, int i) => Vector3.Zero;
    public Transform? Pipe(int roomId) => null;
    public Transform? FirePoint(int roomId) => null;
    public Transform? RoomCar(int roomId) => null;
}

public sealed class NoWorkerEffects : IWorkerEffects
{
    public static readonly NoWorkerEffects Instance = new();
    private NoWorkerEffects() { }
    public void ShowBiaoQing(Transform target, int emote) { }
    public void ShowSmoke(Vector3 position) { }
    public object? ShowFireSlider(Transform target, long secondsLeft, float elapsedFraction) => null;
    public void HideWidget(object? widget) { }
    public void AlertWorkers(long amount, AlertType kind) { }
}

/// <summary>The interface layer's widgets: emotes and the leave bar over the figure, and the alert feed.</summary>
public sealed class SceneWorkerEffects : IWorkerEffects
{
    public static readonly SceneWorkerEffects Instance = new();
    private SceneWorkerEffects() { }

    public void ShowBiaoQing(Transform target, int emote) => ContentManager.Instance.ShowBiaoQing(target.gameObject, emote);

    public void ShowSmoke(Vector3 position) => SmokePuffs.ShowSmoke(position, WorkerManager.Self);

    public object? ShowFireSlider(Transform target, long secondsLeft, float elapsedFraction) =>
        ContentManager.Instance.ShowTips(target.gameObject, IconType.UIFireSlider, secondsLeft, elapsedFraction);

    public void HideWidget(object? widget)
    {
        if (widget is ContentBase c && !c.IsDestroyed) c.Hide();
    }

    public void AlertWorkers(long amount, AlertType kind) => UIAlertView.SetMessage(amount, TipsEnum.worker, kind);
}
