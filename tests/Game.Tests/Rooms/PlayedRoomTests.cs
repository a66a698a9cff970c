using System.Numerics;
using Easel.Dynamics;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;
using ShoeAtelier.App.Autoplay;
using ShoeAtelier.Content;
using ShoeAtelier.Game.Cameras;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;
using ShoeAtelier.Game.Rooms;

namespace ShoeAtelier.Game.Tests.Rooms;

/// <summary>
/// The bot plays two levels, watched every frame: what each painted region showed when the first shoe was sent to
/// the shop, that shoe's paint textures, the parts of the room the camera's view reaches that were not drawn, and
/// the room's renderers drawn while the second shoe was painted (the first already on its shelf).
/// </summary>
public sealed class PlayedRoom : IDisposable
{
    public sealed record Sample(string Region, Vector2 UV, Color Shown);

    private bool painting;
    private int level = 1;

    public PlayedRoom()
    {
        var bot = new AutoplayBot(2);
        GameEvents.ShopClicked += TakeSamples;
        GameEvents.StageBegun += Stage;
        GameEvents.CameraSwitched += CameraSwitched;
        GameEvents.LevelCompleted += Completed;
        try
        {
            Host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = GameFixture.NewDataDir(), Seed = 3, LogToConsole = false, RethrowExceptions = true }, input: bot);
            GameScenes.Start(Host.Engine);
            Assert.True(Host.RunUntil(() => Watch() && (bot.Finished || bot.Failure is not null), 60 * 240), "the bot did not finish");
            Assert.Null(bot.Failure);
        }
        finally
        {
            GameEvents.ShopClicked -= TakeSamples;
            GameEvents.StageBegun -= Stage;
            GameEvents.CameraSwitched -= CameraSwitched;
            GameEvents.LevelCompleted -= Completed;
        }
    }

    public HeadlessHost Host { get; }

    public List<Sample> Samples { get; } = new();

    public List<WeakReference<Texture>> PaintTextures { get; } = new();

    /// <summary>The first level's reduced shoe, as its level scene was built with it.</summary>
    public Mesh? ReducedMesh { get; private set; }

    public List<string> Missing { get; } = new();

    public int PaintingFrames { get; private set; }

    public int DrawnWhilePainting { get; private set; }

    public void Dispose() => Host.Dispose();

    private void Stage(int index, DrawPanel.PaintType type) => painting = true;

    /// <summary>Painting ends with the last Done, where the view swings to the finished shoe.</summary>
    private void CameraSwitched(RacerCamera.CameraType type, bool tween) => painting &= type != RacerCamera.CameraType.LEFT_SHOE;

    private void Completed(int number) => level = number + 1;

    private void TakeSamples()
    {
        if (Samples.Count > 0)
            return;
        var shoe = GameManager.Instance!.CurrentController!.drawCanvas;
        ReducedMesh = shoe.GetComponent<ShelfModel>()!.reducedMesh;
        foreach (var texture in shoe.GetComponentsInChildren<PaintableTexture>())
            PaintTextures.Add(new WeakReference<Texture>(texture.Current));
        foreach (var region in shoe.Transform.Children.Select(c => c.GameObject))
            Samples.Add(SampleOf(region));
    }

    private bool Watch()
    {
        var room = GameManager.Instance?.room;
        if (room is null || !room.GameObject.ActiveInHierarchy || Easel.Rendering.Camera.Main is not { } camera)
            return true;
        var frustum = new Frustum(camera.WorldToCameraMatrix * camera.ProjectionMatrix(camera.Aspect));
        var renderers = room.GetComponentsInChildren<MeshRenderer>();
        foreach (var renderer in renderers)
        {
            var mesh = renderer.GetComponent<MeshFilter>()!.Mesh!;
            if (!renderer.Enabled && !painting && frustum.Intersects(mesh.Bounds, renderer.Transform.LocalToWorldMatrix))
                Missing.Add($"{renderer.Name} at {Host.Engine.Time.Time:0.00} s");
        }
        if (painting && level == 2)
        {
            PaintingFrames++;
            DrawnWhilePainting += renderers.Count(r => r.Enabled);
        }
        return true;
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
}

public class PlayedRoomTests(PlayedRoom played) : IClassFixture<PlayedRoom>
{
    /// <summary>
    /// The first level's shoe stands on its shelf as one 512 x 512 texture on the reduced mesh, with no regions and
    /// nothing to paint or hit; it shows each region's colour where the region showed it; and with the first level's
    /// scene gone, none of that shoe's paint textures is left in memory.
    /// </summary>
    [Fact]
    public void AShelvedShoe_IsOneSmallTextureOnTheReducedMesh_LooksAsItWas_AndItsPaintTexturesGo()
    {
        var shoe = GameManager.Instance!.room.Shelves[0].shoe!;
        Assert.Empty(shoe.Transform.Children);
        Assert.Null(shoe.GetComponent<Paintable>());
        Assert.Null(shoe.GetComponent<PaintableTexture>());
        Assert.Null(shoe.GetComponent<MeshCollider>());
        Assert.NotNull(played.ReducedMesh);
        Assert.Same(played.ReducedMesh, shoe.GetComponent<MeshFilter>()!.Mesh);
        Assert.InRange(shoe.GetComponent<MeshFilter>()!.Mesh!.TriangleCount, 1, 2_000);
        var flat = Assert.Single(shoe.GetComponent<MeshRenderer>()!.SharedMaterials).MainTexture!;
        Assert.Equal((ShelfModel.DefaultTextureSize, ShelfModel.DefaultTextureSize), (flat.Width, flat.Height));
        Assert.NotEmpty(played.Samples);
        foreach (var (region, uv, shown) in played.Samples)
        {
            var kept = flat.GetPixel((int)(uv.X * flat.Width), (int)((1 - uv.Y) * flat.Height));
            Assert.True(Distance(kept, shown) < 0.08f, $"{region} at {uv}: showed {shown}, kept {kept}");
        }

        Census.Take(played.Host.Engine);
        Assert.NotEmpty(played.PaintTextures);
        Assert.All(played.PaintTextures, t => Assert.False(t.TryGetTarget(out _), "a paint texture of the shelved shoe is still held"));
    }

    [Fact]
    public void TheRoom_IsDrawnWheneverTheCameraSeesIt_AndNotWhileAShoeIsPainted()
    {
        Assert.Empty(played.Missing);
        Assert.True(played.PaintingFrames > 600, $"only {played.PaintingFrames} frames of painting seen in the second level");
        Assert.Equal(0, played.DrawnWhilePainting);
    }

    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
}
