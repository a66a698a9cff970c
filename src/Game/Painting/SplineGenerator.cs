using Easel.Objects;
using Easel.Splines;

namespace ShoeAtelier.Game.Painting;

/// <summary>Lays an outline's spline through the positions of its object's children.</summary>
public sealed class SplineGenerator : Behaviour
{
    private Spline? spline;
    private SplinePoint[] points = Array.Empty<SplinePoint>();
    public Easel.Rendering.Material? dottedMat;

    internal SplinePoint[] Points => points;

    /// <summary>A B-spline with one point per child, in child order; a second call replaces the points.</summary>
    public Spline Generate()
    {
        spline = GetComponent<Spline>() ?? GameObject.AddComponent<Spline>();
        spline.Type = SplineType.BSpline;
        points = Transform.Children.Select(c => new SplinePoint(c.Position)).ToArray();
        spline.SetPoints(points, Space.World);
        return spline;
    }
}
