using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

// Cells of particular rooms: the finishing cells that put each finished unit on the end pile, and the
// cells that play extra scenery at their items' frame events.

/// <summary>The last working cell of a line: each item it ends becomes one unit on the end pile, and the item goes back to the pool.</summary>
public class FinishingCell : GroupCellBase
{
    public override void EndGroup(object? obj)
    {
        base.EndGroup(obj);
        NotificationCenter.self.PostNotification(LocalMessageType.WoodRuntoPartEnd, this, new Int2(RoomId, 1));
        (obj as Wood)?.OverEndGroup();
    }
}

public class Room10004PartCell5 : FinishingCell { }
public class Room10005GroupCell4 : FinishingCell { }
public class Room10008PartCell5 : FinishingCell { }
public class Room10014PartCell5 : FinishingCell { }
public class Room10015GroupCell5 : FinishingCell { }
public class Room10016GroupCell4 : FinishingCell { }
public class Room10018PartCell5 : FinishingCell { }
public class Group10007CellPart5 : FinishingCell { }
public class Group10017CellPart5 : FinishingCell { }

/// <summary>The Turnery's spindle rack: finishing, with shavings shown on value 1 and hidden on 2.</summary>
public class GroupCell10006Part5 : FinishingCell
{
    public GameObject? effect;

    public override void GroupCellValue(int value, Wood? wood)
    {
        if (effect == null) return;
        if (value == 1) effect.SetActive(true);
        else if (value == 2) effect.SetActive(false);
    }
}

/// <summary>A cell with props that follow the room's speed.</summary>
public abstract class PropCell : GroupCellBase
{
    public override void OnAwake()
    {
        RegistMessage(LocalMessageType.CC_Speed_Change, CC_Speed_Change);
        RegistMessage(LocalMessageType.CC_Speed_ChangeByAD, CC_Speed_Change);
    }

    public virtual void CC_Speed_Change(NotificationMessage message)
    {
        if (LineSpeed.IsFor(message, RoomId)) SetSpeed(Speed);
    }

    protected float Speed => groupBase?.GetRoomSpeed() ?? 1f;

    protected abstract void SetSpeed(float speed);

    protected void PlayFromStart(Animator? a, string state)
    {
        if (a == null) return;
        a.enabled = true;
        a.Play(state, 0, 0f);
        a.speed = Speed;
    }

    protected static void SetSpeedOf(float speed, params Animator?[] animators)
    {
        foreach (var a in animators) if (a != null) a.speed = speed;
    }
}

/// <summary>The Log Yard's log deck with its forklift.</summary>
public class Room10003PartCell1 : PropCell
{
    public Animator? chache;

    public override void GroupCellValue(int value, Wood? wood)
    {
        if (value == 1) PlayFromStart(chache, MachineBase.WorkState);
    }

    protected override void SetSpeed(float speed) => SetSpeedOf(speed, chache);
}

/// <summary>The billet chute: the sawdust spray, four billet bundles, and units dropped on the end pile at values 6 and 7.</summary>
public class Room10003PartCell4 : PropCell
{
    public Animator? tieshui;
    public Animator? bao1;
    public Animator? bao2;
    public Animator? bao3;
    public Animator? bao4;

    public override void GroupCellValue(int value, Wood? wood)
    {
        switch (value)
        {
            case 1: PlayFromStart(tieshui, "4"); break;
            case 2: Bundle(bao1); break;
            case 3: Bundle(bao2); break;
            case 4: Bundle(bao3); break;
            case 5: Bundle(bao4); break;
            case 6: Drop(bao3); break;
            case 7: Drop(bao4); break;
        }
    }

    private void Bundle(Animator? a)
    {
        if (a == null) return;
        a.gameObject.SetActive(true);
        PlayFromStart(a, MachineBase.WorkState);
    }

    private void Drop(Animator? a)
    {
        a?.gameObject.SetActive(false);
        NotificationCenter.self.PostNotification(LocalMessageType.WoodRuntoPartEnd, this, new Int2(RoomId, 1));
    }

    /// <summary>The units for the end pile come from values 6 and 7; the item itself goes back to the pool.</summary>
    public override void EndGroup(object? obj)
    {
        base.EndGroup(obj);
        (obj as Wood)?.OverEndGroup();
    }

