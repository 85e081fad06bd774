using Rivetmoor.Engine;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// Base of the game's scene behaviours: remembers the events it registered and the tweens it owns,
/// and releases both when its object is destroyed.
/// </summary>
public class BehaviourBase : Behaviour
{
    protected readonly List<LocalMessageType> messageList = new();
    protected readonly List<Tween> tweenList = new();

    public virtual void RegistMessage(LocalMessageType id, NotificationCallback callback)
    {
        NotificationCenter.self.AddObserver(this, id, callback);
        messageList.Add(id);
    }

    public virtual void AddTween(Tween tween)
    {
        // Finished tweens go, so a behaviour that makes one per event does not hold them all for the run.
        if (tweenList.Count >= 16) tweenList.RemoveAll(t => t == null || !t.IsActive());
        tweenList.Add(tween);
    }

    public virtual void Init() { }

    public virtual void DestroySelf()
    {
        foreach (var id in messageList) NotificationCenter.self.RemoveObserver(this, id);
        messageList.Clear();
        foreach (var t in tweenList)
            if (t != null && t.IsActive()) t.Kill(false);
        tweenList.Clear();
    }

    protected override void OnDestroy() => DestroySelf();
}

