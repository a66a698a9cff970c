using System.Numerics;

namespace Easel.Splines;

/// <summary>
/// Distance along a curve at evenly spaced percents, measured in world units along short chords.
/// Between two samples distance and percent are taken to change in proportion.
/// Never changed once built, so a copied spline may share it.
/// </summary>
internal sealed class ArcLengthTable
{
    /// <summary>Chords per segment: fine enough that a follower's speed looks even on a tight curve.</summary>
    public const int SamplesPerSegment = 64;

    private readonly double[] distances;

    public ArcLengthTable(CubicSegment[] segments, Matrix4x4 localToWorld)
    {
        distances = new double[segments.Length * SamplesPerSegment + 1];
        var previous = Vector3.Transform(segments[0].Position(0), localToWorld);
        var i = 1;
        foreach (var segment in segments)
        {
            for (var k = 1; k <= SamplesPerSegment; k++, i++)
            {
                var point = Vector3.Transform(segment.Position((float)k / SamplesPerSegment), localToWorld);
                distances[i] = distances[i - 1] + Vector3.Distance(previous, point);
                previous = point;
            }
        }
    }

    public double Length => distances[^1];

    public double DistanceAt(double percent)
    {
        var scaled = percent * (distances.Length - 1);
        var i = Math.Min((int)scaled, distances.Length - 2);
        return distances[i] + (distances[i + 1] - distances[i]) * (scaled - i);
    }

    /// <summary>The first percent at which the curve has run <paramref name="distance"/>; skips stretches of no length.</summary>
    public double PercentAt(double distance)
    {
        int low = 0, high = distances.Length - 2;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (distances[mid + 1] < distance)
                low = mid + 1;
            else
                high = mid;
        }
        var span = distances[low + 1] - distances[low];
        var fraction = span > 0 ? Math.Clamp((distance - distances[low]) / span, 0, 1) : 0;
        return (low + fraction) / (distances.Length - 1);
    }
}
