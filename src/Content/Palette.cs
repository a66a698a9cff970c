using Easel.Mathematics;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Content;

/// <summary>
/// The pool of palette colours the levels draw their extra swatches from: the ten bright swatches of the look,
/// their soft pastel companions, and a few deep and earthy tones, so that every level's own colours have
/// neighbours worth choosing between.
/// </summary>
public static class Palette
{
    public static readonly int[] Colors =
    [
        // Bright swatches.
        0xFF6B8A, 0xFF9F5A, 0xFFD23F, 0x8ED64F, 0x2ECFA0, 0x38BDF8, 0x6C7CFF, 0xA66BFF, 0xFF78C4, 0xC58B64,
        // Pastels.
        0xFFB3C1, 0xFFD6A5, 0xFDFFB6, 0xCAFFBF, 0x9BF6FF, 0xA0C4FF, 0xBDB2FF, 0xFFC6FF, 0xB8E0D2, 0xEAC4D5,
        // Deep and earthy.
        0xE76F51, 0xF4A261, 0x2A9D8F, 0x264653, 0x6D597A, 0x577590, 0x90BE6D, 0xF9C74F,
    ];

    public static ColorData Create() => new() { colors = Colors.Select(Hex).ToArray() };

    public static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
