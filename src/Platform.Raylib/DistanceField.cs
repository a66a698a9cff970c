namespace Easel.Raylib;

/// <summary>
/// Signed distances from a coverage bitmap: for each pixel, how far the nearest edge is (positive outside,
/// negative inside), by the exact squared-distance transform of Felzenszwalb and Huttenlocher, rows then columns.
/// </summary>
internal static class DistanceField
{
    private const float Far = 1e20f;

    /// <summary>Signed distance in pixels for a <paramref name="width"/> x <paramref name="height"/> coverage map (inside where 128 or more).</summary>
    public static float[] Signed(ReadOnlySpan<byte> coverage, int width, int height)
    {
        var outside = new float[width * height];
        var inside = new float[width * height];
        for (var i = 0; i < coverage.Length; i++)
        {
            var isInside = coverage[i] >= 128;
            outside[i] = isInside ? 0 : Far;
            inside[i] = isInside ? Far : 0;
        }
        Transform(outside, width, height);
        Transform(inside, width, height);
        var result = new float[width * height];
        for (var i = 0; i < result.Length; i++)
            result[i] = MathF.Sqrt(outside[i]) - MathF.Sqrt(inside[i]);
        return result;
    }

    private static void Transform(float[] grid, int width, int height)
    {
        var size = Math.Max(width, height);
        var f = new float[size];
        var d = new float[size];
        var v = new int[size];
        var z = new float[size + 1];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
                f[y] = grid[y * width + x];
            Line(f, d, v, z, height);
            for (var y = 0; y < height; y++)
                grid[y * width + x] = d[y];
        }
        for (var y = 0; y < height; y++)
        {
            Array.Copy(grid, y * width, f, 0, width);
            Line(f, d, v, z, width);
            Array.Copy(d, 0, grid, y * width, width);
        }
    }

    /// <summary>The one-dimensional transform: the lower envelope of parabolas rooted at each sample.</summary>
    private static void Line(float[] f, float[] d, int[] v, float[] z, int n)
    {
        var k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (var q = 1; q < n; q++)
        {
            var s = Meet(f, q, v[k]);
            // z[0] is far below any meeting point, so k never runs below 0.
            while (s <= z[k])
                s = Meet(f, q, v[--k]);
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
                k++;
            var r = v[k];
            d[q] = (q - r) * (q - r) + f[r];
        }
    }

    /// <summary>Where the parabolas rooted at <paramref name="q"/> and <paramref name="r"/> cross.</summary>
    private static float Meet(float[] f, int q, int r) => (f[q] + q * q - (f[r] + r * r)) / (2f * q - 2f * r);
}
