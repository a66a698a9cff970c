using System.Numerics;
using Easel.Objects;
using Easel.Splines;

namespace ShoeAtelier.Platform.Tests.Splines;

/// <summary>Builds splines for the tests and measures them independently of the spline's own samples.</summary>
internal static class SplineKit
{
    public static Spline Make(SplineType type, params Vector3[] positions) => Make(type, false, positions);

    public static Spline Make(SplineType type, bool closed, params Vector3[] positions)
    {
        var spline = new GameObject("Outline").AddComponent<Spline>();
        spline.Type = type;
        spline.Closed = closed;
        spline.SetPoints(Points(positions));
        return spline;
    }

    public static SplinePoint[] Points(params Vector3[] positions) => positions.Select(p => new SplinePoint(p)).ToArray();

    /// <summary>An S-bend whose points bunch up at one end, so even steps in percent are far from even in distance.</summary>
    public static Vector3[] UnevenBend =>
    [
        new(0, 0, 0), new(0.1f, 0, 0.05f), new(0.2f, 0, 0.2f), new(2, 0, 1.5f), new(3, 0, 4), new(6, 0, 4.5f),
    ];

    /// <summary>Arc length by summing many tiny chords of <see cref="Spline.Evaluate"/>.</summary>
    public static double Measure(Spline spline, double from, double to, int steps = 20_000)
    {
        double length = 0;
        var previous = spline.Evaluate(from);
        for (var i = 1; i <= steps; i++)
        {
            var point = spline.Evaluate(from + (to - from) * i / steps);
            length += Vector3.Distance(previous, point);
            previous = point;
        }
        return length;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    public static void Near(double expected, double actual, double tolerance) =>
        Assert.True(Math.Abs(expected - actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
