using Easel.Objects;

namespace Easel.Rendering;

/// <summary>
/// Marks an object whose mesh stands in for a run of its parent's triangles (a patch cut from the parent's
/// surface): while this object is active and its renderer enabled, the parent's renderer leaves triangles
/// <see cref="FirstTriangle"/> to <see cref="FirstTriangle"/> + <see cref="TriangleCount"/> - 1 of its mesh out,
/// so that the surface is drawn once. See <see cref="MeshRenderer.CoveredTriangles"/>.
/// </summary>
public sealed class SurfacePatch : Component
{
    public int FirstTriangle { get; set; }

    public int TriangleCount { get; set; }
}
