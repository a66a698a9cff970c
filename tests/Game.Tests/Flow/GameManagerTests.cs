/*
 * Runs the whole game in a GameFixture and checks what GameManager does at startup, at the start
 * of play, at the end of a level and on level change. Each test builds its own fixture and waits
 * for the first level, because the screens, the texts and the controller are only settled then.
 * Much of the state is read through static members of GameManager, so the tests see whichever
 * manager is current. Effects on disk are checked through the save and the analytics file in the
 * fixture's data folder.
 */
using Easel.Objects;
using Easel.Rendering;
using Easel.Scenes;
using Easel.Services;
using Easel.Timing;
using Easel.UI;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Tests.Flow;

public class GameManagerTests
{
    /// <summary>
    /// A screen that FindByScreen can't find ends in a null reference exception, so a missing panel
    /// is not mistaken for a hidden one.
    /// </summary>
    private static bool Shown(UIManager.Screen screen) => GameManager.UI.FindByScreen(screen)!.GameObject.ActiveSelf;

    [Fact]
    public void Startup_RegistersTheManager_LoadsLevelOne_AndWaitsOnTheMenu()
    {
        using var game = new GameFixture();
        game.WaitForLevel();

        Assert.Equal("DontDestroyOnLoad", game.Manager.GameObject.Scene.Name);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal(GameManager.Status.NOT_STARTED, GameManager.status);
        Assert.Equal("Level1", game.Manager.ActiveLevelScene!.Name);
        Assert.False(game.Controller.GameObject.ActiveSelf);
        Assert.True(Shown(UIManager.Screen.MENU_PANEL));
        Assert.False(Shown(UIManager.Screen.GAME_PLAY_PANEL));
        Assert.Equal("LEVEL 1", GameManager.UI.levelTxt.Text);
        Assert.Equal("0000", GameManager.UI.coinsTxt.Text);
        // The expected position and field of view come from the camera's own LAUNCH entry, so
        // retuning that entry doesn't break the test.
        var launch = Array.Find(GameManager.RacerCamera.cameraLocations, l => l.cameraType == ShoeAtelier.Game.Cameras.RacerCamera.CameraType.LAUNCH)!;
        Assert.Equal(launch.position, Camera.Main!.Transform.LocalPosition);
        Assert.Equal(launch.fov, Camera.Main.FieldOfView);
    }

    [Fact]
    public void SecondManager_WarnsOnceAndRemovesItself_MainReloadOnlyRefreshesTexts()
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        var first = game.Manager;
        var record = GameManager.PlayerData;
        // Only the record in memory changes, while Level1 stays loaded. Afterwards "LEVEL 5"
        // proves the texts were refreshed from the record, and the unchanged scene name proves no
        // level load followed.
        record.Level = 5;
        var cameraBefore = Camera.Main!.Transform.LocalPosition;

        // Additive loading keeps the first "Main", so its manager is still there when the second
        // one wakes up and has to give way.
        SceneManager.LoadScene("Main", LoadSceneMode.Additive);
        game.Host.Step(3);

