using System.Numerics;
using System.Text.Json.Nodes;
using Easel.Files;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.UI;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Shoes;
using ShoeAtelier.Content.Tests.Levels;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Content.Tests.Scenes;

/// <summary>
/// Each level shows the colours its file gives its regions (read here from the file's own "#RRGGBB" text): on the
/// finished design the reference shoe wears, on the reference snapshot the player compares against, and on the
/// palette's first swatches.
/// </summary>
[Collection(GameCollection.Name)]
public class LevelColourTests
{
    public static TheoryData<int> Levels => new(LevelCatalog.Game.Levels.Select(l => l.Number));

    /// <summary>Picture colours that stand for the regions in the picture of where each region shows.</summary>
    private static readonly (byte R, byte G, byte B)[] Marks = [(255, 0, 0), (0, 255, 0), (0, 0, 255), (255, 255, 0), (0, 255, 255), (255, 0, 255), (128, 64, 0)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheDesign_TheReferenceSnapshot_AndThePalette_ShowTheFilesColours(int number)
    {
        var colours = FileColours(number);
        var catalog = LevelCatalog.Load(LevelFiles.FolderWith(($"level{number}.json", LevelFiles.Text(number))));
        var level = catalog.Find(number)!;

        // The design: inside each region, mostly its colour (some of its triangles' middles fall on the lines over its edges).
        for (var i = 0; i < colours.Length; i++)
        {
            var texels = level.Model.RegionPieces[i].Select(t => Texel(level.DesignTexture, (t.A.UV + t.B.UV + t.C.UV) / 3)).ToList();
            var most = texels.GroupBy(c => c).MaxBy(g => g.Count())!;
            Assert.True(most.Key == colours[i],
                $"region {i + 1} of level {number} is mostly {most.Key} in the design ({most.Count()} of {texels.Count}), not {colours[i]}");
        }

        var dataDir = LevelFiles.FolderWith();
        using var host = new HeadlessHost(GameScenes.Create(catalog), new EngineOptions { DataDirectory = dataDir, LogToConsole = false, RethrowExceptions = true });
        GameScenes.Start(host.Engine);
        var image = Path.Combine(dataDir, "image.png");
        Assert.True(host.RunUntil(() => GameManager.Instance?.ActiveLevelScene is { IsValid: true } && !GameManager.Instance.loaderPanel.GameObject.ActiveSelf, 2000));

        // The palette: the level's colours first, in the order of its regions, each once.
        var swatches = GameManager.UI.colorPanelRoot.Children.Where(s => s.GameObject.ActiveSelf)
            .Select(s => Bytes(s.GetChild(0).GameObject.GetComponent<Image>()!.Color)).ToList();
        var distinct = colours.Distinct().ToList();
        Assert.Equal(10, swatches.Count);
        Assert.Equal(distinct, swatches.Take(distinct.Count));

        // The snapshot: where the snapshot camera sees each region, its colour lit by the shoe's lights.
        PngImage snapshot = default!;
        Assert.True(SpinWait.SpinUntil(() => File.Exists(image) && TryDecode(image, out snapshot), TimeSpan.FromSeconds(10)), "the snapshot was never written whole");
        var where = RegionsSeen(level, GameManager.Instance!.CurrentController!.reference);
        var seen = 0;
        for (var i = 0; i < colours.Length; i++)
        {
            var differences = new List<double>();
            for (var p = 0; p < where.Length; p++)
                if (where[p] == i)
                    differences.Add(ShadedDifference(snapshot.Rgba.AsSpan(p * 4, 4), colours[i]));
            if (differences.Count < 40)
                continue; // out of the camera's sight
            seen++;
            differences.Sort();
            var median = differences[differences.Count / 2];
            Assert.True(median < 8, $"region {i + 1} of level {number} ({differences.Count} pixels) differs from {colours[i]} by {median:0.0} in the snapshot");
        }
        Assert.True(seen * 2 > colours.Length, $"the snapshot shows only {seen} of level {number}'s {colours.Length} regions");
    }

    private static (byte R, byte G, byte B)[] FileColours(int number)
    {
        var regions = JsonNode.Parse(LevelFiles.Text(number))!["regions"]!.AsArray();
        return regions.Select(r =>
        {
            var rgb = Convert.FromHexString(r!["color"]!.GetValue<string>()[1..]);
            return (rgb[0], rgb[1], rgb[2]);
        }).ToArray();
    }

    private static (byte, byte, byte) Texel(Texture texture, Vector2 uv)
    {
        var c = texture.GetPixel(Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1), Math.Clamp((int)((1 - uv.Y) * texture.Height), 0, texture.Height - 1));
        return Bytes(c);
    }

