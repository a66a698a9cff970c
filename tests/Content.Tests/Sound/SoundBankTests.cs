using Easel.Audio;
using ShoeAtelier.Content.Sound;
using ShoeAtelier.Game.Sound;

namespace ShoeAtelier.Content.Tests.Sound;

public class SoundBankTests
{
    private static IEnumerable<SoundBuffer> All => SoundBank.Effects.Concat(SoundBank.Loops);

    /// <summary>
    /// Nothing clips: each sound stays inside -1 to 1, and the loudest that can meet (the music, the louder of the pen
    /// and the rub, and the three loudest effects, as many as the device lets sound at once) add up to at most 1
    /// even with every peak on the same sample. None is harsh: sox's rough frequency (the slope's loudness over the
    /// sound's, over 2 pi) stays low, where a square wave's or a hiss's would not.
    /// </summary>
    [Fact]
    public void Sounds_StayInsideTheirHeadroom_AndTogetherCannotClip()
    {
        Assert.Equal(Enum.GetNames<SoundBoard.Cue>().Length, SoundBank.Effects.Length);
        Assert.Equal(Enum.GetNames<SoundBoard.Loop>().Length, SoundBank.Loops.Length);
        foreach (var sound in All)
        {
            Assert.All(sound.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"{sound.Name}: a sample of {s}"));
            Assert.True(RoughFrequency(sound) < 4000, $"{sound.Name}: rough frequency {RoughFrequency(sound):0} Hz");
        }
        var music = SoundBank.Loops[(int)SoundBoard.Loop.Music].Peak;
        var loop = MathF.Max(SoundBank.Loops[(int)SoundBoard.Loop.Pen].Peak, SoundBank.Loops[(int)SoundBoard.Loop.Rub].Peak);
        var effects = SoundBank.Effects.Select(e => e.Peak).OrderDescending().Take(AudioMix.MaxEffects).Sum();
        Assert.True(music + loop + effects <= 1f, $"music {music} + loop {loop} + effects {effects} > 1");
        // Quiet enough to sit under the effects, loud enough to be heard.
        Assert.InRange(music, 0.1f, 0.2f);
        Assert.All(SoundBank.Effects, e => Assert.InRange(e.Peak, 0.08f, 0.25f));
    }

    /// <summary>
    /// An effect starts and ends in silence (no click as it begins or is over). A loop's first sample is as close to
    /// its last as neighbours are around the join, and the wave turns there no more sharply: its join cannot be heard.
    /// </summary>
    [Fact]
    public void Effects_StartAndEndSilent_AndLoopsJoinWithoutAJump()
    {
        foreach (var effect in SoundBank.Effects)
        {
            Assert.True(MathF.Abs(effect.Samples[0]) < 1e-3f && MathF.Abs(effect.Samples[^1]) < 1e-3f, $"{effect.Name} starts at {effect.Samples[0]} and ends at {effect.Samples[^1]}");
            Assert.InRange(effect.Duration, 0.05f, 1f);
        }
        foreach (var loop in SoundBank.Loops)
        {
            var (join, nearby) = Steps(loop.Samples);
            Assert.True(join.NoMoreThan(nearby), $"{loop.Name}: at the join {join}, nearby at most {nearby}");
        }
        Assert.Equal(64 * 60f / MusicLoop.BeatsPerMinute / 2, SoundBank.Loops[(int)SoundBoard.Loop.Music].Duration, 3);
    }

    /// <summary>
    /// A circular track rings a note's tail on past its end into its start; a plain one cuts it there. Played round,
    /// the plain one jumps at its join, which the loops' check above sees.
    /// </summary>
    [Fact]
    public void CircularTrack_WrapsATailRound_WherePlainOneCutsIt()
    {
        SoundBuffer Make(bool circular) => new Track(0.5f, circular).Tone(0.3f, 0.4f, 440, 1f, decay: 0.5f, release: 0.05f).Finish("note", 0.5f);
        var wrapped = Make(circular: true);
        var cut = Make(circular: false);
        Assert.True(MathF.Abs(wrapped.Samples[1000]) > 0.1f || MathF.Abs(wrapped.Samples[1010]) > 0.1f, "the tail did not ring on into the start");
        Assert.All(cut.Samples.Take(13000), s => Assert.Equal(0f, s));
        var (join, nearby) = Steps(cut.Samples);
        Assert.False(join.NoMoreThan(nearby), $"the cut track's join {join} is no sharper than nearby {nearby}");
        (join, nearby) = Steps(wrapped.Samples);
        Assert.True(join.NoMoreThan(nearby), $"the circular track's join {join}, nearby at most {nearby}");
    }

    /// <summary>
    /// A loop played round, at its join and on the 1,000 samples either side of it: how far a sample is from the one
    /// before (the step) and how sharply the wave turns (the change of step). A wave cut off anywhere but at silence
    /// jumps and turns at its join far more than it does around it.
    /// </summary>
    private static (Seam Join, Seam Nearby) Steps(float[] x)
    {
        const int Near = 1000;
        float At(int i) => x[((i % x.Length) + x.Length) % x.Length];
        Seam At2(int i) => new(MathF.Abs(At(i) - At(i - 1)), MathF.Abs(At(i) - 2 * At(i - 1) + At(i - 2)));
        var join = At2(0).Max(At2(1));
        var nearby = new Seam(0, 0);
        for (var i = 2; i < Near; i++)
            nearby = nearby.Max(At2(i)).Max(At2(1 - i));
        return (join, nearby);
    }

    private readonly record struct Seam(float Step, float Turn)
    {
        public Seam Max(Seam o) => new(MathF.Max(Step, o.Step), MathF.Max(Turn, o.Turn));

        public bool NoMoreThan(Seam o) => Step <= o.Step && Turn <= o.Turn;
    }

    private static double RoughFrequency(SoundBuffer sound)
    {
        double slope = 0, level = 0;
        var x = sound.Samples;
        for (var i = 1; i < x.Length; i++)
        {
            var d = (x[i] - x[i - 1]) * sound.SampleRate;
            slope += d * d;
            level += x[i] * x[i];
        }
        return Math.Sqrt(slope / level) / (2 * Math.PI);
    }
}