        Assert.Same(first, GameManager.Instance);
        Assert.Same(record, GameManager.PlayerData);
        var warnings = game.Engine.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(new[] { "There is already an instance of GameManager." }, warnings);
        Assert.Single(GameObject.FindObjectsOfType<GameManager>(true));
        Assert.Equal("LEVEL 5", GameManager.UI.levelTxt.Text);
        Assert.Equal("Level1", first.ActiveLevelScene!.Name);
        Assert.True(Shown(UIManager.Screen.MENU_PANEL));
        Assert.Equal(cameraBefore, Camera.Main!.Transform.LocalPosition);
    }

    [Fact]
    public void ReleaseOnTheMenu_StartsTheGameOnce_WithControllerAndAnalytics()
    {
        using var game = new GameFixture();
        game.WaitForLevel();

        game.Host.Pointer.Press(100, 100);
        // Holding the pointer down for five frames must not start the game; the release does.
        game.Host.Step(5);
        Assert.Equal(GameManager.Status.NOT_STARTED, GameManager.status);
        game.Host.Pointer.Release();
        game.Host.Step();

        Assert.Equal(GameManager.Status.STARTED, GameManager.status);
        Assert.True(Shown(UIManager.Screen.GAME_PLAY_PANEL));
        Assert.False(Shown(UIManager.Screen.MENU_PANEL));
        Assert.True(game.Controller.GameObject.ActiveSelf);

        // A second start on a running game must change nothing: the controller still has one
        // Activate call and the analytics file still has two lines.
        GameManager.StartGame();
        // Flushing first puts the pending events in the file before it is read.
        game.Engine.Analytics.Flush();
        Assert.Equal(new[] { nameof(RecordingController.Activate) }, game.Controller.Calls);
        var lines = File.ReadAllLines(Path.Combine(game.DataDir, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"gameplay_started\"", lines[0]);
        Assert.Contains("\"level_started\"", lines[1]);
        Assert.Contains("\"level\":1", lines[1]);
    }

    [Fact]
    public void GameOverWon_PlaysConfettiShowsCompleteAndSavesTheNextLevel_WhichARestartPlays()
    {
        var dir = GameFixture.NewDataDir();
        // The inner block disposes the first game before another one opens the same data folder,
        // as a real restart would.
        using (var game = new GameFixture(dir))
        {
            game.WaitForLevel();
            game.Tap();

            GameManager.GameOver(true);

            Assert.True(game.Manager.confettiPS.IsEmitting);
            Assert.True(Shown(UIManager.Screen.LEVEL_COMPLETE_PANEL));
            Assert.Equal(GameManager.Status.COMPLETED, GameManager.status);
            // The record moves from 1 to 2 within GameOver itself, before any further level is
            // loaded.
            Assert.Equal(2, GameManager.PlayerData.Level);
            Assert.StartsWith("{\"level\":2,", File.ReadAllText(game.SavePath));
            game.Engine.Analytics.Flush();
            // The last line is the one to check, because the tap has already logged the events of
            // the start.
            Assert.Contains("\"level_completed\"", File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"))[^1]);
        }

        using var restarted = new GameFixture(dir);
        restarted.WaitForLevel();
        Assert.Equal("Level2", restarted.Manager.ActiveLevelScene!.Name);
    }

    [Fact]
    public void GameOverLost_ShowsTheFailedScreenWithoutSaving()
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        GameManager.GameOver(false);

        Assert.Equal(GameManager.Status.FAILED, GameManager.status);
        Assert.True(Shown(UIManager.Screen.LEVEL_FAILED_PANEL));
        // The data folder is new, so the file's absence shows that neither the startup nor the
        // loss wrote a save.
        Assert.False(File.Exists(game.SavePath));
    }

    [Fact]
    public void ButtonsReachOnlyTheCurrentController_OnceEach_AfterEveryLevelLoad()
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        var first = game.Controller;
        var ui = GameManager.UI;
        ui.addToShopBtn.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(new[] { "OnClickAddToShop" }, first.Calls);

        // Winning raises the stored level to 2, which makes LoadLevel bring in Level2 with a
        // controller of its own.
        GameManager.GameOver(true);
        game.Manager.LoadLevel();
        // The scene's name changes while the loader still covers the screen, so the wait also
        // needs the loader panel to be gone.
        Assert.True(game.Host.RunUntil(() => game.Manager.ActiveLevelScene?.Name == "Level2" && !game.Manager.loaderPanel.GameObject.ActiveSelf));
        var second = game.Controller;
        // The earlier click is cleared, so anything found in this list later was sent to the old
        // controller after the change.
        first.Calls.Clear();

        ui.doneBtn.GetComponent<Button>()!.OnClick.Invoke();
        foreach (var swatch in ui.colorPanelRoot.Children)
            swatch.GameObject.GetComponent<Button>()!.OnClick.Invoke();

        Assert.NotSame(first, second);
        Assert.Empty(first.Calls);
        Assert.Equal(1, second.Calls.Count(c => c == "OnClickDone"));
        Assert.Equal(ui.colorPanelRoot.ChildCount, second.Calls.Count(c => c == "SelectColor"));
        // Two levels have been loaded by now. Had the second load added its swatches to the first
        // ten, there would be 20.
        Assert.Equal(10, ui.colorPanelRoot.ChildCount);
        // One handler per swatch shows that a level load replaces the old subscription instead of
        // adding to it.
        Assert.All(ui.colorPanelRoot.Children, c => Assert.Equal(1, c.GameObject.GetComponent<Button>()!.OnClick.RuntimeHandlerCount));
    }
}
