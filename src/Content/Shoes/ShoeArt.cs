using System.Numerics;
using System.Runtime.InteropServices;
using Easel.Mathematics;
using Easel.Rendering;

namespace ShoeAtelier.Content.Shoes;

/// <summary>
/// The pictures drawn in a shoe's texture layout: the dotted outlines it starts with, the solid outlines the pen
/// lays down (the shoe's own colours between the lines, so tracing over the dots leaves a clean line), and the
/// finished design (every region in its colour, the lines solid) that the reference shoe wears.
/// </summary>
internal static class ShoeArt
{
    public const float DotSpacing = 0.026f;
    public const float DotRadius = 0.0055f;
    public const float LineHalfWidth = 0.0062f;

    public static readonly Color Leather = Color.FromBytes(0xF7, 0xF3, 0xEF);
    public static readonly Color Ink = Color.FromBytes(0x3A, 0x33, 0x52);
    public static readonly Color Lining = Color.FromBytes(0xC9, 0xB8, 0xAE);
    public static readonly Color Lace = Color.FromBytes(0xFF, 0xFD, 0xFA);
    public static readonly Color Tread = Color.FromBytes(0x8E, 0x8A, 0xB4);

    public static Texture Dotted(ShoeModel model)
    {
        var texture = Blank(model);
        foreach (var line in model.Borders.OfType<BorderLine>())
            Dots(texture, line);
        return texture;
    }

    public static Texture Solid(ShoeModel model)
    {
        var texture = Blank(model);
        foreach (var line in model.Borders.OfType<BorderLine>())
            Stroke(texture, line);
        return texture;
    }

    /// <summary>The finished design: the solid outlines with every region filled in its colour, the lines drawn again on top.</summary>
    public static Texture Design(ShoeModel model, IReadOnlyList<Color> colors)
    {
        var texture = Solid(model);
        for (var i = 0; i < model.RegionPieces.Count; i++)
            foreach (var t in model.RegionPieces[i])
                FillTriangle(texture, t.A.UV, t.B.UV, t.C.UV, Pack(colors[i]));
        foreach (var line in model.Borders.OfType<BorderLine>())
            Stroke(texture, line);
        return texture;
    }

    /// <summary>Leather everywhere, the underside in tread colour, the insole and lining in theirs, and the flat blocks.</summary>
    private static Texture Blank(ShoeModel model)
    {
        var texture = new Texture(UvAtlas.Size, UvAtlas.Size);
        Pixels(texture).Fill(Pack(Leather));
        var atlas = model.Atlas;
        FillRect(texture, Grow(atlas.ChartTexels(ShoeSurface.ChartBottom)), Pack(Tread));
        FillRect(texture, Grow(atlas.ChartTexels(ShoeSurface.ChartInsole)), Pack(Lining));
        foreach (var (block, color) in new[] { (ShoeSurface.BlockLining, Lining), (ShoeSurface.BlockLace, Lace), (ShoeSurface.BlockTread, Tread) })
        {
            var (x, y, size) = atlas.BlockTexels(block);
            FillRect(texture, (x, y, size, size), Pack(color));
        }
        return texture;
    }

    private static (int, int, int, int) Grow((int X, int Y, int W, int H) r) => (r.X - 4, r.Y - 4, r.W + 8, r.H + 8);

    /// <summary>A dot every <see cref="DotSpacing"/> of arc length along the line, the first half a spacing in.</summary>
    private static void Dots(Texture texture, BorderLine line)
    {
        var next = DotSpacing / 2;
        var travelled = 0f;
        for (var i = 1; i < line.Points.Count; i++)
        {
            var length = Vector3.Distance(line.Points[i - 1], line.Points[i]);
            if (!Continuous(line, i))
            {
                travelled += length;
                continue;
            }
            var density = Density(line, i, length);
            while (next <= travelled + length)
            {
                var t = length > 0 ? (next - travelled) / length : 0;
                Disc(texture, Vector2.Lerp(line.UV[i - 1], line.UV[i], t), DotRadius * density, Ink);
                next += DotSpacing;
            }
            travelled += length;
        }
    }

