using System.Numerics;
using Easel.Files;
using Easel.Mathematics;

namespace ShoeAtelier.Content.Art;

/// <summary>
/// The window's icon, drawn in code in the game's colours: a sneaker in the first swatch's pink with a blue toe cap
/// and a white sole, outlined in the interface's ink, the dotted outline still to trace along its side, on a rounded
/// tile of the backdrop's lilac-to-peach sky.
/// </summary>
public static class WindowIcon
{
    /// <summary>The icon's side in pixels: the system scales it to the size it shows.</summary>
    public const int Size = 128;

    private const float Outline = 4.5f;

    private static readonly Color Upper = Look.Swatches[0];
    private static readonly Color ToeCap = Look.Swatches[5];
    private static readonly Color Dots = Color.White;

    /// <summary>The icon as RGBA rows from the top, transparent round the tile's rounded corners.</summary>
    public static PngImage Draw()
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var color = At(new Vector2(x + 0.5f, y + 0.5f), y / (Size - 1f));
                var i = (y * Size + x) * 4;
                rgba[i] = Byte(color.R);
                rgba[i + 1] = Byte(color.G);
                rgba[i + 2] = Byte(color.B);
                rgba[i + 3] = Byte(color.A);
            }
        return new PngImage(Size, Size, rgba);
    }

    /// <summary>The colour at a point of icon space (x right, y down, 0 to 128), <paramref name="t"/> down the tile.</summary>
    private static Color At(Vector2 p, float t)
    {
        var tile = Shapes.RoundedBox(p - new Vector2(64, 64), new Vector2(61, 61), 28);
        var sky = t < 0.5f ? Color.Lerp(Look.SkyTop, Look.SkyMiddle, t * 2) : Color.Lerp(Look.SkyMiddle, Look.SkyBottom, t * 2 - 1);
        var color = Color.Lerp(Look.HeadlineOutline, sky, Coverage(tile + 3));

        var upper = UpperDistance(p);
        var sole = Shapes.RoundedBox(p - new Vector2(64, 93), new Vector2(50, 8), 8);
        var shoe = MathF.Min(upper, sole);
        var paint = Color.Lerp(Upper, ToeCap, Coverage(MathF.Max(upper, 84 - p.X)));
        // The outline the pen has yet to trace: white dots along the side, from the heel to the toe cap.
        var line = Shapes.Capsule(p, new Vector2(33, 76), new Vector2(80, 76), 2.5f);
        var gaps = MathF.Abs(((p.X - 30) % 9 + 9) % 9 - 4.5f) - 2.2f;
        paint = Color.Lerp(paint, Dots, Coverage(MathF.Max(line, gaps)));
        // The ink round the whole shoe and between the upper and the sole, which is white.
        paint = Color.Lerp(paint, Look.Selected, Coverage(MathF.Abs(sole) - Outline / 2));
        paint = Color.Lerp(paint, Color.White, Coverage(sole + Outline / 2));
        color = Color.Lerp(color, Look.Selected, Coverage(shoe - Outline));
        color = Color.Lerp(color, paint, Coverage(shoe));
        return color.WithAlpha(Coverage(tile));
    }

    /// <summary>The upper: the heel and collar rising at the back, the instep sloping forward and down to a round toe.</summary>
    private static float UpperDistance(Vector2 p)
    {
        var body = Shapes.RoundedBox(p - new Vector2(62, 80), new Vector2(44, 12), 12);
        var collar = Shapes.Capsule(p, new Vector2(30, 78), new Vector2(36, 48), 14);
        var instep = Shapes.Capsule(p, new Vector2(38, 52), new Vector2(92, 74), 12);
        var toe = (p - new Vector2(101, 83)).Length() - 11;
        return MathF.Min(MathF.Min(body, collar), MathF.Min(instep, toe));
    }

    /// <summary>How much of a pixel lies inside a shape at signed distance <paramref name="d"/> (negative inside).</summary>
    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0, 1);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
