using System.Numerics;
using Easel.Mathematics;

namespace Easel.Splines;

/// <summary>A control point of a <see cref="Spline"/>: where it is, which way is up there, how thick and what colour.</summary>
public record struct SplinePoint
{
    public SplinePoint()
    {
    }

    public SplinePoint(Vector3 position)
    {
        Position = position;
    }

    public Vector3 Position { get; set; }

    public Vector3 Normal { get; set; } = Vector3.UnitY;

    public float Size { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;
}
