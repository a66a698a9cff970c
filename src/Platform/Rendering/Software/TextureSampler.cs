using System.Numerics;

namespace Easel.Rendering.Software;

/// <summary>Bilinear texture lookups, clamped at the borders.</summary>
internal static class TextureSampler
{
    /// <summary>
    /// The texture at <paramref name="uv"/> (v = 0 is the bottom row) as premultiplied RGBA. Filtering is done
    /// premultiplied so that clear texels do not tint their neighbours.
    /// </summary>
    public static Vector4 Sample(Texture texture, Vector2 uv)
    {
        var x = Math.Clamp(uv.X * texture.Width - 0.5f, 0f, texture.Width - 1);
        var y = Math.Clamp((1f - uv.Y) * texture.Height - 0.5f, 0f, texture.Height - 1);
        var x0 = (int)x;
        var y0 = (int)y;
        var x1 = Math.Min(x0 + 1, texture.Width - 1);
        var y1 = Math.Min(y0 + 1, texture.Height - 1);
        var fx = x - x0;
        var fy = y - y0;
        var pixels = texture.Pixels;
        var top = Vector4.Lerp(Texel(pixels, y0 * texture.Width + x0), Texel(pixels, y0 * texture.Width + x1), fx);
        var bottom = Vector4.Lerp(Texel(pixels, y1 * texture.Width + x0), Texel(pixels, y1 * texture.Width + x1), fx);
        return Vector4.Lerp(top, bottom, fy);
    }

    private static Vector4 Texel(byte[] pixels, int index)
    {
        const float scale = 1f / 255f;
        var i = index * 4;
        var alpha = pixels[i + 3] * scale;
        return new Vector4(pixels[i] * alpha, pixels[i + 1] * alpha, pixels[i + 2] * alpha, pixels[i + 3]) * scale;
    }
}