    public override bool CheckNextState() => !haveWoodWorking;

    protected override void SetSpeed(float speed) => SetSpeedOf(speed, tieshui, bao1, bao2, bao3, bao4);
}

/// <summary>The Sawmill's edger with its saw sparks.</summary>
public class Room10004PartCell2 : PropCell
{
    public Animator? effect;

    public override void GroupCellValue(int value, Wood? wood)
    {
        if (value != 1 || effect == null || effect.gameObject.activeSelf) return;
        effect.gameObject.SetActive(true);
        effect.speed = Speed;
    }

    protected override void SetSpeed(float speed) => SetSpeedOf(speed, effect);
}

/// <summary>The Finishing Booth's spray booth: its doors open ("kai") and close ("guan").</summary>
public class Room10008PartCell1 : PropCell
{
    public Animator? animator;

    public override void GroupCellValue(int value, Wood? wood)
    {
        if (animator == null) return;
        if (value == 1)
        {
            animator.gameObject.SetActive(true);
            animator.Play("kai");
        }
        else if (value == 2) animator.Play("guan");
        else return;
        animator.speed = Speed;
    }

    protected override void SetSpeed(float speed) => SetSpeedOf(speed, animator);
}

/// <summary>The steam boiler: two water tanks and the rail.</summary>
public class Room10014PartCell1 : PropCell
{
    public Animator? gangshuibao;
    public Animator? gangshuibaoB;
    public Animator? guidao;

    public override void GroupCellValue(int value, Wood? wood)
    {
        if (value == 1)
        {
            PlayFromStart(gangshuibao, MachineBase.WorkState);
            PlayFromStart(guidao, MachineBase.WorkState);
        }
        else if (value == 2) PlayFromStart(gangshuibaoB, MachineBase.WorkState);
    }

    protected override void SetSpeed(float speed) => SetSpeedOf(speed, gangshuibao, gangshuibaoB, guidao);
}

/// <summary>The steam box: its machine starts on the first value 1; its steam shows on 2 and stops on 3.</summary>
public class Room10014PartCell2 : PropCell
{
    public GameObject? machineA;
    [TemplateIgnore] public bool isFirstPlay = true;
    private Animator? _played;

    public override void GroupCellValue(int value, Wood? wood)
    {
        if (machineA == null) return;
        switch (value)
        {
            case 1 when isFirstPlay:
                isFirstPlay = false;
                _played = machineA.GetComponentInChildren<Animator>();
                if (_played == null) return;
                _played.speed = Speed;
                _played.enabled = true;
                _played.Play(MachineBase.WorkState, 0, 0f);
                break;
            case 2:
                var on = machineA.GetComponentInChildren<RoomEffectBase>();
                if (on != null) on.enabled = true;
                break;
            case 3:
                var off = machineA.GetComponentInChildren<RoomEffectBase>();
                if (off != null) off.enabled = false;
                break;
        }
    }

    protected override void SetSpeed(float speed) => SetSpeedOf(speed, _played ?? machineA?.GetComponentInChildren<Animator>());
}

/// <summary>The Barrel Works' head press: its box opens ("kai") and closes ("guan").</summary>
public class Group10017CellPart1 : PropCell
{
    public Animator? box;

    public override void GroupCellValue(int value, Wood? wood)
    {
        if (box == null) return;
        if (value == 1) PlayFromStart(box, "kai");
        else if (value == 2) PlayFromStart(box, "guan");
    }

    protected override void SetSpeed(float speed) => SetSpeedOf(speed, box);
}

/// <summary>The Turnery's blank saw: its items take turns through the four turning clips "1_1" to "1_4".</summary>
public class GroupCell10006Part1 : GroupCellBase
{
    public int woodIndex = 1;

    public override void StartGroup(WorkerMachineData data, object? obj)
    {
        if (woods.Count == 0)
        {
            NoItemAnnounced();
            return;
        }
        groupState = GroupState.Working;
        var wood = woods.Dequeue();
        wood.PlayAnimation("1_" + LineText.Id(woodIndex));
        woodIndex = woodIndex >= 4 ? 1 : woodIndex + 1;
        NotificationCenter.self.PostNotification(LocalMessageType.GroupStart, this, new WorkerMachineData { machineData = Order(wood.id, withStand: false) });
        if (creatWoodType == CreatWoodType.Start) CreatNextWood();
    }
}

