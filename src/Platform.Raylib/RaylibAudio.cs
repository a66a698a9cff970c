using System.Runtime.InteropServices;
using Easel.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Easel.Raylib;

/// <summary>
/// Sounds through raylib's audio device. An effect is a raylib sound with an alias for each further voice; a loop
/// is a music stream over the buffer as a WAV in native memory, which raylib reads from as it plays and wraps
/// round without a gap. Without an audio device (no sound card, as under Xvfb) every call does nothing.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    public const string Silent = "no audio device; the game plays without sound";

    /// <summary>
    /// Frames in each half of a loop's stream buffer: 186 ms at 44.1 kHz, so a long frame (a level's first) does
    /// not leave the stream empty before it is fed again.
    /// </summary>
    public const int StreamFrames = 8192;

    private readonly List<Sound[]> effects = new();
    private readonly List<Stream> loops = new();
    private readonly Dictionary<SoundBuffer, int> handles = new();
    private bool closed;

    private RaylibAudio(bool ready) => IsReady = ready;

    /// <summary>False when there was no audio device to open: the game then plays silent.</summary>
    public bool IsReady { get; }

    /// <summary>
    /// Opens the default audio device; without one, a device that plays nothing and the line to say so:
    /// <see cref="Silent"/> after <paramref name="name"/>.
    /// </summary>
    public static RaylibAudio Open(string name, out string? note)
    {
        AlsaErrors.Silence();
        SetTraceLogLevel(TraceLogLevel.Warning);
        WindowLog.Install();
        SetAudioStreamBufferSizeDefault(StreamFrames);
        // raylib's own warnings when no device opens are said here in one line instead.
        WindowLog.Muted = true;
        try
        {
            InitAudioDevice();
        }
        finally
        {
            WindowLog.Muted = false;
        }
        var ready = IsAudioDeviceReady();
        note = ready ? null : $"{name}: {Silent}";
        return new RaylibAudio(ready);
    }

    public int LoadEffect(SoundBuffer sound, int voices)
    {
        if (handles.TryGetValue(sound, out var handle))
            return handle;
        var set = Array.Empty<Sound>();
        if (IsReady)
        {
            set = new Sound[Math.Max(1, voices)];
            set[0] = LoadSound(sound);
            for (var i = 1; i < set.Length; i++)
                set[i] = LoadSoundAlias(set[0]);
        }
        effects.Add(set);
        return handles[sound] = effects.Count - 1;
    }

    public int LoadLoop(SoundBuffer sound)
    {
        if (handles.TryGetValue(sound, out var handle))
            return handle;
        loops.Add(IsReady ? Stream.Load(sound) : default);
        return handles[sound] = loops.Count - 1;
    }

    public void Play(int effect, float volume, float pitch)
    {
        if (!IsReady || SoundingEffects() >= AudioMix.MaxEffects)
            return;
        foreach (var voice in effects[effect])
        {
            if (IsSoundPlaying(voice))
                continue;
            SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
            SetSoundPitch(voice, pitch);
            PlaySound(voice);
            return;
        }
    }

    public void StartLoop(int loop)
    {
        if (!IsReady)
            return;
        var stream = loops[loop];
        PlayMusicStream(stream.Music);
        UpdateMusicStream(stream.Music);
    }

    public void StopLoop(int loop)
    {
        if (IsReady)
            StopMusicStream(loops[loop].Music);
    }

    public void SetLevel(int loop, float volume, float pitch)
    {
        if (!IsReady)
            return;
        var music = loops[loop].Music;
        SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        SetMusicPitch(music, pitch);
    }

    public void Update()
    {
        if (!IsReady)
            return;
        foreach (var stream in loops)
            if (IsMusicStreamPlaying(stream.Music))
                UpdateMusicStream(stream.Music);
    }

    private int SoundingEffects()
    {
        var sounding = 0;
        foreach (var set in effects)
            foreach (var voice in set)
                if (IsSoundPlaying(voice))
                    sounding++;
        return sounding;
    }

    /// <summary>Frees every sound and stream, then closes the device.</summary>
    public void Dispose()
    {
        if (closed || !IsReady)
            return;
        closed = true;
        foreach (var set in effects)
        {
            for (var i = set.Length - 1; i >= 1; i--)
                UnloadSoundAlias(set[i]);
            if (set.Length > 0)
                UnloadSound(set[0]);
        }
        foreach (var stream in loops)
            stream.Unload();
        CloseAudioDevice();
    }

    private static Sound LoadSound(SoundBuffer sound)
    {
        var count = sound.Samples.Length;
        var pcm = (short*)NativeMemory.Alloc((nuint)count, sizeof(short));
        try
        {
            for (var i = 0; i < count; i++)
                pcm[i] = Wav.ToPcm(sound.Samples[i]);
            // raylib copies the samples into a sound of the device's format.
            var wave = new Wave { SampleCount = (uint)count, SampleRate = (uint)sound.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
            return LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
    }

    /// <summary>A looping music stream and the WAV file it reads, which must stay put until the stream is unloaded.</summary>
    private readonly record struct Stream(Music Music, IntPtr File)
    {
        private static readonly byte[] WavType = ".wav\0"u8.ToArray();

        public static Stream Load(SoundBuffer sound)
        {
            var bytes = Wav.Encode(sound);
            var file = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(file, bytes.Length));
            Music music;
            fixed (byte* type = WavType)
                music = LoadMusicStreamFromMemory((sbyte*)type, file, bytes.Length);
            music.Looping = true;
            return new Stream(music, (IntPtr)file);
        }

        public void Unload()
        {
            UnloadMusicStream(Music);
            NativeMemory.Free((void*)File);
        }
    }
}
