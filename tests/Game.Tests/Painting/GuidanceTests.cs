using System.Numerics;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Painting;
using Easel.Rendering;
using ShoeAtelier.Content;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Game.Tests.Painting;

/// <summary>
/// Level 1's real shoe, played through the pointer as a person would: what the colour stage shows of what is left to
/// paint, where the brush waits, and what the pen leaves past an outline's end.
/// </summary>
public sealed class GuidanceTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly List<(int Outline, float Extension)> released = new();

    public GuidanceTests()
    {
        host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = GameFixture.NewDataDir(), Seed = 11, LogToConsole = false, RethrowExceptions = true });
        GameEvents.OutlineReleased += OnReleased;
        GameScenes.Start(host.Engine);
        Assert.True(host.RunUntil(() => GameManager.Instance?.ActiveLevelScene is { IsValid: true } && !GameManager.Instance.loaderPanel.GameObject.ActiveSelf, 2000));
        host.RunFor(0.5f);
        Tap(Middle);
        host.RunFor(0.6f);
    }

    private Controller Controller => GameManager.Instance!.CurrentController!;

    private Vector2 Middle => new(host.Engine.Backend.ScreenWidth / 2f, host.Engine.Backend.ScreenHeight / 2f);

    /// <summary>
    /// Held past the end, the toe cap's line runs on over the toe as it always has; the vamp's line ends at the edge
    /// of the lace gap, and its run-on stops there instead of leaving a blot on the tongue under the laces.
    /// </summary>
    [Fact]
    public void HoldingPastTheEnd_RunsOnOverTheToe_ButStopsAtTheLaceGap()
    {
        TraceOutlines(2, holdPast: 1.5f);
        Assert.Equal(0, released[0].Outline);
        Assert.InRange(released[0].Extension, 0.3f, 0.7f);
        Assert.Equal(1, released[1].Outline);
        Assert.InRange(released[1].Extension, 0f, 0.02f);
    }

    /// <summary>
    /// The first colour stage: the brush waits on the region, so a press in the middle of the screen and a short drag
    /// paint at once; the region's bare part carries the stage colour's stripes, stronger after a lift with the
    /// region unfinished; the ring reads the region's own share; Done leaves no texel of the region bare.
    /// </summary>
    [Fact]
    public void ColourStage_ShowsWhatIsLeft_AndDoneLeavesNothingBare()
    {
        TraceOutlines(Controller.DarwingPanels[0].outlines!.Count, holdPast: 0.1f);
        Assert.True(host.RunUntil(() => Controller.DrawingpaCount == 1 && GameManager.UI.colorPanel.ActiveSelf, 300));
        host.RunFor(1f);
        var stage = Controller.DarwingPanels[1];
        var region = stage.drawCanvas;
        var surface = region.GetComponent<MeshRenderer>()!.Materials[0];
        Assert.Equal(stage.color.WithAlpha(StageCue.Calm), surface.GetColor(Material.StripesName));
        Assert.True(GameManager.UI.coverageRing.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal("0%", GameManager.UI.coverageTxt.Text);

        var brush = Camera.Main!.WorldToScreenPoint(Controller.Transform.Position);
        Assert.True(Easel.Dynamics.Physics.Raycast(Camera.Main.ScreenPointToRay(brush), out var hit, float.PositiveInfinity, Controller.shoeLayer));
        Assert.True(Vector3.Distance(hit.Point, Controller.Transform.Position) < 0.01f, "the brush does not wait on the shoe");

        Tap(GameManager.UI.colorPanelRoot.GetChild(0).Position);
        host.Pointer.Press(Middle.X, Middle.Y);
        host.Step();
        for (var i = 0; i < 40; i++)
        {
            host.Pointer.Move(Middle.X + 2 * i, Middle.Y + (i % 6));
            host.Step();
        }
        host.Pointer.Release();
        host.Step();
        var counter = region.GetComponent<ChannelCounter>()!;
        var share = counter.RatioOf(Controller.Channel);
        Assert.True(share > 0.05f, $"the first drag painted {share:0.000} of the region");
        Assert.Equal($"{(int)(share * 100)}%", GameManager.UI.coverageTxt.Text);
        // The lift sends the brush to what is left: the surface under it on screen is still bare.
        var paint = region.GetComponent<PaintableTexture>()!;
        var under = Camera.Main!.WorldToScreenPoint(Controller.Transform.Position);
        Assert.True(Easel.Dynamics.Physics.Raycast(Camera.Main.ScreenPointToRay(under), out var onShoe, float.PositiveInfinity, Controller.shoeLayer));
        Assert.True(Vector3.Distance(onShoe.Point, Controller.Transform.Position) < 0.01f, "the brush does not stand where the view shows it");
        Assert.True(paint.AlphaAt(onShoe.TextureCoord) < 0.5f, "the brush stands on paint, not on what is left");
        Assert.Equal(share, GameManager.UI.coverageRing.FillAmount, 4);

        host.RunFor(StageCue.PulseTime * 2);
        Assert.Equal(StageCue.Strong, surface.GetColor(Material.StripesName).A, 3);
        host.RunFor(StageCue.PulseTime * 6);
        Assert.Equal(StageCue.Calm, surface.GetColor(Material.StripesName).A, 3);

        Controller.OnClickDone();
        Assert.Equal(0f, surface.GetColor(Material.StripesName).A);
        host.RunFor(Controller.SweepTime + 0.05f);
        var texture = region.GetComponent<PaintableTexture>()!;
        Assert.Equal(0, texture.FillUnpainted(Color.Black, Vector3.UnitX, float.PositiveInfinity));
        Assert.Equal(1f, counter.RatioOf(Controller.Channel));
    }

    private void TraceOutlines(int count, float holdPast)
    {
        for (var k = 0; k < count; k++)
        {
            Assert.True(host.RunUntil(() => Controller.Enabled && !Controller.Reached, 300));
            host.RunFor(0.6f);
            host.Pointer.Press(Middle.X, Middle.Y);
            Assert.True(host.RunUntil(() => Controller.Reached, 900));
            host.RunFor(holdPast);
            host.Pointer.Release();
            host.Step();
        }
    }

    private void Tap(Vector3 at) => Tap(new Vector2(at.X, at.Y));

    private void Tap(Vector2 at)
    {
        host.Pointer.Press(at.X, at.Y);
        host.Step();
        host.Pointer.Release();
        host.Step();
    }

    private void OnReleased(int outline, float extension) => released.Add((outline, extension));

    public void Dispose()
    {
        GameEvents.OutlineReleased -= OnReleased;
        host.Dispose();
    }
}
