using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
namespace Rivetmoor.Engine.Animation;

/// <summary>What a state callback is told about the state it belongs to.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly string name;
    /// <summary>Cycles played: 0 at the start, 1 at the end of the first; goes on past 1 (also for clips that
    /// do not loop, which then hold their last pose).</summary>
    public readonly float normalizedTime;
    public readonly AnimationClip? clip;
    public readonly float speed;

    public AnimatorStateInfo(string name, float normalizedTime, AnimationClip? clip, float speed)
    {
        this.name = name ?? "";
        this.normalizedTime = normalizedTime;
        this.clip = clip;
        this.speed = speed;
    }

    public float length => clip?.SafeLength ?? 0f;
    public bool loop => clip?.loop ?? false;
    public bool IsName(string stateName) => string.Equals(name, stateName, StringComparison.Ordinal);
    public bool IsValid => clip != null;
}

/// <summary>
/// A callback bound to one state of the animator on the same object (by <see cref="stateName"/> and
/// <see cref="layer"/>). The animator calls it when it enters the state, once per frame while it stays, and
/// when it leaves it. Our state machines are flat, so leaving a state also leaves its state machine:
/// <see cref="OnStateExit"/> comes first, then <see cref="OnStateMachineExit"/>. Disabling the animator or its
/// object pauses the state without leaving it.
/// </summary>
public abstract class StateMachineBehaviour : Component
{
    /// <summary>The state this callback belongs to.</summary>
    public string stateName = "";
    public int layer;

    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateMachineExit(Animator animator, int stateMachinePathHash) { }
}

/// <summary>A component that hears the named events of the clips played by the animator on its object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(Animator animator, AnimationEvent e);
}
