using Easel.Audio;
using ShoeAtelier.Game.Sound;

namespace ShoeAtelier.Content.Sound;

/// <summary>
/// The game's sounds, made in code once per run: soft sines and triangles with short envelopes, a little filtered
/// noise for the pen, the rub and the spin, and the music. Each is scaled to its own peak, and the peaks are set so
/// that the music, the louder loop and the <see cref="AudioMix.MaxEffects"/> loudest effects together stay under 1:
/// nothing clips however they meet.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<SoundBuffer[]> effects = new(() => Enum.GetValues<SoundBoard.Cue>().Select(Effect).ToArray());
    private static readonly Lazy<SoundBuffer[]> loops = new(() => Enum.GetValues<SoundBoard.Loop>().Select(Loop).ToArray());

    /// <summary>The effects, in the order of <see cref="SoundBoard.Cue"/>.</summary>
    public static SoundBuffer[] Effects => effects.Value;

    /// <summary>The loops, in the order of <see cref="SoundBoard.Loop"/>.</summary>
    public static SoundBuffer[] Loops => loops.Value;

    /// <summary>Voices of each effect (by cue): coins arrive in quick runs, and clicks may follow closely.</summary>
    public static int[] Voices => Enum.GetValues<SoundBoard.Cue>().Select(c => c switch
    {
        SoundBoard.Cue.Coin => 3,
        SoundBoard.Cue.Click => 2,
        _ => 1,
    }).ToArray();

    /// <summary>Makes the sounds on a worker thread now, so that the main scene finds them made.</summary>
    public static void PrepareSoon() => Task.Run(() => (Effects, Loops));

    private static string Name(SoundBoard.Cue cue) => SoundBoard.CueNames[(int)cue];

    private static SoundBuffer Effect(SoundBoard.Cue cue) => cue switch
    {
        // A bubble rising: the pen dips into the paint.
        SoundBoard.Cue.Pick => new Track(0.18f)
            .Tone(0, 0.16f, 520, 1f, attack: 0.004f, decay: 0.06f, release: 0.03f, toHz: 780)
            .Tone(0, 0.12f, 1040, 0.2f, attack: 0.004f, decay: 0.03f, release: 0.03f, toHz: 1560)
            .Finish(Name(cue), 0.16f),
        // Three bells up the major chord, C6 E6 G6.
        SoundBoard.Cue.Compliment => new Track(0.8f)
            .Tone(0.00f, 0.6f, Note(84), 0.8f, Voice.Bell, attack: 0.004f, decay: 0.22f, release: 0.1f)
            .Tone(0.07f, 0.6f, Note(88), 0.8f, Voice.Bell, attack: 0.004f, decay: 0.22f, release: 0.1f)
            .Tone(0.14f, 0.6f, Note(91), 0.9f, Voice.Bell, attack: 0.004f, decay: 0.26f, release: 0.1f)
            .Tone(0.00f, 0.5f, Note(72), 0.3f, attack: 0.01f, decay: 0.2f, release: 0.1f)
            .Finish(Name(cue), 0.18f),
        // A chord rolled up from C5 to C6, with a bell on top: the region is finished.
        SoundBoard.Cue.Done => new Track(1f)
            .Tone(0.000f, 0.85f, Note(72), 0.6f, Voice.Triangle, attack: 0.006f, decay: 0.35f, release: 0.15f)
            .Tone(0.035f, 0.85f, Note(76), 0.55f, Voice.Triangle, attack: 0.006f, decay: 0.35f, release: 0.15f)
            .Tone(0.070f, 0.85f, Note(79), 0.55f, Voice.Triangle, attack: 0.006f, decay: 0.35f, release: 0.15f)
            .Tone(0.105f, 0.85f, Note(84), 0.6f, Voice.Bell, attack: 0.004f, decay: 0.3f, release: 0.15f)
            .Finish(Name(cue), 0.2f),
        // Air rushing past as the shoe turns (its half second), with a faint rising whistle.
        SoundBoard.Cue.Spin => new Track(0.6f)
            .Whoosh(0, 0.58f, 1f, 450, 2200, 600, 1.4f, seed: 11, attack: 0.22f, release: 0.3f)
            .Tone(0.05f, 0.5f, 320, 0.06f, attack: 0.15f, release: 0.25f, toHz: 900)
            .Finish(Name(cue), 0.15f),
        // A soft thud as the shoe settles, a wooden knock and a small bell.
        SoundBoard.Cue.Landing => new Track(0.45f)
            .Tone(0, 0.25f, 170, 1f, attack: 0.003f, decay: 0.07f, release: 0.06f, toHz: 70)
            .Tone(0, 0.09f, 640, 0.22f, Voice.Triangle, attack: 0.002f, decay: 0.02f, release: 0.03f)
            .Tone(0.05f, 0.35f, Note(79), 0.25f, Voice.Bell, attack: 0.004f, decay: 0.12f, release: 0.08f)
            .Finish(Name(cue), 0.2f),
        SoundBoard.Cue.Confetti => Confetti(Name(cue)),
        // Two quick bells, E6 then A6.
        SoundBoard.Cue.Coin => new Track(0.28f)
            .Tone(0, 0.07f, Note(88), 0.7f, Voice.Bell, attack: 0.002f, decay: 0.05f, release: 0.02f)
            .Tone(0.05f, 0.22f, Note(93), 1f, Voice.Bell, attack: 0.002f, decay: 0.07f, release: 0.06f)
            .Finish(Name(cue), 0.1f),
        // A soft wooden tick.
        SoundBoard.Cue.Click => new Track(0.07f)
            .Tone(0, 0.06f, 1100, 1f, attack: 0.001f, decay: 0.012f, release: 0.02f, toHz: 800)
            .Tone(0, 0.03f, 2200, 0.12f, attack: 0.001f, decay: 0.006f, release: 0.01f)
            .Finish(Name(cue), 0.12f),
        _ => throw new ArgumentOutOfRangeException(nameof(cue)),
    };

    /// <summary>A soft pop, then sparkles falling on the pentatonic notes from C6 to C7.</summary>
    private static SoundBuffer Confetti(string name)
    {
        var track = new Track(0.95f).Whoosh(0, 0.06f, 0.8f, 600, 1400, 900, 0.8f, seed: 5, attack: 0.004f, decay: 0.02f, release: 0.02f);
        int[] notes = [96, 93, 91, 88, 86, 84, 91, 88, 93, 96];
        var random = new Noise(23);
        for (var k = 0; k < notes.Length; k++)
        {
            var at = 0.03f + k * 0.06f + 0.015f * random.Next();
            track.Tone(MathF.Max(0, at), 0.26f, Note(notes[k] - 12), 0.5f + 0.15f * random.Next(), Voice.Bell, attack: 0.002f, decay: 0.07f, release: 0.05f);
        }
        return track.Finish(name, 0.18f);
    }

    private static SoundBuffer Loop(SoundBoard.Loop loop) => loop switch
    {
        SoundBoard.Loop.Music => MusicLoop.Create(SoundBoard.LoopNames[(int)loop], 0.14f),
        // A felt tip on card: soft high noise, its grain wavering five and thirteen times a second.
        SoundBoard.Loop.Pen => new Track(1f, circular: true)
            .Texture(1f, 2600, 0.9f, 5000, seed: 3, t => 1f + 0.22f * MathF.Sin(2 * MathF.PI * 5 * t) + 0.1f * MathF.Sin(2 * MathF.PI * 13 * t))
            .Finish(SoundBoard.LoopNames[(int)loop], 0.09f),
        // Bristles on leather: lower, wider noise, swelling with the strokes three times a second.
        SoundBoard.Loop.Rub => new Track(2f, circular: true)
            .Texture(1f, 900, 0.7f, 3200, seed: 7, t => 1f + 0.35f * MathF.Sin(2 * MathF.PI * 3 * t) + 0.1f * MathF.Sin(2 * MathF.PI * 7.5f * t))
            .Finish(SoundBoard.LoopNames[(int)loop], 0.1f),
        _ => throw new ArgumentOutOfRangeException(nameof(loop)),
    };

    /// <summary>The frequency of a MIDI note (69 is A4, 440 Hz).</summary>
    internal static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
