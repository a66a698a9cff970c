using System.Numerics;
using Easel.Rendering;

namespace Easel.Painting;

/// <summary>
/// What a few renderers on one texture layout show, composed into one small texture, so that a finished paint job
/// can be kept for show without its paint textures. Each renderer counts as the window draws it: its base slot
/// (the last opaque one: colour times main texture) with the blended slot after it composed over it by the
/// paint's alpha. The first renderer gives every texel, as its own textures hold them (also where no triangle of
/// its mesh spans any texel, as under a trim whose corners share one texture coordinate); later renderers lie over
/// it on the texels their meshes' UV islands cover, and their gutters fill the texels no island covers. The work
/// is done at the size of the largest texture shown, then shrunk by averaging: a block with surface in it
/// averages only its surface texels, so the small texture does not shimmer when drawn small nor fade at the
/// islands' edges. Lighting is left to the renderer that shows it (the layers are taken to be lit alike).
/// </summary>
public static class PaintFlattener
{
    private const byte Gutter = 1;
    private const byte Island = 2;

    /// <summary>
    /// The composed texture, <paramref name="size"/> texels a side. Safe from any thread while the layers' meshes,
    /// materials and textures are left as they are.
    /// </summary>
    public static Texture Flatten(IReadOnlyList<PaintLayer> layers, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var (width, height) = WorkingSize(layers, size);
        var colors = new uint[width * height];
        var kinds = new byte[width * height];
        for (var i = 0; i < layers.Count; i++)
            Lay(layers[i], i == 0, width, height, colors, kinds);
        var result = new Texture(size, size);
        Shrink(colors, kinds, width, height, result, size);
        return result;
    }

    /// <summary>The size of the largest texture the layers show, and at least <paramref name="size"/>.</summary>
    private static (int Width, int Height) WorkingSize(IReadOnlyList<PaintLayer> layers, int size)
    {
        var (width, height) = (size, size);
        foreach (var layer in layers)
        {
            foreach (var texture in new[] { layer.Surface.MainTexture, layer.Overlay?.MainTexture })
            {
                if (texture is not null)
                    (width, height) = (Math.Max(width, texture.Width), Math.Max(height, texture.Height));
            }
        }
        return (width, height);
    }

    private static void Lay(PaintLayer layer, bool everywhere, int width, int height, uint[] colors, byte[] kinds)
    {
        var (surface, overlay) = (layer.Surface, layer.Overlay);
        if (everywhere)
        {
            Parallel.For(0, height, y =>
            {
                for (var x = 0; x < width; x++)
                    colors[y * width + x] = Shade(surface, overlay, x, y, width, height);
            });
        }
        var bake = BakeCache.Get(layer.Mesh, width, height);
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
    private static uint Shade(Material surface, Material? overlay, int x, int y, int width, int height)
    {
        var color = At(surface.MainTexture, x, y, width, height) * Texels.Clamped(surface.Color);
        if (overlay is not null)
        {
            var paint = At(overlay.MainTexture, x, y, width, height) * Texels.Clamped(overlay.Color);
            color = Vector4.Lerp(color, paint, paint.W);
        }
        return Texels.Pack(color with { W = 1f });
    }

    private static Vector4 At(Texture? texture, int x, int y, int width, int height)
    {
        if (texture is null)
            return Vector4.One;
        if (texture.Width == width && texture.Height == height)
            return Texels.Unpack(Texels.Of(texture)[y * width + x]);
        return Texels.Sample(texture, (x + 0.5f) / width, 1f - (y + 0.5f) / height);
    }

    /// <summary>Each texel of the result is the average of its block's surface texels, or of all of them where it holds none.</summary>
    private static void Shrink(uint[] colors, byte[] kinds, int width, int height, Texture result, int size)
    {
        Parallel.For(0, size, ty =>
        {
            var target = Texels.Of(result);
            var (y0, y1) = (ty * height / size, (ty + 1) * height / size);
            for (var tx = 0; tx < size; tx++)
            {
                var (x0, x1) = (tx * width / size, (tx + 1) * width / size);
                var (surface, all) = (Vector4.Zero, Vector4.Zero);
                var n = 0;
                for (var y = y0; y < y1; y++)
                {
                    for (var x = x0; x < x1; x++)
                    {
                        var i = y * width + x;
                        var color = Texels.Unpack(colors[i]);
                        all += color;
                        if (kinds[i] == 0)
                            continue;
                        surface += color;
                        n++;
                    }
                }
                target[ty * size + tx] = Texels.Pack(n > 0 ? surface / n : all / ((x1 - x0) * (y1 - y0)));
            }
        });
    }
}

/// <summary>One renderer as the window draws it: its mesh, its base slot (the last opaque one) and the blended slot after it, if any.</summary>
public sealed record PaintLayer(Mesh Mesh, Material Surface, Material? Overlay)
{
    /// <summary>The renderer's layer; null when it has no mesh or no opaque slot.</summary>
    public static PaintLayer? Of(MeshRenderer renderer)
    {
        var materials = renderer.SharedMaterials;
        var baseSlot = MaterialSlots.LastOpaque(materials);
        if (baseSlot < 0 || renderer.GetComponent<MeshFilter>()?.Mesh is not { } mesh)
            return null;
        return new PaintLayer(mesh, materials[baseSlot], MaterialSlots.OverlayAt(materials, baseSlot + 1));
    }
}
