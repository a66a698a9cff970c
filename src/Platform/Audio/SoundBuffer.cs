namespace Easel.Audio;

/// <summary>A sound made in memory: mono samples from -1 to 1 at a sample rate, and the name it is known by.</summary>
public sealed class SoundBuffer
{
    public SoundBuffer(string name, float[] samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.Length == 0)
            throw new ArgumentException("A sound needs at least one sample.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        foreach (var s in samples)
            Peak = MathF.Max(Peak, MathF.Abs(s));
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>The largest magnitude of any sample.</summary>
    public float Peak { get; }

    public float Duration => Samples.Length / (float)SampleRate;
}
