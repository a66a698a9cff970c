/*
 * Checks what a paintable texture holds before any paint and after its base changes. Base colours
 * are compared as bytes in several material slots, and base pictures are checked both resampled
 * and at equal size. A base picture is set before the paintable is activated where the first fill
 * is tested, and after it where the refill is tested. The pixel reader at the end also serves the
 * other painting tests.
 */
using System.Numerics;
using Easel.Mathematics;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Painting;

public class FillTests
{
    private static Mesh FullQuad() => TestMeshes.Quad(2, Vector2.Zero, Vector2.One);

    [Fact]
    public void TheBaseColour_FillsEachSlotAsSet_AndOnlyATextureThatStartsClearTakesItAtAlpha0()
    {
        using var scene = new PaintScene(FullQuad(), slots: 3);
        // In bytes the channels are 51, 102, 153 and 204, each the value times 255. A texture that
        // starts clear keeps the first three and takes alpha 0.
        var colour = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        var under = scene.AddTexture(slot: 0, baseColor: colour, size: 8);
        var overlay = scene.AddTexture(slot: 1, baseColor: colour, size: 8, startsClear: true);
        var opaque = scene.AddTexture(slot: 2, baseColor: colour, size: 8);

        Assert.All(Pixels(under), p => Assert.Equal((51, 102, 153, 204), p));
        Assert.All(Pixels(overlay), p => Assert.Equal((51, 102, 153, 0), p));
        Assert.All(Pixels(opaque), p => Assert.Equal((51, 102, 153, 204), p));
        // The material must show the very object that is painted, not an equal copy, or later
        // strokes would not appear on the mesh.
        Assert.Same(under.Current, scene.Renderer.Materials[0].MainTexture);
        Assert.Same(overlay.Current, scene.Renderer.Materials[1].MainTexture);

        // Changing the flag after activation must refill at once: alpha goes from 0 to 204 without
        // a step or another activation.
        overlay.StartsClear = false;
        Assert.All(Pixels(overlay), p => Assert.Equal((51, 102, 153, 204), p));
    }

    // A 2 x 2 base (row 0 on top) read into a 4 x 4 texture: texel centres fall a quarter and three quarters of the way between base texels.
    [Theory]
    [InlineData(0, 0, 0)] // top left, clamped
    [InlineData(1, 0, 50)] // a quarter of the way to the top right
    [InlineData(2, 1, 126)] // 0.75 across, 0.25 down: 150 and 55 mixed
    [InlineData(1, 2, 76)] // 0.25 across, 0.75 down: 50 and 85 mixed
    [InlineData(3, 3, 40)] // bottom right, clamped
    public void ABaseTexture_IsResampledBilinearlyInUvSpace(int x, int y, int red)
    {
        // Column 2 of 4 maps to 2.5 / 4 * 2 - 0.5 = 0.75 between the base columns, and row 1 to
        // 0.25 between the rows. That gives 0.75 * 150 + 0.25 * 55 = 126.25, stored as 126. Column
        // 0 maps to -0.25 and is clamped to 0.
        var baseTexture = new Texture(2, 2);
        baseTexture.SetPixel(0, 0, Color.FromBytes(0, 0, 0));
        baseTexture.SetPixel(1, 0, Color.FromBytes(200, 0, 0));
        baseTexture.SetPixel(0, 1, Color.FromBytes(100, 0, 0));
        baseTexture.SetPixel(1, 1, Color.FromBytes(40, 0, 0));
        using var scene = new PaintScene(FullQuad());
        var texture = scene.Target.AddComponent<Easel.Painting.PaintableTexture>();
        texture.Width = texture.Height = 4;
        texture.BaseTexture = baseTexture;
        scene.Paintable.Activate();

        Assert.Equal((red, 0, 0, 255), Pixel(texture.Current, x, y));
    }

    [Fact]
    public void ABaseTextureOfTheSameSize_IsTakenTexelForTexel()
    {
        // Random bytes fill all four channels, so neighbouring texels differ and any shift, flip
        // or mixing would break the exact comparison below.
        var random = new Random(3);
        var baseTexture = new Texture(16, 16);
        random.NextBytes(baseTexture.Pixels);
        using var scene = new PaintScene(FullQuad());
        var texture = scene.Target.AddComponent<Easel.Painting.PaintableTexture>();
        texture.Width = texture.Height = 16;
        texture.BaseTexture = baseTexture;
        scene.Paintable.Activate();

        Assert.Equal(baseTexture.Pixels, texture.Current.Pixels);
    }

    [Fact]
    public void ChangingTheBaseAfterActivation_RefillsAndClearsThePaint()
    {
        using var scene = new PaintScene(FullQuad());
        var texture = scene.AddTexture(size: 16);
        var counter = scene.AddCounter(texture);
        // Only one texel of the picture is set and the rest stay transparent black. After the
        // refill the counter must therefore find one green texel and no red, even where the stroke
        // had been.
        var picture = new Texture(16, 16);
        picture.SetPixel(3, 5, Color.Green);
        scene.Brush.Radius = 0.2f;
        scene.StrokeTo(Vector3.Zero);
        Assert.True(counter.CountOf(0) > 0);

        texture.BaseTexture = picture;
        Assert.Equal((0, 255, 0, 255), Pixel(texture.Current, 3, 5));
        Assert.Equal((0, 0, 0, 0), Pixel(texture.Current, 8, 8));
        Assert.Equal(0, counter.CountOf(0));
        Assert.Equal(1, counter.CountOf(1));

        // Without a picture the base colour fills the texture again. The counter must follow both
        // refills, ending with red at its total and green at 0.
        texture.BaseTexture = null;
        texture.BaseColor = Color.Red;
        Assert.All(Pixels(texture), p => Assert.Equal((255, 0, 0, 255), p));
        Assert.Equal(counter.Total, counter.CountOf(0));
        Assert.Equal(0, counter.CountOf(1));
    }

    /// <summary>
    /// Pixels are stored row by row from the top, four bytes each in the order R, G, B, A. The
    /// bytes are widened to int so that they compare directly with literal tuples.
    /// </summary>
    internal static (int R, int G, int B, int A) Pixel(Texture texture, int x, int y)
    {
        var i = (y * texture.Width + x) * 4;
        var p = texture.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>
    /// Reads the current texture lazily while being enumerated, so each call shows the state at the
    /// time of the assertion.
    /// </summary>
    private static IEnumerable<(int, int, int, int)> Pixels(Easel.Painting.PaintableTexture texture) =>
        from y in Enumerable.Range(0, texture.Height) from x in Enumerable.Range(0, texture.Width) select Pixel(texture.Current, x, y);
}
