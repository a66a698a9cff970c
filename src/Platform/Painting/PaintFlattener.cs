using System.Numerics;
using ShoeAtelier.Platform.Rendering;

namespace ShoeAtelier.Platform.Painting;

/// <summary>
/// What a few renderers on one texture layout show, composed into one small texture, so that a finished paint job
/// can be kept for show without its paint textures. Each renderer counts as the window draws it: its base slot
/// (the last opaque one: colour times main texture) with the blended slot after it composed over it by the
/// paint's alpha. Later renderers lie over earlier ones on the texels their meshes' UV islands cover, and their
/// gutters fill the texels no island covers. The work is done at the size of the largest texture shown, then
/// shrunk by averaging the texels that hold surface, and grown a little past the islands, so the small texture
/// does not shimmer when drawn small nor darken at the islands' edges. Lighting is left to the renderer that
/// shows it (the layers are taken to be lit alike).
/// </summary>
public static class PaintFlattener
{
    /// <summary>How many texels the shrunk picture reaches past the islands.</summary>
    private const int Margin = 2;

    private const byte Gutter = 1;
    private const byte Island = 2;

    public static Texture Flatten(IReadOnlyList<MeshRenderer> layers, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var (width, height) = WorkingSize(layers, size);
        var colors = new Vector4[width * height];
        var kinds = new byte[width * height];
        foreach (var renderer in layers)
            Lay(renderer, width, height, colors, kinds);
        var result = new Texture(size, size);
        var filled = Shrink(colors, kinds, width, height, Texels.Of(result), size);
        for (var pass = 0; pass < Margin; pass++)
            Grow(Texels.Of(result), filled, size);
        return result;
    }

    /// <summary>The size of the largest texture the layers show, and at least <paramref name="size"/>.</summary>
    private static (int Width, int Height) WorkingSize(IReadOnlyList<MeshRenderer> layers, int size)
    {
        var (width, height) = (size, size);
        foreach (var renderer in layers)
        {
            foreach (var material in renderer.SharedMaterials)
            {
                if (material.MainTexture is { } texture)
                    (width, height) = (Math.Max(width, texture.Width), Math.Max(height, texture.Height));
            }
        }
        return (width, height);
    }

    private static void Lay(MeshRenderer renderer, int width, int height, Vector4[] colors, byte[] kinds)
    {
        var materials = renderer.SharedMaterials;
        var baseSlot = Array.FindLastIndex(materials, m => m.Blend == BlendMode.Opaque);
        if (baseSlot < 0 || renderer.GetComponent<MeshFilter>()?.Mesh is not { } mesh)
            return;
        var surface = materials[baseSlot];
        var overlay = baseSlot + 1 < materials.Length && materials[baseSlot + 1].Blend == BlendMode.AlphaBlend ? materials[baseSlot + 1] : null;
        var bake = BakeCache.Get(mesh, width, height);
        for (var i = 0; i < bake.Count; i++)
        {
            var pixel = bake.PixelOf(i);
            var color = Shade(surface, overlay, pixel % width, pixel / width, width, height);
            colors[pixel] = color;
            kinds[pixel] = Island;
            if (!TexelBake.HasGutter(bake.Texels[i]))
                continue;
            for (var g = bake.GutterStart[i]; g < bake.GutterStart[i + 1]; g++)
            {
                var gutter = bake.GutterPixels[g];
                if (kinds[gutter] == Island)
                    continue;
                colors[gutter] = color;
                kinds[gutter] = Gutter;
            }
        }
    }

    /// <summary>The colour the window's shader gives a texel before lighting.</summary>
    private static Vector4 Shade(Material surface, Material? overlay, int x, int y, int width, int height)
    {
        var color = At(surface.MainTexture, x, y, width, height) * Texels.Clamped(surface.Color);
        if (overlay is not null)
        {
            var paint = At(overlay.MainTexture, x, y, width, height) * Texels.Clamped(overlay.Color);
            color = Vector4.Lerp(color, paint, paint.W);
        }
        return color with { W = 1f };
    }

    private static Vector4 At(Texture? texture, int x, int y, int width, int height)
    {
        if (texture is null)
            return Vector4.One;
        if (texture.Width == width && texture.Height == height)
            return Texels.Unpack(Texels.Of(texture)[y * width + x]);
        return Texels.Sample(texture, (x + 0.5f) / width, 1f - (y + 0.5f) / height);
    }

    /// <summary>Each texel of the result is the average of the surface texels of its block; the flags say which hold any.</summary>
    private static bool[] Shrink(Vector4[] colors, byte[] kinds, int width, int height, Span<uint> target, int size)
    {
        var filled = new bool[size * size];
        for (var ty = 0; ty < size; ty++)
        {
            var (y0, y1) = (ty * height / size, (ty + 1) * height / size);
            for (var tx = 0; tx < size; tx++)
            {
                var (x0, x1) = (tx * width / size, (tx + 1) * width / size);
                var sum = Vector4.Zero;
                var n = 0;
                for (var y = y0; y < y1; y++)
                {
                    for (var x = x0; x < x1; x++)
                    {
                        var i = y * width + x;
                        if (kinds[i] == 0)
                            continue;
                        sum += colors[i];
                        n++;
                    }
                }
                if (n == 0)
                    continue;
                target[ty * size + tx] = Texels.Pack(sum / n);
                filled[ty * size + tx] = true;
            }
        }
        return filled;
    }

    /// <summary>Fills each empty texel next to filled ones with their average.</summary>
    private static void Grow(Span<uint> target, bool[] filled, int size)
    {
        var grown = (bool[])filled.Clone();
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                if (filled[y * size + x])
                    continue;
                var sum = Vector4.Zero;
                var n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var (nx, ny) = (x + dx, y + dy);
                        if ((uint)nx >= (uint)size || (uint)ny >= (uint)size || !filled[ny * size + nx])
                            continue;
                        sum += Texels.Unpack(target[ny * size + nx]);
                        n++;
                    }
                }
                if (n == 0)
                    continue;
                target[y * size + x] = Texels.Pack(sum / n);
                grown[y * size + x] = true;
            }
        }
        grown.CopyTo(filled, 0);
    }
}
