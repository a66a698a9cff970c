/*
 * Tests the game's UI screens on a running game: which one is shown, how they fade, and how
 * presses on them drive the game. Each test builds its own GameFixture and disposes it at the end,
 * because the screens are reached through the static GameManager. Time passes only through calls
 * such as Host.Step, WaitForLevel or Tap, so a check made straight after a call sees what that
 * call did by itself. Checks after a number of frames see the finished fade or the handled input.
 */
using Easel.Objects;
using Easel.UI;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Tests.UI;

public class ScreenTests
{
    /// <summary>
    /// Reads the static GameManager, so a GameFixture must exist first. The exclamation mark only
    /// quiets the compiler: a missing screen shows up as a null reference where the result is used.
    /// </summary>
    private static BaseScreen Screen(UIManager.Screen id) => GameManager.UI.FindByScreen(id)!;

    [Fact]
    public void Startup_CollectsTheFourScreensAndHidesThem_UntilTheLevelShowsTheMenu()
    {
        using var game = new GameFixture();
        var ui = GameManager.UI;
        // Equal compares the order too, so this also pins the hierarchy order that other tests
        // index into.
        Assert.Equal(
            new[] { UIManager.Screen.MENU_PANEL, UIManager.Screen.GAME_PLAY_PANEL, UIManager.Screen.LEVEL_COMPLETE_PANEL, UIManager.Screen.LEVEL_FAILED_PANEL },
            ui.Screens.Select(s => s.Screen));
        Assert.All(ui.Screens, s => Assert.False(s.GameObject.ActiveSelf));

        game.WaitForLevel();
        game.Host.Step(30);
        var menu = Screen(UIManager.Screen.MENU_PANEL);
        Assert.True(menu.GameObject.ActiveSelf);
        Assert.Equal(1f, menu.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Fade_RunsOverTheDurationInScaledTime_AndSetsTheFlagsAtTheEnd()
    {
        using var game = new GameFixture();
        game.Host.Step();
        var screen = Screen(UIManager.Screen.LEVEL_COMPLETE_PANEL);
        var group = screen.GetComponent<CanvasGroup>()!;
        // Puts the group in the state of a fully hidden screen, so that the fade runs the whole
        // way from 0 to 1 and both flags have to change.
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksRaycasts = false;

        screen.Show();
        // The first fade step is taken inside Show: one frame of 1/60 s over 0.5 s gives 0.0333.
        Assert.Equal(1 / 60f / 0.5f, group.Alpha, 5);
        // With the step from Show that makes 16 of 30 frames, an alpha of about 0.533. The flags
        // must still be off halfway.
        game.Host.Step(15);
        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        Assert.False(group.Interactable);
        game.Host.Step(16);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable);
        Assert.True(group.BlocksRaycasts);

        screen.Hide(false);
        game.Host.Step(40);
        Assert.Equal(0f, group.Alpha);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.False(group.Interactable);
    }

    [Fact]
    public void Fade_WithZeroDuration_OnlySetsTheFlagsWithinTheCall()
    {
        using var game = new GameFixture();
        var screen = Screen(UIManager.Screen.LEVEL_FAILED_PANEL);
        screen.duration = 0;
        var group = screen.GetComponent<CanvasGroup>()!;
        // An alpha that is neither end of a fade shows whether a zero duration touches it at all.
        group.Alpha = 0.3f;
        group.Interactable = false;

        screen.Show();
        Assert.Equal(0.3f, group.Alpha);
        Assert.True(group.Interactable);

        screen.Hide(false);
        Assert.Equal(0.3f, group.Alpha);
        Assert.False(group.Interactable);
        Assert.False(screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void SwitchScreen_ToTheShownScreen_ReshowsItAtItsAnchorWithNothingVisibleChanging()
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        game.Host.Step(30);
        var menu = Screen(UIManager.Screen.MENU_PANEL);
        var rect = menu.GetComponent<RectTransform>()!;
        // Moves the panel off its anchor so that the reset to zero is visible. It is checked
        // before any frame runs, so SwitchScreen must do it within the call.
        rect.AnchoredPosition = new System.Numerics.Vector2(300, 0);

        GameManager.UI.SwitchScreen(UIManager.Screen.MENU_PANEL);

        Assert.True(menu.GameObject.ActiveSelf);
        Assert.Equal(System.Numerics.Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(1f, menu.GetComponent<CanvasGroup>()!.Alpha);
        game.Host.Step(40);
        Assert.True(menu.GetComponent<CanvasGroup>()!.Interactable);
    }

    [Fact]
    public void TwoScreensWithOneIdentifier_TheFirstInHierarchyOrderIsShown()
    {
        using var game = new GameFixture(tune: m =>
        {
            // Index 1 is the gameplay panel. The copy is parented under the same UI, after the
            // original, and carries the same identifier, so the lookup has two candidates.
            var copy = GameObject.Instantiate(m.ui.GetComponentsInChildren<BaseScreen>()[1].GameObject, m.ui.Transform);
            copy.Name = "Second Gameplay";
        });
        var ui = GameManager.UI;
        var both = ui.Screens.Where(s => s.Screen == UIManager.Screen.GAME_PLAY_PANEL).ToList();
        Assert.Equal(2, both.Count);

        ui.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);

        Assert.True(both[0].GameObject.ActiveSelf);
        Assert.False(both[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void Menu_StartsTheGameOnTheReleaseOnly_EvenOverAButton_AndOnlyOnce()
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        var swatchless = GameManager.UI.doneBtn;
        swatchless.SetActive(true);
        var at = swatchless.Transform.Position;

        // The press lands on an active button, which must not keep the menu from seeing it. Three
        // held frames leave the status at NOT_STARTED, as only the release counts.
        game.Host.Pointer.Press(at.X, at.Y);
        game.Host.Step(3);
        Assert.Equal(GameManager.Status.NOT_STARTED, GameManager.status);
        game.Host.Pointer.Release();
        game.Host.Step(3);
        // A second press and release after the start. The single "Activate" expected below shows
        // that it does not start the game again.
        game.Host.Pointer.Press(at.X, at.Y);
        game.Host.Pointer.Release();
        game.Host.Step(3);

        Assert.Equal(GameManager.Status.STARTED, GameManager.status);
        Assert.Equal(new[] { "Activate" }, game.Controller.Calls.Where(c => c == "Activate"));
    }

    [Fact]
    public void GamePanel_HidesItsHintAtTheFirstPress_ForGood()
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        // This tap is spent on the menu and starts the game; the hint is still there afterwards.
        // Only the next tap reaches the gameplay panel and hides it.
        game.Tap();
        var panel = (GamePanel)Screen(UIManager.Screen.GAME_PLAY_PANEL);
        Assert.True(panel.infoTxt.GameObject.ActiveSelf);
        game.Tap();
        Assert.False(panel.infoTxt.GameObject.ActiveSelf);
        GameManager.UI.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
        Assert.False(panel.infoTxt.GameObject.ActiveSelf);
    }

    [Fact]
    public void NextButton_LoadsTheFollowingLevel()
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        GameManager.GameOver(true);
        var next = Screen(UIManager.Screen.LEVEL_COMPLETE_PANEL).GetComponentsInChildren<Button>()[0];
        next.OnClick.Invoke();
        // The level loads over several frames, so the test steps until the scene's name changes
        // and fails if the limit of 600 runs out.
        Assert.True(game.Host.RunUntil(() => game.Manager.ActiveLevelScene?.Name == "Level2", 600));
    }
}
