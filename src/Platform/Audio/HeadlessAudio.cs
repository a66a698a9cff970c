namespace Easel.Audio;

/// <summary>What was asked of an audio device: an effect played, a loop started or stopped.</summary>
public enum AudioRequestKind
{
    Play,
    Start,
    Stop,
}

public readonly record struct AudioRequest(AudioRequestKind Kind, string Sound, float Volume, float Pitch);

/// <summary>
/// An audio device that plays nothing and keeps what it was asked: each effect played and each loop started or
/// stopped, in order (the latest <see cref="Capacity"/>), and each loop's state now.
/// </summary>
public sealed class HeadlessAudio : IAudioDevice
{
    public const int Capacity = 10_000;

    private readonly List<SoundBuffer> sounds = new();
    private readonly List<LoopState> loops = new();
    private readonly Dictionary<SoundBuffer, int> handles = new();
    private readonly List<AudioRequest> requests = new();

    /// <summary>A loop as it stands: whether it plays, and the volume and pitch it was last given.</summary>
    public readonly record struct LoopState(bool Playing, float Volume, float Pitch);

    public IReadOnlyList<AudioRequest> Requests => requests;

    public IReadOnlyList<SoundBuffer> Loaded => sounds;

    /// <summary>The state of the loop made from the buffer of this name.</summary>
    public LoopState Loop(string name) => loops[sounds.FindIndex(s => s.Name == name)];

    public int LoadEffect(SoundBuffer sound, int voices) => Load(sound);

    public int LoadLoop(SoundBuffer sound) => Load(sound);

    private int Load(SoundBuffer sound)
    {
        if (handles.TryGetValue(sound, out var handle))
            return handle;
        sounds.Add(sound);
        loops.Add(new LoopState(false, 1, 1));
        handles[sound] = sounds.Count - 1;
        return sounds.Count - 1;
    }

    public void Play(int effect, float volume, float pitch) => Note(AudioRequestKind.Play, effect, volume, pitch);

    public void StartLoop(int loop)
    {
        loops[loop] = loops[loop] with { Playing = true };
        Note(AudioRequestKind.Start, loop, loops[loop].Volume, loops[loop].Pitch);
    }

    public void StopLoop(int loop)
    {
        loops[loop] = loops[loop] with { Playing = false };
        Note(AudioRequestKind.Stop, loop, loops[loop].Volume, loops[loop].Pitch);
    }

    public void SetLevel(int loop, float volume, float pitch) => loops[loop] = loops[loop] with { Volume = volume, Pitch = pitch };

    public void Update()
    {
    }

    private void Note(AudioRequestKind kind, int handle, float volume, float pitch)
    {
        if (requests.Count == Capacity)
            requests.RemoveRange(0, Capacity / 4);
        requests.Add(new AudioRequest(kind, sounds[handle].Name, volume, pitch));
    }
}
