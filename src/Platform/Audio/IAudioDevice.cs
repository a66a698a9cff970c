namespace Easel.Audio;

/// <summary>
/// Where sounds are played: effects, each played through and on several voices at once if need be, and loops,
/// which play round and round from when they are started to when they are stopped. A handle comes from loading;
/// loading the same buffer again gives the same handle. Volumes run from 0 to 1 (the buffer as it stands), pitch 1
/// is the buffer's own.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Loads an effect that may sound on up to <paramref name="voices"/> voices at once.</summary>
    int LoadEffect(SoundBuffer sound, int voices);

    int LoadLoop(SoundBuffer sound);

    /// <summary>Plays an effect from its start on a free voice; with none free, or <see cref="AudioMix.MaxEffects"/> effects already sounding, it is left out.</summary>
    void Play(int effect, float volume, float pitch);

    void StartLoop(int loop);

    void StopLoop(int loop);

    /// <summary>Sets a loop's volume and pitch; it may be called every frame.</summary>
    void SetLevel(int loop, float volume, float pitch);

    /// <summary>Called once a frame: keeps the loops fed.</summary>
    void Update();
}

/// <summary>The mixing rule every device keeps, so that the sum of what sounds can be worked out ahead.</summary>
public static class AudioMix
{
    /// <summary>Effects sounding at once at most, besides the loops.</summary>
    public const int MaxEffects = 3;
}

/// <summary>The audio device of the engine running on this thread.</summary>
public static class AudioDevice
{
    public static IAudioDevice Current => Hosting.Engine.Current.Audio;
}
