/*
 * Plays one level through the simulated pointer, from the first outline to the shoe on its shelf.
 * The test traces the outlines, then rubs and confirms each colour stage with the Play helpers. It
 * then steps the finish frame by frame, noting when the room and the shop button appear. Last it
 * watches the stand sway and clicks the shop button, which saves the next level number in the
 * player data.
 */
using System.Numerics;
using Easel.Mathematics;
using Easel.Painting;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Game.Tests.Painting;

public class FinishTests
{
    [Fact]
    public void WholeLevel_DoneMovesThroughTheStages_FinishOffersTheShopAt395s_AndTheShoeReachesItsShelf()
    {
        using var f = new PaintingFixture();
        f.StartPlay();
        var c = f.Controller;
        Play.TraceAllOutlines(f);
        var stages = c.DarwingPanels.Count;
        // Panel 0 holds the outlines, so colour stage s takes swatch s - 1. The loop stops one
        // stage short because Done on the last stage starts the finish, which is timed below.
        for (var s = 1; s < stages - 1; s++)
        {
            f.Host.RunFor(1f);
            Play.PickSwatch(f, s - 1);
            Play.RubCurrentRegion(f);
            Play.ClickDone(f);
            Assert.Equal(s + 1, c.DrawingpaCount);
            Assert.Equal(0f, c.ratio);
            // A quaternion and its negative are the same rotation, hence the absolute value.
            Assert.True(MathF.Abs(Quaternion.Dot(Rotations.Euler(270, 0, 0), c.drawCanvas.Transform.Rotation)) > 0.99999f);
            Assert.False(c.DarwingPanels[s].drawCanvas.GetComponent<PaintableTexture>()!.Enabled);
        }
        f.Host.RunFor(1f);
        Play.PickSwatch(f, stages - 2);
        Play.RubCurrentRegion(f);
        Play.ClickDone(f);
        // The click lands at the start of the release frame, whose time step the finish already took.
        var done = f.Engine.Time.Time - 1 / 60.0;

        Assert.False(c.GameObject.ActiveSelf);
        Assert.False(GameManager.UI.doneBtn.ActiveSelf);
        Assert.False(GameManager.UI.paintLoader.GameObject.ActiveSelf);
        double? shop = null, room = null;
        float? midSpin = null;
        while (shop is null && f.Engine.Time.Time - done < 5)
        {
            f.Host.Step();
            var t = f.Engine.Time.Time - done;
            // The window is 0.02 s wide and a frame lasts about 0.0167 s, so at least one frame
            // falls inside it.
            if (t > 0.79 && t < 0.81)
                midSpin = Rotations.ToEuler(c.drawCanvas.Transform.Rotation).Y;
            if (room is null && GameManager.Instance!.room.GameObject.ActiveSelf)
                room = t;
            if (GameManager.UI.addToShopBtn.ActiveSelf)
                shop = t;
        }
        Assert.InRange(shop!.Value, 3.95, 3.95 + 2 / 60.0);
        Assert.InRange(room!.Value, 1.35, 1.35 + 2 / 60.0);
        Assert.NotNull(midSpin);
        Assert.True(c.reference.ActiveSelf);
        Assert.Same(c.shoesParent, c.drawCanvas.Transform.Parent);
        Assert.False(GameManager.UI.referenceImg.Transform.Parent!.GameObject.ActiveSelf);

        // The stand sways 10 degrees to either side in a 5 s cycle.
        var yaws = new List<float>();
        // 300 frames at 60 a second cover one whole cycle, so both extremes are met whatever the
        // starting phase.
        for (var i = 0; i < 300; i++)
        {
            f.Host.Step();
            yaws.Add(Rotations.DeltaAngle(0, Rotations.ToEuler(c.shoesParent.Rotation).Y));
        }
        Assert.InRange(yaws.Min(), -10.01f, -9.5f);
        Assert.InRange(yaws.Max(), 9.5f, 10.01f);

        Play.Click(f, GameManager.UI.addToShopBtn.Transform.Position);
        Assert.False(GameManager.UI.addToShopBtn.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => GameManager.status == GameManager.Status.COMPLETED, 300));
        Assert.Equal(2, GameManager.PlayerData.Level);
        Assert.Equal("Shelf 1", c.drawCanvas.Transform.Parent!.Name);
        // The shelved shoe stays painted, so counters left on would leak into the next level's
        // coverage.
        Assert.All(c.drawCanvas.GetComponentsInChildren<ChannelCounter>(true), counter => Assert.False(counter.Enabled));
    }
}
