namespace Easel.Tweening;

/// <summary>The ease curves on normalised time: 0 at the start, 1 at the end.</summary>
public static class Eases
{
    /// <summary>The Back overshoot (10% past the end) and the Elastic amplitude unless a tween says otherwise.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The eased progress at <paramref name="t"/> (clamped to 0..1; every ease gives exactly 0 and 1 at the ends).
    /// <paramref name="overshootOrAmplitude"/> is the Back overshoot, the Elastic amplitude or the Flash count;
    /// <paramref name="period"/> is the Elastic period (0: the usual one) or the Flash decay.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = DefaultOvershoot, float period = 0f)
    {
        if (!(t > 0f))
            return 0f;
        if (t >= 1f)
            return 1f;
        var s = overshootOrAmplitude;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => In(t, 2),
            Ease.OutQuad => Out(t, 2),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => In(t, 3),
            Ease.OutCubic => Out(t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => In(t, 4),
            Ease.OutQuart => Out(t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => In(t, 5),
            Ease.OutQuint => Out(t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f,
            Ease.InElastic => -Elastic(t - 1f, 10f * (t - 1f), s, period == 0f ? 0.3f : period),
            Ease.OutElastic => Elastic(t, -10f * t, s, period == 0f ? 0.3f : period) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -Elastic(2f * t - 1f, 10f * (2f * t - 1f), s, period == 0f ? 0.45f : period) / 2f
                : Elastic(2f * t - 1f, -10f * (2f * t - 1f), s, period == 0f ? 0.45f : period) / 2f + 1f,
            Ease.InBack => t * t * ((s + 1f) * t - s),
            Ease.OutBack => 1f + (s + 1f) * Cube(t - 1f) + s * (t - 1f) * (t - 1f),
            Ease.InOutBack => InOutBack(t, s * 1.525f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            Ease.Flash => Flash(t, s, period),
            Ease.InFlash => Flash(In(t, 2), s, period),
            Ease.OutFlash => Flash(Out(t, 2), s, period),
            Ease.InOutFlash => Flash(InOut(t, 2), s, period),
            // Unset is the default ease.
            _ => Out(t, 2),
        };
    }

    /// <summary>The overshoot a tween takes when it is given only an ease: one flash for the Flash family.</summary>
    public static float DefaultOvershootFor(Ease ease) => IsFlash(ease) ? 1f : DefaultOvershoot;

    private static bool IsFlash(Ease ease) => ease is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash;

    private static float In(float t, int power) => MathF.Pow(t, power);

    private static float Out(float t, int power) => 1f - MathF.Pow(1f - t, power);

    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - MathF.Pow(2f - 2f * t, power) / 2f;

    private static float Cube(float x) => x * x * x;

    private static float InOutBack(float t, float s) => t < 0.5f
        ? 4f * t * t * ((s + 1f) * 2f * t - s) / 2f
        : ((2f * t - 2f) * (2f * t - 2f) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;

    /// <summary>A sine of the given period scaled by 2^power; amplitudes below 1 are taken as 1.</summary>
    private static float Elastic(float x, float power, float amplitude, float period)
    {
        float shift;
        if (amplitude < 1f)
        {
            amplitude = 1f;
            shift = period / 4f;
        }
        else
        {
            shift = period / TwoPi * MathF.Asin(1f / amplitude);
        }
        return amplitude * MathF.Pow(2f, power) * MathF.Sin((x - shift) * TwoPi / period);
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Swings between start and end in equal segments, the whole number part of <paramref name="count"/> of them
    /// (an even number gains one, so the last segment always lands on the end). Each back-swing returns all the
    /// way to the start unless <paramref name="decay"/> says otherwise: above 0 they shrink as time goes on, down
    /// to 1 - decay of the full swing; below 0 they grow up to the full swing from 1 + decay.
    /// </summary>
    private static float Flash(float t, float count, float decay)
    {
        var segments = Math.Max(1, (int)count);
        if (segments % 2 == 0)
            segments++;
        var position = t * segments;
        var index = Math.Min((int)position, segments - 1);
        var local = position - index;
        decay = Math.Clamp(decay, -1f, 1f);
        // Distance from the end: forward segments close it to 0, back-swings open it again.
        if (index % 2 == 1)
            return 1f - BackSwing(index, segments, decay) * local;
        var from = index == 0 ? 1f : BackSwing(index - 1, segments, decay);
        return 1f - from * (1f - local);
    }

    private static float BackSwing(int index, int segments, float decay)
    {
        var w = index / (float)(segments - 1);
        return decay >= 0f ? 1f - decay * w : 1f + decay * (1f - w);
    }
}
