namespace Easel.Tweening;

/// <summary>A tween of one value from its start (read when it starts playing, unless given) to its end.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(float duration) =>
        CycleDuration = float.IsFinite(duration) && duration > 0f ? duration : 0f;

    internal override float CycleDuration { get; }

    /// <summary>Values are rounded to whole numbers where that means something (positions, not colours).</summary>
    internal bool Snapping { get; set; }

    /// <summary>The end is an offset from the start.</summary>
    internal bool Relative { get; set; }

    internal override void Goto(int cycle, float time)
    {
        Cycle = cycle;
        CycleTime = time;
        Apply(Progress(cycle, time));
    }

    /// <summary>Shows the value at eased progress <paramref name="t"/> (0 the start, 1 the end; eases may overshoot).</summary>
    private protected abstract void Apply(float t);
}

/// <summary>A tweener over a value type, with the value's arithmetic in <paramref name="math"/>.</summary>
internal sealed class ValueTweener<T>(Func<T>? getter, Action<T> setter, T start, T end, float duration, ValueMath<T> math, Func<T, T, T>? resolveEnd = null)
    : Tweener(duration) where T : struct
{
    private T start = start;
    private T end = end;

    /// <summary>Reads the start from the getter (a tween made with a start keeps it) and settles the end.</summary>
    private protected override void Startup()
    {
        if (getter is not null)
            start = getter();
        if (Relative)
            end = math.Add(start, end);
        else if (resolveEnd is not null)
            end = resolveEnd(start, end);
    }

    private protected override void Apply(float t)
    {
        var value = math.Lerp(start, end, t);
        setter(Snapping && math.Snap is { } snap ? snap(value) : value);
    }
}
