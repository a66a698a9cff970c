namespace Easel.Tweening;

/// <summary>Fluent settings; each returns the tween it was called on, keeping its type.</summary>
public static class TweenSettings
{
    /// <summary>The ease with its usual shape: Back overshoots by 10%, Flash flashes once.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween =>
        tween.SetEase(ease, Eases.DefaultOvershootFor(ease), 0f);

    /// <summary>The ease with a Back overshoot, an Elastic amplitude or a Flash count.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween =>
        tween.SetEase(ease, overshoot, 0f);

    /// <summary>As above, with the Elastic period or the Flash decay (-1 to 1).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot, float period) where T : Tween
    {
        tween.EaseType = ease;
        tween.Overshoot = overshoot;
        tween.Period = period;
        tween.Curve = null;
        return tween;
    }

    /// <summary>Eases along a curve, read across its keys' time range.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.Curve = curve;
        return tween;
    }

    /// <summary>Seconds to wait before the first cycle; inside a sequence it shifts the tween along instead.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Cycles to play; -1 loops forever. OnComplete fires after the last one.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopKind = type;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>With true the tween runs on real time, whatever the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool independentOfTimeScale) where T : Tween
    {
        tween.Unscaled = independentOfTimeScale;
        return tween;
    }

    /// <summary>Rounds the values to whole numbers (positions, scales, angles, floats).</summary>
    public static T SetSnapping<T>(this T tween, bool snapping) where T : Tweener
    {
        tween.Snapping = snapping;
        return tween;
    }

    /// <summary>Takes the end as an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tweener
    {
        tween.Relative = relative;
        return tween;
    }

    /// <summary>Fires once, when the delay is over, just before the start values are read.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Fires every time the tween has moved.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Fires once after the last loop; not when the tween is killed without completing.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Fires when the tween ends, completed or killed (not when its target was destroyed).</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }
}
