using System.Numerics;
using Easel.Mathematics;
using Easel.Painting;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Painting;

public class GutterTests
{
    // The quad's island covers the texel centres 16..47 of a 64 x 64 texture along both axes.
    private const int First = 16, Last = 47;

    [Fact]
    public void GutterTexels_CopyTheirNearestIslandTexelOnFill_AndWhenPainted()
    {
        var picture = new Texture(64, 64);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                picture.SetPixel(x, y, Color.FromBytes((byte)(x * 4), (byte)(y * 4), 0));
        using var scene = new PaintScene(TestMeshes.Quad(4, new Vector2(0.25f), new Vector2(0.75f)));
        var texture = scene.Target.AddComponent<PaintableTexture>();
        texture.Width = texture.Height = 64;
        texture.BaseTexture = picture;
        scene.Paintable.Activate();
        AssertGutterCopiesIsland(texture.Current, picture);

        scene.Brush.Radius = 0.15f;
        scene.StrokeTo(new Vector3(0.5f, 0.5f, 0)); // the corner at u = v = 0.75, on the top right of the picture
        Assert.Equal((255, 255, 255, 255), FillTests.Pixel(texture.Current, Last + 2, First - 3));
        AssertGutterCopiesIsland(texture.Current, picture);
    }

    [Fact]
    public void GutterTexels_AreNeverCounted()
    {
        using var scene = new PaintScene(TestMeshes.Quad(4, new Vector2(0.25f), new Vector2(0.75f)));
        var texture = scene.AddTexture();
        var counter = scene.AddCounter(texture);
        scene.Brush.Radius = 2f;
        scene.StrokeTo(Vector3.Zero);

        Assert.Equal(32 * 32, counter.Total);
        Assert.Equal(32 * 32, counter.CountOf(0));
        Assert.Equal((255, 255, 255, 255), FillTests.Pixel(texture.Current, First - 1, First - 1));
    }

    /// <summary>
    /// Within three texels of the island (rows, columns and diagonals) a texel holds the island texel nearest to it,
    /// which for a rectangle is the clamped position; farther out it holds the base picture.
    /// </summary>
    private static void AssertGutterCopiesIsland(Texture painted, Texture picture)
    {
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                int cx = Math.Clamp(x, First, Last), cy = Math.Clamp(y, First, Last);
                var reach = Math.Max(Math.Abs(x - cx), Math.Abs(y - cy));
                var expected = reach is >= 1 and <= TexelBake.GutterWidth ? FillTests.Pixel(painted, cx, cy) : FillTests.Pixel(reach == 0 ? painted : picture, x, y);
                Assert.True(expected == FillTests.Pixel(painted, x, y), $"texel {x},{y}: {FillTests.Pixel(painted, x, y)}, expected {expected}");
            }
        }
    }
}
