using Easel.Audio;

namespace ShoeAtelier.Content.Sound;

/// <summary>The colour of a tone: a pure sine, a soft triangle (its first four harmonics only), or a bell whose overtones die first.</summary>
internal enum Voice
{
    Sine,
    Triangle,
    Bell,
}

/// <summary>
/// A sound being written: tones and noise added into a buffer of mono samples. A circular track wraps whatever
/// runs past its end round to its start, so that played as a loop it joins without a seam.
/// </summary>
internal sealed class Track
{
    public const int Rate = 44100;

    private readonly float[] samples;
    private readonly bool circular;

    public Track(float seconds, bool circular = false)
        : this((int)MathF.Round(seconds * Rate), circular)
    {
    }

    public Track(int length, bool circular)
    {
        samples = new float[length];
        this.circular = circular;
    }

    public int Length => samples.Length;

    public float[] Samples => samples;

    /// <summary>
    /// Adds a tone of <paramref name="length"/> seconds from <paramref name="at"/>: <paramref name="hz"/> gliding to
    /// <paramref name="toHz"/> (none unless given), rising from silence over <paramref name="attack"/>, dying away
    /// with the time constant <paramref name="decay"/> and fading to silence over the last <paramref name="release"/>.
    /// </summary>
    public Track Tone(float at, float length, float hz, float amp, Voice voice = Voice.Sine, float attack = 0.005f,
        float decay = float.PositiveInfinity, float release = 0.02f, float toHz = 0f)
    {
        var start = (int)MathF.Round(at * Rate);
        var count = (int)MathF.Round(length * Rate);
        // Phase in turns; the glide multiplies the frequency by the same factor every sample.
        var phase = 0.0;
        var step = (double)hz / Rate;
        var glide = toHz > 0 ? Math.Pow(toHz / hz, 1.0 / count) : 1.0;
        var envelope = new Envelope(length, attack, decay, release);
        // The bell's second and third partials die away 8 and 14 times a second.
        var second = 0.35f;
        var third = 0.12f;
        var secondFall = MathF.Exp(-8f / Rate);
        var thirdFall = MathF.Exp(-14f / Rate);
        var write = new Writer(this, start);
        for (var i = 0; i < count; i++)
        {
            var x = (float)phase;
            var wave = voice switch
            {
                Voice.Triangle => Triangle(x, (float)(step * Rate)),
                Voice.Bell => (Sine.Of(x) + second * Sine.Of(2 * x) + third * Sine.Of(3 * x)) / 1.47f,
                _ => Sine.Of(x),
            };
            write.Add(amp * envelope.Next() * wave);
            second *= secondFall;
            third *= thirdFall;
            phase += step;
            if (phase >= 1)
                phase -= 1;
            step *= glide;
        }
        return this;
    }

    /// <summary>
    /// Adds noise through a band-pass filter whose centre moves from <paramref name="fromHz"/> by way of
    /// <paramref name="peakHz"/> (halfway) to <paramref name="toHz"/>, and a low-pass at 5 kHz, under the same
    /// envelope as a tone.
    /// </summary>
    public Track Whoosh(float at, float length, float amp, float fromHz, float peakHz, float toHz, float q, int seed,
        float attack = 0.01f, float decay = float.PositiveInfinity, float release = 0.05f)
    {
        var start = (int)MathF.Round(at * Rate);
        var count = (int)MathF.Round(length * Rate);
        var noise = new Noise(seed);
        var filter = new Biquad();
        // Soft, not hissing: nothing much above 5 kHz.
        var soft = new Biquad();
        soft.SetLowPass(5000);
        var envelope = new Envelope(length, attack, decay, release);
        var write = new Writer(this, start);
        for (var i = 0; i < count; i++)
        {
            var u = i / (float)count;
            if (i % 32 == 0)
            {
                var centre = u < 0.5f ? fromHz * MathF.Pow(peakHz / fromHz, u * 2) : peakHz * MathF.Pow(toHz / peakHz, u * 2 - 1);
                filter.SetBandPass(centre, q);
            }
            write.Add(amp * envelope.Next() * soft.Next(filter.Next(noise.Next())));
        }
        return this;
    }

    /// <summary>
    /// Adds noise through a band-pass and a low-pass along the whole track, its loudness following
    /// <paramref name="swell"/> of the time in seconds. The filters run round the track twice and the second round is
    /// kept, so that on a circular track the end leads into the start as any sample leads into the next.
    /// </summary>
    public Track Texture(float amp, float centreHz, float q, float lowPassHz, int seed, Func<float, float> swell)
    {
        var noise = new float[samples.Length];
        var source = new Noise(seed);
        for (var i = 0; i < noise.Length; i++)
            noise[i] = source.Next();
        var band = new Biquad();
        band.SetBandPass(centreHz, q);
        var low = new Biquad();
        low.SetLowPass(lowPassHz);
        for (var round = 0; round < 2; round++)
            for (var i = 0; i < noise.Length; i++)
            {
                var y = low.Next(band.Next(noise[i]));
                if (round == 1)
                    samples[i] += amp * swell(i / (float)Rate) * y;
            }
        return this;
    }

