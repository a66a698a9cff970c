using System.Numerics;

namespace ShoeAtelier.Content.Shoes;

/// <summary>
/// Where each chart of the shoe goes in its 1024 x 1024 textures: charts are laid on shelves, left to right and
/// top to bottom, with gutters between them, at the largest scale that fits; a few small blocks of flat colour
/// follow them. Chart coordinates are world units (a chart's own U to the right, V downwards); texture
/// coordinates have v up, so that v = 1 is the top row.
/// </summary>
internal sealed class UvAtlas
{
    public const int Size = 1024;
    public const int Gutter = 8;
    public const int BlockSize = 12;

    private readonly Vector2[] origins;
    private readonly Vector2[] extents;
    private readonly float[] densities;
    private readonly Vector2[] blocks;

    private UvAtlas(float texelsPerUnit, Vector2[] origins, Vector2[] extents, float[] densities, Vector2[] blocks)
    {
        TexelsPerUnit = texelsPerUnit;
        this.origins = origins;
        this.extents = extents;
        this.densities = densities;
        this.blocks = blocks;
    }

    /// <summary>Texels per world unit on a chart of density 1.</summary>
    public float TexelsPerUnit { get; }

    /// <summary>Packs charts of these extents (world units) and densities (1 = full), then this many flat blocks.</summary>
    public static UvAtlas Pack(IReadOnlyList<(float Width, float Height, float Density)> charts, int flatBlocks)
    {
        float low = 50f, high = 4000f;
        for (var k = 0; k < 40; k++)
        {
            var mid = (low + high) / 2f;
            if (Place(charts, flatBlocks, mid) is not null)
                low = mid;
            else
                high = mid;
        }
        var (origins, blocks) = Place(charts, flatBlocks, low)!.Value;
        return new UvAtlas(low, origins, charts.Select(c => new Vector2(c.Width, c.Height)).ToArray(), charts.Select(c => c.Density).ToArray(), blocks);
    }

    /// <summary>The texture coordinate of a point of a chart.</summary>
    public Vector2 Map(int chart, Vector2 local)
    {
        var texel = origins[chart] + local * (TexelsPerUnit * densities[chart]);
        return new Vector2(texel.X / Size, 1f - texel.Y / Size);
    }

    /// <summary>A chart's texels: left, top, width, height.</summary>
    public (int X, int Y, int Width, int Height) ChartTexels(int chart)
    {
        var size = extents[chart] * (TexelsPerUnit * densities[chart]);
        return ((int)origins[chart].X, (int)origins[chart].Y, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
    }

    /// <summary>The texture coordinate of the middle of a flat block.</summary>
    public Vector2 Block(int block)
    {
        var centre = blocks[block] + new Vector2(BlockSize / 2f);
        return new Vector2(centre.X / Size, 1f - centre.Y / Size);
    }

    /// <summary>A flat block's texels: left, top, size.</summary>
    public (int X, int Y, int Size) BlockTexels(int block) => ((int)blocks[block].X, (int)blocks[block].Y, BlockSize);

    /// <summary>The top-left texel of each chart and block, or null when they do not fit at this scale.</summary>
    private static (Vector2[] Charts, Vector2[] Blocks)? Place(IReadOnlyList<(float Width, float Height, float Density)> charts, int flatBlocks, float scale)
    {
        var boxes = charts.Select(c => new Vector2(c.Width, c.Height) * (scale * c.Density)).ToList();
        boxes.AddRange(Enumerable.Repeat(new Vector2(BlockSize), flatBlocks));
        var placed = new Vector2[boxes.Count];
        float x = Gutter, y = Gutter, shelf = 0;
        for (var i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            if (x + box.X + Gutter > Size && x > Gutter)
            {
                y += shelf + Gutter;
                x = Gutter;
                shelf = 0;
            }
            if (x + box.X + Gutter > Size || y + box.Y + Gutter > Size)
                return null;
            placed[i] = new Vector2(MathF.Floor(x), MathF.Floor(y));
            x += MathF.Ceiling(box.X) + Gutter;
            shelf = MathF.Max(shelf, MathF.Ceiling(box.Y));
        }
        return (placed[..charts.Count], placed[charts.Count..]);
    }
}
