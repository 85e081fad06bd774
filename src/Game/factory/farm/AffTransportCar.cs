using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Factory;

/// <summary>What the farm's transport car needs of its farm.</summary>
public interface ITreeFarm
{
    /// <summary>The raw wood the farm grows.</summary>
    MaterialType MutouType { get; }
    /// <summary>Logs on the ground, oldest first.</summary>
    List<GameObject> Trees { get; }
    /// <summary>Takes a log off the ground into the farm's pool of hidden logs.</summary>
    void PoolAdd(GameObject log);
    /// <summary>A log's unit went to the farm's wood.</summary>
    void Delivered() { }
    Transform? yunshuCarPos { get; }
}

/// <summary>Where the transport car is in its round.</summary>
public enum TansType
{
    Gather = 0,
    Transport = 1,
    Cleave = 2,
    None = 3,
}

/// <summary>
/// The farm's transport car: fetches the oldest log on the ground and carries it to the drop point, where it
/// becomes one unit of the farm's wood; parks when no log is left.
/// </summary>
public sealed class AffTransportCar : Behaviour
{
    public const float Arrival = 0.3f;

    /// <summary>Drives over the walk network when set, else straight at <see cref="speed"/>.</summary>
    public NavAgent? agent;
    public float speed = 2f;
    /// <summary>The drop point.</summary>
    public Transform? Pos;
    /// <summary>The load shown while a log is carried.</summary>
    public GameObject? Mutou;
    public GameObject? IsNowMutou;
    public ITreeFarm? room;
    public TansType type = TansType.None;
    public Tween? tween;

    protected override void Awake()
    {
        agent ??= GetComponent<NavAgent>();
        type = TansType.None;
        Mutou?.SetActive(false);
    }

    /// <summary>
    /// Sent for the oldest log on the ground whenever a log is placed. While it fetches or carries a log it
    /// goes on with that one: the next log is fetched after the drop, so a carried log is never dropped.
    /// </summary>
    public void NavPos(GameObject log)
    {
        if (type is TansType.Gather or TansType.Transport) return;
        Fetch(log);
    }

    private void Fetch(GameObject log)
    {
        IsNowMutou = log;
        if (tween != null && tween.IsActive()) tween.Kill(false);
        if (agent != null) agent.enabled = true;
        Go(log.transform.position);
        type = TansType.Gather;
    }

    private Vector3? _target;

    private void Go(Vector3 to)
    {
        _target = to;
        if (agent != null && agent.isActiveAndEnabled) agent.SetDestination(to);
    }

    private bool At(Vector3 p) => Vector3.Distance(transform.position, p) < Arrival;

    protected override void Update()
    {
        if (agent == null && _target is { } target && type != TansType.None) StraightDrive.Step(transform, target, speed);
        switch (type)
        {
            case TansType.Gather:
                if (IsNowMutou == null || !GameObject.IsAlive(IsNowMutou)) { Next(); return; }
                if (!At(IsNowMutou.transform.position)) return;
                PickUp(IsNowMutou);
                break;
            case TansType.Transport:
                if (Pos == null || !At(Pos.position)) return;
                Mutou?.SetActive(false);
                Next();
                break;
            case TansType.Cleave:
                var park = room?.yunshuCarPos;
                if (park == null || !At(park.position)) return;
                if (agent != null) agent.enabled = false;
                type = TansType.None;
                transform.position = park.position;
                transform.rotation = park.rotation;
                break;
        }
    }

    /// <summary>The log is on board: its unit is the farm's now, so a restart during the drive loses nothing.</summary>
    private void PickUp(GameObject log)
    {
        room?.PoolAdd(log);
        IsNowMutou = null;
        Mutou?.SetActive(true);
        if (room != null)
        {
            NotificationCenter.self.PostNotification(LocalMessageType.ADDTree, null, new EndSchedule { Type = room.MutouType, Count = 1 });
            room.Delivered();
        }
        type = TansType.Transport;
        if (Pos != null) Go(Pos.position);
    }

    private void Next()
    {
        var trees = room?.Trees;
        if (trees != null && trees.Count > 0) { Fetch(trees[0]); return; }
        type = TansType.Cleave;
        var park = room?.yunshuCarPos;
        if (park != null) Go(park.position);
        else type = TansType.None;
    }
}
