/*
 * Checks the distances a spline reports, and how Travel turns a distance into a percent, against
 * known geometry or against SplineKit.Measure, which adds up short chords without using the
 * spline's own lengths. Percent is spread evenly over the segments, not over distance, so several
 * tests place their points unevenly to tell the two apart. Splines are components on game objects,
 * so each test creates a host before it makes one.
 */
using System.Numerics;
using Easel.Splines;
using static ShoeAtelier.Platform.Tests.Splines.SplineKit;

namespace ShoeAtelier.Platform.Tests.Splines;

public class SplineLengthTests
{
    [Fact]
    public void Length_OfAQuarterCircleIsCloseToTheArc()
    {
        using var host = TestEngines.Create();
        // k is the usual handle length, as a share of the radius, for drawing a quarter circle
        // with one cubic Bezier.
        const float r = 3, k = 0.5522848f;
        var bezier = Make(SplineType.Bezier, new Vector3(r, 0, 0), new Vector3(r, 0, k * r), new Vector3(k * r, 0, r), new Vector3(0, 0, r));
        // Seven points, 15 degrees apart, from 0 to 90 degrees.
        var catmull = Make(SplineType.CatmullRom, Enumerable.Range(0, 7)
            .Select(i => new Vector3(r * MathF.Cos(i * MathF.PI / 12), 0, r * MathF.Sin(i * MathF.PI / 12))).ToArray());

        // The arc is about 4.712 long. The Bezier may be off by 0.003, the Catmull-Rom curve by
        // 0.015, as its shape only approximates the circle between points.
        Near(Math.PI * r / 2, bezier.Length, 1e-3 * r);
        Near(Math.PI * r / 2, catmull.Length, 5e-3 * r);
    }

    /// <summary>
    /// A negative distance goes back, and one that is too long stops at the end: on [0, 2], 0.5 is
    /// 1 unit in, and 1.5 more would be 2.5. In the last row 0.75 is at 1.25 units; 1 back leaves
    /// 0.25, halfway through the short first half, so 0.25.
    /// </summary>
    public static TheoryData<float[], double, float, double> Travels => new()
    {
        // Points along x, from percent, distance, percent reached.
        { [0, 2], 0, 0.5f, 0.25 },
        { [0, 2], 0.25, -0.5f, 0 },
        { [0, 2], 0.5, 1.5f, 1 },
        { [0, 2], 0.5, -3f, 0 },
        { [0, 2], 0.4, 0, 0.4 },
        // Half the percents cover a quarter of the length: 1.25 units is halfway through the long half.
        { [0, 0.5f, 2], 0, 1.25f, 0.75 },
        { [0, 0.5f, 2], 0.75, -1f, 0.25 },
    };

    [Theory]
    [MemberData(nameof(Travels))]
    public void Travel_MovesByArcLengthAndStopsAtTheEnds(float[] xs, double from, float distance, double expected)
    {
        using var host = TestEngines.Create();
        var spline = Make(SplineType.Linear, xs.Select(x => new Vector3(x, 0, 0)).ToArray());

        Near(expected, spline.Travel(from, distance), 1e-6);
    }

    [Fact]
    public void Travel_TakesEvenStepsAlongACurveWithUnevenPoints()
    {
        using var host = TestEngines.Create();
        var spline = Make(SplineType.CatmullRom, UnevenBend);
        const float step = 0.05f;

        var percents = new List<double> { 0 };
        // Travel stops at exactly 1, which ends the loop, so the last step is usually shorter than
        // the others.
        while (percents[^1] < 1)
            percents.Add(spline.Travel(percents[^1], step));

        // The shortened last step is left out, since it would make the smallest increment too
        // small.
        var increments = percents.Zip(percents.Skip(1), (a, b) => b - a).SkipLast(1).ToList();
        // Guards the test itself: with evenly spread points, equal percents would pass as equal
        // distances.
        Assert.True(increments.Max() > 3 * increments.Min(), "the points are spread unevenly enough to matter");
        for (var i = 1; i < percents.Count - 1; i++)
            Near(step, Measure(spline, percents[i - 1], percents[i], 500), 0.01 * step);
        // n percents make n - 1 steps, of which n - 2 are full; the rest is at most one step,
        // hence the tolerance.
        Near(spline.Length, step * (percents.Count - 2), step);
    }

    [Fact]
    public void CalculateLength_MatchesTheCurveBetweenTwoPercentsInEitherOrder()
    {
        using var host = TestEngines.Create();
        var spline = Make(SplineType.BSpline, UnevenBend);
        // Stretched along one axis, so lengths must be taken in world space.
        spline.Transform.LocalScale = new Vector3(1, 1, 2.5f);

        // The last pair runs backwards and still has to give a positive length.
        foreach (var (a, b) in new[] { (0.0, 1.0), (0.1, 0.35), (0.8, 0.2) })
            Near(Measure(spline, a, b), spline.CalculateLength(a, b), 1e-3);
        Near(Measure(spline, 0, 1), spline.Length, 1e-3);
    }

    [Fact]
    public void Travel_RefusesAPercentOrDistanceThatIsNotANumber()
    {
        using var host = TestEngines.Create();
        var spline = Make(SplineType.Linear, Vector3.Zero, Vector3.UnitX);

        // These are refused instead of being held to the ends, as a merely too long distance is.
        Assert.Throws<ArgumentOutOfRangeException>(() => spline.Travel(double.NaN, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => spline.Travel(0, float.PositiveInfinity));
        Assert.Throws<ArgumentOutOfRangeException>(() => spline.Evaluate(double.NaN));
    }
}
