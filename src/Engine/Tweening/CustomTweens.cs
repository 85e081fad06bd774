using Rivetmoor.Engine.Animation;
namespace Rivetmoor.Engine.Tweening;

/// <summary>Waits its duration and calls back at the end of each cycle (a delayed call, or a repeating timer
/// with loops). Completing it early calls back once.</summary>
internal sealed class CallbackTween : Tween
{
    private readonly double _length;
    private readonly Action _callback;

    internal CallbackTween(float wait, Action callback) : base(Ease.Linear)
    {
        _length = Sanitize(wait);
        _callback = callback ?? throw new ArgumentNullException(nameof(callback));
    }

    internal override double Length => _length;

    private protected override void Render(long cycle, float progress, Move mode) { }

    private protected override void OnCycleEnd(Move mode)
    {
        if (mode != Move.Silent) Invoke(_callback, this, "delayed call");
    }
}

/// <summary>What a custom tween writes in one move.</summary>
internal readonly record struct TweenFrame(long Cycle, float Progress, float Eased, bool Incremental);

/// <summary>A tween written by two functions: one capturing the start state, one writing a frame.</summary>
internal sealed class CustomTween : Tween
{
    private readonly double _length;
    private readonly Action _begin;
    private readonly Action<TweenFrame> _render;

    internal CustomTween(float duration, Ease ease, Action begin, Action<TweenFrame> render) : base(ease)
    {
        _length = Sanitize(duration);
        _begin = begin;
        _render = render;
    }

    internal override double Length => _length;

    private protected override bool Begin()
    {
        _begin();
        return true;
    }

    private protected override void Render(long cycle, float progress, Move mode) =>
        _render(new TweenFrame(cycle, progress, Eased(progress), IsIncremental));
}