    /// <summary>A solid anti-aliased line: discs stamped every half texel along it.</summary>
    private static void Stroke(Texture texture, BorderLine line)
    {
        for (var i = 1; i < line.Points.Count; i++)
        {
            if (!Continuous(line, i))
                continue;
            var length = Vector3.Distance(line.Points[i - 1], line.Points[i]);
            var density = Density(line, i, length);
            var steps = Math.Max(1, (int)MathF.Ceiling(length * density * 2));
            for (var k = 0; k <= steps; k++)
                Disc(texture, Vector2.Lerp(line.UV[i - 1], line.UV[i], (float)k / steps), LineHalfWidth * density, Ink);
        }
    }

    /// <summary>A segment that jumps across the texture (over a seam of the layout) is left out.</summary>
    private static bool Continuous(BorderLine line, int i) => Vector2.Distance(line.UV[i - 1], line.UV[i]) < 0.05f;

    /// <summary>Texels per world unit along a segment, so dots and lines keep their size where a chart is denser.</summary>
    private static float Density(BorderLine line, int i, float length) =>
        length > 1e-6f ? Vector2.Distance(line.UV[i - 1], line.UV[i]) * UvAtlas.Size / length : UvAtlas.Size * 0.5f;

    private static void Disc(Texture texture, Vector2 uv, float radius, Color color)
    {
        var cx = uv.X * texture.Width;
        var cy = (1f - uv.Y) * texture.Height;
        var pixels = Pixels(texture);
        var ink = Pack(color);
        for (var y = (int)(cy - radius - 1); y <= (int)(cy + radius + 1); y++)
            for (var x = (int)(cx - radius - 1); x <= (int)(cx + radius + 1); x++)
            {
                if (x < 0 || y < 0 || x >= texture.Width || y >= texture.Height)
                    continue;
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var cover = Math.Clamp(radius + 0.5f - d, 0f, 1f);
                if (cover > 0)
                    pixels[y * texture.Width + x] = Mix(pixels[y * texture.Width + x], ink, cover);
            }
    }

    /// <summary>Fills the texels a triangle's texture coordinates cover, grown by a texel so neighbours leave no gap.</summary>
    private static void FillTriangle(Texture texture, Vector2 a, Vector2 b, Vector2 c, uint color)
    {
        var size = new Vector2(texture.Width, texture.Height);
        Vector2 T(Vector2 uv) => new Vector2(uv.X, 1f - uv.Y) * size;
        var (p0, p1, p2) = (T(a), T(b), T(c));
        var area = Cross(p1 - p0, p2 - p0);
        if (MathF.Abs(area) < 1e-9f)
            return;
        var grow = 1.0f;
        var pixels = Pixels(texture);
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X)) - grow));
        var x1 = Math.Min(texture.Width - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X)) + grow));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y)) - grow));
        var y1 = Math.Min(texture.Height - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y)) + grow));
        var sign = MathF.Sign(area);
        var edges = new[] { (p0, p1), (p1, p2), (p2, p0) };
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var inside = true;
                foreach (var (e0, e1) in edges)
                {
                    var edge = e1 - e0;
                    // Signed distance from the edge, positive inside; a texel within a texel of the edge counts.
                    if (Cross(edge, p - e0) * sign / edge.Length() < -grow)
                    {
                        inside = false;
                        break;
                    }
                }
                if (inside)
                    pixels[y * texture.Width + x] = color;
            }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void FillRect(Texture texture, (int X, int Y, int W, int H) r, uint color)
    {
        var pixels = Pixels(texture);
        for (var y = Math.Max(0, r.Y); y < Math.Min(texture.Height, r.Y + r.H); y++)
            pixels.Slice(y * texture.Width + Math.Max(0, r.X), Math.Max(0, Math.Min(texture.Width, r.X + r.W) - Math.Max(0, r.X))).Fill(color);
    }

    private static Span<uint> Pixels(Texture texture) => MemoryMarshal.Cast<byte, uint>(texture.Pixels.AsSpan());

    private static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.R) | B(c.G) << 8 | B(c.B) << 16 | B(c.A) << 24;
    }

    private static uint Mix(uint under, uint over, float t)
    {
        uint Channel(int shift)
        {
            var a = (under >> shift) & 0xFF;
            var b = (over >> shift) & 0xFF;
            return (uint)MathF.Round(a + (b - (float)a) * t) << shift;
        }
        return Channel(0) | Channel(8) | Channel(16) | Channel(24);
    }
}
