using System.Numerics;

namespace Easel.Rendering.Software;

/// <summary>
/// An edge function over the sample grid in whole numbers (1/256 of a sample), so that two triangles sharing an
/// edge get exactly opposite values along it. It already carries the fill rule: a sample exactly on the edge
/// counts only for top and left edges, so a shared edge is filled once.
/// </summary>
internal readonly struct Edge
{
    public const int Shift = 8;
    public const int SubSteps = 1 << Shift;

    private readonly long atOrigin;

    /// <summary>The edge from <paramref name="ax"/>, <paramref name="ay"/> to <paramref name="bx"/>, <paramref name="by"/> in sub-steps, y down; inside is where it is positive.</summary>
    public Edge(int ax, int ay, int bx, int by)
    {
        long dx = bx - ax;
        long dy = by - ay;
        StepX = dy * SubSteps;
        StepY = -dx * SubSteps;
        var topOrLeft = dy > 0 || (dy == 0 && dx < 0);
        const int centre = SubSteps / 2;
        atOrigin = (centre - ax) * dy - (centre - ay) * dx + (topOrLeft ? 0 : -1);
    }

    public long StepX { get; }

    public long StepY { get; }

    /// <summary>Not negative for samples the edge lets in.</summary>
    public long At(int x, int y) => atOrigin + x * StepX + y * StepY;
}

/// <summary>A triangle ready to fill: its edges, the samples it may touch, and its corners' interpolants.</summary>
internal struct RasterTriangle
{
    /// <summary>Edge i faces corner i; its value over the doubled area is that corner's weight.</summary>
    public Edge E0, E1, E2;

    public int MinX, MaxX, MinY, MaxY;

    public float InvArea;

    /// <summary>Per corner: u / w, v / w, 1 / w and depth (0 at the near plane, 1 at the far plane).</summary>
    public Vector4 A0, A1, A2;

    /// <summary>Per corner: the normal turned to the side the camera sees, over w.</summary>
    public Vector3 N0, N1, N2;
}
