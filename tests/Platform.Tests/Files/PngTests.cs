/*
 * Round-trips a small RGBA image through Png.Encode and Png.Decode, then feeds both of them bad
 * arguments. The Pixels array is the shared sample: the round trip must return it byte for byte,
 * and the damaged files are cut from its encoded form. Decoding faults surface as
 * DataFormatException, size faults in encoding as ArgumentException or a subclass.
 */
using Easel.Files;

namespace ShoeAtelier.Platform.Tests.Files;

public sealed class PngTests
{
    // 3x2, every pixel different; the transparent ones keep their colour, so nothing may premultiply.
    private static readonly byte[] Pixels =
    [
        255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0,
        10, 20, 30, 0, 200, 100, 50, 1, 0, 0, 0, 0,
    ];

    [Fact]
    public void EncodeThenDecode_GivesBackTheSamePixelsTopRowFirst()
    {
        var image = Png.Decode(Png.Encode(3, 2, Pixels));

        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Equal(Pixels, image.Rgba);
    }

    public static TheoryData<string, byte[]> BadData()
    {
        var good = Png.Encode(3, 2, Pixels);
        // Eight bytes are just the PNG signature, and sixteen reach through the first chunk's
        // length and type, so the zeros replace the header's contents.
        return new()
        {
            { "Not a PNG image", [] },
            { "Not a PNG image", "hello, shoes"u8.ToArray() },
            { "Damaged PNG image", good[..8] },
            { "Damaged PNG image", good[..(good.Length / 2)] },
            { "Damaged PNG image", [.. good[..16], .. new byte[good.Length - 16]] },
        };
    }

    [Theory]
    [MemberData(nameof(BadData))]
    public void BadData_ThrowsADataFormatException(string problem, byte[] data)
    {
        var error = Assert.Throws<DataFormatException>(() => Png.Decode(data));

        Assert.Matches($"^{problem}: .+", error.Message);
    }

    /// <summary>
    /// A 3x2 image needs 3 * 2 * 4 = 24 bytes, so 23 and 25 miss by one on either side.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(3, -1, 0)]
    [InlineData(3, 2, 23)]
    [InlineData(3, 2, 25)]
    public void Encode_RejectsSizesThatDoNotMatchTheBuffer(int width, int height, int length)
    {
        Assert.ThrowsAny<ArgumentException>(() => Png.Encode(width, height, new byte[length]));
    }
}
