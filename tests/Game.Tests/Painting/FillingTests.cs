using System.Numerics;
using Easel.Mathematics;
using Easel.Painting;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Game.Tests.Painting;

public class FillingTests
{
    private static PaintingFixture AtFirstColourStage()
    {
        var f = new PaintingFixture();
        f.StartPlay();
        Play.TraceAllOutlines(f);
        f.Host.RunFor(1f);
        return f;
    }

    [Fact]
    public void FirstSwatch_EndsTheTutorialForGood_AndShowsThePenInThatColour()
    {
        using var f = AtFirstColourStage();
        var c = f.Controller;
        var colour = GameManager.UI.colorPanelRoot.GetChild(4).GetChild(0).GameObject.GetComponent<Easel.UI.Image>()!.Color;

        Play.PickSwatch(f, 4);

        Assert.True(c.GameObject.ActiveSelf);
        Assert.Equal(colour, c.Sphere!.BlendColor);
        Assert.Equal(0f, c.Sphere.Radius);
        Assert.False(GameManager.PlayerData.Tutorial);
        Assert.False(GameManager.UI.handIcon.GameObject.ActiveSelf);
        Assert.Contains("\"tutorial\":false", File.ReadAllText(Path.Combine(f.DataDir, "brindlepost.dat")));
        var pen = c.brushMesh.GameObject.GetComponent<Easel.Rendering.MeshRenderer>()!.Materials;
        Assert.Equal((colour, colour), (pen[1].Color, pen[4].Color));
    }

    [Fact]
    public void Rubbing_PutsTheBrushOnTheShoe_GrowsTheRadiusOnHitFrames_AndShowsDoneOnlyPast095()
    {
        using var f = AtFirstColourStage();
        var c = f.Controller;
        Play.PickSwatch(f, 0);
        var region = new GameObjectRegion(c.DarwingPanels[1].drawCanvas);
        var (min, max) = Play.ScreenBox(region);
        var centre = (min + max) / 2;
        var brushScreen = PaintingFixture.Camera.WorldToScreenPoint(c.Transform.Position);

        // Pressing beside the brush keeps the brush's screen offset from the finger.
        f.Press(new Vector3(centre.X - 30, centre.Y, 0));
        var offset = brushScreen - new Vector3(centre.X - 30, centre.Y, 0);
        Assert.False(GameManager.UI.colorPanel.ActiveSelf);
        Assert.True(c.paintComponent.ActiveSelf);
        f.Host.Pointer.Move(centre.X - (offset.X), centre.Y - (offset.Y));
        f.Host.Step(15);
        // The brush starts the stage on the region, so the press frame's ray hits too: 16 frames of growth.
        Assert.Equal(0.2f * 16 / 60, c.Sphere!.Radius, 4);
        var ray = PaintingFixture.Camera.ScreenPointToRay(new Vector3(centre, 0));
        Assert.True(Easel.Dynamics.Physics.Raycast(ray, out var hit, float.PositiveInfinity, c.shoeLayer));
        Assert.True(Vector3.Distance(hit.Point, c.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Dot(c.Transform.Up, hit.Normal) > 0.5f);
        f.Host.Step(60);
        Assert.Equal(c.CurrentBrush.radius, c.Sphere.Radius);
        // The loader ring rides under the brush while the finger is down, filled as far as the region is covered.
        var loader = GameManager.UI.paintLoader;
        Assert.True(loader.GameObject.ActiveSelf);
        Assert.True(c.ratio > 0);
        Assert.Equal(c.ratio, loader.FillAmount, 4);
        var under = PaintingFixture.Camera.WorldToScreenPoint(c.Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(under.X, under.Y), new Vector2(loader.Transform.Position.X, loader.Transform.Position.Y)) < 1f);
        Assert.False(GameManager.UI.doneBtn.ActiveSelf);

        // The shoe leans with the brush, never beyond 15 degrees from upright.
        var tilt = Quaternion.Dot(c.drawCanvas.Transform.Rotation, Rotations.Euler(270, 0, 0));
        Assert.True(MathF.Abs(tilt) > MathF.Cos(15.5f * MathF.PI / 360f));

        f.Release();
        Assert.Equal(0f, c.Sphere.Radius);
        Assert.False(c.paintComponent.ActiveSelf);
        Assert.True(c.ratio < Controller.ReopenPaletteRatio);
        Assert.True(GameManager.UI.colorPanel.ActiveSelf);
        Assert.False(GameManager.UI.paintLoader.GameObject.ActiveSelf);

        Play.RubCurrentRegion(f);
        Assert.True(c.ratio > Controller.DoneRatio);
        Assert.True(GameManager.UI.doneBtn.ActiveSelf);
        Assert.False(GameManager.UI.colorPanel.ActiveSelf);
        var counter = c.DarwingPanels[1].drawCanvas.GetComponent<ChannelCounter>()!;
        Assert.Equal(c.ratio, counter.RatioOf(3), 3);
    }

    /// <summary>
    /// A tap on a swatch goes down and up over a button, so the stage never sees it: not one texel of the region
    /// changes, though the region takes paint all the while, as rubbing it then shows.
    /// </summary>
    [Fact]
    public void TapOnASwatch_NeverLaysATexel()
    {
        using var f = AtFirstColourStage();
        var c = f.Controller;
        Play.PickSwatch(f, 0);
        var texture = c.DarwingPanels[1].drawCanvas.GetComponent<PaintableTexture>()!;
        Assert.True(texture.Enabled);
        var before = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(texture.Current.Pixels));

        Play.PickSwatch(f, 1);
        f.Host.Step(5);
        Assert.Equal(before, Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(texture.Current.Pixels)));
        Assert.False(c.paintComponent.ActiveSelf);
        Assert.True(GameManager.UI.colorPanel.ActiveSelf);

        Play.RubCurrentRegion(f);
        Assert.NotEqual(before, Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(texture.Current.Pixels)));
    }
}
