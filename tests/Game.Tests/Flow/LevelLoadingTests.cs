/*
 * Checks which scene a stored level number leads to, and how the loader overlay behaves while
 * scenes change. StartAtLevel writes a save before the game starts, since the record is read at
 * startup, and passes on changes to the manager that must be in place before the first load. The
 * timing tests step the game frame by frame and compare moments on the engine's clock, allowing a
 * few frames of 1/60 s because a wait can only end on a frame.
 */
using System.Reflection;
using Easel.Scenes;
using Easel.Services;
using Easel.UI;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Tests.Flow;

public class LevelLoadingTests
{
    /// <summary>
    /// The save holds nothing but the level: 4 gives {"level":4}, the doubled braces being literal
    /// ones. The optional tune reaches the manager before it picks a level, as the test-mode and
    /// missing-order tests rely on.
    /// </summary>
    private static GameFixture StartAtLevel(int level, Action<GameManager>? tune = null)
    {
        var dir = GameFixture.NewDataDir();
        File.WriteAllText(Path.Combine(dir, "brindlepost.dat"), $"{{\"level\":{level}}}");
        return new GameFixture(dir, tune);
    }

    /// <summary>
    /// Levels 1 to 10 map straight to their scenes. Beyond that the expected names follow the
    /// remainder by 11, with 0 counted as 1: 11 gives 0 and so Level1, 12 gives 1 and Level1 again,
    /// 13 gives 2, 21 gives 10, and 22 starts over.
    /// </summary>
    [Theory]
    [InlineData(1, "Level1")]
    [InlineData(10, "Level10")]
    [InlineData(11, "Level1")]
    [InlineData(12, "Level1")]
    [InlineData(13, "Level2")]
    [InlineData(21, "Level10")]
    [InlineData(22, "Level1")]
    [InlineData(23, "Level1")]
    [InlineData(24, "Level2")]
    public void StoredLevel_PicksTheSceneByWrappedOrder(int level, string scene)
    {
        using var game = StartAtLevel(level);
        game.WaitForLevel();
        Assert.Equal(scene, game.Manager.ActiveLevelScene!.Name);
    }

