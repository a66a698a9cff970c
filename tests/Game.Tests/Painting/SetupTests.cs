/*
 * Checks what the controller has built by the time a fixture is ready, before any play: stages,
 * painting parts, palette, reference snapshot and outline splines. Each test makes its own
 * PaintingFixture. Some hand it a callback that edits the controller before the stages are built,
 * which is how special levels are set up. Results are read back through the fixture's controller
 * and the static GameManager, with Swatches giving the palette in slot order.
 */
using Easel.Dynamics;
using Easel.Files;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;
using Easel.UI;
using ShoeAtelier.Content;
using ShoeAtelier.Content.Scenes;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Game.Tests.Painting;

public class SetupTests
{
    /// <summary>
    /// Reads the Image on the first child of each active slot, in child order; callers depend on
    /// that order when they compare the front of the palette with the stage colours.
    /// </summary>
    private static List<Color> Swatches() =>
        GameManager.UI.colorPanelRoot.Children.Where(s => s.GameObject.ActiveSelf)
            .Select(s => s.GetChild(0).GameObject.GetComponent<Image>()!.Color).ToList();

    [Fact]
    public void Creation_BuildsTheLineStageThenOneColourStagePerRegion_WithTheirPaintingParts()
    {
        using var f = new PaintingFixture();
        var c = f.Controller;

        Assert.Equal(new[] { DrawPanel.PaintType.LINE, DrawPanel.PaintType.COLOR, DrawPanel.PaintType.COLOR, DrawPanel.PaintType.COLOR }, c.DarwingPanels.Select(s => s.type));
        Assert.Equal(TestLevel.Regions.Select(r => r.Color), c.DarwingPanels.Skip(1).Select(s => s.color));
        Assert.Equal(2, c.DarwingPanels[0].outlines!.Count);
        Assert.Same(c.outlineTexture, c.DarwingPanels[0].texture);

        var shoe = c.drawCanvas;
        Assert.NotNull(shoe.GetComponent<MeshCollider>());
        var shoeTexture = shoe.GetComponent<PaintableTexture>()!;
        Assert.Equal((1024, 1024, 0), (shoeTexture.Current.Width, shoeTexture.Current.Height, shoeTexture.Slot));
        Assert.Same(c.dottedTexture, shoeTexture.BaseTexture);
        Assert.Equal(Layers.NameToLayer("Shoe"), shoe.Layer);

        // Skip(1) passes over the line stage, so the loop sees colour stages only.
        foreach (var stage in c.DarwingPanels.Skip(1))
        {
            var region = stage.drawCanvas;
            Assert.False(region.ActiveSelf);
            Assert.Equal(Layers.NameToLayer("Shoe"), region.Layer);
            var materials = region.GetComponent<MeshRenderer>()!.SharedMaterials;
            Assert.Equal(2, materials.Length);
            // The region keeps its design colour in material 0; paint goes on the second material,
            // which is why the texture's slot below is 1.
            Assert.Equal(stage.color, materials[0].Color);
            var texture = region.GetComponent<PaintableTexture>()!;
            Assert.Equal(1, texture.Slot);
            Assert.Same(texture.Current, region.GetComponent<MeshRenderer>()!.Materials[1].MainTexture);
            // The overlay must be the renderer's own copy. Its main texture is this region's
            // paint, so a shared overlayMat would make the regions show one another's paint.
            Assert.NotSame(c.overlayMat, region.GetComponent<MeshRenderer>()!.Materials[1]);
            var counter = region.GetComponent<ChannelCounter>()!;
            Assert.Same(texture, counter.Texture);
            Assert.Same(region.GetComponent<MeshFilter>()!.Mesh, counter.MaskMesh);
            Assert.Equal(0.5f, counter.Threshold);
        }

        var swatches = Swatches();
        Assert.Equal(10, swatches.Count);
        Assert.Equal(TestLevel.Regions.Select(r => r.Color), swatches.Take(3));
        Assert.Equal(10, swatches.Distinct().Count());
        // Three of the ten slots hold region colours. The other seven must come from the palette
        // asset, and the distinct count above already rules out a repeat of a region colour.
        Assert.All(swatches.Skip(3), s => Assert.Contains(s, Palette.Create().colors));
        Assert.False(GameManager.UI.colorPanel.ActiveSelf);
    }

