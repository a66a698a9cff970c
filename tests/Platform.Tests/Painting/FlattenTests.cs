using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Painting;

public class FlattenTests
{
    private static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1), Green = new(0, 1, 0), Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>A 64 x 64 texture, <paramref name="at"/> giving each texel's colour from its column and row.</summary>
    private static Texture Picture(Func<int, int, Color> at)
    {
        var texture = new Texture(64, 64);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                texture.SetPixel(x, y, at(x, y));
        return texture;
    }

    private static PaintLayer Layer(string name, Mesh mesh, params Material[] materials)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials;
        return PaintLayer.Of(renderer)!;
    }

    /// <summary>
    /// The shoe covers the left half of its layout and its texture is red there, blue on the right (where, as
    /// under a trim, no triangle spans a texel); a region over the top-left quarter is grey with green paint on
    /// its left half, clear elsewhere. Shrunk four times, each part keeps what it showed.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "painted region")]
    [InlineData(6, 1, "unpainted region")]
    [InlineData(1, 12, "shoe")]
    [InlineData(2, 8, "shoe next to the painted region")]
    [InlineData(6, 8, "shoe next to the unpainted region")]
    [InlineData(12, 3, "outside the shoe's triangles")]
    [InlineData(12, 12, "outside the shoe's triangles")]
    public void Flattening_KeepsWhatEachPartOfTheLayoutShowed(int x, int y, string part)
    {
        using var host = TestEngines.Create();
        var shoe = Layer("Shoe", TestMeshes.Quad(4, Vector2.Zero, new Vector2(0.5f, 1)),
            new Material("Shoe") { MainTexture = Picture((px, _) => px < 32 ? Red : Blue) });
        var paint = Picture((px, _) => px < 16 ? Green : Green.WithAlpha(0));
        var region = Layer("Region", TestMeshes.Quad(4, new Vector2(0, 0.5f), new Vector2(0.5f, 1)),
            new Material("Region") { Color = Grey }, new Material("Paint") { MainTexture = paint, Blend = BlendMode.AlphaBlend });

        var flat = PaintFlattener.Flatten([shoe, region], 16);

        var expected = part switch
        {
            "painted region" => Green,
            "unpainted region" => Grey,
            "outside the shoe's triangles" => Blue,
            _ => Red,
        };
        Assert.Equal((16, 16), (flat.Width, flat.Height));
        var got = flat.GetPixel(x, y);
        Assert.True(Near(got, expected), $"{part} at ({x}, {y}): {got}, not {expected}");
    }

    [Fact]
    public void ARegionTintedAndHalfPainted_ShowsItsPaintOverItsColourByThePaintsAlpha()
    {
        using var host = TestEngines.Create();
        var layout = TestMeshes.Quad(4, Vector2.Zero, Vector2.One);
        var shoe = Layer("Shoe", layout, new Material("Shoe") { Color = Blue });
        var paint = Picture((_, _) => new Color(1, 1, 1, 0.5f));
        var region = Layer("Region", layout, new Material("Region") { Color = Grey }, new Material("Paint") { MainTexture = paint, Color = Red, Blend = BlendMode.AlphaBlend });

        var flat = PaintFlattener.Flatten([shoe, region], 8);

        Assert.All(Enumerable.Range(0, 64), i => Assert.True(Near(flat.GetPixel(i % 8, i / 8), new Color(0.75f, 0.25f, 0.25f)), $"{flat.GetPixel(i % 8, i / 8)}"));
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f && a.A > 0.99f;
}
