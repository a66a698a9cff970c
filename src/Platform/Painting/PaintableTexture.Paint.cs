using Easel.Rendering;

namespace Easel.Painting;

public sealed partial class PaintableTexture
{
    // Painting happens on the thread that runs the engine; each thread has its scratch, shared by every texture.
    [ThreadStatic]
    private static Stroke? scratch;

    private static Stroke Scratch => scratch ??= new Stroke();

    internal void Paint(in Capsule capsule, in Brush brush)
    {
        var stroke = Scratch;
        var count = Bake.Gather(capsule, ref stroke.Cells, ref stroke.Hits);
        PaintTexels(stroke.Hits.AsSpan(0, count), brush);
    }

    /// <summary>Makes this thread's scratch large enough for any stroke on this bake, so that strokes never allocate (a level's textures activate as it loads).</summary>
    private static void ReserveScratch(TexelBake bake)
    {
        var stroke = Scratch;
        if (stroke.Hits.Length < bake.Count)
            stroke.Hits = new int[bake.Count];
        if (stroke.Cells.Length < bake.CellCount)
            stroke.Cells = new int[bake.CellCount];
    }

    /// <summary>
    /// Lays the brush once on each of these island texels (indices into the bake). They go through in blocks, each
    /// in passes that are tight loops of their own: read what lies under the brush, lay the brush, write the texels
    /// that changed (and their gutter) marking their tiles dirty, then tell the counters. The brush and the counters
    /// take four texels at a time, so a block is padded to a multiple of 4 with copies of its first texel that stay
    /// as they were.
    /// </summary>
    internal void PaintTexels(ReadOnlySpan<int> texels, in Brush brush)
    {
        var bake = Bake;
        var pixels = Texels.Of(Current);
        var stroke = Scratch;
        var changed = false;
        for (var start = 0; start < texels.Length; start += Stroke.Block)
        {
            var block = texels.Slice(start, Math.Min(Stroke.Block, texels.Length - start));
            var padded = stroke.Read(block, bake, pixels);
            var packed = stroke.Packed.AsSpan(0, padded);
            var before = stroke.Before.AsSpan(0, padded);
            var after = stroke.After.AsSpan(0, padded);
            brush.Lay(before, after, packed, width, height);
            if (!stroke.Write(block, bake, pixels, Current))
                continue;
            changed = true;
            foreach (var counter in counters)
                counter.Change(block, before, after);
        }
        if (changed)
            Current.MarkChanged();
    }

    /// <summary>Scratch for a stroke: the cells and texels it reaches (the most a bake can give, once reserved), then per texel of a block its position (packed as in the bake), pixel, and value before and after.</summary>
    private sealed class Stroke
    {
        // Small enough for a block's scratch to stay in the nearest cache, and for the counters' byte tallies.
        public const int Block = 256;

        public int[] Cells = new int[256];
        public int[] Hits = new int[1024];
        public readonly int[] Packed = new int[Block];
        public readonly int[] Pixel = new int[Block];
        public readonly uint[] Before = new uint[Block];
        public readonly uint[] After = new uint[Block];

        /// <summary>Reads the block's texels; returns the padded length.</summary>
        public int Read(ReadOnlySpan<int> texels, TexelBake bake, Span<uint> pixels)
        {
            var coordinates = bake.Texels;
            var width = bake.Width;
            var (packed, pixel, before) = (Packed, Pixel, Before);
            var n = texels.Length;
            for (var j = 0; j < n; j++)
            {
                var t = coordinates[texels[j]];
                var p = TexelBake.Y(t) * width + TexelBake.X(t);
                packed[j] = t;
                pixel[j] = p;
                before[j] = pixels[p];
            }
            var padded = (n + 3) & ~3;
            for (var j = n; j < padded; j++)
                (packed[j], before[j]) = (packed[0], before[0]);
            return padded;
        }

        /// <summary>Writes the texels the brush changed, with their gutter texels, and marks them dirty on the texture; true when any changed.</summary>
        public bool Write(ReadOnlySpan<int> texels, TexelBake bake, Span<uint> pixels, Texture texture)
        {
            var (packed, pixel, before, after) = (Packed, Pixel, Before, After);
            var n = texels.Length;
            for (var j = n; j < ((n + 3) & ~3); j++)
                after[j] = before[j];
            var changed = false;
            for (var j = 0; j < n; j++)
            {
                if (after[j] == before[j])
                    continue;
                changed = true;
                pixels[pixel[j]] = after[j];
                texture.MarkDirtyPixel(TexelBake.X(packed[j]), TexelBake.Y(packed[j]));
                if (TexelBake.HasGutter(packed[j]))
                    CopyToGutter(bake, pixels, texels[j], after[j], texture);
            }
            return changed;
        }
    }

    private static void CopyToGutter(TexelBake bake, Span<uint> pixels, int texel, uint value, Texture? marking = null)
    {
        for (var g = bake.GutterStart[texel]; g < bake.GutterStart[texel + 1]; g++)
        {
            var p = bake.GutterPixels[g];
            pixels[p] = value;
            marking?.MarkDirtyPixel(p % bake.Width, p / bake.Width);
        }
    }
}
