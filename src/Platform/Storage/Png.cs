/*
 * Converts between raw RGBA8 pixels and PNG bytes in memory. Encode checks the buffer size,
 * filters and compresses the rows, then has WriteChunk frame the header, the pixel data and the
 * end marker in that order. Decode does its own signature check and leaves the parsing to
 * StbImageSharp, turning its failures into DataFormatException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace ShoeAtelier.Platform.Storage;

/// <summary>An RGBA8 image, four bytes a pixel, top row first.</summary>
public sealed record PngImage(int Width, int Height, byte[] Rgba);

/// <summary>PNG files for screenshots and the player's saved designs.</summary>
public static class Png
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Entry n is the CRC-32 remainder of the byte n, worked out bit by bit with the reflected
    /// polynomial, so Crc needs one lookup per byte.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
            c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>
    /// Encodes RGBA8 pixels, rows top to bottom: 8-bit RGBA, each row filtered against the one above (PNG's "Up"
    /// filter), compressed with the runtime's zlib at its fastest.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // The product is taken as a long because an int would wrap: 40000 x 40000 x 4 is 6.4
        // billion. Once it equals the span's length, the stride below fits an int.
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"A {width}x{height} image needs {(long)width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        var stride = width * 4;
        var filtered = new byte[(stride + 1) * height];
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * stride, stride);
            var into = filtered.AsSpan(y * (stride + 1), stride + 1);
            // Each row starts with its filter type, 2 for Up. The first row counts the row above
            // as zeros, so its filtered bytes equal the raw ones. Differences wrap modulo 256: 3
            // under 250 is stored as 9, and 250 + 9 gives 3 again.
            into[0] = 2;
            if (y == 0)
                row.CopyTo(into[1..]);
            else
                for (int x = 0, above = (y - 1) * stride; x < stride; x++)
                    into[x + 1] = (byte)(row[x] - rgba[above + x]);
        }
        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so it must close before
        // the result is read; leaveOpen keeps the memory stream usable.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            zlib.Write(filtered);

        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR"u8, header);
        // GetBuffer returns the whole backing array, which can be longer than what was written,
        // hence the slice.
        WriteChunk(file, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream into, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        into.Write(word);
        into.Write(type);
        into.Write(data);
        // The checksum covers type and data but not the length. Chaining the two calls gives the
        // same value as one run over both.
        var crc = Crc(Crc(0xFFFFFFFF, type), data) ^ 0xFFFFFFFF;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        into.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>Decodes a PNG to RGBA8, whatever its own pixel format.</summary>
    /// <exception cref="DataFormatException">The data is not a PNG or is damaged.</exception>
    public static PngImage Decode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // StbImageSharp reads other formats too, so without this check a JPEG would be accepted.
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
