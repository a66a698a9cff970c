using System.Numerics;
using Easel.Mathematics;
using Easel.Rendering;

namespace ShoeAtelier.Content.Shoes;

/// <summary>
/// The test shoe's outlines and the two textures drawn from them in its UV layout: the dotted outlines the shoe
/// starts with, and the solid outlines the pen lays down (opaque, in the shoe's own colour between the lines, so
/// that tracing over the dots leaves a clean line).
/// </summary>
public static class TestShoeArt
{
    public const int Size = 1024;
    public const float DotSpacing = 0.026f;
    public static readonly Color Leather = new(0.95f, 0.94f, 0.92f);
    public static readonly Color Ink = new(0.16f, 0.15f, 0.2f);

    /// <summary>
    /// Each outline runs across the upper at one t, from the base of the side the player faces up to the top, where
    /// the pen can run on over the dome past its end.
    /// </summary>
    public static readonly float[] OutlineAt = { 0.72f, 0.28f };

    private const float Phi0 = 0.94f * MathF.PI;
    private const float Phi1 = 0.5f * MathF.PI;

    private static readonly Lazy<Texture> Dotted = new(() => Draw(dotted: true));
    private static readonly Lazy<Texture> Solid = new(() => Draw(dotted: false));

    public static Texture DottedTexture => Dotted.Value;

    public static Texture OutlineTexture => Solid.Value;

    /// <summary>The control points of an outline, just above the surface, in upright world space.</summary>
    public static Vector3[] ControlPoints(int outline, int count = 9)
    {
        var t = OutlineAt[outline];
        return Enumerable.Range(0, count).Select(i =>
        {
            var phi = Phi0 + (Phi1 - Phi0) * i / (count - 1);
            return TestShoe.Upper(t, phi) + new Vector3(0, MathF.Sin(phi), MathF.Cos(phi)) * 0.004f;
        }).ToArray();
    }

    private static Texture Draw(bool dotted)
    {
        var texture = new Texture(Size, Size);
        Fill(texture, Leather);
        foreach (var t in OutlineAt)
        {
            if (dotted)
                DrawDots(texture, t);
            else
                DrawLine(texture, t);
        }
        return texture;
    }

    private static void Fill(Texture texture, Color color)
    {
        for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
                texture.SetPixel(x, y, color);
    }

    /// <summary>A dot every <see cref="DotSpacing"/> units of 3D arc length along the outline.</summary>
    private static void DrawDots(Texture texture, float t)
    {
        var travelled = DotSpacing;
        var previous = TestShoe.Upper(t, Phi0);
        for (var k = 0; k <= 2000; k++)
        {
            var phi = Phi0 + (Phi1 - Phi0) * k / 2000f;
            var p = TestShoe.Upper(t, phi);
            travelled += Vector3.Distance(p, previous);
            previous = p;
            if (travelled < DotSpacing)
                continue;
            travelled = 0;
            Disc(texture, TestShoe.UpperUV(t, phi), 3.2f);
        }
    }

    private static void DrawLine(Texture texture, float t)
    {
        for (var k = 0; k <= 2000; k++)
        {
            var phi = Phi0 + (Phi1 - Phi0) * k / 2000f;
            Disc(texture, TestShoe.UpperUV(t, phi), 2.6f);
        }
    }

    /// <summary>An anti-aliased disc of ink centred on a UV point.</summary>
    private static void Disc(Texture texture, Vector2 uv, float radius)
    {
        var cx = uv.X * texture.Width;
        var cy = (1f - uv.Y) * texture.Height;
        for (var y = (int)(cy - radius - 1); y <= (int)(cy + radius + 1); y++)
            for (var x = (int)(cx - radius - 1); x <= (int)(cx + radius + 1); x++)
            {
                if (x < 0 || y < 0 || x >= texture.Width || y >= texture.Height)
                    continue;
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var cover = Math.Clamp(radius + 0.5f - d, 0f, 1f);
                if (cover > 0)
                    texture.SetPixel(x, y, Color.Lerp(texture.GetPixel(x, y), Ink, cover));
            }
    }
}
