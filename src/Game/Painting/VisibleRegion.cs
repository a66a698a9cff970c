using System.Numerics;
using Easel.Dynamics;
using Easel.Objects;
using Easel.Rendering;

namespace ShoeAtelier.Game.Painting;

/// <summary>What a camera shows of a region of the shoe: the parts of it that face the camera and that nothing hides.</summary>
public static class VisibleRegion
{
    /// <summary>How far the surface a ray reaches may lie from a triangle's centre for the triangle to count as seen.</summary>
    public const float SeenWithin = 0.02f;

    /// <summary>At most this many of a region's triangles are looked at, evenly spread.</summary>
    public const int MaxTriangles = 1500;

    /// <summary>
    /// The point a brush should stand on: of the region's triangles that the camera sees on screen (and, given
    /// <paramref name="left"/>, that are still to paint where the ray through them meets the surface, by its texture
    /// coordinate), the one whose centre lies nearest the middle of their area on screen (each weighted by its area
    /// there), where that ray meets the surface; null when none shows.
    /// </summary>
    public static (Vector3 Point, Vector3 Normal)? StartPoint(GameObject region, Camera camera, int layerMask, Func<Vector2, bool>? left = null)
    {
        var seen = Seen(region, camera, layerMask);
        if (left is not null)
            seen.RemoveAll(s => !left(s.Hit.TextureCoord));
        if (seen.Count == 0)
            return null;
        var middle = Vector2.Zero;
        var area = 0f;
        foreach (var s in seen)
        {
            middle += s.Screen * s.Area;
            area += s.Area;
        }
        return Nearest(seen, area > 0 ? middle / area : seen[0].Screen);
    }

    private static (Vector3 Point, Vector3 Normal)? Nearest(List<(Vector2 Screen, float Area, RaycastHit Hit)> seen, Vector2 screen)
    {
        if (seen.Count == 0)
            return null;
        var best = seen.MinBy(s => Vector2.DistanceSquared(s.Screen, screen));
        return (best.Hit.Point, best.Hit.Normal);
    }

    /// <summary>The region's triangles that face the camera, stand on screen and are the first surface their centre's ray meets.</summary>
    public static List<(Vector2 Screen, float Area, RaycastHit Hit)> Seen(GameObject region, Camera camera, int layerMask)
    {
        var seen = new List<(Vector2, float, RaycastHit)>();
        if (region.GetComponent<MeshFilter>()?.Mesh is not { } mesh)
            return seen;
        var node = region.Transform;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var triangles = mesh.Triangles;
        var count = triangles.Length / 3;
        var step = Math.Max(1, count / MaxTriangles);
        var eye = camera.Transform.Position;
        for (var t = 0; t < count; t += step)
        {
            var (a, b, c) = (triangles[3 * t], triangles[3 * t + 1], triangles[3 * t + 2]);
            var centre = node.TransformPoint((vertices[a] + vertices[b] + vertices[c]) / 3f);
            if (normals.Length == vertices.Length && Vector3.Dot(node.TransformDirection(normals[a] + normals[b] + normals[c]), eye - centre) <= 0)
                continue;
            var screen = camera.WorldToScreenPoint(centre);
            if (screen.Z <= 0 || screen.X < 0 || screen.Y < 0 || screen.X > camera.PixelWidth || screen.Y > camera.PixelHeight)
                continue;
            if (!Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, float.PositiveInfinity, layerMask) || Vector3.Distance(hit.Point, centre) > SeenWithin)
                continue;
            var sa = camera.WorldToScreenPoint(node.TransformPoint(vertices[a]));
            var sb = camera.WorldToScreenPoint(node.TransformPoint(vertices[b]));
            var sc = camera.WorldToScreenPoint(node.TransformPoint(vertices[c]));
            var area = MathF.Abs((sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y)) / 2f;
            seen.Add((new Vector2(screen.X, screen.Y), area, hit));
        }
        return seen;
    }
}
