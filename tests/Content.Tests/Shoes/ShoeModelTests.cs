using System.Numerics;
using System.Security.Cryptography;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Shoes;

namespace ShoeAtelier.Content.Tests.Shoes;

public class ShoeModelTests
{
    public static TheoryData<int> Levels => new(LevelCatalog.Game.Levels.Select(l => l.Number));

    private static ShoeModel Model(int number) => LevelCatalog.Game.Find(number)!.Model;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Shoe_StaysWithinTheWindowsBudgets(int level)
    {
        var model = Model(level);
        Assert.InRange(model.TriangleCount, 1, 12_000);
        Assert.InRange(model.Reduced.TriangleCount, 1, 2_000);
        Assert.All(model.Regions.Append(model.Base).Append(model.Reduced), m => Assert.InRange(m.Vertices.Length, 1, 65_535));
    }

    [Fact]
    public void Generate_GivesTheSameMeshesBitForBit()
    {
        var design = Model(1).Design;
        Assert.Equal(Hash(ShoeModel.Generate(design)), Hash(ShoeModel.Generate(design)));
    }

    /// <summary>
    /// The triangles of every mesh of the shoe wind with their front where their normals point (clockwise seen from
    /// the front: (b - a) x (c - a) points out), so each face is lit on the side it shows: the upper, the sole, the
    /// lining, the laces' undersides and the inside of a sandal's straps alike. A face counts as turned away when it
    /// is more than 120 degrees from its corners' normals (slivers across a crease stand near 90); only where the
    /// lining closes at the toe's tip, out of sight inside the shoe, does it fold on itself over a few square
    /// millimetres.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Triangles_FaceTheWayTheirNormalsPoint(int level)
    {
        var model = Model(level);
        foreach (var mesh in model.Regions.Append(model.Base).Append(model.Reduced))
        {
            var (v, n, t) = (mesh.Vertices, mesh.Normals, mesh.Triangles);
            double area = 0, against = 0;
            var first = -1;
            for (var i = 0; i < t.Length; i += 3)
            {
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                area += face.Length() / 2;
                var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
                if (!(Vector3.Dot(face, normal) < -0.5f * face.Length() * normal.Length()))
                    continue;
                against += face.Length() / 2;
                first = first < 0 ? i / 3 : first;
            }
            Assert.True(against <= area * 1e-4, $"{mesh.Name}: {against / area:P2} of its area faces away from its normals (triangle {first} first)");
        }
    }

    /// <summary>A region is drawn instead of the base's triangles under it: its own are those, lifted, so nothing is drawn twice.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EachRegion_RepeatsItsRunOfBaseTriangles_LiftedAlongTheNormal(int level)
    {
        var model = Model(level);
        var end = 0;
        for (var r = 0; r < model.Regions.Count; r++)
        {
            var (first, count) = model.RegionTriangles[r];
            var region = model.Regions[r];
            Assert.True(first >= end, $"region {r} overlaps the run before it");
            Assert.Equal(count, region.TriangleCount);
            end = first + count;
            for (var k = 0; k < count; k += 7)
                for (var corner = 0; corner < 3; corner++)
                {
                    var b = model.Base.Triangles[3 * (first + k) + corner];
                    var p = region.Triangles[3 * k + corner];
                    Assert.Equal(model.Base.UV[b], region.UV[p]);
                    var lifted = model.Base.Vertices[b] + model.Base.Normals[b] * ShoeModel.RegionLift;
                    Assert.True(Vector3.Distance(lifted, region.Vertices[p]) < 1e-5f, $"region {r} triangle {k} is not its base triangle lifted");
                }
        }
        Assert.True(end <= model.Base.TriangleCount);
    }

    /// <summary>The far half mirrors the near half, texture and all: paint laid on the side the player faces shows on both.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EachRegion_CoversBothSidesWithOneTexture(int level)
    {
        var model = Model(level);
        foreach (var region in model.Regions)
        {
            var half = region.TriangleCount / 2;
            for (var k = 0; k < half; k += 5)
                for (var corner = 0; corner < 3; corner++)
                {
                    var near = region.Triangles[3 * k + corner];
                    // The far copy is wound the other way: its corners 1 and 2 are swapped.
                    var far = region.Triangles[3 * (k + half) + (corner == 0 ? 0 : 3 - corner)];
                    var a = Upright(region.Vertices[near]);
                    var b = Upright(region.Vertices[far]);
                    Assert.True(Vector3.Distance(a with { Z = -a.Z }, b) < 1e-5f, $"{region.Name}: triangle {k} has no mirror image");
                    Assert.Equal(region.UV[near], region.UV[far]);
                }
        }
    }

