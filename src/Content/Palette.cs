using ShoeAtelier.Game.Painting;
using ShoeAtelier.Platform.Mathematics;

namespace ShoeAtelier.Content;

/// <summary>The pool of palette colours the levels draw their extra swatches from.</summary>
public static class Palette
{
    public static ColorData Create() => new()
    {
        colors = new[]
        {
            Hex(0xE53935), Hex(0xFB8C00), Hex(0xFDD835), Hex(0x43A047), Hex(0x00ACC1), Hex(0x1E88E5),
            Hex(0x3949AB), Hex(0x8E24AA), Hex(0xD81B60), Hex(0x6D4C41), Hex(0x546E7A), Hex(0xFFFFFF),
            Hex(0x212121), Hex(0xF48FB1), Hex(0xA5D6A7), Hex(0x90CAF9),
        },
    };

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
