using Easel.Audio;

namespace ShoeAtelier.Content.Sound;

/// <summary>
/// The music: eight bars at 90 beats a minute on the C major pentatonic scale (C D E G A, nothing else), round and
/// round. A triangle bass on the first and third beats, a music-box arpeggio in eighths, a quiet pad of the chord and
/// a soft melody with an echo. Everything is written on a circular track, so the tails of the last bar ring on into
/// the first and the loop has no seam.
/// </summary>
internal static class MusicLoop
{
    public const int BeatsPerMinute = 90;

    public const int Bars = 8;

    private const float Beat = 60f / BeatsPerMinute;

    /// <summary>Each bar's chord, lowest note first: C, A minor, D with G and A (a suspended chord), G with D and E.</summary>
    private static readonly int[][] Chords = [[48, 60, 64, 67, 72], [45, 57, 60, 64, 69], [50, 62, 67, 69, 74], [43, 55, 62, 64, 67]];

    /// <summary>The melody: start and length in beats, MIDI note.</summary>
    private static readonly (float At, float Beats, int Note)[] Melody =
    [
        (0, 1, 76), (1, 1, 79), (2, 2, 81),
        (4, 1, 79), (5, 1, 76), (6, 2, 72),
        (8, 1, 74), (9, 1, 76), (10, 1.5f, 79), (11.5f, 0.5f, 76),
        (12, 3, 74),
        (16, 1, 76), (17, 1, 79), (18, 1, 84), (19, 1, 81),
        (20, 2, 79), (22, 1, 76), (23, 1, 74),
        (24, 1, 72), (25, 1, 74), (26, 2, 69),
        (28, 3, 67),
    ];

    private static readonly int[] ArpeggioOrder = [1, 2, 3, 4, 3, 2, 3, 2];

    public static SoundBuffer Create(string name, float peak)
    {
        var length = (int)MathF.Round(Bars * 4 * Beat * Track.Rate);
        var low = new Track(length, circular: true);
        var high = new Track(length, circular: true);
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar % Chords.Length];
            var start = bar * 4 * Beat;
            low.Tone(start, 1.8f * Beat, SoundBank.Note(chord[0]), 0.45f, Voice.Triangle, attack: 0.02f, decay: 0.9f, release: 0.12f);
            low.Tone(start + 2 * Beat, 1.8f * Beat, SoundBank.Note(chord[0]), 0.38f, Voice.Triangle, attack: 0.02f, decay: 0.9f, release: 0.12f);
            for (var k = 1; k <= 3; k++)
                low.Tone(start, 4 * Beat + 0.4f, SoundBank.Note(chord[k]), 0.05f, attack: 0.6f, release: 0.6f);
            for (var e = 0; e < 8; e++)
                high.Tone(start + e * Beat / 2, 0.6f, SoundBank.Note(chord[ArpeggioOrder[e]]), e % 2 == 0 ? 0.16f : 0.12f, Voice.Bell, attack: 0.003f, decay: 0.22f, release: 0.1f);
        }
        foreach (var (at, beats, note) in Melody)
            high.Tone(at * Beat, beats * Beat + 0.2f, SoundBank.Note(note), 0.5f, Voice.Triangle, attack: 0.04f, decay: 1.1f, release: 0.18f);
        high.Echo(0.75f * Beat, 0.22f).Echo(1.5f * Beat, 0.08f);
        return low.Mix(high).Finish(name, peak);
    }
}
