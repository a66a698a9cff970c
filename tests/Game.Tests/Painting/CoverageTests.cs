using Easel.Painting;
using Easel.UI;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Tests.Painting;

public class CoverageTests
{
    /// <summary>
    /// With no counters listed, a colour stage's coverage pools every counter enabled at that moment: the regions
    /// of this level begun so far, and none of the shoe from the level before, which stands painted on its shelf.
    /// </summary>
    [Fact]
    public void WithNoCountersListed_CoveragePoolsThisLevelsRegionsBegunSoFar_NotTheShelvedShoes()
    {
        using var f = new PaintingFixture();
        f.StartPlay();
        Play.TraceAllOutlines(f);
        Play.FillAllRegions(f);
        var shelved = f.Controller.drawCanvas;
        Assert.True(f.Host.RunUntil(() => GameManager.UI.addToShopBtn.ActiveSelf, 600));
        Play.Click(f, GameManager.UI.addToShopBtn.Transform.Position);
        Assert.True(f.Host.RunUntil(() => GameManager.status == GameManager.Status.COMPLETED, 300));
        f.Host.RunFor(0.5f);
        var next = GameManager.UI.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL)!.GameObject.GetComponentInChildren<Button>()!;
        Play.Click(f, next.Transform.Position);
        Assert.True(f.Host.RunUntil(() => GameManager.Instance!.CurrentController is { } c && c.drawCanvas != shelved && !GameManager.Instance.loaderPanel.GameObject.ActiveSelf, 2000));

        f.StartPlay();
        var level = f.Controller;
        Play.TraceAllOutlines(f);
        f.Host.RunFor(1f);
        Play.PickSwatch(f, 0);
        Play.RubCurrentRegion(f);
        Play.ClickDone(f);
        f.Host.RunFor(1f);
        Play.PickSwatch(f, 1);
        f.Press(f.ScreenOf(level.Transform.Position));
        f.Host.Step(20);
        f.Release();

        var begun = level.DarwingPanels.Skip(1).Take(2).Select(s => s.drawCanvas.GetComponent<ChannelCounter>()!).ToList();
        var old = shelved.GetComponentsInChildren<ChannelCounter>(true);
        Assert.NotEmpty(old);
        Assert.All(old, counter => Assert.False(counter.Enabled));
        Assert.False(level.DarwingPanels[3].drawCanvas.ActiveSelf);
        var pooled = (float)begun.Sum(c => c.CountOf(3)) / begun.Sum(c => c.Total);
        Assert.Equal(pooled, ChannelCounter.GetRatio(3), 5);
        Assert.Equal(pooled, level.ratio, 5);
        // Counting the shelved shoe, painted all over, would have told otherwise.
        var withShelved = (float)begun.Concat(old).Sum(c => c.CountOf(3)) / begun.Concat(old).Sum(c => c.Total);
        Assert.True(withShelved - pooled > 0.05f);
    }
}
