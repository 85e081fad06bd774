using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Tutorials;

/// <summary>
/// A camera follower for guide shots: once given a target it keeps its offset to it at its own height.
/// No scene of this game carries one yet.
/// </summary>
public sealed class GuideCamera : Behaviour
{
    // This runtime's last follower made.
    private sealed class RunStatics { public GuideCamera? self; }

    public static GuideCamera? self { get => EngineRuntime.Current.Slot<RunStatics>().self; private set => EngineRuntime.Current.Slot<RunStatics>().self = value; }

    public GameObject? target;
    public bool lookatTarget;
    public Vector3 offset;
    public float Y;
    public Animator? animator;

    protected override void Awake()
    {
        self = this;
        animator = GetComponent<Animator>();
    }

    public void SetTarger(GameObject target)
    {
        if (animator != null) animator.enabled = false;
        this.target = target;
        offset = transform.position - target.transform.position;
        Y = transform.position.Y;
        lookatTarget = true;
    }

    protected override void Update()
    {
        if (!lookatTarget || target == null || target.IsDestroyed) return;
        var p = target.transform.position + offset;
        transform.position = new Vector3(p.X, Y, p.Z);
    }
}
