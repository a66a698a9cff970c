using System.Numerics;
using ShoeAtelier.App.Autoplay;
using ShoeAtelier.Content;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Room;
using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.Painting;
using ShoeAtelier.Platform.Physics;
using ShoeAtelier.Platform.Rendering;

namespace ShoeAtelier.Game.Tests.Room;

public class ShelfModelTests
{
    /// <summary>What a painted region shows at one point of the layout, taken as the shoe is sent to the shop.</summary>
    private sealed record Sample(string Region, Vector2 UV, Color Shown);

    /// <summary>
    /// The bot plays two levels. The first level's shoe stands on its shelf as one 256 x 256 texture on the reduced
    /// mesh, with no regions and nothing to paint or hit; it shows each region's colour where the region showed it;
    /// and once the first level's scene is gone, none of that shoe's paint textures is left in memory.
    /// </summary>
    [Fact]
    public void AShelvedShoe_IsOneSmallTextureOnTheReducedMesh_LooksAsItWas_AndItsPaintTexturesGo()
    {
        var samples = new List<Sample>();
        var paintTextures = new List<WeakReference<Texture>>();
        void TakeSamples()
        {
            if (samples.Count > 0)
                return;
            var shoe = GameManager.Instance!.CurrentController!.drawCanvas;
            foreach (var texture in shoe.GetComponentsInChildren<PaintableTexture>())
                paintTextures.Add(new WeakReference<Texture>(texture.Current));
            foreach (var region in shoe.Transform.Children.Select(c => c.GameObject))
                samples.Add(SampleOf(region));
        }

        var bot = new AutoplayBot(2);
        GameEvents.ShopClicked += TakeSamples;
        try
        {
            using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = GameFixture.NewDataDir(), Seed = 3, LogToConsole = false, RethrowExceptions = true }, input: bot);
            GameScenes.Start(host.Engine);
            Assert.True(host.RunUntil(() => bot.Finished || bot.Failure is not null, 60 * 240), "the bot did not finish");
            Assert.Null(bot.Failure);

            var shoe = GameManager.Instance!.room.Shelves[0].shoe!;
            Assert.Empty(shoe.Transform.Children);
            Assert.Null(shoe.GetComponent<Paintable>());
            Assert.Null(shoe.GetComponent<PaintableTexture>());
            Assert.Null(shoe.GetComponent<MeshCollider>());
            Assert.Same(LevelCatalog.Game.Levels[0].Model.Reduced, shoe.GetComponent<MeshFilter>()!.Mesh);
            Assert.InRange(shoe.GetComponent<MeshFilter>()!.Mesh!.TriangleCount, 1, 2_000);
            var material = Assert.Single(shoe.GetComponent<MeshRenderer>()!.SharedMaterials);
            var flat = material.MainTexture!;
            Assert.Equal((256, 256), (flat.Width, flat.Height));
            Assert.NotEmpty(samples);
            foreach (var (region, uv, shown) in samples)
            {
                var kept = flat.GetPixel((int)(uv.X * 256), (int)((1 - uv.Y) * 256));
                Assert.True(Distance(kept, shown) < 0.08f, $"{region} at {uv}: showed {shown}, kept {kept}");
            }

            Census.Take(host.Engine);
            Assert.All(paintTextures, t => Assert.False(t.TryGetTarget(out _), "a paint texture of the shelved shoe is still held"));
        }
        finally
        {
            GameEvents.ShopClicked -= TakeSamples;
        }
    }

    /// <summary>The middle of the region's largest triangle in the layout, and the colour its slots compose there.</summary>
    private static Sample SampleOf(GameObject region)
    {
        var mesh = region.GetComponent<MeshFilter>()!.Mesh!;
        var (uv, area) = (Vector2.Zero, 0f);
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var (a, b, c) = (mesh.UV[mesh.Triangles[t]], mesh.UV[mesh.Triangles[t + 1]], mesh.UV[mesh.Triangles[t + 2]]);
            var size = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y));
            if (size > area)
                (uv, area) = ((a + b + c) / 3, size);
        }
        var materials = region.GetComponent<MeshRenderer>()!.SharedMaterials;
        var paint = materials[1].MainTexture!;
        var texel = paint.GetPixel((int)(uv.X * paint.Width), (int)((1 - uv.Y) * paint.Height));
        var tint = materials[1].Color;
        var (under, alpha) = (materials[0].Color, texel.A * tint.A);
        var shown = new Color(
            under.R + (texel.R * tint.R - under.R) * alpha,
            under.G + (texel.G * tint.G - under.G) * alpha,
            under.B + (texel.B * tint.B - under.B) * alpha);
        return new Sample(region.Name, uv, shown);
    }

    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
}
