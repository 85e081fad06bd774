using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The warehouse's shelf car: drives to a shelf, loads, rides the lift down and up and drives home, where the
/// load has become money on the warehouse's pile.
/// </summary>
public sealed class ShelfCar : Behaviour
{
    public const float LiftLow = -30f;

    /// <summary>The world height the car and the lift come back up to (the warehouse floor).</summary>
    public float LiftHigh = 0.45f;

    public ShelfManager? Manager;
    public Transform? mCarPos;
    public Transform? mElevatorPos;
    public GameObject? FakeWorker;
    public Transform? mWorkerPos;
    public List<CarGoods> mCarGoods = new();
    public NavAgent? Agent;
    public Animator? Animator;

    public bool IsWorking;
    public bool IsMove;
    public Action? eAction;
    private Vector3? _straightTo;

    private readonly List<Tween> _tweens = new();
    private bool _started;

    protected override void Awake()
    {
        Agent ??= GetComponent<NavAgent>();
        if (Agent != null) Agent.enabled = false;
        IsWorking = false;
        if (Animator == null && transform.childCount > 0) Animator = transform.GetChild(0).gameObject.GetComponent<Animator>();
        if (Animator != null) Animator.enabled = false;
    }

    protected override void Update()
    {
        if (!_started)
        {
            _started = true;
            if (Agent != null && !IsWorking) Agent.enabled = true;
        }
        if (!IsMove) return;
        if (Agent == null)
        {
            if (_straightTo is { } to && !StraightDrive.Step(transform, to, FaConfig.Instance.GetShelfCarSpeed())) return;
        }
        else if (Agent.pathPending || Agent.remainingDistance > Agent.stoppingDistance) return;
        IsMove = false;
        var action = eAction;
        eAction = null;
        action?.Invoke();
    }

    public void Init()
    {
        foreach (var g in mCarGoods) g?.Init();
    }

    public void MoveToPos(Transform? position, Action callback)
    {
        eAction = callback;
        IsMove = true;
        if (position == null)
        {
            IsMove = false;
            eAction = null;
            Track(Tweens.DelayedCall(0f, callback).SetTarget(this));
            return;
        }
        if (Agent == null)
        {
            // Without an agent the car drives straight across the warehouse floor.
            _straightTo = position.position;
            return;
        }
        Agent.speed = FaConfig.Instance.GetShelfCarSpeed();
        Agent.stoppingDistance = 0.1f;
        Agent.SetDestination(position.position);
    }

    /// <summary>The load display of a product; shows it and leaves the others as they were.</summary>
    public CarGoods? GetCurrentCarGoods(int goodsID)
    {
        foreach (var g in mCarGoods)
        {
            if (g == null) continue;
            bool match = g.GoodsId == goodsID;
            g.gameObject.SetActive(match);
            if (match) return g;
        }
        return null;
    }

    /// <summary>
    /// A trip. The shelf gives up the units and the pile gains their money when the car has loaded, before the
    /// drive to the lift, so a restart during the rest of the trip loses nothing.
    /// </summary>
    public void MoveToShelf(Shelf shelf, int count, Action<Shelf, int> loaded, Action home)
    {
        if (Agent != null) Agent.enabled = true;
        IsWorking = true;
        if (Animator != null) Animator.enabled = true;
        MoveToPos(shelf.CarPos, () => Delay(0.5f, () =>
        {
            var load = shelf.Info == null ? null : GetCurrentCarGoods(shelf.Info.Id);
            load?.ShowGoods(count);
            loaded(shelf, count);
            MoveToPos(mElevatorPos, () =>
            {
                if (Agent != null) Agent.enabled = false;
                Delay(0.2f, () => Lift(load, home));
            });
        }));
    }

    private void Lift(CarGoods? load, Action home)
    {
        Manager?.ShowLoadingTime(FaConfig.DianTiTime * 2 + 0.5f);
        MoveBoth(LiftLow, () =>
        {
            load?.ShowGoods(0);
            MoveBoth(LiftHigh, () => Delay(0.1f, () =>
            {
                if (Agent != null) Agent.enabled = true;
                MoveToPos(mCarPos, () =>
                {
                    if (mCarPos != null) transform.rotation = mCarPos.rotation;
                    IsWorking = false;
                    if (Animator != null) Animator.enabled = false;
                    home();
                });
            }));
        });
    }

    private void MoveBoth(float y, Action done)
    {
        var lift = Manager?.mDianTi;
        var car = transform.MoveTo(transform.position with { Y = y }, FaConfig.DianTiTime).SetTarget(this);
        Track(car);
        if (lift != null)
            Track(lift.transform.MoveTo(lift.transform.position with { Y = y }, FaConfig.DianTiTime).SetTarget(this).OnComplete(done));
        else car.OnComplete(done);
    }

    private void Delay(float seconds, Action then)
    {
        Track(DOVirtualHelper.DelayedCall(seconds, () => { if (!IsDestroyed) then(); }, true));
    }

    private void Track(Tween t)
    {
        _tweens.RemoveAll(x => !x.IsActive());
        _tweens.Add(t);
    }

    protected override void OnDestroy()
    {
        foreach (var t in _tweens)
            if (t.IsActive()) t.Kill(false);
        _tweens.Clear();
    }
}
