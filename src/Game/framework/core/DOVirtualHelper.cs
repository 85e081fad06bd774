using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Framework;

/// <summary>Delayed calls through the tween library, all killed when the factory scene is left.</summary>
public sealed class DOVirtualHelper : Singleton<DOVirtualHelper>
{
    private readonly List<Tween> tweensList = new();
    private bool registered;

    public IReadOnlyList<Tween> Pending => tweensList;

    /// <summary>Calls back after time seconds, in real time when ignoreTime is set, else in game time.</summary>
    public static Tween DelayedCall(float time, Action callback, bool ignoreTime)
    {
        var helper = Instance;
        var t = Tweens.DelayedCall(time, callback, ignoreTime);
        // Finished calls would otherwise pile up until the next scene exit.
        helper.tweensList.RemoveAll(x => !x.IsActive());
        helper.tweensList.Add(t);
        return t;
    }

    public void InitTwenn()
    {
        if (registered) return;
        registered = true;
        NotificationCenter.self.AddObserver(this, LocalMessageType.LeaveSence, OnLeaveScene);
    }

    private void OnLeaveScene(NotificationMessage _)
    {
        foreach (var t in tweensList)
            if (t != null && t.IsActive()) t.Kill(false);
        tweensList.Clear();
    }
}