    /// <summary>
    /// The layout of the near half: no texel lies under two places of the surface (or paint laid on one would show
    /// on the other), and the texels keep their shape (else dots stretch into dashes and paint looks blocky).
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void TextureLayout_PutsEachTexelOnOnePlaceOfTheNearHalf_WithLittleStretch(int level)
    {
        var mesh = Model(level).Base;
        var up = mesh.Vertices.Select(Upright).ToArray();
        var covered = new byte[1024 * 1024];
        var twice = 0;
        var stretch = new List<float>();
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if (up[a].Z + up[b].Z + up[c].Z > -3e-4f)
                continue;
            var (ua, ub, uc) = (mesh.UV[a] * 1024, mesh.UV[b] * 1024, mesh.UV[c] * 1024);
            if (MathF.Abs(Cross(ub - ua, uc - ua)) < 2e-3f)
                continue; // the flat-colour trims share a texel on purpose
            if (Vector3.Cross(up[b] - up[a], up[c] - up[a]).Length() > 2e-6f)
                stretch.Add(Stretch(up[a], up[b], up[c], ua, ub, uc));
            foreach (var texel in Texels(ua, ub, uc))
                if (covered[texel]++ > 0)
                    twice++;
        }
        stretch.Sort();
        Assert.Equal(0, twice);
        Assert.InRange(stretch[stretch.Count / 2], 1f, 1.15f);
        Assert.InRange(stretch[stretch.Count * 9 / 10], 1f, 2.2f);
    }

    private static Vector3 Upright(Vector3 local) => Vector3.Transform(local, ShoeModel.Upright);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Texel indices whose centres lie strictly inside the triangle (texture coordinates in texels).</summary>
    private static IEnumerable<int> Texels(Vector2 a, Vector2 b, Vector2 c)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var x1 = Math.Min(1023, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var y1 = Math.Min(1023, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var (w0, w1, w2) = (Cross(c - b, p - b), Cross(a - c, p - c), Cross(b - a, p - a));
                if ((w0 > 0 && w1 > 0 && w2 > 0) || (w0 < 0 && w1 < 0 && w2 < 0))
                    yield return y * 1024 + x;
            }
    }

    /// <summary>How unevenly a triangle's texture is stretched over it: the ratio of the map's two singular values.</summary>
    private static float Stretch(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        var e1 = b - a;
        var e2 = c - a;
        var x = Vector3.Normalize(e1);
        var y = Vector3.Normalize(Vector3.Cross(Vector3.Cross(e1, e2), x));
        var (p1, p2) = (new Vector2(e1.Length(), 0), new Vector2(Vector3.Dot(e2, x), Vector3.Dot(e2, y)));
        var (q1, q2) = (ub - ua, uc - ua);
        var det = Cross(q1, q2);
        float j00 = (p1.X * q2.Y - p2.X * q1.Y) / det, j01 = (p2.X * q1.X - p1.X * q2.X) / det;
        float j10 = (p1.Y * q2.Y - p2.Y * q1.Y) / det, j11 = (p2.Y * q1.X - p1.Y * q2.X) / det;
        var sum = j00 * j00 + j01 * j01 + j10 * j10 + j11 * j11;
        var area = MathF.Abs(j00 * j11 - j01 * j10);
        var spread = MathF.Sqrt(MathF.Max(0, sum * sum / 4 - area * area));
        return MathF.Sqrt((sum / 2 + spread) / MathF.Max(1e-12f, sum / 2 - spread));
    }

    private static string Hash(ShoeModel model)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var mesh in model.Regions.Append(model.Base).Append(model.Reduced))
        {
            hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(mesh.Vertices.AsSpan()));
            hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(mesh.Normals.AsSpan()));
            hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(mesh.UV.AsSpan()));
            hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(mesh.Triangles.AsSpan()));
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }
}
