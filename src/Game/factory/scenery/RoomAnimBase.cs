/*
 * Runs a room's scenery as a chain in which clip events start the next step. Entering the scene
 * stills the machines, hides the pieces and, 0.2 s later, calls Anim1Play. Machine 0's clip then
 * raises Show1, the piece shown there raises Show2, Show3 and its end, Anim2Play shows a second
 * piece and sends car 1 off, and that piece's end calls Anim1Play again. The relay components
 * carry these events from the clips to RoomAnimBase. The steps share num, the variant of the
 * current round, and return early while the scene is not open.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The looping scripted scenery of one room: machine animations that hand the turn to each other through
/// clip events, pieces shown and hidden, and two small cars on authored paths.
/// </summary>
public sealed class RoomAnimBase : Behaviour
{
    public IBaseRoom? baseRoom;
    public Transform? WoodCreatPosition;
    public GameObject? Car1, Car2;
    public Transform? Car1Path, Car2Path;
    public GameObject? zang;
    public readonly List<Vector3> path1 = new();
    public readonly List<Vector3> path2 = new();
    /// <summary>
    /// Groups of pieces, by child order of WoodCreatPosition: Show1 picks from group 0 and
    /// Anim2Play from group 1, so reordering those children swaps their roles.
    /// </summary>
    public readonly List<Transform> AnimList = new();
    public List<GameObject> zang1List = new();
    public List<GameObject> zang2List = new();
    public List<GameObject> actorCar1 = new();
    /// <summary>
    /// Set by the first Anim2Play and not cleared here; until then Show1 leaves car 2 standing, so
    /// it first drives in the second round.
    /// </summary>
    public bool ison;
    public bool isCan;
    public int num;

    private Tween? _car1, _car2;

    protected override void Awake()
    {
        baseRoom = GetComponent<IBaseRoom>();
        WoodCreatPosition = transform.Find("WoodCreatPosition");
        // Car1Path and Car2Path must be set before this runs: the waypoints are copied once as
        // world positions, and an empty list keeps its car parked.
        Fill(path1, Car1Path);
        Fill(path2, Car2Path);
        NotificationCenter.self.AddObserver(this, LocalMessageType.EnterSence, EnterSence);
        NotificationCenter.self.AddObserver(this, LocalMessageType.RoomAndAcrotAchieve, RoomAndAcrotAchieve);
    }

    protected override void OnDestroy()
    {
        NotificationCenter.self.RemoveObserver(this, LocalMessageType.EnterSence);
        NotificationCenter.self.RemoveObserver(this, LocalMessageType.RoomAndAcrotAchieve);
        Kill(ref _car1);
        Kill(ref _car2);
    }

    private static void Fill(List<Vector3> list, Transform? parent)
    {
        list.Clear();
        if (parent == null) return;
        for (int i = 0; i < parent.childCount; i++) list.Add(parent.GetChild(i).position);
    }

    private static bool Started => SceneState.IsOpen;

    /// <summary>The room's machines in their scene order.</summary>
    private List<Component> Machines() =>
        gameObject.GetComponentsInChildren<IActorItem>(true).OfType<Component>().ToList();

    /// <summary>Machine k's animator: on the first child of its first child.</summary>
    private Animator? MachineAnimator(int k)
    {
        // Inactive machines are counted too, so hiding one does not shift the indexes 0, 1, 3 and
        // 5 that the steps use.
        var machines = Machines();
        if (k < 0 || k >= machines.Count) return null;
        var t = machines[k].transform;
        if (t.childCount == 0 || t.GetChild(0).childCount == 0) return null;
        return t.GetChild(0).GetChild(0).gameObject.GetComponent<Animator>();
    }

    private void PlayMachine(int k)
    {
        var a = MachineAnimator(k);
        if (a == null) return;
        // EnterSence switched the animator off, so it has to be enabled before it can play;
        // starting at time 0 also restarts a clip that is still running.
        a.enabled = true;
        a.Play("playAnim", 0, 0f);
    }

    private void EnterSence(NotificationMessage _)
    {
        foreach (var m in Machines())
        {
            var t = m.transform;
            var a = t.childCount > 0 && t.GetChild(0).childCount > 0 ? t.GetChild(0).GetChild(0).gameObject.GetComponent<Animator>() : null;
            if (a == null) continue;
            DebugTools.CyanLog(a.gameObject.name);
            a.enabled = false;
        }
        isCan = true;
        // Rebuilt on each entry, so entering again does not list the groups twice.
        AnimList.Clear();
        if (WoodCreatPosition != null)
            for (int i = 0; i < WoodCreatPosition.childCount; i++) AnimList.Add(WoodCreatPosition.GetChild(i));
        foreach (var entry in AnimList)
            for (int i = 0; i < entry.childCount; i++) entry.GetChild(i).gameObject.SetActive(false);
        Looping = false;
        if (zang != null)
            for (int i = 0; i < zang.transform.childCount; i++) zang.transform.GetChild(i).gameObject.SetActive(false);
        // The room can be destroyed during the delay, hence the check inside the callback.
        DOVirtualHelper.DelayedCall(0.2f, () => { if (!IsDestroyed) Anim1Play(); }, true);
    }

    // Only this room's machines start the loop, and only when it is not running: a second start would run
    // two loops on the same pieces and cars for the rest of the scene.
    private void RoomAndAcrotAchieve(NotificationMessage m)
    {
        if (m.obj is int room && baseRoom != null && room == baseRoom.RoomId && !Looping) Anim1Play();
    }

    /// <summary>The loop runs: its last turn started it again.</summary>
    public bool Looping { get; private set; }

    public void Anim1Play()
    {
        // Cleared before the checks, so a refused start leaves it false and a later
        // RoomAndAcrotAchieve for this room can start the loop.
        Looping = false;
        if (!Started || baseRoom == null || !baseRoom.CanProduction()) return;
        Looping = true;
        PlayMachine(0);
        int variants = AnimList.Count > 0 ? AnimList[0].childCount : 0;
        num = Rand.Range(0, variants);
        // The cart's load uses the same index as the piece Show1 will show, so actorCar1 must
        // follow the child order of group 0: with num 1, only load 1 is visible.
        for (int i = 0; i < actorCar1.Count; i++) actorCar1[i]?.SetActive(i == num);
    }

    public void Show1()
    {
        if (!Started) return;
        if (AnimList.Count > 0 && num < AnimList[0].childCount) AnimList[0].GetChild(num).gameObject.SetActive(true);
        if (!ison || Car2 == null || path2.Count == 0) return;
        // Drops a drive still under way, so that two tweens never move the same car.
        Kill(ref _car2);
        var car = Car2;
        _car2 = PathFollow.Follow(car.transform, path2, 3f, onComplete: () => { if (Car1Path != null) car.transform.rotation = Car1Path.rotation; });
    }

    public void Show2() { if (Started) PlayMachine(1); }

    public void Show4() { if (Started) PlayMachine(5); }

    public void Show3()
    {
        if (!Started) return;
        var a = MachineAnimator(3);
        if (a != null) a.enabled = true;
        // These stay visible until car 1 passes: waypoint 3 hides the first list and waypoint 6
        // the second.
        foreach (var o in zang1List) o?.SetActive(true);
        foreach (var o in zang2List) o?.SetActive(true);
        PlayMachine(3);
    }

    public void Anim2Play()
    {
        if (!Started) return;
        // Brings back the heaps that car 1 dropped on its previous round, before it sets off
        // again.
        if (zang != null)
            for (int i = 0; i < zang.transform.childCount; i++) zang.transform.GetChild(i).gameObject.SetActive(true);
        ison = true;
        if (Car1 != null && path1.Count > 0)
        {
            Kill(ref _car1);
            var car = Car1;
            _car1 = PathFollow.Follow(car.transform, path1, 5f, onWaypoint: i =>
            {
                if (i == 3) { HideZang(0); foreach (var o in zang1List) o?.SetActive(false); }
                if (i == 6) { HideZang(1); foreach (var o in zang2List) o?.SetActive(false); }
            }, onComplete: () => { if (Car1Path != null) car.transform.rotation = Car1Path.rotation; });
        }
        // Showing the piece is enough to start it, because its relay plays the clip in OnEnable;
        // without a second group the chain ends here.
        if (AnimList.Count > 1 && AnimList[1].childCount > 0)
            AnimList[1].GetChild(Rand.Range(0, AnimList[1].childCount)).gameObject.SetActive(true);
    }

    private void HideZang(int i)
    {
        if (zang != null && i < zang.transform.childCount) zang.transform.GetChild(i).gameObject.SetActive(false);
    }

    private static void Kill(ref Tween? t)
    {
        if (t != null && t.IsActive()) t.Kill(false);
        t = null;
    }
}

/// <summary>Relays a machine clip's events to the room's scenery three levels up.</summary>
public class BaofeicheAnim : Behaviour, IAnimationEventReceiver
{
    public RoomAnimBase? RoomAnim;
    public Animator? animator;

    /// <summary>
    /// For a scrap piece the parents are its group, then WoodCreatPosition, then the room that
    /// holds RoomAnimBase: three steps.
    /// </summary>
    protected virtual int Levels => 3;

    /// <summary>A piece that is shown plays its clip from the start (a machine's relay does not: the loop plays it).</summary>
    protected virtual bool PlaysWhenShown => true;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        var t = transform;
        for (int i = 0; i < Levels && t != null; i++) t = t.parent!;
        // A reference assigned beforehand wins over the search. If neither gives one, RoomAnim
        // stays null and the events pass without effect.
        RoomAnim ??= t?.gameObject.GetComponent<RoomAnimBase>();
    }

    protected override void OnEnable()
    {
        if (PlaysWhenShown && animator != null && animator.HasState(0, "playAnim")) animator.Play("playAnim", 0, 0f);
    }

    public virtual void OnAnimationEvent(Animator a, AnimationEvent e)
    {
        switch (e.functionName)
        {
            // The piece must hide itself at its end: only going from hidden to shown runs OnEnable
            // again, which replays the clip when this variant is next drawn.
            case "AnimEnd": RoomAnim?.Anim2Play(); gameObject.SetActive(false); break;
            case "Show2": RoomAnim?.Show2(); break;
            case "Show3": RoomAnim?.Show3(); break;
        }
    }
}

/// <summary>The relay of a machine four levels below the scenery; it also answers "Show1".</summary>
public sealed class PlayFeiTieActor1 : BaofeicheAnim
{
    protected override int Levels => 4;

    protected override bool PlaysWhenShown => false;

    public override void OnAnimationEvent(Animator a, AnimationEvent e)
    {
        // Machine 0's clip raises this 1.0 s into its turn, which puts the chosen scrap on the
        // bench.
        if (e.functionName == "Show1") { RoomAnim?.Show1(); return; }
        base.OnAnimationEvent(a, e);
    }
}

/// <summary>The first machine's relay: its end starts the loop again, and it answers "Show4".</summary>
public sealed class AnimPlay : BaofeicheAnim
{
    public override void OnAnimationEvent(Animator a, AnimationEvent e)
    {
        switch (e.functionName)
        {
            // SceneryScene puts this relay on the mended parts of group 1, not on a machine, so it
            // is the part's end, 3.0 s after it appears, that closes the round.
            case "AnimEnd": RoomAnim?.Anim1Play(); gameObject.SetActive(false); break;
            case "Show4": RoomAnim?.Show4(); break;
            default: base.OnAnimationEvent(a, e); break;
        }
    }
}
