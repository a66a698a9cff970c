using System.Numerics;
using ShoeAtelier.Platform.Mathematics;

namespace ShoeAtelier.Platform.Painting;

public sealed partial class PaintableTexture
{
    /// <summary>Whether brushes paint the texel at this texture coordinate (v up): it lies on one of the mesh's UV islands.</summary>
    public bool Covers(Vector2 uv) => Bake.IsIsland((int)MathF.Floor(uv.X * width), (int)MathF.Floor((1f - uv.Y) * height));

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
