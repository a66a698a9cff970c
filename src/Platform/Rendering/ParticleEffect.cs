using ShoeAtelier.Platform.Objects;

namespace ShoeAtelier.Platform.Rendering;

/// <summary>A particle effect that can be played and told to stop emitting.</summary>
public sealed class ParticleEffect : Behaviour
{
    public bool IsEmitting { get; private set; }

    /// <summary>How many times the effect was started; shows a replay that restarted an effect already playing.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsEmitting = true;
        PlayCount++;
    }

    /// <summary>Stops emitting; particles already out live on.</summary>
    public void Stop() => IsEmitting = false;
}
