/*
 * Checks that the game survives having "Main" loaded over itself and having a level load cut
 * short. Two tests replace "Main", one through the retry button and one through LoadSceneAsyc, and
 * then share AssertTheGameStartsAfresh. They must keep the old manager beforehand, because
 * GameManager.Instance points to the new one afterwards. The last test interrupts a load at two
 * different stages and expects LoadLevel to work again.
 */
using Easel.Objects;
using Easel.Scenes;
using Easel.Services;
using Easel.Tweening;
using Easel.UI;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Tests.Flow;

/// <summary>"Main" loaded again in place of everything, and loads that end early: the game goes on cleanly.</summary>
public class MainReloadTests
{
    /// <summary>The new "Main" runs the game: its manager, its interface, a level on the menu, and a tap starts play.</summary>
    private static void AssertTheGameStartsAfresh(GameFixture game, GameManager old)
    {
        game.Host.Step();
        Assert.NotSame(old, GameManager.Instance);
        Assert.True(old.GameObject.IsDestroyed);
        Assert.Single(GameObject.FindObjectsOfType<GameManager>(true));
        game.WaitForLevel();
        // The interface is reached through a static member, which could still point at the
        // destroyed one of the old "Main".
        Assert.False(GameManager.UI.GameObject.IsDestroyed);
        Assert.True(GameManager.UI.FindByScreen(UIManager.Screen.MENU_PANEL)!.GameObject.ActiveSelf);
        game.Tap();
        Assert.Equal(GameManager.Status.STARTED, GameManager.status);
        Assert.Equal(new[] { nameof(RecordingController.Activate) }, game.Controller.Calls);
        // The log covers the whole run, so the new manager must not have warned about an existing
        // instance either.
        Assert.DoesNotContain(game.Engine.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void RetryOnTheFailedScreen_HandsOverToTheManagerOfTheNewMain()
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        var old = game.Manager;
        GameManager.GameOver(false);
        // 40 frames, two thirds of a second, let the failed screen come in before its button is
        // pressed.
        game.Host.Step(40);

        var retry = GameManager.UI.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL)!.GetComponentInChildren<Button>()!;
        // Pressing at the button's position sends the click through the pointer input, which
        // calling OnClick directly would bypass.
        game.Host.Pointer.Press(retry.Transform.Position.X, retry.Transform.Position.Y);
        game.Host.Step();
        game.Host.Pointer.Release();
        game.Host.Step();

        AssertTheGameStartsAfresh(game, old);
    }

    [Fact]
    public void LoadWithoutProgressOfMain_HandsOverToTheManagerOfTheNewMain_AndCallsBack()
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        var old = game.Manager;
        var callbacks = 0;

        old.LoadSceneAsyc("Main", false, () => callbacks++);
        Assert.True(game.Host.RunUntil(() => callbacks > 0, 120), "Main was not loaded again");

        AssertTheGameStartsAfresh(game, old);
        // Checked again after the new game has run for a while, to catch a late second callback.
        Assert.Equal(1, callbacks);
    }

    [Theory]
    [InlineData("the load routine stopped")]
    [InlineData("the fade-out killed")]
    public void LoadThatEndsEarly_LeavesNextWorking(string how)
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        var m = game.Manager;
        var loads = 0;
        SceneManager.SceneLoaded += (s, _) => loads += s.BuildIndex > 0 ? 1 : 0;

        m.LoadLevel();
        if (how == "the load routine stopped")
        {
            // Half a second in, the load is still in its progress phase, so stopping the
            // coroutines leaves it unfinished with the loader up.
            game.Host.Step(30);
            m.StopAllCoroutines();
        }
        else
        {
            // Level loaded, progress bar hidden and panel still active: this is the stretch in
            // which the overlay fades out.
            Assert.True(game.Host.RunUntil(() => loads == 1 && !m.loadProgSlider.GameObject.ActiveSelf, 600));
            Assert.True(m.loaderPanel.GameObject.ActiveSelf);
            // Exactly one killed tween confirms that the fade was really running; otherwise the
            // case would prove nothing.
            Assert.Equal(1, Tweens.Kill(m.loaderPanel));
        }
        game.Host.Step(5);

        // The interrupted load may already have counted, as it has in the fade-out case, so
        // success is one more than the count so far.
        var before = loads;
        m.LoadLevel();
        Assert.True(game.Host.RunUntil(() => loads == before + 1 && !m.loaderPanel.GameObject.ActiveSelf, 600), $"Next did nothing after {how}");
    }
}
