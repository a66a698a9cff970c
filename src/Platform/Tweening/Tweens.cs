using System.Numerics;
using Easel.Hosting;
using Easel.Mathematics;

namespace Easel.Tweening;

/// <summary>Makes tweens on the engine of the calling thread and kills them.</summary>
public static class Tweens
{
    public static Sequence Sequence() => new();

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Make(getter, setter, endValue, duration, ValueMath.Float);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Make(getter, setter, endValue, duration, ValueMath.Vector);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Make(getter, setter, endValue, duration, ValueMath.Color);

    /// <summary>Turns the short way round.</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Make(getter, setter, endValue, duration, ValueMath.Rotation);

    /// <summary>A value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onUpdate"/> each time it moves.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return new ValueTweener<float>(null, onUpdate, from, to, duration, ValueMath.Float);
    }

    /// <summary>Calls back after this many seconds of game time.</summary>
    public static Sequence Delay(float seconds, Action callback) => Sequence().AppendInterval(seconds).AppendCallback(callback);

    /// <summary>Kills the tweens with this target; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Engine.Current.Tweens.Kill(target, complete);
    }

    /// <summary>Kills every tween without completing it; returns how many.</summary>
    public static int KillAll() => Engine.Current.Tweens.Kill(null, false);

    internal static Tweener Make<T>(Func<T> getter, Action<T> setter, T end, float duration, ValueMath<T> math, Func<T, T, T>? resolveEnd = null)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new ValueTweener<T>(getter, setter, default, end, duration, math, resolveEnd);
    }
}