    /// <summary>
    /// From the level-complete screen to the next level's menu, frame by frame: whenever two titles show at once
    /// ("Level" and "complete!", the loader's, the menu's), they stand in one place, so no frame shows two titles
    /// side by side; the loader's title shows alone once the loader covers the screen, and the menu's stays.
    /// </summary>
    [Fact]
    public void LoadingTheNextLevel_ShowsOneTitleAtATime()
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        var ui = GameManager.UI;
        // Switching the screen directly, without GameOver, leaves the stored level and the save as
        // they are.
        ui.SwitchScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL);
        game.Host.RunFor(1f);
        // Each title with its lines: "Level" / "complete!", then the menu's and the loader's "ShoeAtelier".
        Label[][] titles =
        [
            ui.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL)!.GetComponentsInChildren<Label>().Where(l => l.Name.StartsWith("Title", StringComparison.Ordinal)).ToArray(),
            [ui.FindByScreen(UIManager.Screen.MENU_PANEL)!.GetComponentsInChildren<Label>(true).Single(l => l.Name == "Title")],
            [game.Manager.loaderPanel.GetComponentsInChildren<Label>(true).Single(l => l.Name == "Loader Title")],
        ];
        var loader = game.Manager.loaderPanel;
        // The loader's canvas draws over the screens: what lies under it shows only through it.
        float Seen(Label l) => titles[2].Contains(l) ? Opacity(l) : Opacity(l) * (loader.GameObject.ActiveInHierarchy ? 1f - loader.Alpha : 1f);
        var loaderAlone = 0;

        game.Manager.LoadLevel();
        // The checks sit inside the condition, so they run on the frames of the transition and not
        // just on its result.
        Assert.True(game.Host.RunUntil(() =>
        {
            // Below 2% a title counts as unseen. A fully opaque menu title under a loader with
            // alpha 0.99 scores 0.01 and is left out.
            var shown = titles.Where(t => t.Any(l => Seen(l) > 0.02f)).ToList();
            // A title's place is the rectangles of its lines joined into one text. The one-line
            // titles of the menu and the loader can therefore match, whereas the two-line "Level"
            // / "complete!" can't equal either and has to be gone before another shows. A frame
            // without a title passes too.
            var places = shown.Select(t => string.Join(" ", t.Select(l => l.GetComponent<RectTransform>()!.WorldRect))).Distinct().ToList();
            Assert.True(places.Count <= 1, $"at {game.Engine.Time.Time:0.00} s: {string.Join(", ", shown.SelectMany(t => t).Select(l => $"\"{l.Text}\" ({Seen(l):0.00})"))}");
            // The pattern matches when exactly one title shows and it consists of the single label
            // "Loader Title".
            if (shown is [[{ Name: "Loader Title" } only]] && Seen(only) > 0.99f)
                loaderAlone++;
            return !loader.GameObject.ActiveSelf;
        }, 600), "the loader did not go");
        game.Host.RunFor(1f);

        // More than 60 frames means the loader's title stands alone for over a second.
        Assert.True(loaderAlone > 60, $"the loader's title showed alone for {loaderAlone} frames");
        // The menu and the loader use the same text, so a list of one entry also proves that just
        // one of them is left.
        Assert.Equal(["ShoeAtelier"], titles.SelectMany(t => t).Where(l => Seen(l) > 0.99f).Select(l => l.Text));
    }

    /// <summary>How much of a label shows: its canvas groups' alphas multiplied, 0 when it is hidden.</summary>
    private static float Opacity(Label label)
    {
        if (!label.GameObject.ActiveInHierarchy)
            return 0f;
        // The search goes up from the label and stops at the nearest canvas group, whose
        // EffectiveAlpha already takes in the groups above it. Multiplying further would count
        // those twice.
        for (var t = label.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group)
                return group.EffectiveAlpha;
        }
        return 1f;
    }

    [Fact]
    public void TestMode_LoadsTheTestLevelWhateverIsStored()
    {
        // The stored level 7 differs from the test level 3, so the scene's name tells which of the
        // two was used.
        using var game = StartAtLevel(7, m =>
        {
            m.testing = true;
            m.testLevel = 3;
        });
        game.WaitForLevel();
        Assert.Equal("Level3", game.Manager.ActiveLevelScene!.Name);
    }

    [Fact]
    public void MissingOrder_LogsTheOrderAndLoadsTheFirstLevel()
    {
        // Taking out the entry with order 4 while the save asks for level 4 makes the lookup fail,
        // which must fall back to Level1 and log one error.
        using var game = StartAtLevel(4, m => m.levelScenePicker.levels = m.levelScenePicker.levels.Where(l => l.order != 4).ToArray());
        game.WaitForLevel();

        Assert.Equal("Level1", game.Manager.ActiveLevelScene!.Name);
        var error = Assert.Single(game.Engine.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("order 4", error.Message);
    }

    [Fact]
    public void Picker_SortsStablyByOrder_AndFindsTheFirstListedOfEqualOrders()
    {
        // A1 and A2 share order 1 and are listed in that sequence after B. An unstable sort could
        // swap them, and FindLevel(1) would then return A2.
        var picker = new LevelScenePicker
        {
            levels = new[]
            {
                new LevelSceneItem { level = "B", order = 2 },
                new LevelSceneItem { level = "A1", order = 1 },
                new LevelSceneItem { level = "A2", order = 1 },
            },
        };
        picker.Init();
        Assert.Equal(new[] { "A1", "A2", "B" }, picker.levels.Select(l => l.level));
        Assert.Equal("A1", picker.FindLevel(1));
        Assert.Null(picker.FindLevel(3));
    }

    [Fact]
    public void LevelChange_FollowsTheLoaderTimeline_AndCallsBackOnceAfterTheOverlayIsGone()
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        var m = game.Manager;
        // Null means "not seen yet", and the ??= assignments below keep the first moment only. An
        // event that never comes makes its .Value throw.
        double? unloaded = null, barShown = null, loaded = null, overlayGone = null, calledBack = null;
        var callbacks = 0;
        SceneManager.SceneUnloaded += _ => unloaded ??= game.Engine.Time.Time;
        SceneManager.SceneLoaded += (s, _) => loaded ??= game.Engine.Time.Time;

        m.LoadSceneAsyc("Level2", true, () =>
        {
            callbacks++;
            calledBack = game.Engine.Time.Time;
            Assert.False(m.loaderPanel.GameObject.ActiveSelf);
        });
        Assert.True(m.loaderPanel.GameObject.ActiveSelf);
        // 400 frames are about 6.7 s, more than twice the phases measured below, so a second
        // callback would have time to show up.
        for (var frame = 0; frame < 400; frame++)
        {
            game.Host.Step();
            var t = game.Engine.Time.Time;
            if (m.loadProgSlider.GameObject.ActiveSelf)
                barShown ??= t;
            // The overlay is up from the start, so its end counts only once the new scene has
            // loaded.
            if (loaded is not null && !m.loaderPanel.GameObject.ActiveSelf)
                overlayGone ??= t;
        }

        const double frameTime = 1 / 60.0;
        Assert.Equal(1, callbacks);
        // The wait may not end early and may overrun by two frames at most, which allows 0.31 to
        // about 0.343 s; 1e-6 absorbs rounding.
        Assert.InRange(barShown!.Value - unloaded!.Value, 0.31, 0.31 + 2 * frameTime + 1e-6);
        // The scene comes in over two frames once its load starts.
        Assert.InRange(loaded!.Value - barShown.Value, 2.1, 2.1 + 3 * frameTime + 1e-6);
        Assert.InRange(overlayGone!.Value - loaded.Value, 0.3, 0.3 + 2 * frameTime + 1e-6);
        // Equal times mean that the callback ran in the very frame in which the overlay went.
        Assert.Equal(overlayGone, calledBack);
        Assert.False(m.loadProgSlider.GameObject.ActiveSelf);
        Assert.Equal("100%", m.progressTxt.Text);
        Assert.Equal("Level2", m.ActiveLevelScene!.Name);
        Assert.Equal(0f, m.loaderPanel.Alpha);
    }

    [Fact]
    public void FirstLoad_StartsTheProgressPhase031sAfterTheOverlayAppears()
    {
        // Starting the scenes by hand lets the test read the clock at the moment the overlay
        // appears.
        using var game = new GameFixture(start: false);
        Content.GameScenes.Start(game.Engine);
        var start = game.Engine.Time.Time;
        Assert.True(game.Manager.loaderPanel.GameObject.ActiveSelf);
        Assert.True(game.Host.RunUntil(() => game.Manager.loadProgSlider.GameObject.ActiveSelf));
        Assert.InRange(game.Engine.Time.Time - start, 0.31, 0.31 + 2 / 60.0);
    }

    [Fact]
    public void LoadLevel_WhileALoadRuns_IsIgnored()
    {
        using var game = new GameFixture();
        var loads = 0;
        // Only scenes with a build index above 0 count.
        SceneManager.SceneLoaded += (s, _) => loads += s.BuildIndex > 0 ? 1 : 0;
        // The first level is still loading here, so this call and the one 30 frames later must
        // both be dropped. The 300 frames at the end would reveal a load that had been queued
        // instead.
        game.Manager.LoadLevel();
        game.Host.Step(30);
        game.Manager.LoadLevel();
        game.WaitForLevel();
        game.Host.Step(300);
        Assert.Equal(1, loads);
    }

    /// <summary>
    /// Halves round up: 0.125 is 12.5% and shows as 13%, where rounding to even would give 12%.
    /// 0.994 stays at 99%, so 100% isn't shown too early.
    /// </summary>
    [Theory]
    [InlineData(0f, "00%")]
    [InlineData(0.05f, "05%")]
    [InlineData(0.125f, "13%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.994f, "99%")]
    [InlineData(1f, "100%")]
    public void UpdateProgress_ShowsWholePercentWithTwoDigitsAtLeast(float progress, string text)
    {
        using var game = new GameFixture();
        // The method isn't public and is found by name, so renaming it breaks this test at run
        // time, not at compile time.
        typeof(GameManager).GetMethod("updateProgress", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(game.Manager, new object[] { progress });
        Assert.Equal(text, game.Manager.progressTxt.Text);
        // The slider keeps the exact fraction; only the text is rounded.
        Assert.Equal(progress, game.Manager.loadProgSlider.Value);
    }
}
