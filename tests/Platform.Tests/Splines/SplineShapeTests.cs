/*
 * Checks the shape of each spline type: which points it passes through, how it behaves with few or
 * leftover points, when it is rebuilt and which way it points. SplineKit.Make builds the splines,
 * mostly from Zigzag or the first few of its points, and the tests sample them with Evaluate and
 * EvaluateDirection. Expected values come from the points themselves or from simple geometry. A
 * host is created first in each test, because a spline is a component on a game object.
 */
using System.Numerics;
using Easel.Splines;
using static ShoeAtelier.Platform.Tests.Splines.SplineKit;

namespace ShoeAtelier.Platform.Tests.Splines;

public class SplineShapeTests
{
    /// <summary>
    /// Seven points give an open curve six segments, or a Bezier two full cubic pieces with anchors
    /// at 0, 3 and 6. No three neighbours lie on a line, so a smoothed curve differs from the
    /// straight one.
    /// </summary>
    private static readonly Vector3[] Zigzag =
    [
        new(0, 0, 0), new(1, 2, 0), new(2, -1, 1), new(3, 3, 0), new(5, 0, -2), new(6, 1, 1), new(8, 0, 0),
    ];

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void BSpline_StartsAndEndsExactlyOnItsEndPoints(int count)
    {
        using var host = TestEngines.Create();
        // Two and three points are fewer than a cubic piece takes, so those cases cover the short
        // curves as well.
        var points = Zigzag[..count];
        var spline = Make(SplineType.BSpline, points);

        Near(points[0], spline.Evaluate(0), 1e-5f);
        Near(points[^1], spline.Evaluate(1), 1e-5f);
    }

    [Fact]
    public void BSpline_OfPointsOnALineStaysOnTheLine()
    {
        using var host = TestEngines.Create();
        var origin = new Vector3(1, -2, 3);
        var along = Vector3.Normalize(new Vector3(2, 1, -1));
        // The points are unevenly spaced, so only their direction is shared, not their rhythm.
        var spline = Make(SplineType.BSpline, new[] { 0f, 0.3f, 2.5f, 2.7f, 6f }.Select(s => origin + s * along).ToArray());

        for (var i = 0; i <= 200; i++)
        {
            var offset = spline.Evaluate(i / 200.0) - origin;
            // Takes away the part that runs along the line; what is left is the distance from it.
            // This works only because along has length 1.
            var offLine = offset - Vector3.Dot(offset, along) * along;
            Assert.True(offLine.Length() < 1e-4f, $"{offLine.Length()} off the line at {i / 200.0}");
        }
    }

    /// <summary>
    /// Each segment gets an equal share of percent: open, point 2 of seven is at 2/6; closed, there
    /// are seven segments, so point 3 is at 3/7 and 1 is back at point 0. The Bezier has two
    /// pieces, which meet at point 3 at 0.5.
    /// </summary>
    public static TheoryData<SplineType, bool, double, int> PointsOnTheCurve => new()
    {
        // Type, closed, a percent, the zigzag point the curve is at there.
        { SplineType.CatmullRom, false, 0, 0 },
        { SplineType.CatmullRom, false, 2 / 6.0, 2 },
        { SplineType.CatmullRom, false, 5 / 6.0, 5 },
        { SplineType.CatmullRom, false, 1, 6 },
        { SplineType.CatmullRom, true, 3 / 7.0, 3 },
        { SplineType.CatmullRom, true, 6 / 7.0, 6 },
        { SplineType.CatmullRom, true, 1, 0 },
        { SplineType.Linear, false, 4 / 6.0, 4 },
        { SplineType.Linear, true, 1, 0 },
        { SplineType.Bezier, false, 0.5, 3 },
        { SplineType.Bezier, false, 1, 6 },
    };

    [Theory]
    [MemberData(nameof(PointsOnTheCurve))]
    public void Curve_PassesThroughItsPoints(SplineType type, bool closed, double percent, int point)
    {
        using var host = TestEngines.Create();
        var spline = Make(type, closed, Zigzag);

        Near(Zigzag[point], spline.Evaluate(percent), 1e-4f);
    }

    [Fact]
    public void Bezier_WithPointsLeftOverEndsInALowerDegreePiece()
    {
        using var host = TestEngines.Create();
        // Anchors 0 and 3, then two points left: a straight piece from 3 to 4, half of the percent range.
        var spline = Make(SplineType.Bezier, Zigzag[..5]);

        Near(Zigzag[3], spline.Evaluate(0.5));
        // 0.75 is halfway through the second half, so halfway along the straight piece.
        Near(Vector3.Lerp(Zigzag[3], Zigzag[4], 0.5f), spline.Evaluate(0.75));
        Near(Zigzag[4], spline.Evaluate(1));
    }

