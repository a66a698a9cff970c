/*
 * Turns a short text into a texture without a font. Render first lays the strokes of the
 * characters out as line segments in pixel coordinates, then colours each pixel by its distance to
 * the nearest segment. All measures are fractions of the height, so the proportions hold at any
 * size, and the work grows with pixels times segments.
 */
using System.Numerics;
using Easel.Mathematics;
using Easel.Rendering;

namespace ShoeAtelier.Content.Art;

/// <summary>
/// Short words drawn in code in the headline's manner (white, round strokes, a purple outline), for pictures that
/// leave the game: the capitals and digits that "LEVEL 12" needs. Each glyph is strokes on a 4 x 6 grid, y down.
/// </summary>
internal static class StrokeText
{
    /// <summary>
    /// Each inner array is one pen stroke, a flat run of x, y pairs joined point to point. 'L' runs
    /// through (0, 0), (0, 6) and (3.4, 6), which makes two segments.
    /// </summary>
    private static readonly Dictionary<char, float[][]> Glyphs = new()
    {
        ['L'] = [[0, 0, 0, 6, 3.4f, 6]],
        ['E'] = [[3.4f, 0, 0, 0, 0, 6, 3.4f, 6], [0, 3, 2.8f, 3]],
        ['V'] = [[0, 0, 2, 6, 4, 0]],
        ['0'] = [[2, 0, 0.6f, 0.8f, 0, 3, 0.6f, 5.2f, 2, 6, 3.4f, 5.2f, 4, 3, 3.4f, 0.8f, 2, 0]],
        ['1'] = [[0.8f, 1.2f, 2.2f, 0, 2.2f, 6], [0.8f, 6, 3.6f, 6]],
        ['2'] = [[0.2f, 1.2f, 1.4f, 0, 2.8f, 0, 3.8f, 1.2f, 3.6f, 2.6f, 0, 6, 4, 6]],
        ['3'] = [[0.2f, 0.6f, 1.4f, 0, 2.8f, 0, 3.6f, 1.2f, 2.8f, 2.8f, 1.6f, 3], [2.8f, 3.2f, 3.8f, 4.4f, 3, 5.8f, 1.4f, 6, 0.2f, 5.4f]],
        ['4'] = [[3, 6, 3, 0, 0, 4.2f, 4, 4.2f]],
        ['5'] = [[3.6f, 0, 0.6f, 0, 0.3f, 2.8f, 2.6f, 2.5f, 3.8f, 3.6f, 3.6f, 5.2f, 2.4f, 6, 0.2f, 5.6f]],
        ['6'] = [[3.4f, 0.4f, 2, 0, 0.6f, 1.2f, 0, 3.6f, 0.6f, 5.4f, 2, 6, 3.4f, 5.4f, 3.8f, 4, 3, 3, 1.6f, 2.9f, 0.2f, 3.8f]],
        ['7'] = [[0, 0, 4, 0, 1.6f, 6]],
        ['8'] = [[2, 3, 0.6f, 2.2f, 0.6f, 0.8f, 2, 0, 3.4f, 0.8f, 3.4f, 2.2f, 2, 3, 0.2f, 4, 0.4f, 5.4f, 2, 6, 3.6f, 5.4f, 3.8f, 4, 2, 3]],
        ['9'] = [[3.8f, 2.2f, 2.4f, 3.1f, 1, 3, 0.2f, 1.8f, 1, 0.3f, 2.4f, 0, 3.6f, 0.9f, 3.8f, 2.6f, 3.2f, 5, 1.8f, 6, 0.4f, 5.6f]],
    };

    /// <summary>The text on a transparent picture <paramref name="height"/> pixels tall; a space is half a glyph wide, other unknown characters a whole one.</summary>
    public static Texture Render(string text, int height)
    {
        // At height 80 a unit is 10 pixels, so the 6-unit glyph has one unit free above and below.
        // Stroke and outline add up to exactly that, 5.5 + 4.5 pixels; a larger sum would be cut
        // off at the edges.
        var unit = height / 8f;
        var stroke = unit * 0.55f;
        var outline = unit * 0.45f;
        var advance = 5.2f * unit;
        var width = Math.Max(1, (int)MathF.Ceiling(text.Sum(c => c == ' ' ? advance / 2 : advance) + 2 * unit));
        var texture = new Texture(width, height);
        var segments = new List<(Vector2 A, Vector2 B)>();
        var pen = unit * 1.6f;
        foreach (var ch in text)
        {
            var origin = new Vector2(pen, unit);
            pen += ch == ' ' ? advance / 2 : advance;
            // The pen has already moved on, so an unknown character leaves a gap.
            if (!Glyphs.TryGetValue(ch, out var strokes))
                continue;
            foreach (var line in strokes)
                for (var k = 0; k + 3 < line.Length; k += 2)
                    segments.Add((origin + new Vector2(line[k], line[k + 1]) * unit, origin + new Vector2(line[k + 2], line[k + 3]) * unit));
        }
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = float.PositiveInfinity;
                foreach (var (a, b) in segments)
                    d = MathF.Min(d, Distance(p, a, b));
                // Both edges fade over one pixel: at height 80, face is one half at distance 5.5
                // and all is one half at 10. With no segments the distance stays infinite and the
                // pixel transparent.
                var face = Math.Clamp(stroke + 0.5f - d, 0, 1);
                var all = Math.Clamp(stroke + outline + 0.5f - d, 0, 1);
                texture.SetPixel(x, y, Color.Lerp(Look.HeadlineOutline, Color.White, face).WithAlpha(all));
            }
        return texture;
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The floor on the divisor keeps a segment of no length from giving 0/0; it then counts as
        // a point.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return (p - (a + ab * t)).Length();
    }
}
