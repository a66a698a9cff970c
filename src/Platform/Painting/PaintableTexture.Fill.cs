using System.Numerics;
using Easel.Mathematics;

namespace Easel.Painting;

public sealed partial class PaintableTexture
{
    /// <summary>The alpha of the texel at this texture coordinate (v up): how far it is painted, from 0 to 1.</summary>
    public float AlphaAt(Vector2 uv)
    {
        var (x, y) = ((int)MathF.Floor(uv.X * width), (int)MathF.Floor((1f - uv.Y) * height));
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            return 0f;
        return (Texels.Of(Current)[y * width + x] >> 24) / 255f;
    }

    /// <summary>Whether brushes paint the texel at this texture coordinate (v up): it lies on one of the mesh's UV islands.</summary>
    public bool Covers(Vector2 uv) => Bake.IsIsland((int)MathF.Floor(uv.X * width), (int)MathF.Floor((1f - uv.Y) * height));

    /// <summary>
    /// What has been painted: the average colour of the paint laid (each texel weighted by its alpha) and the share of
    /// the texels at least half covered; clear and 0 when nothing is.
    /// </summary>
    public (Color Average, float Covered) Painted()
    {
        var bake = Bake;
        var pixels = Texels.Of(Current);
        var sum = Vector4.Zero;
        var covered = 0;
        for (var i = 0; i < bake.Count; i++)
        {
            var texel = Texels.Unpack(pixels[bake.PixelOf(i)]);
            sum += new Vector4(texel.X * texel.W, texel.Y * texel.W, texel.Z * texel.W, texel.W);
            if (texel.W >= 0.5f)
                covered++;
        }
        if (sum.W <= 0f)
            return (Color.Clear, 0f);
        return (new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W), bake.Count == 0 ? 0f : covered / (float)bake.Count);
    }

    /// <summary>How far the texels reach along <paramref name="axis"/> (in the mesh's own space): the least and the most of their positions' dot products with it.</summary>
    public (float Min, float Max) Extent(Vector3 axis)
    {
        var positions = Bake.Positions;
        var (min, max) = (float.PositiveInfinity, float.NegativeInfinity);
        foreach (var p in positions)
        {
            var d = Vector3.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }

    /// <summary>
    /// Lays <paramref name="color"/>, opaque, on every texel not yet fully painted whose position along
    /// <paramref name="axis"/> (in the mesh's own space) is at most <paramref name="upTo"/>, whether or not the texture
    /// is enabled for brushes; its counters follow. Returns how many texels it laid.
    /// </summary>
    public int FillUnpainted(Color color, Vector3 axis, float upTo)
    {
        var bake = Bake;
        var pixels = Texels.Of(Current);
        var hits = Scratch.Hits;
        var n = 0;
        for (var i = 0; i < bake.Count; i++)
            if (pixels[bake.PixelOf(i)] >> 24 < 255 && Vector3.Dot(bake.Positions[i], axis) <= upTo)
                hits[n++] = i;
        PaintTexels(hits.AsSpan(0, n), new Brush(color.WithAlpha(1f), null, 1f));
        return n;
    }
}
