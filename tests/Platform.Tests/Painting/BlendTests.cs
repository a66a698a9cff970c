/*
 * Checks the colour arithmetic of painting by reading bytes back after strokes in a small scene.
 * One test follows a long stroke and then a stationary frame, to show that a frame blends each
 * covered texel once however the stroke is split up inside. The others check compositing over
 * opaque and clear texels, and the tint and lookup of a blend texture. The expected bytes are
 * worked out by hand, so a change in rounding shows up here as well.
 */
using System.Numerics;
using Easel.Mathematics;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Painting;

public class BlendTests
{
    [Fact]
    public void OneFrame_BlendsEachTexelItCoversExactlyOnce()
    {
        using var scene = new PaintScene(TestMeshes.Sphere(24, 16, new Vector3(0.5f)));
        var texture = scene.AddTexture();
        var bake = texture.Bake;
        scene.Brush.Radius = 0.2f;
        scene.Brush.Strength = 0.5f;
        var a = new Vector3(-0.6f, 0.1f, -0.3f);
        var b = new Vector3(0.6f, -0.1f, -0.3f);
        // This stroke only gives the next one a starting point. The refill wipes its paint but not
        // the brush's last position, so afterwards the texture holds the capsule alone.
        scene.StrokeTo(a);
        texture.Refill();
        scene.StrokeTo(b); // one long capsule from a to b, across many grid cells

        var reds = Enumerable.Range(0, bake.Count).Select(i => texture.Current.Pixels[bake.PixelOf(i) * 4]).ToArray();
        // Half-strength white over black gives 127.5, stored as 128. A second blend in the same
        // frame would give 192, so a third value means some texel was blended more than once.
        Assert.All(reds, r => Assert.True(r is 0 or 128, $"red {r}"));
        Assert.True(reds.Count(r => r == 128) > 200);

        scene.StrokeTo(b); // a second frame: the sphere at b blends once more
        for (var i = 0; i < bake.Count; i++)
        {
            var red = texture.Current.Pixels[bake.PixelOf(i) * 4];
            // Texels within 0.001 of the sphere's edge are left unjudged, since rounding may put
            // them on either side.
            if (Vector3.Distance(bake.Positions[i], b) < 0.199f)
                Assert.Equal(192, red); // 128 / 255 halfway to white
            else if (Vector3.Distance(bake.Positions[i], b) > 0.201f)
                Assert.True(red == reds[i], $"texel {i} changed outside the second sphere");
        }
    }

    // Laid colour over the texel: out.a = a + under.a (1 - a), out.rgb = (laid.rgb a + under.rgb under.a (1 - a)) / out.a.
    public static TheoryData<int, Color, Color, float, (int, int, int, int)> Composites => new()
    {
        { 0, Color.Black, Color.White, 1f, (255, 255, 255, 255) },
        { 0, Color.Black, Color.White, 0.5f, (128, 128, 128, 255) },
        { 0, Color.Black, new Color(1, 1, 1, 0.5f), 0.5f, (64, 64, 64, 255) }, // laid alpha times strength
        { 1, Color.Blue, Color.Red, 0.5f, (255, 0, 0, 128) }, // over alpha 0 only the laid colour shows
        { 0, new Color(0, 1, 0, 0.4f), Color.Red, 0.6f, (201, 54, 0, 194) },
        { 0, Color.Black, Color.White, 0f, (0, 0, 0, 255) },
        { 1, Color.Blue, Color.Red, 0f, (0, 0, 255, 0) }, // nothing laid on nothing: the texel stays
    };

    /// <summary>
    /// Traced for the green row: a is 0.6, so out.a = 0.6 + 0.4 * 0.4 = 0.76, stored as 194; red is
    /// 0.6 / 0.76, stored as 201, and green is 0.16 / 0.76, stored as 54.
    /// </summary>
    [Theory]
    [MemberData(nameof(Composites))]
    public void Paint_IsCompositedOverTheTexelWithTheLaidAlphaTimesTheStrength(int slot, Color under, Color laid, float strength, (int, int, int, int) expected)
    {
        using var scene = new PaintScene(TestMeshes.Quad(2, Vector2.Zero, Vector2.One), slots: 2);
        // Slot 1 starts clear, so its rows begin at alpha 0 although the colour under them is
        // opaque blue.
        var texture = scene.AddTexture(slot, under, size: 8, startsClear: slot > 0);
        scene.Brush.BlendColor = laid;
        scene.Brush.Strength = strength;
        scene.Brush.Radius = 0.1f;
        scene.StrokeTo(Vector3.Zero);

        // Texel (4, 4) of 8 has its centre at (0.0625, -0.0625) on the quad, about 0.088 from the
        // stroke and so inside the radius of 0.1.
        Assert.Equal(expected, FillTests.Pixel(texture.Current, 4, 4));
    }

    [Fact]
    public void TheBlendTexture_IsSampledAtEachTexelsUv_AndTintedByTheBlendColour()
    {
        // The pattern has the same size as the painted texture, so texel centres coincide and no
        // neighbours mix into the expected values. Green is halved by the tint: y * 8 becomes y *
        // 4.
        var pattern = new Texture(32, 32);
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
                pattern.SetPixel(x, y, Color.FromBytes((byte)(x * 8), (byte)(y * 8), 200));
        using var scene = new PaintScene(TestMeshes.Quad(2, Vector2.Zero, Vector2.One));
        var texture = scene.AddTexture(size: 32);
        scene.Brush.BlendTexture = pattern;
        scene.Brush.BlendColor = new Color(1, 0.5f, 1);
        // The quad's corners lie about 0.71 from its middle, so a radius of 2 covers it all.
        scene.Brush.Radius = 2f;
        scene.StrokeTo(Vector3.Zero);

        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
                Assert.Equal((x * 8, y * 4, 200, 255), FillTests.Pixel(texture.Current, x, y));
    }
}
