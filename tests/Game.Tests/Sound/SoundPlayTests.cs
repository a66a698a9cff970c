using System.Numerics;
using Easel.Audio;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;
using ShoeAtelier.Game.Sound;
using ShoeAtelier.Game.Tests.Painting;

namespace ShoeAtelier.Game.Tests.Sound;

/// <summary>What the audio device is told while a level is played: which loops play, how loud and how high.</summary>
public class SoundPlayTests
{
    private static HeadlessAudio.LoopState Loop(PaintingFixture f, SoundBoard.Loop loop) => f.Host.Audio.Loop(SoundBoard.LoopNames[(int)loop]);

    private static int Starts(PaintingFixture f, string sound) => f.Host.Audio.Requests.Count(r => r.Sound == sound && r.Kind == AudioRequestKind.Start);

    /// <summary>Fade time and a frame or two: a loop let go is silent and stopped by then.</summary>
    private const float Settle = SoundBoard.LoopFade + 3 / 60f;

    [Fact]
    public void Pen_SoundsWhileTheFingerDraws_AndStopsWhenItLifts()
    {
        using var f = new PaintingFixture();
        f.StartPlay();
        Assert.False(Loop(f, SoundBoard.Loop.Pen).Playing);

        f.Press(new Vector3(60, 700, 0));
        f.Host.Step(2);
        f.Controller.PathFollower!.FollowSpeed = Controller.FollowSpeed / 20;
        f.Host.RunFor(0.3f);
        Assert.Equal(new HeadlessAudio.LoopState(true, 1f, 1f), Loop(f, SoundBoard.Loop.Pen));

        // Lifted half way along the outline: the pen stops, and stays stopped while it waits.
        Assert.False(f.Controller.Reached);
        f.Release();
        f.Host.RunFor(Settle);
        Assert.False(Loop(f, SoundBoard.Loop.Pen).Playing);
        f.Host.RunFor(0.5f);
        Assert.False(Loop(f, SoundBoard.Loop.Pen).Playing);

        f.Press(new Vector3(60, 700, 0));
        f.Host.RunFor(0.3f);
        Assert.True(Loop(f, SoundBoard.Loop.Pen).Playing);
        Assert.Equal(2, Starts(f, "pen"));
        Assert.Equal(0, Starts(f, "rub"));
    }

    /// <summary>
    /// The swatch's pick ducks the music to 0.6 at once and lets it back up to 1 half a second after the pick has
    /// sounded. Rubbing: the finger held still gives the rub at its softest and lowest, a fast sweep at its loudest
    /// and highest, and lifting the finger stops it.
    /// </summary>
    [Fact]
    public void Rub_FollowsTheBrushSpeed_AndTheMusicDucksUnderThePick()
    {
        using var f = new PaintingFixture();
        f.StartPlay();
        Play.TraceAllOutlines(f);
        f.Host.RunFor(1f);
        Assert.Equal(1f, Loop(f, SoundBoard.Loop.Music).Volume);

        Play.PickSwatch(f, 0);
        f.Host.RunFor(SoundBoard.DuckAttack + 2 / 60f);
        Assert.Equal(SoundBoard.DuckLevel, Loop(f, SoundBoard.Loop.Music).Volume, 3);
        var pick = SoundBank(f, SoundBoard.Cue.Pick).Duration;
        f.Host.RunFor(pick + SoundBoard.DuckRelease + 0.05f);
        Assert.Equal(1f, Loop(f, SoundBoard.Loop.Music).Volume, 3);

        var c = f.Controller;
        var (min, max) = Play.ScreenBox(new GameObjectRegion(c.DarwingPanels[c.DrawingpaCount].drawCanvas));
        var middle = (min + max) / 2;
        f.Press(PaintingFixture.Camera.WorldToScreenPoint(c.Transform.Position));
        f.Host.Pointer.Move(middle.X, middle.Y);
        f.Host.RunFor(0.6f);
        var still = Loop(f, SoundBoard.Loop.Rub);
        Assert.True(still.Playing);
        Assert.InRange(still.Volume, 0.2f, 0.3f);
        Assert.InRange(still.Pitch, 0.85f, 0.9f);

        for (var i = 0; i < 40; i++)
        {
            var x = i % 20 < 10 ? min.X + (max.X - min.X) * (i % 10) / 10f : max.X - (max.X - min.X) * (i % 10) / 10f;
            f.Host.Pointer.Move(x, middle.Y);
            f.Host.Step();
        }
        var fast = Loop(f, SoundBoard.Loop.Rub);
        Assert.Equal((1f, 1.15f), (MathF.Round(fast.Volume, 3), MathF.Round(fast.Pitch, 3)));

        f.Release();
        f.Host.RunFor(Settle);
        Assert.False(Loop(f, SoundBoard.Loop.Rub).Playing);
        Assert.Equal(1, Starts(f, "rub"));
    }

    [Fact]
    public void CoinBurst_PlaysEachArrivingCoin_HigherAndHigher()
    {
        using var game = new GameFixture();
        game.Host.Step();
        GameManager.UI.ShatterCoins(30, null);
        game.Host.RunFor(2.5f);
        var coins = game.Host.Audio.Requests.Where(r => r.Sound == "coin").ToList();
        Assert.Equal(30, coins.Count);
        Assert.All(coins, c => Assert.Equal(AudioRequestKind.Play, c.Kind));
        Assert.Equal(1f, coins[0].Pitch);
        Assert.Equal(1f + 0.5f * 29 / 30, coins[^1].Pitch, 4);
        Assert.Equal(coins.Select(c => c.Pitch).Order(), coins.Select(c => c.Pitch));
    }

    private static SoundBuffer SoundBank(PaintingFixture f, SoundBoard.Cue cue) => f.Host.Audio.Loaded.Single(s => s.Name == SoundBoard.CueNames[(int)cue]);
}
