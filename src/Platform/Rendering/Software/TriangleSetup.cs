using System.Numerics;

namespace Easel.Rendering.Software;

/// <summary>Turns a mesh seen through a view into triangles ready to fill.</summary>
internal static class TriangleSetup
{
    /// <summary>
    /// The mesh's triangles in mesh order; one cut by the view volume becomes a fan of triangles, one outside it or
    /// with no area on screen is dropped, and so is one in a run of <paramref name="skip"/> (first, count). Meshes
    /// without normals are shaded with their face normals.
    /// </summary>
    public static ScreenTriangles Project(Mesh mesh, Matrix4x4 localToWorld, View view, IReadOnlyList<(int First, int Count)>? skip = null)
    {
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.UV;
        var indices = mesh.Triangles;
        var hasNormals = normals.Length == positions.Length;
        var hasUV = uv.Length == positions.Length;
        var toClip = localToWorld * view.WorldToClip;
        var normalMatrix = Matrix4x4.Invert(localToWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;

        var corners = new ClipVertex[positions.Length];
        var outside = new int[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            corners[i].Position = Vector4.Transform(new Vector4(positions[i], 1f), toClip);
            corners[i].UV = hasUV ? uv[i] : Vector2.Zero;
            corners[i].Normal = hasNormals ? Unit(Vector3.TransformNormal(normals[i], normalMatrix)) : Vector3.Zero;
            outside[i] = Clipper.Outside(corners[i].Position);
        }

        var result = new RasterTriangle[indices.Length / 3];
        var count = 0;
        Span<ClipVertex> polygon = stackalloc ClipVertex[Clipper.MaxCorners];
        Span<ClipVertex> scratch = stackalloc ClipVertex[Clipper.MaxCorners];
        for (var t = 0; t < indices.Length; t += 3)
        {
            if (skip is { Count: > 0 } && Skipped(skip, t / 3))
                continue;
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((outside[a] & outside[b] & outside[c]) != 0)
                continue;
            polygon[0] = corners[a];
            polygon[1] = corners[b];
            polygon[2] = corners[c];
            if (!hasNormals)
            {
                // Clockwise front faces: (b - a) x (c - a) points out of the front.
                var pa = Vector3.Transform(positions[a], localToWorld);
                var face = Unit(Vector3.Cross(Vector3.Transform(positions[b], localToWorld) - pa, Vector3.Transform(positions[c], localToWorld) - pa));
                polygon[0].Normal = polygon[1].Normal = polygon[2].Normal = face;
            }
            var cut = Clipper.Clip(polygon, 3, scratch, outside[a] | outside[b] | outside[c]);
            for (var i = 1; i + 1 < cut.Length; i++)
                Add(ref result, ref count, cut[0], cut[i], cut[i + 1], view);
        }
        return new ScreenTriangles(result, count, view);
    }

    private static bool Skipped(IReadOnlyList<(int First, int Count)> skip, int triangle)
    {
        foreach (var (first, count) in skip)
            if (triangle >= first && triangle < first + count)
                return true;
        return false;
    }

    private static Vector3 Unit(Vector3 v) => v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.Zero;

    private static void Add(ref RasterTriangle[] into, ref int count, in ClipVertex v0, in ClipVertex v1, in ClipVertex v2, View view)
    {
        var (x0, y0, w0) = Snap(v0, view);
        var (x1, y1, w1) = Snap(v1, view);
        var (x2, y2, w2) = Snap(v2, view);
        var area = (long)(x0 - x1) * (y2 - y1) - (long)(y0 - y1) * (x2 - x1);
        if (area == 0)
            return;

        // Seen from the front a face winds clockwise, which comes out as a negative area with rows running down.
        // Each edge is taken in the direction that makes the inside positive.
        var backFace = area > 0;
        var (e0, e1, e2) = backFace
            ? (new Edge(x1, y1, x2, y2), new Edge(x2, y2, x0, y0), new Edge(x0, y0, x1, y1))
            : (new Edge(x2, y2, x1, y1), new Edge(x0, y0, x2, y2), new Edge(x1, y1, x0, y0));
        var facing = backFace ? -1f : 1f;
        var t = new RasterTriangle
        {
            E0 = e0,
            E1 = e1,
            E2 = e2,
            MinX = Math.Max(FirstSample(Math.Min(x0, Math.Min(x1, x2))), 0),
            MaxX = Math.Min(LastSample(Math.Max(x0, Math.Max(x1, x2))), view.SampleWidth - 1),
            MinY = Math.Max(FirstSample(Math.Min(y0, Math.Min(y1, y2))), 0),
            MaxY = Math.Min(LastSample(Math.Max(y0, Math.Max(y1, y2))), view.SampleHeight - 1),
            InvArea = 1f / Math.Abs(area),
            A0 = Interpolants(v0, w0),
            A1 = Interpolants(v1, w1),
            A2 = Interpolants(v2, w2),
            N0 = v0.Normal * (w0 * facing),
            N1 = v1.Normal * (w1 * facing),
            N2 = v2.Normal * (w2 * facing),
        };
        if (t.MinX > t.MaxX || t.MinY > t.MaxY)
            return;
        if (count == into.Length)
            Array.Resize(ref into, count * 2);
        into[count++] = t;
    }

    /// <summary>The corner in sub-steps of the sample grid, and 1 / w.</summary>
    private static (int X, int Y, float InvW) Snap(in ClipVertex v, View view)
    {
        var invW = 1f / v.Position.W;
        var p = view.ToSamples(v.Position.X * invW, v.Position.Y * invW);
        return ((int)MathF.Round(p.X * Edge.SubSteps), (int)MathF.Round(p.Y * Edge.SubSteps), invW);
    }

    private static Vector4 Interpolants(in ClipVertex v, float invW) => new(v.UV.X * invW, v.UV.Y * invW, invW, v.Position.Z * invW);

    /// <summary>Sample centres sit half a sample in; these are the first and last centres within a span.</summary>
    private static int FirstSample(int min) => (min - Edge.SubSteps / 2 + Edge.SubSteps - 1) >> Edge.Shift;

    private static int LastSample(int max) => (max - Edge.SubSteps / 2) >> Edge.Shift;
}
