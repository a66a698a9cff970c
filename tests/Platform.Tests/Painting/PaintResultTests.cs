using System.Numerics;
using System.Security.Cryptography;
using Easel.Mathematics;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Painting;

/// <summary>
/// A fixed stroke over a sphere, across the seam where its texture layout wraps, painted with each kind of brush:
/// the pixels and the counts it leaves are pinned down to the byte, so that making painting faster cannot change
/// what a player sees or the coverage the game reads.
/// </summary>
public class PaintResultTests
{
    public static TheoryData<string, string> Cases => new()
    {
        { "opaque colour", "7A3F9192D1033043" },
        { "half strength", "D9397D14384E0473" },
        { "blend texture of the same size", "3729E52652FDF5E8" },
        { "blend texture of another size", "5EF252EEDE537039" },
        { "overlay with a masked counter", "3022F4A4029C3C7E" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AFixedStroke_LeavesTheSamePixelsAndCounts(string brush, string expected)
    {
        using var scene = new PaintScene(TestMeshes.Sphere(48, 32, new Vector3(0.5f)));
        var texture = scene.AddTexture(baseColor: new Color(0.2f, 0.3f, 0.4f), size: 128, startsClear: brush.StartsWith("overlay", StringComparison.Ordinal));
        var counter = scene.AddCounter(texture, brush.StartsWith("overlay", StringComparison.Ordinal) ? TestMeshes.Quad(4, Vector2.Zero, new Vector2(0.5f, 1f)) : null);
        scene.Brush.Radius = 0.12f;
        scene.Brush.BlendColor = new Color(0.9f, 0.5f, 0.1f);
        scene.Brush.Strength = brush == "half strength" ? 0.5f : 1f;
        scene.Brush.BlendTexture = brush switch
        {
            "blend texture of the same size" => Stripes(128, 128),
            "blend texture of another size" => Stripes(100, 60),
            _ => null,
        };
        for (var k = 0; k <= 24; k++)
        {
            // Across the seam at longitude 0, rising a little, then back over part of it.
            var t = k <= 16 ? k / 16f : (32 - k) / 16f;
            var (longitude, latitude) = (-0.7f + 1.4f * t, -0.2f + 0.3f * t + 0.05f * (k > 16 ? 1 : 0));
            scene.StrokeTo(0.5f * new Vector3(MathF.Cos(latitude) * MathF.Cos(longitude), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(longitude)));
        }

        var counts = string.Join(",", Enumerable.Range(0, 4).Select(counter.CountOf));
        var hash = Convert.ToHexString(SHA256.HashData([.. texture.Current.Pixels, .. System.Text.Encoding.ASCII.GetBytes(counts)]))[..16];
        Assert.Equal(expected, hash);
    }

    /// <summary>Diagonal stripes of three colours, some of them half transparent.</summary>
    private static Texture Stripes(int width, int height)
    {
        var texture = new Texture(width, height);
        Color[] colours = [new(1f, 1f, 1f), new(0.1f, 0.8f, 0.3f, 0.5f), new(0.3f, 0.1f, 0.9f, 0.8f)];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, colours[(x + 2 * y) / 7 % 3]);
        return texture;
    }
}
