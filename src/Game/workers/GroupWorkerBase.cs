/*
 * Reacts to messages from the workers' states to swap a hidden worker for one of two posed
 * figures. Awake takes the first two children as the figures, collects their parts into two lists
 * and hides them. WokerArrive, which WorkState posts after it has hidden the worker, leads to
 * BeginGroup, and GroupEnd hides the parts again. Mine filters both messages, since the observers
 * hear about other rooms and groups too.
 */
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Workers;

public enum AnimationType
{
    /// <summary>
    /// Drawn anew on each PlayAniamtion call, so one group can show a different figure from one run
    /// to the next.
    /// </summary>
    Random = 0,
    play1 = 1,
    play2 = 2,
}

/// <summary>
/// The figure of a machine group: while a worker works the group it is out of sight, and one of the
/// group's two posed figures plays the work instead, from the worker's arrival until the group ends.
/// </summary>
public class GroupWorkerBase : Behaviour
{
    private static readonly string[] PartPaths = [WorkerFigures.HatPath, WorkerFigures.ClothesPath, WorkerFigures.BodyPath];

    /// <summary>
    /// Together with groupID this must equal the order's RoomId and GroupId, or the figure never
    /// reacts.
    /// </summary>
    public int roomID;
    public int groupID;
    public AnimationType animationType;
    [TemplateIgnore] public Animator? animator;
    [TemplateIgnore] public Animator? animator2;
    [TemplateIgnore] public List<GameObject> showObjList = new();
    [TemplateIgnore] public List<GameObject> showObjList2 = new();

    /// <summary>
    /// True between Awake and OnDestroy, so observers are removed only if they were added, and only
    /// once.
    /// </summary>
    private bool _registered;

    protected override void Awake()
    {
        NotificationCenter.self.AddObserver(this, LocalMessageType.WokerArrive, BeginGroup);
        NotificationCenter.self.AddObserver(this, LocalMessageType.GroupEnd, GroupEnd);
        _registered = true;
        // The figures are found by child order: child 0 plays play1 and child 1 plays play2, so
        // reordering the children swaps them.
        animator = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<Animator>() : null;
        animator2 = transform.childCount > 1 ? transform.GetChild(1).gameObject.GetComponent<Animator>() : null;
        Parts(animator, showObjList);
        Parts(animator2, showObjList2);
        IsShowOBj(false);
    }

    protected override void OnDestroy()
    {
        if (!_registered) return;
        _registered = false;
        NotificationCenter.self.RemoveObserver(this, LocalMessageType.WokerArrive);
        NotificationCenter.self.RemoveObserver(this, LocalMessageType.GroupEnd);
    }

    /// <summary>
    /// A missing figure or part is logged and left out of the list; the parts that were found still
    /// switch.
    /// </summary>
    private void Parts(Animator? a, List<GameObject> into)
    {
        into.Clear();
        if (a == null)
        {
            DebugTools.LogError(string.Format(CultureInfo.InvariantCulture, "group figure of room {0} group {1} ({2}) lacks one of its two figures", roomID, groupID, gameObject.name));
            return;
        }
        foreach (var path in PartPaths)
        {
            var part = a.transform.Find(path);
            if (part != null) into.Add(part.gameObject);
            else DebugTools.LogError($"group figure {gameObject.name}: no part {path}");
        }
    }

    /// <summary>
    /// A message without an order counts as not ours. Room 3, group 2 matches only a figure with
    /// roomID 3 and groupID 2.
    /// </summary>
    private bool Mine(NotificationMessage message) =>
        message.obj is WorkerMachineData { machineData: { } order } && order.RoomId == roomID && order.GroupId == groupID;

    public virtual void BeginGroup(NotificationMessage message)
    {
        if (!Mine(message)) return;
        // Must come before PlayAniamtion: it shows both figures and stops the first animator, and
        // the next call then hides one figure and restarts that animator if play1 is chosen.
        IsShowOBj(true);
        PlayAniamtion(0);
    }

    public virtual void GroupEnd(NotificationMessage message)
    {
        if (Mine(message)) IsShowOBj(false);
    }

    public void IsShowOBj(bool b)
    {
        foreach (var go in showObjList) go.SetActive(b);
        foreach (var go in showObjList2) go.SetActive(b);
        if (animator != null) animator.enabled = false;
    }

    /// <summary>Shows one of the two figures at work; with Random each about half of the time.</summary>
    public void PlayAniamtion(int index)
    {
        var type = animationType;
        // A roll of 20 gives play2 and a roll of 70 gives play1.
        if (type == AnimationType.Random) type = Rand.Range(0, 100) < 50 ? AnimationType.play2 : AnimationType.play1;
        switch (type)
        {
            case AnimationType.play1:
                if (animator != null)
                {
                    // IsShowOBj and the play2 case leave this animator disabled, so it has to be
                    // enabled before it can play.
                    animator.enabled = true;
                    animator.Play("play1");
                }
                foreach (var go in showObjList) go.SetActive(true);
                foreach (var go in showObjList2) go.SetActive(false);
                break;
            case AnimationType.play2:
                animator2?.Play("play2");
                foreach (var go in showObjList) go.SetActive(false);
                foreach (var go in showObjList2) go.SetActive(true);
                if (animator != null) animator.enabled = false;
                break;
        }
    }
}
