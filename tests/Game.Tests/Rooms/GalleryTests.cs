using Easel.Files;
using Easel.Hosting;
using Easel.Inputs;
using Easel.Objects;
using ShoeAtelier.App.Autoplay;
using ShoeAtelier.Content;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Game.Tests.Rooms;

public class GalleryTests
{
    /// <summary>
    /// Save picture on the level-complete screen: a 1024 x 1024 picture lands in the gallery folder, the screen says
    /// where, and it shows the shoe on its stage over the backdrop's colours with the level's caption and its stars
    /// over the top.
    /// </summary>
    [Fact]
    public void SavePicture_WritesTheFinishedShoeIntoTheGallery()
    {
        var dir = GameFixture.NewDataDir();
        var bot = new AutoplayBot(1);
        var saved = new List<string>();
        void OnSaved(string path) => saved.Add(path);
        GameEvents.PictureSaved += OnSaved;
        try
        {
            using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = dir, Seed = 4, LogToConsole = false, RethrowExceptions = true }, input: bot);
            GameScenes.Start(host.Engine);
            Assert.True(host.RunUntil(() => bot.Finished || bot.Failure is not null, 60 * 120));
            Assert.Null(bot.Failure);
            host.RunFor(2f);
            GameManager.Instance!.SaveShoePicture();
            host.Step();
            Assert.Single(saved);
            Assert.True(GameManager.UI.noticeTxt.GameObject.ActiveSelf);
            Assert.Equal("Saved to " + saved[0], GameManager.UI.noticeTxt.Text);
        }
        finally
        {
            GameEvents.PictureSaved -= OnSaved;
        }
        Assert.Equal(Path.Combine(dir, "gallery"), Path.GetDirectoryName(saved[0]));
        Assert.StartsWith("shoe-level-1-", Path.GetFileName(saved[0]));
        var picture = Png.Decode(File.ReadAllBytes(saved[0]));
        Assert.Equal((1024, 1024), (picture.Width, picture.Height));
        File.Copy(saved[0], Path.Combine(Path.GetTempPath(), "shoeatelier-gallery-test.png"), overwrite: true);

        (int R, int G, int B) At(int x, int y)
        {
            var i = (y * 1024 + x) * 4;
            return (picture.Rgba[i], picture.Rgba[i + 1], picture.Rgba[i + 2]);
        }
        // The corners are the backdrop's lilac at the top and peach at the bottom; the middle is the shoe, not sky.
        AssertNear((0xE6, 0xDA, 0xFB), At(2, 2));
        AssertNear((0xFF, 0xDC, 0xC8), At(2, 1021));
        var unlike = 0;
        for (var y = 380; y < 700; y += 4)
            for (var x = 200; x < 824; x += 4)
            {
                var (r, g, b) = At(x, y);
                var sky = y / 1023f;
                if (Math.Abs(r - (0xE6 + (0xFF - 0xE6) * sky)) + Math.Abs(g - (0xDA + (0xDC - 0xDA) * sky)) + Math.Abs(b - (0xFB + (0xC8 - 0xFB) * sky)) > 40)
                    unlike++;
            }
        Assert.True(unlike > 4000, $"only {unlike} of 12,480 samples in the middle differ from the sky");
        // Three gold stars (the bot paints the design's colours) in a row under the caption.
        foreach (var x in new[] { 362, 512, 662 })
            AssertNear((0xFF, 0xD2, 0x3F), At(x, 256));
    }

    /// <summary>
    /// On the level-complete screen a click on the shoe just shelved brings it forward: in a few tenths of a second it
    /// stands in front of the camera filling much of the view, and turns slowly; the next click puts it back on its
    /// shelf as it stood.
    /// </summary>
    [Fact]
    public void ClickingAShelvedShoe_BringsItForwardTurning_AndTheNextClickPutsItBack()
    {
        var bot = new AutoplayBot(1);
        var hand = new InputQueue();
        using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = GameFixture.NewDataDir(), Seed = 4, LogToConsole = false, RethrowExceptions = true }, input: new BotThenHand(bot, hand));
        GameScenes.Start(host.Engine);
        Assert.True(host.RunUntil(() => bot.Finished || bot.Failure is not null, 60 * 120));
        Assert.Null(bot.Failure);
        host.RunFor(2f);
        var viewer = GameObject.FindObjectOfType<Game.Rooms.ShelfViewer>()!;
        var shoe = GameManager.Instance!.room.Shelves[0].shoe!.Transform;
        var rest = (shoe.Position, shoe.Rotation, shoe.LossyScale);
        var camera = Easel.Rendering.Camera.Main!;
        var before = camera.WorldToScreenPoint(shoe.Position);
        var widthBefore = WidthOnScreen(camera, shoe);

        Click(host, hand, before.X, before.Y);
        host.RunFor(Game.Rooms.ShelfViewer.ComeTime + 0.1f);
        Assert.Same(shoe, viewer.Held);
        var ahead = camera.Transform.InverseTransformPoint(shoe.Position);
        Assert.InRange(ahead.Z, Game.Rooms.ShelfViewer.HoldDistance - 0.3f, Game.Rooms.ShelfViewer.HoldDistance + 0.3f);
        var (shelved, forward) = (widthBefore, WidthOnScreen(camera, shoe));
        Assert.True(forward > 0.6f * 540 && forward > 2 * shelved, $"the shoe went from {shelved:0} to {forward:0} pixels wide only");
        var turned = shoe.Rotation;
        host.RunFor(1f);
        var turn = 2f * MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(turned, shoe.Rotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turn, 360f / Game.Rooms.ShelfViewer.TurnTime * 0.7f, 360f / Game.Rooms.ShelfViewer.TurnTime * 1.3f);

        Click(host, hand, 270, 480);
        host.RunFor(Game.Rooms.ShelfViewer.ComeTime + 0.1f);
        Assert.Null(viewer.Held);
        Assert.True(System.Numerics.Vector3.Distance(rest.Position, shoe.Position) < 1e-3f);
        Assert.Equal(rest.LossyScale.X, shoe.LossyScale.X, 4);
    }

    /// <summary>How wide the shoe's meshes stand on screen, in pixels.</summary>
    private static float WidthOnScreen(Easel.Rendering.Camera camera, Easel.Objects.Transform shoe)
    {
        var xs = new List<float>();
        foreach (var filter in shoe.GameObject.GetComponentsInChildren<Easel.Rendering.MeshFilter>())
            foreach (var v in filter.Mesh!.Vertices)
                xs.Add(camera.WorldToScreenPoint(filter.Transform.TransformPoint(v)).X);
        return xs.Max() - xs.Min();
    }

    private static void Click(HeadlessHost host, InputQueue hand, float x, float y)
    {
        hand.Press(x, y);
        host.Step();
        hand.Release();
        host.Step();
    }

    /// <summary>The bot's pointer until it has played, then a hand's.</summary>
    private sealed class BotThenHand(AutoplayBot bot, InputQueue hand) : IInputSource
    {
        public void Drain(List<PointerEvent> into)
        {
            if (bot.Finished)
                hand.Drain(into);
            else
                bot.Drain(into);
        }
    }

    private static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B) <= 6, $"expected {expected}, found {actual}");
}