    [Fact]
    public void Creation_WritesATransparentReferenceSnapshot_AndShowsItHidden()
    {
        using var f = new PaintingFixture();
        var path = Path.Combine(f.DataDir, "image.png");
        // Lets pending storage writes finish first; reading earlier could find the file missing or
        // incomplete.
        Storage.WaitForWrites();
        var image = Png.Decode(File.ReadAllBytes(path));

        Assert.Equal((512, 512), (image.Width, image.Height));
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, image.Rgba.AsSpan(0, 4).ToArray());
        // Each pixel takes four bytes, so i * 4 + 3 is its alpha. More than 13,107 of the 262,144
        // pixels, about 5%, must be non-transparent, which an empty snapshot fails.
        Assert.True(Enumerable.Range(0, 512 * 512).Count(i => image.Rgba[i * 4 + 3] > 0) > 512 * 512 / 20, "the reference shoe shows in the snapshot");
        Assert.False(GameManager.ScreenShot.cam.Enabled);
        var shown = GameManager.UI.referenceImg.Texture!;
        Assert.Equal((512, 512), (shown.Width, shown.Height));
        // Equal byte arrays mean the picture on screen matches the file in row order and alpha
        // too, not just in size.
        Assert.Equal(image.Rgba, shown.Pixels);
        Assert.False(GameManager.UI.referenceImg.Transform.Parent!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The stage count includes the line stage. With three regions to start from, removing them
    /// leaves 1 stage; sharing a colour keeps 4 stages but leaves 2 colours; seven added copies
    /// give 1 + 3 + 7 = 11 stages and 10 colours.
    /// </summary>
    public static TheoryData<string, int, int> PaletteCases => new()
    {
        // tweak, stages, distinct stage colours at the front of the palette
        { "no regions", 1, 0 },
        { "two regions share a colour", 4, 2 },
        { "ten region colours", 11, 10 },
    };

    [Theory]
    [MemberData(nameof(PaletteCases))]
    public void Palette_PutsDistinctStageColoursFirst_AndFillsTenSlots(string tweak, int stages, int front)
    {
        using var f = new PaintingFixture(c => Tweak(c, tweak));
        var c = f.Controller;
        var swatches = Swatches();

        Assert.Equal(stages, c.DarwingPanels.Count);
        Assert.Equal(10, swatches.Count);
        var stageColours = c.DarwingPanels.Where(s => s.type == DrawPanel.PaintType.COLOR).Select(s => s.color).Distinct().ToList();
        Assert.Equal(front, stageColours.Count);
        Assert.Equal(stageColours, swatches.Take(front));
        // The fill must not repeat a stage colour. With ten stage colours nothing is left after
        // the skip, so this passes without checking a swatch.
        Assert.All(swatches.Skip(front), s => Assert.DoesNotContain(s, stageColours));
    }

    /// <summary>
    /// Changes the shoe's regions as the fixture's callback, before the controller derives its
    /// stages from them; the same edits after creation would not alter the stage list.
    /// </summary>
    private static void Tweak(Controller c, string tweak)
    {
        // Copied to an array so that detaching children in the loop cannot disturb the
        // enumeration, and clones added later are not in it.
        var regions = c.drawCanvas.Transform.Children.ToArray();
        switch (tweak)
        {
            case "no regions":
                foreach (var r in regions)
                    r.SetParent(null);
                break;
            case "two regions share a colour":
                regions[1].GameObject.GetComponent<MeshRenderer>()!.SharedMaterials[0].Color = TestLevel.Regions[0].Color;
                break;
            case "ten region colours":
                for (var i = 0; i < 7; i++)
                {
                    var copy = GameObject.Instantiate(regions[0].GameObject, c.drawCanvas.Transform);
                    // Each copy gets a new material, so its colour cannot reach regions[0] through
                    // a shared one. Red runs from 0 to 0.6 in steps of 0.1, which keeps the seven
                    // colours distinct.
                    copy.GetComponent<MeshRenderer>()!.SharedMaterials = new[] { new Material { Color = new Color(0.1f * i, 0.5f, 0.05f) } };
                }
                break;
        }
    }

    [Fact]
    public void SceneGivenStages_AreUsedUnchanged_WithoutPaintingParts()
    {
        var given = new Color(0.3f, 0.6f, 0.1f);
        // Stages already present are kept instead of being built from the regions: two remain
        // where the test level would give four, and the shoe gets neither Paintable nor
        // MeshCollider.
        using var f = new PaintingFixture(c => c.DarwingPanels = new List<DrawPanel>
        {
            new() { drawCanvas = c.drawCanvas, type = DrawPanel.PaintType.LINE },
            new() { drawCanvas = c.drawCanvas.Transform.GetChild(0).GameObject, type = DrawPanel.PaintType.COLOR, color = given },
        });
        var c = f.Controller;

        Assert.Equal(2, c.DarwingPanels.Count);
        Assert.Null(c.drawCanvas.GetComponent<Paintable>());
        Assert.Null(c.drawCanvas.GetComponent<MeshCollider>());
        Assert.Equal(given, Swatches()[0]);
    }

    [Fact]
    public void Shuffle_KeepsTheElements_AndLeavesShortListsAlone()
    {
        using var f = new PaintingFixture();
        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, 20), list.OrderBy(i => i));
        // An even shuffle of 20 items returns the original order once in 20! tries, about 2.4 ×
        // 10^18, so equality here means nothing was shuffled.
        Assert.NotEqual(Enumerable.Range(0, 20), list);
        var one = new List<int> { 5 };
        one.Shuffle();
        Assert.Equal(new[] { 5 }, one);

        var data = new ColorData { colors = new[] { Color.Red, Color.Green, Color.Red, Color.Blue } };
        var fetched = data.FetchRandomUniqueColors(new List<Color> { Color.Green });
        // Only the excluded green is dropped; red stays twice, so duplicates in the source
        // survive. The result comes in random order, so both sides are sorted by R + 2B, which
        // puts red at 1 and blue at 2.
        Assert.Equal(new[] { Color.Red, Color.Red, Color.Blue }.OrderBy(x => x.R + x.B * 2), fetched.OrderBy(x => x.R + x.B * 2));
    }

    [Fact]
    public void SplineGenerator_LaysABSplineThroughItsChildren_AndReplacesItOnASecondCall()
    {
        using var f = new PaintingFixture();
        var outline = f.Controller.DarwingPanels[0].outlines![0];
        var generator = outline.GetComponent<SplineGenerator>()!;
        var spline = outline.GetComponent<Easel.Splines.Spline>()!;
        Assert.Equal(Easel.Splines.SplineType.BSpline, spline.Type);
        Assert.Equal(outline.Transform.ChildCount, spline.PointCount);
        Assert.True(System.Numerics.Vector3.Distance(outline.Transform.GetChild(0).Position, spline.Evaluate(0)) < 1e-4f);

        // The outline already had its spline from the fixture's setup, so this is a second
        // generation and must not leave two Spline components behind.
        generator.Generate();
        Assert.Single(outline.GetComponents<Easel.Splines.Spline>());
    }
}
