using System.Numerics;

namespace ShoeAtelier.Content.Shoes;

/// <summary>
/// A step of a partition: the surface where every one of its tests is at least 0 (within <see cref="Box"/>,
/// when it has one: outside the box every test fails).
/// </summary>
internal sealed record PartitionStep(IReadOnlyList<Func<SurfaceCorner, float>> Tests, (Vector3 Min, Vector3 Max)? Box = null);

/// <summary>
/// Cuts surface triangles along the zero lines of functions. The crossing on an edge is found by bisection, always
/// walking the edge from the same end, so the two triangles that share an edge cut it at the same point and the
/// pieces meet without cracks; a piece stays in the plane of the triangle it came from.
/// </summary>
internal static class PatchClipper
{
    private const int Steps = 32;
    private const int Chunk = 256;

    /// <summary>
    /// Hands out the triangles in order of the steps: each step takes, from what the steps before it left, the
    /// surface its tests all accept; what no step takes is the last list. The triangles are worked on in chunks
    /// side by side, and the lists put together in triangle order, so the result is the same on every run.
    /// </summary>
    public static List<SurfaceTriangle>[] Partition(IReadOnlyList<SurfaceTriangle> triangles, IReadOnlyList<PartitionStep> steps)
    {
        var chunks = (triangles.Count + Chunk - 1) / Chunk;
        var results = new List<SurfaceTriangle>[chunks][];
        for (var c = 0; c < chunks; c++)
        {
            var buckets = Enumerable.Range(0, steps.Count + 1).Select(_ => new List<SurfaceTriangle>()).ToArray();
            var pieces = new List<SurfaceTriangle>();
            var next = new List<SurfaceTriangle>();
            var inside = new List<SurfaceTriangle>();
            var accepted = new List<SurfaceTriangle>();
            for (var i = c * Chunk; i < Math.Min(triangles.Count, (c + 1) * Chunk); i++)
            {
                pieces.Clear();
                pieces.Add(triangles[i]);
                for (var s = 0; s < steps.Count && pieces.Count > 0; s++)
                {
                    next.Clear();
                    foreach (var piece in pieces)
                    {
                        if (steps[s].Box is { } box && !Touches(piece, box))
                        {
                            next.Add(piece);
                            continue;
                        }
                        inside.Clear();
                        inside.Add(piece);
                        foreach (var test in steps[s].Tests)
                        {
                            accepted.Clear();
                            foreach (var p in inside)
                                Split(p, test, accepted, next);
                            (inside, accepted) = (accepted, inside);
                        }
                        buckets[s].AddRange(inside);
                    }
                    (pieces, next) = (next, pieces);
                }
                buckets[steps.Count].AddRange(pieces);
            }
            results[c] = buckets;
        }
        var merged = new List<SurfaceTriangle>[steps.Count + 1];
        for (var s = 0; s <= steps.Count; s++)
        {
            merged[s] = new List<SurfaceTriangle>(results.Sum(r => r[s].Count));
            foreach (var r in results)
                merged[s].AddRange(r[s]);
        }
        return merged;
    }

    /// <summary>Splits one triangle into the part where <paramref name="test"/> is at least 0 and the rest.</summary>
    public static void Split(in SurfaceTriangle t, Func<SurfaceCorner, float> test, List<SurfaceTriangle> into, List<SurfaceTriangle> rest)
    {
        Span<SurfaceCorner> polygon = [t.A, t.B, t.C];
        Span<float> value = [test(t.A), test(t.B), test(t.C)];
        var ins = (value[0] >= 0 ? 1 : 0) + (value[1] >= 0 ? 1 : 0) + (value[2] >= 0 ? 1 : 0);
        if (ins == 3)
        {
            into.Add(t);
            return;
        }
        if (ins == 0)
        {
            rest.Add(t);
            return;
        }
        Span<SurfaceCorner> inner = stackalloc SurfaceCorner[4];
        Span<SurfaceCorner> outer = stackalloc SurfaceCorner[4];
        int innerCount = 0, outerCount = 0;
        for (var k = 0; k < 3; k++)
        {
            var n = (k + 1) % 3;
            var here = value[k] >= 0;
            if (here)
                inner[innerCount++] = polygon[k];
            else
                outer[outerCount++] = polygon[k];
            if (here != value[n] >= 0)
            {
                var cut = Crossing(polygon[k], polygon[n], test);
                inner[innerCount++] = cut;
                outer[outerCount++] = cut;
            }
        }
        Fan(inner[..innerCount], into);
        Fan(outer[..outerCount], rest);
    }

    /// <summary>
    /// Where the function crosses 0 between two corners, walking from the corner that sorts first: a few steps of
    /// false position (with the Illinois step), which find the crossing of a smooth function in a handful of
    /// evaluations, then halving, which pins down a jump; the bracket is never left.
    /// </summary>
    public static SurfaceCorner Crossing(in SurfaceCorner p, in SurfaceCorner q, Func<SurfaceCorner, float> f)
    {
        var (a, b) = Before(p.Position, q.Position) ? (p, q) : (q, p);
        float low = 0, high = 1;
        var fLow = Finite(f(a));
        var fHigh = Finite(f(b));
        var side = 0;
        for (var i = 0; i < Steps && high - low > 1e-6f; i++)
        {
            var t = i < 8 && fLow != fHigh ? (low * fHigh - high * fLow) / (fHigh - fLow) : (low + high) / 2;
            if (!(t > low && t < high))
                t = (low + high) / 2;
            var ft = Finite(f(SurfaceCorner.Lerp(a, b, t)));
            if (MathF.Abs(ft) < 1e-7f)
                return SurfaceCorner.Lerp(a, b, t);
            if (ft >= 0 == fLow >= 0)
            {
                (low, fLow) = (t, ft);
                if (side == -1)
                    fHigh /= 2;
                side = -1;
            }
            else
            {
                (high, fHigh) = (t, ft);
                if (side == 1)
                    fLow /= 2;
                side = 1;
            }
        }
        return SurfaceCorner.Lerp(a, b, (low + high) / 2);
    }

    /// <summary>Infinite values (no line within reach) stand as a large finite one, so the false position stays defined.</summary>
    private static float Finite(float v) => float.IsFinite(v) ? v : MathF.CopySign(1f, v);

    private static bool Before(Vector3 a, Vector3 b) =>
        a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;

    private static bool Touches(in SurfaceTriangle t, (Vector3 Min, Vector3 Max) box)
    {
        var min = Vector3.Min(t.A.Position, Vector3.Min(t.B.Position, t.C.Position));
        var max = Vector3.Max(t.A.Position, Vector3.Max(t.B.Position, t.C.Position));
        return min.X <= box.Max.X && max.X >= box.Min.X && min.Y <= box.Max.Y && max.Y >= box.Min.Y && min.Z <= box.Max.Z && max.Z >= box.Min.Z;
    }

    private static void Fan(ReadOnlySpan<SurfaceCorner> polygon, List<SurfaceTriangle> into)
    {
        for (var k = 1; k + 1 < polygon.Length; k++)
            into.Add(new SurfaceTriangle(polygon[0], polygon[k], polygon[k + 1]));
    }
}
