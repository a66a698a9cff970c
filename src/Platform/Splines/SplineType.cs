namespace Easel.Splines;

/// <summary>How a <see cref="Spline"/> runs between its points.</summary>
public enum SplineType
{
    /// <summary>Straight segments from point to point.</summary>
    Linear,

    /// <summary>A smooth curve through every point.</summary>
    CatmullRom,

    /// <summary>A smoother curve pulled towards the points; it touches only the first and the last (open splines).</summary>
    BSpline,

    /// <summary>Cubic segments from every third point to the next; the two points between are its handles.</summary>
    Bezier,
}

/// <summary>The space spline points are given or read in.</summary>
public enum Space
{
    World,
    Local,
}
