using Easel.Painting;
using Easel.UI;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Tests.Painting;

public class CoverageTests
{
    /// <summary>
    /// With no counters listed, a colour stage's coverage is its own region's: not pooled with the regions painted in
    /// the stages before it (that would show Done over a half bare region), nor with the shoe of the level before,
    /// which stands painted on its shelf. The ring shows the same figure.
    /// </summary>
    [Fact]
    public void WithNoCountersListed_CoverageIsTheCurrentRegionsAlone_AndTheRingShowsIt()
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

        var first = level.DarwingPanels[1].drawCanvas.GetComponent<ChannelCounter>()!;
        var current = level.DarwingPanels[2].drawCanvas.GetComponent<ChannelCounter>()!;
        var old = shelved.GetComponentsInChildren<ChannelCounter>(true);
        Assert.NotEmpty(old);
        Assert.All(old, counter => Assert.False(counter.Enabled));
        Assert.True(first.Enabled && first.RatioOf(3) > 0.95f, $"the first region is painted {first.RatioOf(3):P0}");
        var own = current.RatioOf(3);
        Assert.InRange(own, 0.001f, 0.9f);
        Assert.Equal(own, level.ratio, 5);
        Assert.Equal(own, GameManager.UI.coverageRing.FillAmount, 5);
        // Pooled with the first region, painted all over, it would have read far more.
        Assert.True(ChannelCounter.GetRatio(3, [first, current]) - own > 0.05f);
    }
}
