using System.Numerics;
using Easel.Mathematics;
using Easel.Rendering;
using static ShoeAtelier.Platform.Tests.Rendering.Meshes;

namespace ShoeAtelier.Platform.Tests.Rendering;

public class RasterShadingTests
{
    private static readonly Vector2 Unit = new(1, 1);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NearerOpaqueQuad_HidesAFartherOne_WhateverTheDrawOrder(bool nearerFirst)
    {
        using var stage = new RenderStage();
        // Seen from the camera the nearer quad covers -0.25..0.25, the farther one -0.375..0.375.
        void Near() => stage.AddQuad(new Vector3(0, 0, 2), Unit, Unlit(Color.Red));
        void Far() => stage.AddQuad(new Vector3(0, 0, 4), Unit * 3, Unlit(Color.Green));
        if (nearerFirst)
        {
            Near();
            Far();
        }
        else
        {
            Far();
            Near();
        }

        var picture = stage.Render();

        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), picture.At(0, 0));
        Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), picture.At(0.3f, 0.3f));
    }

    public static TheoryData<string, (byte, byte, byte, byte)> Overlays => new()
    {
        // Half-transparent blue over opaque red, and over nothing.
        { "over its base slot", (127, 0, 128, 255) },
        { "alone", (0, 0, 255, 128) },
        { "with half its colour's alpha over its base slot", (127, 0, 128, 255) },
        { "on a quad hidden behind another", (0, 255, 0, 255) },
    };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void AlphaBlendSlot_GoesOverWhatIsThereWithItsTexelAlpha(string setting, (byte, byte, byte, byte) expected)
    {
        using var stage = new RenderStage();
        var overlay = setting.StartsWith("with half", StringComparison.Ordinal)
            ? Unlit(new Color(0, 0, 1, 128 / 255f), BlendMode.AlphaBlend)
            : Overlay(Texture([(0, 0, 255, 128)]));
        if (setting == "alone")
            stage.AddQuad(new Vector3(0, 0, 1), Unit, overlay);
        else
            stage.AddQuad(new Vector3(0, 0, 1), Unit, Unlit(Color.Red), overlay);
        if (setting == "on a quad hidden behind another")
            stage.AddQuad(new Vector3(0, 0, 0.5f), Unit, Unlit(Color.Green));

        Assert.Equal(expected, stage.Render().At(0, 0));
    }

    [Fact]
    public void TextureTopRow_ShowsAtTheTopOfTheQuad()
    {
        using var stage = new RenderStage();
        var texture = Texture(
            [(255, 0, 0, 255), (0, 255, 0, 255)],
            [(0, 0, 255, 255), (255, 255, 255, 255)]);
        stage.AddQuad(new Vector3(0, 0, 1), Unit, new Material { MainTexture = texture, Lit = false });

        var picture = stage.Render();

        // The quad covers pixels 16..47; near its corners the clamped filter shows single texels.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), picture[18, 18]);
        Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), picture[45, 18]);
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), picture[18, 45]);
        Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)255), picture[45, 45]);
    }

    [Fact]
    public void ClearTexels_DoNotTintTheFilteredColourNextToThem()
    {
        using var stage = new RenderStage();
        stage.AddQuad(new Vector3(0, 0, 1), Unit, Overlay(Texture([(0, 255, 0, 0), (255, 0, 0, 255)])));

        var picture = stage.Render();

        // Halfway across, the filter takes half of each texel: half alpha, and none of the clear texel's green.
        var (r, g, b, a) = picture[32, 32];
        Assert.Equal((255, 0, 0), (r, g, b));
        Assert.InRange(a, 120, 136);
    }

    [Fact]
    public void TextureOnASlantedQuad_FollowsThePerspective()
    {
        using var stage = new RenderStage();
        // From x = -1 at depth 1 to x = 1 at depth 3 (x = z - 2), textured red on the left and blue on the right.
        var mesh = Build(
            [new(-1, -0.5f, 1), new(-1, 0.5f, 1), new(1, 0.5f, 3), new(1, -0.5f, 3)],
            [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            [0, 1, 2, 0, 2, 3]);
        stage.Add("Slanted", mesh, Vector3.Zero, new Material { MainTexture = Texture([(255, 0, 0, 255), (0, 0, 255, 255)]), Lit = false });

        var picture = stage.Render();

        foreach (var column in new[] { 10, 22, 32, 40 })
        {
            // Along the view ray through this column x = ndc * z, which meets x = z - 2 at z = 2 / (1 - ndc).
            var ndc = (column + 0.5f) / 32 - 1;
            var u = (ndc * 2 / (1 - ndc) + 1) / 2;
            var blue = Math.Clamp(u * 2 - 0.5f, 0, 1);
            var (r, _, b, _) = picture[column, 32];
            Assert.InRange(r, 255 * (1 - blue) - 4, 255 * (1 - blue) + 4);
            Assert.InRange(b, 255 * blue - 4, 255 * blue + 4);
        }
    }

    [Theory]
    [InlineData(0f, true, true, 0f, true, 217)]     // from the front: ambient 0.35 + 0.5
    [InlineData(0f, false, true, 0f, true, 89)]     // switched off: ambient only
    [InlineData(180f, true, true, 0f, true, 89)]    // shining at the quad's back
    [InlineData(60f, true, true, 0f, true, 153)]    // at 60 degrees: 0.35 + 0.5 cos 60
    [InlineData(0f, true, false, 0f, true, 255)]    // unlit: flat colour
    [InlineData(0f, true, true, 180f, true, 217)]   // quad turned round: its back is lit as a face of its own
    [InlineData(180f, true, true, 180f, true, 89)]
    [InlineData(0f, true, true, 0f, false, 217)]    // a mesh without normals is lit by its faces
    [InlineData(0f, true, true, 180f, false, 217)]
    public void Lambert_LightsTheSideTheCameraSees(float lightYaw, bool lightOn, bool lit, float quadYaw, bool normals, byte expected)
    {
        using var stage = new RenderStage();
        var quad = stage.AddQuad(new Vector3(0, 0, 2), Unit, new Material { Lit = lit });
        quad.Transform.Rotation = Rotations.Euler(0, quadYaw, 0);
        if (!normals)
            quad.GetComponent<MeshFilter>()!.Mesh!.Normals = [];
        stage.AddLight(lightYaw, Color.White, 0.5f).Enabled = lightOn;

        Assert.Equal((expected, expected, expected, (byte)255), stage.Render().At(0, 0));
    }

    [Fact]
    public void Lights_AddUpInTheirColoursAndAreCappedAtFull()
    {
        using var stage = new RenderStage();
        // Lit at 60 % over black, so that light beyond full would show through the blend.
        var glaze = new Material { Color = new Color(1, 1, 1, 0.6f), Blend = BlendMode.AlphaBlend };
        stage.AddQuad(new Vector3(0, 0, 2), Unit, Unlit(Color.Black), glaze);
        stage.AddLight(0, Color.Red, 1f);
        stage.AddLight(0, new Color(0.5f, 1, 0), 0.4f);

        // Red 0.35 + 1 + 0.2 capped at 1, green 0.35 + 0.4, blue ambient only; each times 0.6.
        Assert.Equal(((byte)153, (byte)115, (byte)54, (byte)255), stage.Render().At(0, 0));
    }

    [Fact]
    public void NormalsOfAStretchedObject_StayPerpendicularToItsSurface()
    {
        using var stage = new RenderStage();
        var turned = Rotations.Euler(0, 45, 0);
        var corners = new Vector3[] { new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0) }
            .Select(v => Vector3.Transform(v, turned)).ToArray();
        var mesh = Build(corners, new Vector2[4], [0, 1, 2, 0, 2, 3]);
        var quad = stage.Add("Stretched", mesh, new Vector3(0, 0, 3), new Material());
        quad.Transform.LocalScale = new Vector3(4, 1, 1);
        stage.AddLight(0, Color.White, 0.5f);

        var world = corners.Select(quad.Transform.TransformPoint).ToArray();
        var surfaceNormal = Vector3.Normalize(Vector3.Cross(world[1] - world[0], world[2] - world[0]));
        var expected = 255 * (0.35f + 0.5f * MathF.Abs(surfaceNormal.Z));

        Assert.InRange(stage.Render().At(0, 0).R, expected - 2, expected + 2);
    }
}
