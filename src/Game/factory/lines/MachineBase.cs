using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// A cell's machine: a frame event starts it, it plays its work state at the room speed (or scrolls its
/// textures), and it follows its room's speed changes, breakdowns and repairs.
/// </summary>
public class MachineBase : BehaviourBase
{
    public const string WorkState = "playAnim";

    [TemplateIgnore] public MachineState currentState;
    [TemplateIgnore] public MachineState lastState;
    /// <summary>Shows work by scrolling textures instead of playing an animation.</summary>
    public bool isUV;
    [TemplateIgnore] public Animator? animator;
    /// <summary>A start only resumes the animator instead of restarting the work state.</summary>
    public bool pauseAnimation;
    /// <summary>The animator (or the scrolling) runs from the moment the model is set.</summary>
    public bool startOnAwake;
    [TemplateIgnore] public Wood? currentWood;
    [TemplateIgnore] public GroupBase? groupBase;
    [TemplateIgnore] public List<MaterialFlow> uvMaterial { get; private set; } = new();
    public string animationName = WorkState;
    /// <summary>The work clips given to a model that comes without an animator of its own.</summary>
    public BytesAsset? workClips;

    private bool _wokenOnce;
    private bool _modelSet;
    private GameObject? _model;

    protected override void OnEnable()
    {
        if (_wokenOnce) return;
        _wokenOnce = true;
        RegistMessage(LocalMessageType.CC_Speed_Change, CC_Speed_Change);
        RegistMessage(LocalMessageType.CC_Speed_ChangeByAD, CC_Speed_Change);
        RegistMessage(LocalMessageType.RoomBrokenSpeedChange, RoomBrokenSpeedChange);
        OnAwake();
        if (!SceneState.IsOpen) InitWithRoom(Model());
    }

    public virtual void OnAwake() { }

    /// <summary>The first child of the machine's "Furniture", where its model sits.</summary>
    private GameObject? Model()
    {
        var f = transform.Find("Furniture");
        return f != null && f.childCount > 0 ? f.GetChild(0).gameObject : null;
    }

    private float RoomSpeed => groupBase?.GetRoomSpeed() ?? 1f;

    /// <summary>The room machine has set (or swapped) its model.</summary>
    public virtual void InitWithRoom(GameObject? model)
    {
        _modelSet = true;
        _model = model;
        if (groupBase == null) groupBase = transform.parent?.parent?.gameObject.GetComponent<GroupBase>();
        PrepareModel(model);
        animator = transform.Find("Furniture") != null
            ? ModelAnimator(model)
            : (transform.childCount > 0 ? ModelAnimator(transform.GetChild(0).gameObject) : null);
        if (animator != null)
        {
            if (startOnAwake) animator.enabled = true;
            else
            {
                animator.enabled = false;
                if (!pauseAnimation) return;
            }
            animator.speed = RoomSpeed;
        }
        else if (isUV && model != null)
        {
            uvMaterial = model.GetComponentsInChildren<MaterialFlow>();
            foreach (var m in uvMaterial) m.enabled = startOnAwake;
        }
    }

    /// <summary>Gives a model without an animator the machine's work clips (every star's model, as it is set).</summary>
    protected virtual void PrepareModel(GameObject? model)
    {
        if (model == null || isUV || workClips == null || ModelAnimator(model) != null) return;
        var a = model.AddComponent<Animator>();
        a.controllerAsset = workClips;
        a.enabled = startOnAwake;
    }

    private static Animator? ModelAnimator(GameObject? model) =>
        model == null ? null : model.GetComponent<Animator>() ?? model.GetComponentInChildren<Animator>(true);

    // A machine whose room never handed it its model, or swapped it for a new star's, takes the one now
    // under "Furniture" when it is next used.
    private void EnsureModel()
    {
        var shown = Model();
        if (!_modelSet || (shown != null && !ReferenceEquals(shown, _model))) InitWithRoom(shown);
    }

    public virtual void CC_Speed_Change(NotificationMessage message)
    {
        DebugTools.YellowLog("gameObj===" + gameObject.name);
        if (groupBase != null && animator != null && LineSpeed.IsFor(message, groupBase.roomID)) animator.speed = RoomSpeed;
    }

    public virtual void RoomBrokenSpeedChange(NotificationMessage message)
    {
        if (groupBase != null && animator != null && message.IntValue(int.MinValue) == groupBase.roomID) animator.speed = RoomSpeed;
    }

