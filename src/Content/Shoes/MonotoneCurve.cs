/*
 * Computes one slope per key in the constructor; each indexer read then blends the two keys around
 * the position. The three arrays share the key's index and stay unchanged afterwards. Keys must
 * come in strictly ascending X, because the secants divide by the gaps and the lookup scans
 * forward.
 */
namespace ShoeAtelier.Content.Shoes;

/// <summary>
/// A smooth curve through keys that never overshoots them (monotone cubic, Fritsch-Carlson slopes), held flat
/// beyond the first and last key. The shoe's width and height profiles are drawn with it.
/// </summary>
internal sealed class MonotoneCurve
{
    private readonly float[] x;
    private readonly float[] y;
    private readonly float[] slope;

    public MonotoneCurve(params (float X, float Y)[] keys)
    {
        if (keys.Length < 2)
            throw new ArgumentException("A curve needs at least two keys.", nameof(keys));
        x = keys.Select(k => k.X).ToArray();
        y = keys.Select(k => k.Y).ToArray();
        var n = keys.Length;
        var secant = new float[n - 1];
        for (var i = 0; i < n - 1; i++)
            secant[i] = (y[i + 1] - y[i]) / (x[i + 1] - x[i]);
        slope = new float[n];
        slope[0] = secant[0];
        slope[n - 1] = secant[n - 2];
        // Secants of opposite sign, or a flat one, give slope 0, so a peak stays at its key; 1 and
        // 3 give 2.
        for (var i = 1; i < n - 1; i++)
            slope[i] = secant[i - 1] * secant[i] <= 0 ? 0 : (secant[i - 1] + secant[i]) / 2;
        for (var i = 0; i < n - 1; i++)
        {
            if (secant[i] == 0)
            {
                slope[i] = slope[i + 1] = 0;
                continue;
            }
            var a = slope[i] / secant[i];
            var b = slope[i + 1] / secant[i];
            var r = a * a + b * b;
            // Limits the slope ratios to a circle of radius 3 to prevent overshoot: ratios 1 and 5
            // shrink to about 0.59 and 2.94.
            if (r > 9)
            {
                var t = 3 / MathF.Sqrt(r);
                slope[i] = t * a * secant[i];
                slope[i + 1] = t * b * secant[i];
            }
        }
    }

    public float this[float at]
    {
        get
        {
            if (at <= x[0])
                return y[0];
            if (at >= x[^1])
                return y[^1];
            var i = 0;
            while (at > x[i + 1])
                i++;
            var h = x[i + 1] - x[i];
            var t = (at - x[i]) / h;
            var t2 = t * t;
            var t3 = t2 * t;
            // Hermite weights; h rescales slopes per unit of X to t, which runs 0 to 1.
            return (2 * t3 - 3 * t2 + 1) * y[i] + (t3 - 2 * t2 + t) * h * slope[i] + (-2 * t3 + 3 * t2) * y[i + 1] + (t3 - t2) * h * slope[i + 1];
        }
    }
}
