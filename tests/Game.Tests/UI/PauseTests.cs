using System.Numerics;
using Easel.Files;
using Easel.Objects;
using Easel.Painting;
using Easel.Timing;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Tests.Painting;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Tests.UI;

public class PauseTests
{
    /// <summary>
    /// Escape in a colour stage freezes the game: game time, the camera's glide and the rubbing stand still and a
    /// drag over the shoe paints nothing, while the panel's buttons still work; Escape again picks up where it was.
    /// </summary>
    [Fact]
    public void Escape_FreezesTheGame_AndEscapeAgainResumesIt()
    {
        using var f = new PaintingFixture();
        f.StartPlay();
        Play.TraceAllOutlines(f);
        f.Host.RunFor(1f);
        var c = f.Controller;
        Play.PickSwatch(f, 0);
        // Done moves on to stage 2, whose glide is under way when Escape comes.
        f.Controller.OnClickDone();
        f.Host.Step(5);
        var pause = GameObject.FindObjectOfType<PauseMenu>()!;
        var rig = GameManager.RacerCamera.Transform;

        // The frame that sees Escape still runs; from the next one on, nothing moves.
        f.Host.Pointer.Back();
        f.Host.Step();
        Assert.True(pause.Paused);
        var (time, gliding) = (Time.TimeSinceStart, rig.Position);
        f.Host.Step(30);
        Assert.Equal(time, Time.TimeSinceStart, 4);
        Assert.Equal(gliding, rig.Position);
        var counter = c.DarwingPanels[2].drawCanvas.GetComponent<ChannelCounter>()!;
        var brush = f.ScreenOf(c.Transform.Position);
        f.Press(brush);
        for (var i = 0; i < 30; i++)
        {
            f.Host.Pointer.Move(brush.X + 3 * i, brush.Y);
            f.Host.Step();
        }
        f.Release();
        Assert.Equal(0, counter.CountOf(c.Channel));
        Assert.False(c.paintComponent.ActiveSelf);

        // The panel's own buttons answer: Sound off is kept in the settings file at once.
        Play.Click(f, pause.soundTxt.Transform.Position);
        Assert.False(Storage.Settings.Sound);
        Assert.Contains("\"Sound\": false", File.ReadAllText(Path.Combine(f.DataDir, Settings.FileName)));
        Assert.Equal("Sound: off", pause.soundTxt.Text);
        // From then on the buttons' clicks play nothing; Music off lets the music fade out, and on brings it back.
        var asked = f.Host.Audio.Requests.Count;
        Play.Click(f, pause.musicTxt.Transform.Position);
        f.Host.Step(10);
        Assert.False(f.Host.Audio.Loop("music").Playing);
        Play.Click(f, pause.musicTxt.Transform.Position);
        f.Host.Step(10);
        Assert.True(f.Host.Audio.Loop("music").Playing);
        Assert.DoesNotContain(f.Host.Audio.Requests.Skip(asked), r => r.Kind == Easel.Audio.AudioRequestKind.Play);

        f.Host.Pointer.Back();
        f.Host.Step(10);
        Assert.False(pause.Paused);
        Assert.True(Time.TimeSinceStart > time);
        Assert.NotEqual(gliding, rig.Position);
    }

    /// <summary>Restart level from the pause panel: the level comes back to its menu, the camera rig home, and a click starts it from its first outline.</summary>
    [Fact]
    public void RestartLevel_BringsTheLevelBackToItsMenu_AndItPlaysAgain()
    {
        using var f = new PaintingFixture();
        f.StartPlay();
        Play.TraceOutline(f);
        var pause = GameObject.FindObjectOfType<PauseMenu>()!;
        pause.Pause();
        Assert.True(pause.restartBtn.ActiveSelf);
        pause.Restart();
        Assert.False(pause.Paused);
        Assert.True(f.Host.RunUntil(() => GameManager.Instance!.ActiveLevelScene is { IsValid: true } && !GameManager.Instance.loaderPanel.GameObject.ActiveSelf && f.Controller.IsAlive(), 2000));
        Assert.Equal(GameManager.Status.NOT_STARTED, GameManager.status);
        Assert.Equal(Vector3.Zero, GameManager.RacerCamera.Transform.Position);
        Assert.True(GameManager.UI.FindByScreen(UIManager.Screen.MENU_PANEL)!.GameObject.ActiveSelf);

        f.StartPlay();
        Assert.Equal(GameManager.Status.STARTED, GameManager.status);
        Assert.Equal(0, f.Controller.DrawingpaCount);
        Assert.Equal(0, f.Controller.OutlineCount);
    }

    /// <summary>A settings file that cannot be read: the defaults stand in, one warning says so, and the damaged file is kept beside.</summary>
    [Theory]
    [InlineData("{\"Sound\": fals")]
    [InlineData("null")]
    [InlineData("\u0000\u0001\u0002")]
    public void DamagedSettings_GiveTheDefaults_WithOneWarning(string text)
    {
        var dir = GameFixture.NewDataDir();
        File.WriteAllText(Path.Combine(dir, Settings.FileName), text);
        var folder = new DataFolder(dir);

        var settings = Settings.Load(folder, out var warning);

        Assert.Equal(new Settings(), settings);
        Assert.NotNull(warning);
        Assert.Contains("defaults", warning);
        Assert.Equal(text, File.ReadAllText(Path.Combine(dir, Settings.FileName + ".damaged")));
        Assert.Equal(new Settings(), Settings.Load(folder, out var again));
        Assert.Null(again);
        Assert.False(File.Exists(Path.Combine(dir, "brindlepost.dat")));
    }
}