// Plain cells under the names of their rooms.
public class Room10003PartCell2 : GroupCellBase { }
public class Room10003PartCell3 : GroupCellBase { }
public class Room10004PartCell1 : GroupCellBase { }
public class Room10004PartCell3 : GroupCellBase { }
public class Room10004PartCell4 : GroupCellBase { }
public class Room10015GroupCell3 : GroupCellBase { }
public class Room10015GroupCell4 : GroupCellBase { }
public class Room10016GroupCell3 : GroupCellBase { }
public class Group10007CellPart1 : GroupCellBase { }
public class Group10007CellPart2 : GroupCellBase { }
public class Group10007CellPart3 : GroupCellBase { }
public class Group10007CellPart4 : GroupCellBase { }
public class Group10017CellPart2 : GroupCellBase { }
public class Group10017CellPart3 : GroupCellBase { }
public class Group10017CellPart4 : GroupCellBase { }

// ---- machine and state callbacks of their own ----

/// <summary>The Turnery's copy lathe, whose own clip calls it back.</summary>
public class Room10006Group1Machine2 : MachineBase
{
    public virtual void AnimationCallBack(string value) { }

    protected override void PrepareModel(GameObject? model)
    {
        base.PrepareModel(model);
        if (model == null || model.GetComponent<Room10006Group1Machine2AnimationCallBack>() != null) return;
        var cb = model.AddComponent<Room10006Group1Machine2AnimationCallBack>();
        cb.stateName = WorkState;
        cb.endRate = 27;
        cb.animatorDatas.Add(new Machine2AnimatorData { frameRate = 13, value = "turn" });
    }
}

/// <summary>The copy lathe's clip callback: numbered like an item's clip, reaching the lathe two levels up.</summary>
public class Room10006Group1Machine2AnimationCallBack : FrameCounterBehaviour
{
    public List<Machine2AnimatorData> animatorDatas = new();
    [TemplateIgnore] public bool isEnter;
    [TemplateIgnore] public bool isEnd;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        isEnter = true;
        isEnd = false;
        lastRate = -1;
        UpdateMyself(startRate);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (isEnter && stateInfo.normalizedTime >= 1f)
        {
            if (isEnd) return;
            UpdateMyself(endRate);
            isEnd = true;
            lastRate = -1;
            return;
        }
        if (!isEnter)
        {
            isEnter = true;
            lastRate = -1;
            UpdateMyself(startRate);
            return;
        }
        UpdateMyself(startRate + FrameAt(stateInfo));
    }

    public override void OnStateMachineExit(Animator animator, int stateMachinePathHash)
    {
        if (!isEnd && lastRate != endRate)
        {
            if (lastRate == -1) UpdateMyself(startRate);
            UpdateMyself(endRate);
        }
        isEnter = false;
        isEnd = true;
        lastRate = -1;
    }

    protected override void DoAnimation(int frame)
    {
        var lathe = transform.parent?.parent?.gameObject.GetComponent<Room10006Group1Machine2>();
        if (lathe == null) return;
        foreach (var d in animatorDatas.ToArray())
            if (d.frameRate == frame) lathe.AnimationCallBack(d.value);
    }
}

/// <summary>The Finishing Booth's end-cell clip: it announces its last frame (nothing in the game listens).</summary>
public class Room10008GroupCellEnd : FrameCounterBehaviour
{
    public List<AnimatorData> animatorDatas = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        lastRate = -1;
        Frame(startRate, animator);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Frame(stateInfo.normalizedTime >= 1f ? endRate : startRate + FrameAt(stateInfo), animator);

    private void Frame(int frame, Animator animator)
    {
        if (frame <= lastRate) return;
        lastRate = frame;
        if (frame == endRate) NotificationCenter.self.PostNotification(LocalMessageType.Room10008GroupCell5End, this, animator.gameObject);
    }

    protected override void DoAnimation(int frame) { }
}
