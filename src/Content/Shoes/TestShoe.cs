using System.Numerics;
using Easel.Mathematics;
using Easel.Rendering;

namespace ShoeAtelier.Content.Shoes;

/// <summary>
/// A small shoe-like test model: a dome upper over a sole band, 1.5 units long. Surface parameters: t runs heel
/// (0) to toe (1), phi runs across the upper from the outer base (0) over the top to the inner base (pi). Meshes are
/// built in the shoe's local space, so that the shoe stands upright at rotation (270, 0, 0).
/// </summary>
public static class TestShoe
{
    public const float Length = 1.5f;
    public const float SoleHeight = 0.08f;
    public const int Rows = 48;
    public const int Columns = 24;

    /// <summary>The upper occupies v from 0.05 to 0.65 of the texture; the sole band v from 0.72 to 0.95.</summary>
    public const float UpperV0 = 0.05f, UpperV1 = 0.65f, SoleV0 = 0.72f, SoleV1 = 0.95f;

    public static readonly Quaternion Upright = Rotations.Euler(270, 0, 0);

    private static readonly Quaternion ToLocal = Quaternion.Inverse(Upright);

    public static float HalfWidth(float t) => 0.3f * MathF.Pow(MathF.Max(0f, 1f - MathF.Pow(2f * t - 1f, 2f)), 0.45f) + 0.02f;

    public static float Height(float t) => 0.2f + 0.22f * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.15f))), 0.7f) * (1.1f - 0.5f * t);

    /// <summary>A point of the upper in upright world space (shoe at the origin).</summary>
    public static Vector3 Upper(float t, float phi) =>
        new(-Length / 2 + Length * t, SoleHeight + Height(t) * MathF.Sin(phi), HalfWidth(t) * MathF.Cos(phi));

    public static Vector2 UpperUV(float t, float phi) => new(0.04f + 0.92f * t, UpperV0 + (UpperV1 - UpperV0) * phi / MathF.PI);

    /// <summary>The sole band: s runs around the footprint (0..1), h from the ground (0) to the upper's base (1).</summary>
    public static Vector3 Sole(float s, float h)
    {
        var a = s * MathF.Tau;
        var t = (1f - MathF.Cos(a)) / 2f;
        var side = MathF.Sin(a) >= 0 ? 1f : -1f;
        return new Vector3(-Length / 2 + Length * t, SoleHeight * h, side * HalfWidth(t) * 1.04f);
    }

    public static Vector2 SoleUV(float s, float h) => new(0.04f + 0.92f * s, SoleV0 + (SoleV1 - SoleV0) * (1 - h));

    /// <summary>The whole shoe.</summary>
    public static Mesh Build() => Merge("Test Shoe", UpperPatch(0, 1, 0f, 0f, MathF.PI), SolePatch(0f, 0f, 1f));

    /// <summary>
    /// A region: the part of the upper between t0 and t1 on the side the player faces (phi from 0.45 pi to pi),
    /// lifted slightly along the normal.
    /// </summary>
    public static Mesh Region(string name, float t0, float t1) => Merge(name, UpperPatch(t0, t1, 0.002f, 0.45f * MathF.PI, MathF.PI));

    /// <summary>The middle of the sole band on the side the player faces (short enough to fit the painting view).</summary>
    public static Mesh SoleRegion(string name) => Merge(name, SolePatch(0.002f, 0.62f, 0.88f));

    private readonly record struct Patch(Vector3[] Positions, Vector2[] UV, int[] Triangles);

    private static Patch UpperPatch(float t0, float t1, float lift, float phi0, float phi1)
    {
        var rows = Math.Max(2, (int)MathF.Round(Rows * (t1 - t0)));
        var columns = Math.Max(2, (int)MathF.Round(Columns * (phi1 - phi0) / MathF.PI));
        return Grid(rows, columns, (i, j) =>
        {
            var t = t0 + (t1 - t0) * i / rows;
            var phi = phi0 + (phi1 - phi0) * j / columns;
            return (Upper(t, phi), UpperUV(t, phi));
        }, lift);
    }

    private static Patch SolePatch(float lift, float s0, float s1)
    {
        var rows = Math.Max(2, (int)MathF.Round(Rows * 2 * (s1 - s0)));
        return Grid(rows, 3, (i, j) =>
        {
            var s = s0 + (s1 - s0) * i / rows;
            var h = (float)j / 3;
            return (Sole(s, h), SoleUV(s, h));
        }, lift);
    }

    /// <summary>A grid of quads; its normals point away from the shoe's inside (the axis through its middle).</summary>
    private static Patch Grid(int rows, int columns, Func<int, int, (Vector3 P, Vector2 UV)> at, float lift)
    {
        var positions = new Vector3[(rows + 1) * (columns + 1)];
        var uv = new Vector2[positions.Length];
        for (var i = 0; i <= rows; i++)
            for (var j = 0; j <= columns; j++)
            {
                var (p, st) = at(i, j);
                positions[i * (columns + 1) + j] = p;
                uv[i * (columns + 1) + j] = st;
            }
        var triangles = new List<int>();
        for (var i = 0; i < rows; i++)
            for (var j = 0; j < columns; j++)
            {
                int a = i * (columns + 1) + j, b = a + 1, c = a + columns + 1, d = c + 1;
                triangles.AddRange(new[] { a, c, b, b, c, d });
            }
        var tris = triangles.ToArray();
        OrientOutwards(positions, tris);
        if (lift != 0)
        {
            var normals = VertexNormals(positions, tris);
            for (var k = 0; k < positions.Length; k++)
                positions[k] += normals[k] * lift;
        }
        return new Patch(positions, uv, tris);
    }

    /// <summary>Flips triangles whose front faces the shoe's inside.</summary>
    private static void OrientOutwards(Vector3[] p, int[] tris)
    {
        for (var k = 0; k < tris.Length; k += 3)
        {
            var a = p[tris[k]];
            var n = Vector3.Cross(p[tris[k + 1]] - a, p[tris[k + 2]] - a);
            var centre = (a + p[tris[k + 1]] + p[tris[k + 2]]) / 3f;
            var outward = centre - new Vector3(centre.X * 0.9f, SoleHeight * 0.5f, 0);
            if (Vector3.Dot(n, outward) < 0)
                (tris[k + 1], tris[k + 2]) = (tris[k + 2], tris[k + 1]);
        }
    }

    private static Vector3[] VertexNormals(Vector3[] p, int[] tris)
    {
        var n = new Vector3[p.Length];
        for (var k = 0; k < tris.Length; k += 3)
        {
            var face = Vector3.Cross(p[tris[k + 1]] - p[tris[k]], p[tris[k + 2]] - p[tris[k]]);
            n[tris[k]] += face;
            n[tris[k + 1]] += face;
            n[tris[k + 2]] += face;
        }
        for (var k = 0; k < n.Length; k++)
            n[k] = n[k].LengthSquared() > 0 ? Vector3.Normalize(n[k]) : Vector3.UnitY;
        return n;
    }

    /// <summary>Joins patches into one mesh in the shoe's local space.</summary>
    private static Mesh Merge(string name, params Patch[] patches)
    {
        var positions = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var patch in patches)
        {
            var start = positions.Count;
            positions.AddRange(patch.Positions.Select(p => Vector3.Transform(p, ToLocal)));
            uv.AddRange(patch.UV);
            triangles.AddRange(patch.Triangles.Select(i => i + start));
        }
        var mesh = new Mesh(name) { Vertices = positions.ToArray(), UV = uv.ToArray() };
        mesh.Triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }
}