    private static (byte, byte, byte) Bytes(Color c) =>
        ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));

    private static bool TryDecode(string path, out PngImage image)
    {
        try
        {
            image = Png.Decode(File.ReadAllBytes(path));
            return true;
        }
        catch (Exception e) when (e is IOException or DataFormatException)
        {
            image = default!;
            return false;
        }
    }

    /// <summary>
    /// Renders the snapshot camera's view again with the reference wearing, in place of its design, the design
    /// drawn in marking colours and unlit: each pixel whose 3 x 3 neighbourhood shows one region's mark (its edges,
    /// lines and blends left out) is that region's; -1 elsewhere.
    /// </summary>
    private static int[] RegionsSeen(LevelDefinition level, GameObject reference)
    {
        var material = reference.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var marks = Marks.Take(level.Regions.Count).Select(m => Color.FromBytes(m.R, m.G, m.B)).ToList();
        var (design, lit) = (material.MainTexture, material.Lit);
        var camera = GameManager.ScreenShot.cam;
        byte[] pixels;
        material.MainTexture = ShoeArt.Design(level.Model, marks);
        material.Lit = false;
        camera.Enabled = true;
        // The reference is put away once its snapshot is taken; it stands again for this picture only.
        var shown = reference.ActiveSelf;
        reference.SetActive(true);
        try
        {
            pixels = camera.RenderToPixels(512, 512, Color.Clear);
        }
        finally
        {
            (material.MainTexture, material.Lit) = (design, lit);
            camera.Enabled = false;
            reference.SetActive(shown);
        }
        var mark = new int[512 * 512];
        for (var p = 0; p < mark.Length; p++)
            mark[p] = Array.FindIndex(Marks, m => pixels[p * 4 + 3] == 255 && Near(pixels[p * 4], m.R) && Near(pixels[p * 4 + 1], m.G) && Near(pixels[p * 4 + 2], m.B));
        var region = new int[mark.Length];
        for (var y = 0; y < 512; y++)
            for (var x = 0; x < 512; x++)
            {
                var m = mark[y * 512 + x];
                for (var dy = -1; dy <= 1 && m >= 0; dy++)
                    for (var dx = -1; dx <= 1 && m >= 0; dx++)
                        if (x + dx < 0 || y + dy < 0 || x + dx >= 512 || y + dy >= 512 || mark[(y + dy) * 512 + x + dx] != m)
                            m = -1;
                region[y * 512 + x] = m;
            }
        return region;
    }

    private static bool Near(byte value, byte to) => Math.Abs(value - to) <= 2;

    /// <summary>
    /// How far a lit pixel is from the colour, as the eye judges it (CIE 1976 colour difference): the colour is first
    /// made as bright as the pixel, so that only a different hue or saturation counts, not the light falling on it.
    /// </summary>
    private static double ShadedDifference(ReadOnlySpan<byte> pixel, (byte R, byte G, byte B) colour)
    {
        var p = new Vector3(pixel[0], pixel[1], pixel[2]);
        var c = new Vector3(colour.R, colour.G, colour.B);
        var lit = Vector3.Clamp(c * (Vector3.Dot(p, c) / Vector3.Dot(c, c)), Vector3.Zero, new Vector3(255));
        return Vector3.Distance(Lab(p), Lab(lit));
    }

    private static Vector3 Lab(Vector3 rgb)
    {
        static float Linear(float v) => (v /= 255f) <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        var (r, g, b) = (Linear(rgb.X), Linear(rgb.Y), Linear(rgb.Z));
        var x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        var y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        var z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return new Vector3(116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
