using System.Numerics;

namespace Easel.Rendering.Software;

/// <summary>
/// Cuts triangles to the view volume in clip space: the near and far planes, and side planes a few picture widths
/// outside the picture, which keep screen coordinates small without cutting anything visible.
/// </summary>
internal static class Clipper
{
    private const float GuardBand = 4f;
    private const int PlaneCount = 6;

    /// <summary>The most corners a triangle can have once cut by every plane.</summary>
    public const int MaxCorners = 3 + PlaneCount;

    private static float Distance(in Vector4 p, int plane) => plane switch
    {
        0 => p.Z,
        1 => p.W - p.Z,
        2 => GuardBand * p.W + p.X,
        3 => GuardBand * p.W - p.X,
        4 => GuardBand * p.W + p.Y,
        _ => GuardBand * p.W - p.Y,
    };

    /// <summary>One bit per plane the point lies outside of.</summary>
    public static int Outside(in Vector4 p)
    {
        var bits = 0;
        for (var plane = 0; plane < PlaneCount; plane++)
            if (Distance(p, plane) < 0)
                bits |= 1 << plane;
        return bits;
    }

    /// <summary>
    /// Cuts the polygon held in the first <paramref name="count"/> entries of <paramref name="polygon"/> by the
    /// planes in <paramref name="planes"/>, using <paramref name="scratch"/> as a second buffer; the result lies in
    /// one of the two. New corners are always interpolated from the inside end of an edge, so two triangles
    /// sharing a cut edge get bit-identical corners.
    /// </summary>
    public static Span<ClipVertex> Clip(Span<ClipVertex> polygon, int count, Span<ClipVertex> scratch, int planes)
    {
        var input = polygon;
        var output = scratch;
        for (var plane = 0; plane < PlaneCount && count >= 3; plane++)
        {
            if ((planes & (1 << plane)) == 0)
                continue;
            var n = 0;
            var previous = input[count - 1];
            var previousDistance = Distance(previous.Position, plane);
            for (var i = 0; i < count; i++)
            {
                var current = input[i];
                var distance = Distance(current.Position, plane);
                if (distance >= 0)
                {
                    if (previousDistance < 0)
                        output[n++] = Cut(current, distance, previous, previousDistance);
                    output[n++] = current;
                }
                else if (previousDistance >= 0)
                {
                    output[n++] = Cut(previous, previousDistance, current, distance);
                }
                previous = current;
                previousDistance = distance;
            }
            count = n;
            var swap = input;
            input = output;
            output = swap;
        }
        return count >= 3 ? input[..count] : Span<ClipVertex>.Empty;
    }

    private static ClipVertex Cut(in ClipVertex inside, float insideDistance, in ClipVertex outside, float outsideDistance) =>
        ClipVertex.Lerp(inside, outside, insideDistance / (insideDistance - outsideDistance));
}
