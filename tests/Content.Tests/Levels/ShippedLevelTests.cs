using System.Numerics;
using Easel.Rendering;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Shoes;

namespace ShoeAtelier.Content.Tests.Levels;

public class ShippedLevelTests
{
    public static TheoryData<int> Levels => new(LevelCatalog.Game.Levels.Select(l => l.Number));

    [Fact]
    public void TheTenLevels_AllPass_EachAStyleOfItsOwn()
    {
        var catalog = LevelCatalog.Game;
        Assert.Empty(catalog.Refusals);
        Assert.Equal(Enumerable.Range(1, 10), catalog.Levels.Select(l => l.Number));
        Assert.Equal(10, catalog.Levels.Select(l => l.Design.Style).Distinct().Count());
        Assert.All(catalog.Levels, l =>
        {
            Assert.InRange(l.Regions.Count, LevelReader.MinRegions, LevelReader.MaxRegions);
            Assert.InRange(l.Regions.Select(r => r.Color).Distinct().Count(), 1, LevelReader.MaxColors);
            Assert.InRange(l.Outlines.Count, LevelReader.MinOutlines, LevelReader.MaxOutlines);
        });
    }

    /// <summary>
    /// The pen's path (the spline through the control points) lies on the line drawn in the textures: every dot is
    /// within the pen's reach of it, so tracing turns the whole dotted line solid, and the pen never wanders off it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void ThePensPath_FollowsTheDrawnLine(int level)
    {
        var definition = LevelCatalog.Game.Find(level)!;
        var reach = definition.Brushes[0].radius - ShoeArt.LineHalfWidth;
        for (var i = 0; i < definition.Outlines.Count; i++)
        {
            var line = definition.Model.Borders[i]!;
            var path = OutlineFitter.Curve(definition.Outlines[i].Points);
            var polyline = new BorderLine(path, path.Select(_ => Vector2.Zero).ToList(), path.Select(_ => Vector3.UnitY).ToList());
            Assert.All(line.Points, p => Assert.True(polyline.DistanceTo(p) < reach, $"outline {i + 1}: the line at {p} is out of the pen's reach"));
            Assert.All(path, p => Assert.True(line.DistanceTo(p) < 0.012f, $"outline {i + 1}: the pen wanders off the line at {p}"));
        }
    }

    /// <summary>The dotted and the solid pictures carry ink along the same lines, where the shoe's layout puts them.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void TheOutlinePictures_AreInkedAlongTheLines_DottedAndSolid(int level)
    {
        var definition = LevelCatalog.Game.Find(level)!;
        foreach (var line in definition.Model.Borders.OfType<BorderLine>())
        {
            var samples = line.UV.Where((_, k) => k % 2 == 0).ToList();
            var solid = samples.Count(uv => IsInk(definition.OutlineTexture, uv));
            var dotted = samples.Count(uv => IsInk(definition.DottedTexture, uv));
            Assert.True(solid == samples.Count, $"the solid line is broken at {samples.Count - solid} of {samples.Count} points");
            Assert.InRange(dotted, samples.Count / 5, samples.Count * 4 / 5);
        }
    }

    private static bool IsInk(Texture texture, Vector2 uv)
    {
        var x = Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1);
        var y = Math.Clamp((int)((1 - uv.Y) * texture.Height), 0, texture.Height - 1);
        var c = texture.GetPixel(x, y);
        return c.R + c.G + c.B < 1.2f;
    }
}
