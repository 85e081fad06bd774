/*
 * Manages one table's two seats, from reservation to the end of the meal. A caller checks CanEat,
 * takes a seat number from UsePoint and passes that number to ShowEatPeople, which shows the
 * seat's figure and frees the seat when the time is up. The seat flags are set at reservation, not
 * when the figure appears, so a seat stays held while its visitor is still walking.
 */
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Workers;

/// <summary>A canteen table: two seats, usable once its machine is built.</summary>
public sealed class EatRoomTable : BehaviourBase
{
    public IActorItem? ActorItem;
    public Animator? Seat1, Seat2;
    public bool Seat1HasWorker, Seat2HasWorker;
    public Transform? WalkPos;

    protected override void Awake()
    {
        ActorItem = GetComponent<IActorItem>() ?? gameObject.GetComponentInParent<IActorItem>();
        Seat1 = transform.Find("seat/1/gongren_Tpose")?.gameObject.GetComponent<Animator>();
        Seat2 = transform.Find("seat/2/gongren_Tpose")?.gameObject.GetComponent<Animator>();
        // A missing figure is only logged; its seat can still be taken and timed, with nothing
        // shown.
        if (Seat1 == null || Seat2 == null)
            Log.Error((ActorItem?.actorItemID ?? 0).ToString(CultureInfo.InvariantCulture) + " 预制体做的有问题!");
        Seat1?.gameObject.SetActive(false);
        Seat2?.gameObject.SetActive(false);
        WalkPos = transform.Find("pos");
    }

    /// <summary>Built (a level above 0).</summary>
    public bool IsBuilt()
    {
        var s = ActorItem?.Schedule1();
        // Either value is enough: star 1 at level 0 counts as built. No item or no schedule means
        // not built.
        return s != null && (s.Star > 0 || s.Level > 0);
    }

    public bool CanEat() => IsBuilt() && (!Seat1HasWorker || !Seat2HasWorker);

    /// <summary>Takes seat 1 when free (1), else seat 2 (2), else 0.</summary>
    public int UsePoint()
    {
        if (!Seat1HasWorker) { Seat1HasWorker = true; return 1; }
        if (!Seat2HasWorker) { Seat2HasWorker = true; return 2; }
        return 0;
    }

    /// <summary>The seat's figure eats for 10 s of real time; then the seat is free and the action runs.</summary>
    public void ShowEatPeople(int point, Action action)
    {
        var seat = point == 1 ? Seat1 : point == 2 ? Seat2 : null;
        // The 0 that UsePoint gives for a full table ends here, and the action never runs.
        if (point != 1 && point != 2)
        {
            Log.Error("animator is null !!! ");
            return;
        }
        float eat = FaConfig.Instance.GetEatTime();
        if (seat != null)
        {
            seat.gameObject.SetActive(true);
            // The state name must match the one in CanteenScene.SeatClips.
            seat.Play("zuoxia");
            ContentManager.Instance.ShowTips(seat.gameObject, IconType.CountDownWork, eat, 0);
        }
        AddTween(Tweens.DelayedCall(eat, () =>
        {
            // The seat is freed before the action runs, so the action already sees it as
            // available.
            if (point == 1) Seat1HasWorker = false; else Seat2HasWorker = false;
            seat?.gameObject.SetActive(false);
            action();
        }, true));
    }
}