    [Theory]
    [InlineData(SplineType.Linear)]
    [InlineData(SplineType.CatmullRom)]
    [InlineData(SplineType.BSpline)]
    [InlineData(SplineType.Bezier)]
    public void TwoPoints_MakeAStraightEvenSegment_AndFewerMakeAPoint(SplineType type)
    {
        using var host = TestEngines.Create();
        Vector3 a = new(1, 2, 3), b = new(4, -2, 3);
        var two = Make(type, a, b);
        // With two points, percent is the plain fraction of the way for all four types, so the
        // smoothing must not bunch it up at the ends.
        foreach (var p in new[] { 0, 0.25, 0.6, 1 })
            Near(Vector3.Lerp(a, b, (float)p), two.Evaluate(p));
        // The points differ by (3, -4, 0), which is 5 long.
        Near(5, two.Length, 1e-4);

        var one = Make(type, b);
        // A single point is the whole curve, whatever the percent.
        Near(b, one.Evaluate(0.3));
        Assert.Equal(0, one.Length);

        var none = Make(type);
        // With no points the curve stands at the object's own position, and follows it when it is
        // moved after the build.
        none.Transform.Position = new Vector3(7, 8, 9);
        Near(new Vector3(7, 8, 9), none.Evaluate(0.8));
        Assert.Equal(0, none.Length);
    }

    [Fact]
    public void ChangingTypeOrClosing_RebuildsTheCurve()
    {
        using var host = TestEngines.Create();
        var spline = Make(SplineType.Linear, Zigzag);
        var linearAt = spline.Evaluate(0.1);
        var linearLength = spline.Length;
        var version = spline.Version;

        spline.Type = SplineType.Linear;
        // Setting the value it already has is not a change, so the version stays and users of the
        // curve needn't rebuild.
        Assert.Equal(version, spline.Version);

        spline.Type = SplineType.BSpline;
        Assert.True(spline.Version > version);
        Assert.True(Vector3.Distance(linearAt, spline.Evaluate(0.1)) > 0.05f);
        Assert.True(spline.Length < linearLength - 0.5f, "the smoothed curve cuts the zigzag's corners");

        // Read again before each change, so that each one has to raise the version by itself.
        version = spline.Version;
        var openLength = spline.Length;
        spline.Closed = true;
        Assert.True(spline.Version > version);
        Near(spline.Evaluate(0), spline.Evaluate(1));
        // The way back from the last point to the first is 8 units in a straight line, so 3 leaves
        // room for the curve changing shape near its ends.
        Assert.True(spline.Length > openLength + 3, "closing adds the way back");

        version = spline.Version;
        spline.SetPoints(Points(Zigzag[..2]));
        Assert.True(spline.Version > version);
    }

    [Theory]
    [InlineData(SplineType.CatmullRom)]
    [InlineData(SplineType.BSpline)]
    [InlineData(SplineType.Bezier)]
    public void Direction_IsTheUnitWorldTangentUnderAStretchedTurnedObject(SplineType type)
    {
        using var host = TestEngines.Create();
        var spline = Make(type, Zigzag);
        spline.Transform.Position = new Vector3(3, 1, 0);
        spline.Transform.EulerAngles = new Vector3(20, 70, 0);
        // An uneven scale changes both the angle and the length of a tangent, so the direction
        // must be scaled along with the curve and then brought back to length 1.
        spline.Transform.LocalScale = new Vector3(3, 0.5f, 1);

        foreach (var p in new[] { 0, 0.13, 0.41, 0.77, 1 })
        {
            var h = 1e-4;
            // The chord between two points close on either side of p approximates the tangent
            // there. At 0 and 1 one side is held at the end, so the chord reaches to one side
            // only.
            var chord = spline.Evaluate(Math.Min(p + h, 1)) - spline.Evaluate(Math.Max(p - h, 0));
            Near(Vector3.Normalize(chord), spline.EvaluateDirection(p), 2e-3f);
        }
    }

    [Fact]
    public void Direction_OfACurveWithNoLengthIsTheObjectsForward()
    {
        using var host = TestEngines.Create();
        var spline = Make(SplineType.CatmullRom, new Vector3(1, 1, 1));
        // A quarter turn about Y points the object's forward along +X. A single point has no
        // tangent, so a fixed axis or NaN would show up here.
        spline.Transform.EulerAngles = new Vector3(0, 90, 0);

        Near(Vector3.UnitX, spline.EvaluateDirection(0.5));
    }
}
