using System.Numerics;

namespace Easel.Splines;

/// <summary>Turns control points into the cubic segments of a curve, in the points' own space.</summary>
internal static class SplineCurve
{
    /// <summary>Always at least one segment: with no points it sits at the origin, with one at that point.</summary>
    public static CubicSegment[] Build(SplinePoint[] points, SplineType type, bool closed)
    {
        if (points.Length < 2)
            return [CubicSegment.Point(points.Length == 0 ? Vector3.Zero : points[0].Position)];

        return type switch
        {
            SplineType.Linear => Lines(Positions(points, closed)),
            SplineType.Bezier => Beziers(Positions(points, closed)),
            SplineType.CatmullRom => Cubics(points, closed, CubicSegment.CatmullRom),
            SplineType.BSpline => Cubics(points, closed, CubicSegment.BSpline),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
        };
    }

    /// <summary>The positions, with the first repeated at the end when the curve closes.</summary>
    private static Vector3[] Positions(SplinePoint[] points, bool closed)
    {
        var positions = new Vector3[points.Length + (closed ? 1 : 0)];
        for (var i = 0; i < positions.Length; i++)
            positions[i] = points[i % points.Length].Position;
        return positions;
    }

    private static CubicSegment[] Lines(Vector3[] p)
    {
        var segments = new CubicSegment[p.Length - 1];
        for (var i = 0; i < segments.Length; i++)
            segments[i] = CubicSegment.Line(p[i], p[i + 1]);
        return segments;
    }

    /// <summary>Anchors at every third point; a last piece with fewer points left is a quadratic or a line.</summary>
    private static CubicSegment[] Beziers(Vector3[] p)
    {
        var segments = new CubicSegment[(p.Length + 1) / 3];
        for (var s = 0; s < segments.Length; s++)
        {
            var i = 3 * s;
            segments[s] = (p.Length - 1 - i) switch
            {
                1 => CubicSegment.Line(p[i], p[i + 1]),
                2 => CubicSegment.Quadratic(p[i], p[i + 1], p[i + 2]),
                _ => new CubicSegment(p[i], p[i + 1], p[i + 2], p[i + 3]),
            };
        }
        return segments;
    }

    /// <summary>
    /// One segment per pair of neighbours, each shaped by the points either side. An open curve borrows
    /// mirrored end points (2P0 - P1 and 2Pn - Pn-1), so a B-spline starts and ends exactly on its end points.
    /// </summary>
    private static CubicSegment[] Cubics(SplinePoint[] points, bool closed, Func<Vector3, Vector3, Vector3, Vector3, CubicSegment> piece)
    {
        var n = points.Length;
        Vector3 At(int i)
        {
            if (closed)
                return points[((i % n) + n) % n].Position;
            if (i < 0)
                return 2 * points[0].Position - points[1].Position;
            if (i >= n)
                return 2 * points[n - 1].Position - points[n - 2].Position;
            return points[i].Position;
        }

        var segments = new CubicSegment[closed ? n : n - 1];
        for (var i = 0; i < segments.Length; i++)
            segments[i] = piece(At(i - 1), At(i), At(i + 1), At(i + 2));
        return segments;
    }
}