    public void ChangeState(Wood? wood, MachineState state)
    {
        EnsureModel();
        currentWood = wood;
        if (state != currentState)
        {
            lastState = currentState;
            currentState = state;
        }
        switch (state)
        {
            case MachineState.Start: OnStart(); break;
            case MachineState.Playing: OnPlaying(); break;
            case MachineState.End: OnEnd(); break;
        }
    }

    public virtual void OnStart()
    {
        if (animator != null && pauseAnimation)
        {
            animator.enabled = true;
            animator.speed = RoomSpeed;
            ChangeState(currentWood, MachineState.Playing);
            return;
        }
        if (animator != null)
        {
            animator.enabled = false;
            animator.enabled = true;
        }
        else if (!isUV) return;
        PlayAnimation(WorkState, 0f);
        ChangeState(currentWood, MachineState.Playing);
    }

    public virtual void OnPlaying() { }

    public virtual void OnEnd()
    {
        if (animator != null) animator.enabled = false;
    }

    public void AnimationEnd() => ChangeState(currentWood, MachineState.End);

    public void PlayAnimation(string name, float time)
    {
        if (isUV)
        {
            foreach (var m in uvMaterial) if (Component.IsAlive(m)) m.enabled = true;
            return;
        }
        animationName = name;
        if (animator != null && animator.gameObject.activeInHierarchy)
        {
            animator.Play(name, -1, time);
            animator.speed = RoomSpeed;
        }
    }

    public void PlayAnimationUV()
    {
        uvMaterial = GetComponentsInChildren<MaterialFlow>(true);
        foreach (var m in uvMaterial) m.enabled = true;
    }

    public virtual void PauseAnimationUV()
    {
        uvMaterial = GetComponentsInChildren<MaterialFlow>(true);
        foreach (var m in uvMaterial) m.enabled = false;
    }

    public virtual void PauseAnimation()
    {
        EnsureModel();
        if (!isUV)
        {
            if (animator == null) return;
            animator.speed = 0f;
            animator.enabled = false;
        }
        else foreach (var m in uvMaterial) if (Component.IsAlive(m)) m.enabled = false;
    }

    public void MachineEffectShow()
    {
        foreach (var e in GetComponentsInChildren<RoomEffectBase>(true)) e.Show();
    }

    public void MachineEffectHide()
    {
        foreach (var e in GetComponentsInChildren<RoomEffectBase>(true)) e.Hide();
    }

    /// <summary>A cell's own call to this machine; nothing in the base.</summary>
    public virtual void WoodCellAction() { }

    // ---- playback across a model swap ----

    public virtual MachineModel GetNormailzedTime() => animator == null
        ? new MachineModel { enable = false, time = 0f }
        : new MachineModel { enable = animator.enabled, time = animator.GetCurrentAnimatorStateInfo(0).normalizedTime };

    public virtual void ResetMachine(GameObject? model)
    {
        _modelSet = true;
        _model = model;
        PrepareModel(model);
        animator = ModelAnimator(model);
        if (isUV && model != null) uvMaterial = model.GetComponentsInChildren<MaterialFlow>();
    }

    public virtual void NormailzedTime(MachineModel saved)
    {
        if (animator == null) return;
        animator.enabled = saved.enable;
        if (saved.enable) PlayAnimation(animationName, saved.time);
    }

    // ---- the machine clip's own frame events (nothing in any machine of the game) ----

    public virtual void AnimationCallBackStart(int value) { }
    public virtual void AnimationCallBackEnd(int value) { }
    public virtual void AnimationCallBackToDO(string value) { }
}

/// <summary>A machine that plays its work states "playAnim1", "playAnim2", ... in turn.</summary>
public class DoubleStateMachieBase : MachineBase
{
    /// <summary>The number of work states; 0 never wraps.</summary>
    public int specialIndex;
    /// <summary>The next work state.</summary>
    [TemplateIgnore] public int state = 1;

    public override void OnStart()
    {
        if (animator == null) return;
        if (pauseAnimation)
        {
            animator.enabled = true;
            animator.speed = groupBase?.GetRoomSpeed() ?? 1f;
        }
        else
        {
            animator.enabled = false;
            animator.enabled = true;
            PlayAnimation(WorkState + LineText.Id(state), 0f);
            state = specialIndex > 0 && state + 1 > specialIndex ? 1 : state + 1;
        }
        ChangeState(currentWood, MachineState.Playing);
    }
}

/// <summary>An effect below a machine, shown and hidden by frame events; hidden until first shown.</summary>
public class RoomEffectBase : Behaviour
{
    [TemplateIgnore] public bool isHide;

    protected override void OnEnable()
    {
        if (isHide) return;
        isHide = true;
        gameObject.SetActive(false);
    }

    public void Show()
    {
        isHide = true;
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);
}
