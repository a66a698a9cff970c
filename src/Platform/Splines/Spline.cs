using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Easel.Objects;

namespace Easel.Splines;

/// <summary>
/// A curve through control points kept in the object's local space, so it moves, turns and scales with the object.
/// Positions along it are percents from 0 (first point) to 1 (end), spread evenly over its segments;
/// <see cref="Travel"/> and <see cref="CalculateLength"/> work in world units along the curve instead.
/// </summary>
public sealed class Spline : Component
{
    private SplinePoint[] points = [];
    private SplineType type = SplineType.CatmullRom;
    private bool closed;
    private CubicSegment[]? segments;
    private ArcLengthTable? samples;
    private Matrix4x4 sampledLocalToWorld;

    /// <summary>Goes up each time the points, the type or the closed flag change.</summary>
    public int Version { get; private set; }

    public SplineType Type
    {
        get => type;
        set
        {
            if (!Enum.IsDefined(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Not a spline type.");
            if (type == value)
                return;
            type = value;
            Changed();
        }
    }

    /// <summary>A closed spline runs from its last point back to the first.</summary>
    public bool Closed
    {
        get => closed;
        set
        {
            if (closed == value)
                return;
            closed = value;
            Changed();
        }
    }

    public int PointCount => points.Length;

    /// <summary>Arc length in world units.</summary>
    public float Length => (float)Samples.Length;

    public SplinePoint[] GetPoints(Space space = Space.World)
    {
        var copy = (SplinePoint[])points.Clone();
        if (space == Space.World)
            for (var i = 0; i < copy.Length; i++)
                copy[i] = copy[i] with { Position = Transform.TransformPoint(copy[i].Position), Normal = Transform.TransformDirection(copy[i].Normal) };
        return copy;
    }

    public void SetPoints(SplinePoint[] newPoints, Space space = Space.World)
    {
        var copy = (SplinePoint[])newPoints.Clone();
        if (space == Space.World)
            for (var i = 0; i < copy.Length; i++)
                copy[i] = copy[i] with { Position = Transform.InverseTransformPoint(copy[i].Position), Normal = Transform.InverseTransformDirection(copy[i].Normal) };
        points = copy;
        Changed();
    }

    /// <summary>The world position at <paramref name="percent"/> of the curve. With no points: the object's position.</summary>
    public Vector3 Evaluate(double percent)
    {
        var (segment, t) = Locate(percent);
        return Transform.TransformPoint(segment.Position(t));
    }

    /// <summary>The unit world tangent at <paramref name="percent"/>; the object's forward where the curve has no direction.</summary>
    public Vector3 EvaluateDirection(double percent)
    {
        var (segment, t) = Locate(percent);
        var localToWorld = Transform.LocalToWorldMatrix;
        var direction = Vector3.TransformNormal(segment.Derivative(t), localToWorld);
        if (direction.LengthSquared() < 1e-12f)
            direction = Vector3.TransformNormal(segment.D - segment.A, localToWorld);
        return direction.LengthSquared() < 1e-12f ? Transform.Forward : Vector3.Normalize(direction);
    }

    /// <summary>
    /// The percent reached after moving <paramref name="distance"/> world units along the curve from
    /// <paramref name="fromPercent"/>; negative goes back. Stops at 0 and at 1.
    /// </summary>
    public double Travel(double fromPercent, float distance)
    {
        var from = ClampPercent(fromPercent);
        if (!float.IsFinite(distance))
            throw new ArgumentOutOfRangeException(nameof(distance), distance, "Distance must be finite.");
        if (distance == 0)
            return from;
        var table = Samples;
        var target = table.DistanceAt(from) + distance;
        if (target >= table.Length)
            return 1;
        return target <= 0 ? 0 : table.PercentAt(target);
    }

    /// <summary>World units along the curve between two percents, in either order.</summary>
    public float CalculateLength(double from, double to)
    {
        var table = Samples;
        return (float)Math.Abs(table.DistanceAt(ClampPercent(to)) - table.DistanceAt(ClampPercent(from)));
    }

    /// <summary>Measures the curve now rather than on first use.</summary>
    [MemberNotNull(nameof(samples))]
    public void Rebuild()
    {
        sampledLocalToWorld = Transform.LocalToWorldMatrix;
        samples = new ArcLengthTable(Segments, sampledLocalToWorld);
    }

    internal static double ClampPercent(double percent) =>
        double.IsNaN(percent) ? throw new ArgumentOutOfRangeException(nameof(percent), percent, "Percent is not a number.") : Math.Clamp(percent, 0, 1);

    private CubicSegment[] Segments => segments ??= SplineCurve.Build(points, type, closed);

    /// <summary>Measured again once the curve or the object's world pose has changed.</summary>
    private ArcLengthTable Samples
    {
        get
        {
            if (samples is null || sampledLocalToWorld != Transform.LocalToWorldMatrix)
                Rebuild();
            return samples;
        }
    }

    private (CubicSegment Segment, float T) Locate(double percent)
    {
        var all = Segments;
        var scaled = ClampPercent(percent) * all.Length;
        var i = Math.Min((int)scaled, all.Length - 1);
        return (all[i], (float)(scaled - i));
    }

    private void Changed()
    {
        Version++;
        segments = null;
        samples = null;
    }
}
