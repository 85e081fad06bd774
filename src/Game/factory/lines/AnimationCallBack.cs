using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// Numbers the frames of a clip from its playback position and fires each frame's events exactly once per
/// entry of the state, catching up over frames a slow step skipped.
/// </summary>
public abstract class FrameCounterBehaviour : StateMachineBehaviour
{
    /// <summary>The number of the clip's first frame.</summary>
    public int startRate;
    /// <summary>The number fired when the clip has played through.</summary>
    public int endRate;
    [TemplateIgnore] public int lastRate = -1;

    /// <summary>The frame at a normalised time: floor(t × frames) modulo frames.</summary>
    protected static int FrameAt(AnimatorStateInfo info)
    {
        int n = info.clip?.FrameCount ?? 1;
        double t = Math.Max(0, info.normalizedTime);
        return (int)(Math.Floor(t * n) % n);
    }

    /// <summary>Fires every frame from the last one fired up to this one, in order, each once.</summary>
    protected void UpdateMyself(int frame)
    {
        if (lastRate == -1)
        {
            lastRate = startRate;
            DoAnimation(startRate);
            return;
        }
        if (lastRate >= frame) return;
        for (int f = lastRate + 1; f <= frame; f++)
        {
            lastRate = f;
            DoAnimation(f);
        }
    }

    protected abstract void DoAnimation(int frame);
}

/// <summary>The frame events of a goods item's clip, on the state that plays it.</summary>
public class AnimationCallBack : FrameCounterBehaviour
{
    public List<AnimatorData> animatorDatas = new();
    [TemplateIgnore] public bool isEnter;
    [TemplateIgnore] public bool isEnd;
    [TemplateIgnore] public bool isInitData;
    [TemplateIgnore] public Wood? wood;

    private void Find()
    {
        wood = GetComponent<Wood>();
        isInitData = true;
    }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        Find();
        isEnter = true;
        isEnd = false;
        lastRate = -1;
        UpdateMyself(startRate);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!isInitData) Find();
        if (isEnter && stateInfo.normalizedTime >= 1f)
        {
            if (isEnd) return;
            UpdateMyself(endRate);
            isEnd = true;
            lastRate = -1;
            return;
        }
        int frame;
        if (isEnter) frame = startRate + FrameAt(stateInfo);
        else
        {
            frame = startRate;
            isEnter = true;
            lastRate = -1;
        }
        UpdateMyself(frame);
    }

    /// <summary>
    /// Leaving the state before its end still plays the frames up to the end, so the cell the clip works is
    /// always ended and its line never stalls.
    /// </summary>
    public override void OnStateMachineExit(Animator animator, int stateMachinePathHash)
    {
        if (!isEnd && lastRate != endRate)
        {
            if (lastRate == -1) UpdateMyself(startRate);
            UpdateMyself(endRate);
        }
        isEnter = false;
        isInitData = false;
        isEnd = true;
        lastRate = -1;
    }

    protected override void DoAnimation(int frame)
    {
        var w = wood ?? GetComponent<Wood>();
        if (w == null) return;
        // Most frames fire nothing; the copy (a call may change the list) is made only for those that do.
        bool fires = false;
        foreach (var d in animatorDatas)
            if (d.frameRate == frame) { fires = true; break; }
        if (!fires) return;
        foreach (var d in animatorDatas.ToArray())
        {
            if (d.frameRate != frame) continue;
            Fire(w, d);
        }
    }

    private static void Fire(Wood w, AnimatorData d)
    {
        switch (d.animationName)
        {
            case animationName.AnimationFunction: w.AnimationFunction(d.value); break;
            case animationName.GroupStateEnd: if (LineText.Int(d.value, out int end)) w.GroupStateEnd(end); else Bad(w, d); break;
            case animationName.WoodCellAction: w.WoodCellAction(d.value); break;
            case animationName.AnimationFunctionPuase: w.AnimationFunctionPuase(d.value); break;
            case animationName.GroupCellAction: if (LineText.Int(d.value, out int cell)) w.GroupCellAction(cell); else Bad(w, d); break;
            case animationName.RemoveStartWood: w.RemoveStartWood(d.value); break;
            case animationName.MachineEffectShow: w.MachineEffectShow(d.value); break;
            case animationName.MachineEffectHide: w.MachineEffectHide(d.value); break;
            case animationName.GroupCellValue: w.GroupCellValue(d.value); break;
            case animationName.WoodSelfAction: w.WoodSelfAction(d.value); break;
            case animationName.CreatNewWood: w.CreatNewWood(d.value); break;
            case animationName.AnimationFunctionUV: w.AnimationFunctionUV(d.value); break;
            case animationName.AnimationFunctionPuaseUV: w.AnimationFunctionPuaseUV(d.value); break;
        }
    }

    private static void Bad(Wood w, AnimatorData d) =>
        DebugTools.LogError($"room {LineText.Id(w.roomid)}: frame event {d} wants a cell number");
}

/// <summary>The frame events of a machine's own clip; they reach the machine two levels above the animator.</summary>
public class AnimationMachineCallBack : FrameCounterBehaviour
{
    public List<AnimatorMachineData> animatorDatas = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        lastRate = -1;
        UpdateMyself(startRate);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        UpdateMyself(stateInfo.normalizedTime >= 1f ? endRate : startRate + FrameAt(stateInfo));

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (endRate == lastRate + 1) UpdateMyself(endRate);
    }

    protected override void DoAnimation(int frame)
    {
        var machine = transform.parent?.parent?.gameObject.GetComponent<MachineBase>();
        if (machine == null) return;
        foreach (var d in animatorDatas.ToArray())
        {
            if (d.frameRate != frame) continue;
            switch (d.animationName)
            {
                case animationMachineName.Start: if (LineText.Int(d.value, out int s)) machine.AnimationCallBackStart(s); break;
                case animationMachineName.End: if (LineText.Int(d.value, out int e)) machine.AnimationCallBackEnd(e); break;
                case animationMachineName.ToDO: machine.AnimationCallBackToDO(d.value); break;
            }
        }
    }
}
