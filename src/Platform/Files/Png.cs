using StbImageSharp;
using StbImageWriteSharp;

namespace Easel.Files;

/// <summary>An RGBA8 image, four bytes a pixel, top row first.</summary>
public sealed record PngImage(int Width, int Height, byte[] Rgba);

/// <summary>PNG files for screenshots and the player's saved designs.</summary>
public static class Png
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Encodes RGBA8 pixels, rows top to bottom.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"A {width}x{height} image needs {(long)width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba.ToArray(), width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Decodes a PNG to RGBA8, whatever its own pixel format.</summary>
    /// <exception cref="DataFormatException">The data is not a PNG or is damaged.</exception>
    public static PngImage Decode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!data.AsSpan().StartsWith(Signature))
            throw new DataFormatException($"Not a PNG image: the {data.Length} bytes do not start with the PNG signature.");
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex)
        {
            throw new DataFormatException($"Damaged PNG image: {ex.Message}", ex);
        }
        return new PngImage(image.Width, image.Height, image.Data);
    }
}
