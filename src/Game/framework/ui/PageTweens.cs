using Rivetmoor.Engine;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Framework;

/// <summary>The tweens and delayed calls a page runs, killed together when the page hides or is destroyed.</summary>
public sealed class PageTweens
{
    private readonly List<Tween> _tweens = new();

    /// <summary>Keeps a tween until it ends or the page kills it; answers it.</summary>
    public T Keep<T>(T tween) where T : Tween
    {
        _tweens.RemoveAll(t => !t.IsActive());
        _tweens.Add(tween);
        return tween;
    }

    public void KillAll()
    {
        foreach (var t in _tweens.ToList())
            if (t.IsActive()) t.Kill();
        _tweens.Clear();
    }
}