    /// <summary>Adds the track's own samples again, <paramref name="delay"/> seconds later and scaled: an echo.</summary>
    public Track Echo(float delay, float gain)
    {
        var copy = (float[])samples.Clone();
        var write = new Writer(this, (int)MathF.Round(delay * Rate));
        foreach (var s in copy)
            write.Add(s * gain);
        return this;
    }

    public Track Mix(Track other, float gain = 1f)
    {
        var write = new Writer(this, 0);
        foreach (var s in other.samples)
            write.Add(s * gain);
        return this;
    }

    /// <summary>The finished sound, scaled so that its loudest sample is <paramref name="peak"/>.</summary>
    public SoundBuffer Finish(string name, float peak)
    {
        var loudest = 0f;
        foreach (var s in samples)
            loudest = MathF.Max(loudest, MathF.Abs(s));
        var scale = loudest > 0 ? peak / loudest : 0f;
        var result = new float[samples.Length];
        for (var i = 0; i < result.Length; i++)
            result[i] = samples[i] * scale;
        return new SoundBuffer(name, result, Rate);
    }

    /// <summary>Adds sample after sample from a place on the track: round past the end of a circular one, else left out past it.</summary>
    private struct Writer(Track track, int start)
    {
        private readonly float[] samples = track.samples;
        private readonly bool circular = track.circular;
        private int index = track.circular ? ((start % track.Length) + track.Length) % track.Length : start;

        public void Add(float value)
        {
            if ((uint)index < (uint)samples.Length)
                samples[index] += value;
            index++;
            if (circular && index == samples.Length)
                index = 0;
        }
    }

    /// <summary>A triangle from its first four odd harmonics, those above 16 kHz left out: soft, and free of aliasing.</summary>
    private static float Triangle(float x, float hz)
    {
        var sum = Sine.Of(x);
        if (3 * hz < 16000)
            sum -= Sine.Of(3 * x) / 9f;
        if (5 * hz < 16000)
            sum += Sine.Of(5 * x) / 25f;
        if (7 * hz < 16000)
            sum -= Sine.Of(7 * x) / 49f;
        return sum * 8f / (MathF.PI * MathF.PI);
    }
}

/// <summary>
/// A tone's loudness sample by sample: 0 at the start and at the end, the attack a raised cosine, the decay
/// exponential, the release a raised cosine.
/// </summary>
internal struct Envelope(float length, float attack, float decay, float release)
{
    private readonly int count = (int)MathF.Round(length * Track.Rate);
    private readonly int rise = Math.Max(1, (int)MathF.Round(attack * Track.Rate));
    private readonly int fade = Math.Max(1, (int)MathF.Round(release * Track.Rate));
    private readonly float fall = float.IsFinite(decay) ? MathF.Exp(-1f / (decay * Track.Rate)) : 1f;
    private float level = 1f;
    private int i;

    public float Next()
    {
        var n = i++;
        if (n <= 0 || n >= count)
            return 0f;
        var value = level;
        if (n < rise)
            value *= 0.5f - 0.5f * Sine.Of(0.25f + 0.5f * n / rise);
        else
            level *= fall;
        var left = count - n;
        if (left < fade)
            value *= 0.5f - 0.5f * Sine.Of(0.25f + 0.5f * left / fade);
        return value;
    }
}

/// <summary>The sine of a phase in turns, from a table: 4,096 steps a turn, read between neighbours.</summary>
internal static class Sine
{
    private const int Size = 4096;

    private static readonly float[] Table = Enumerable.Range(0, Size + 1).Select(i => MathF.Sin(2 * MathF.PI * i / Size)).ToArray();

    public static float Of(float turns)
    {
        var x = (turns - MathF.Floor(turns)) * Size;
        var i = (int)x;
        if (i >= Size)
            i = Size - 1;
        return Table[i] + (Table[i + 1] - Table[i]) * (x - i);
    }
}

/// <summary>Seeded white noise from -1 to 1 (xorshift), the same every run.</summary>
internal struct Noise(int seed)
{
    private uint state = (uint)seed * 2654435761u | 1u;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}

/// <summary>A second-order filter (the audio cookbook's band-pass and low-pass, unity gain at the centre).</summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public void SetBandPass(float hz, float q)
    {
        var (cos, alpha) = Angle(hz, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetLowPass(float hz, float q = 0.7071f)
    {
        var (cos, alpha) = Angle(hz, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Next(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static (float Cos, float Alpha) Angle(float hz, float q)
    {
        var w = 2 * MathF.PI * hz / Track.Rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2 * q));
    }

    private void Set(float n0, float n1, float n2, float d0, float d1, float d2)
    {
        b0 = n0 / d0;
        b1 = n1 / d0;
        b2 = n2 / d0;
        a1 = d1 / d0;
        a2 = d2 / d0;
    }
}
