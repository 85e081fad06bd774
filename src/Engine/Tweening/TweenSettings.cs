namespace Rivetmoor.Engine.Tweening;

/// <summary>
/// Fluent settings for any tween. Each returns the tween it was called on, with its own type, so
/// <c>Tweens.Sequence().SetLoops(2).Append(...)</c> and <c>Tweens.To(...).SetEase(...).From(...)</c> chain.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureEase(ease, null);
        return tween;
    }

    /// <summary>A custom curve from linear progress 0..1 to eased progress (0 at the start, 1 at the end).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(curve);
        tween.ConfigureEase(Ease.Linear, curve);
        return tween;
    }

    /// <summary>Seconds to wait before starting, on the tween's own clock. Inside a sequence the delay shifts the
    /// tween along the sequence's timeline. Has no effect once the tween has started.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureDelay(seconds);
        return tween;
    }

    /// <summary>Number of cycles (-1 for endless; 0 counts as 1) and how each new cycle begins. Endless tweens
    /// cannot go into a sequence.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureLoops(loops, type);
        return tween;
    }

    /// <summary>With true the tween runs on real time, unaffected by <see cref="Time.TimeScale"/> (pause menus).</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureUpdate(ignoreTimeScale);
        return tween;
    }

    /// <summary>The tween's own speed (2 plays twice as fast), on top of the clock it runs on; 0 freezes it.</summary>
    public static T SetTimeScale<T>(this T tween, float scale) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureTimeScale(scale);
        return tween;
    }

    /// <summary>What the tween animates: found by <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/>,
    /// and when it is a destroyed GameObject, Component or Transform the tween dies with it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Target = target;
        return tween;
    }

    /// <summary>A label (string, enum, number, object) to find the tween by with <see cref="Tweens.Kill"/>.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Id = id;
        return tween;
    }

    /// <summary>With false a finished tween stays alive (at its end, not playing) so it can be restarted; kill it
    /// when done with it.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureAutoKill(autoKill);
        return tween;
    }

    /// <summary>Called once, when the delay is over and the start value has been captured.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureOnStart(callback);
        return tween;
    }

    /// <summary>Called after every move of the tween (each frame it plays, and on a completion jump).</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureOnUpdate(callback);
        return tween;
    }

    /// <summary>Called at the end of every cycle while playing, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureOnStepComplete(callback);
        return tween;
    }

    /// <summary>Called once when the last cycle ends, or on Complete / Kill(true). Never for a plain kill.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureOnComplete(callback);
        return tween;
    }

    /// <summary>Called once when the tween dies: killed, finished (with auto-kill), or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureOnKill(callback);
        return tween;
    }
}
