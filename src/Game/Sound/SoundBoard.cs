using Easel.Audio;
using Easel.Files;
using Easel.Objects;
using Easel.Timing;
using Easel.UI;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Game.Sound;

/// <summary>
/// The game's sounds, in "Main": plays the effects, keeps each loop (the music, the pen, the rub) playing while it
/// is held, fading it in and out, and lowers the music a little under every effect. A button's click sounds unless
/// its handler played an effect of its own. The player's settings silence the effects and brush loops (Sound) and
/// the music (Music). Every sound it starts is raised as <see cref="GameEvents.SoundPlayed"/>,
/// whether or not there is a device to hear it on. All on real time: slow motion does not drag the sound.
/// </summary>
public sealed class SoundBoard : Behaviour
{
    public enum Cue
    {
        Pick,
        Compliment,
        Done,
        Spin,
        Landing,
        Confetti,
        Coin,
        Click,
    }

    public enum Loop
    {
        Music,
        Pen,
        Rub,
    }

    /// <summary>The music's volume while an effect sounds.</summary>
    public const float DuckLevel = 0.6f;

    /// <summary>Seconds the music takes to go down to <see cref="DuckLevel"/>, and to come back up.</summary>
    public const float DuckAttack = 0.08f, DuckRelease = 0.5f;

    /// <summary>Seconds a loop takes to fade in from silence to full, or out.</summary>
    public const float LoopFade = 0.06f;

    public static readonly string[] CueNames = Enum.GetNames<Cue>().Select(n => n.ToLowerInvariant()).ToArray();

    public static readonly string[] LoopNames = Enum.GetNames<Loop>().Select(n => n.ToLowerInvariant()).ToArray();

    // Placed in the main scene: the buffers by cue and by loop, and the voices each effect may sound on at once.
    internal SoundBuffer[] effects = [];
    internal int[] voices = [];
    internal SoundBuffer[] loops = [];

    private readonly LoopState[] states = new LoopState[LoopNames.Length];
    private IAudioDevice device = null!;
    private int[] effectHandles = [];
    private float duckUntil;
    private float duck = 1f;
    private int cueFrame = -1;

    private struct LoopState
    {
        public int Handle;
        public bool Held, Playing;
        public float Volume, Pitch, Level, SentVolume, SentPitch;
    }

    /// <summary>The music's volume now, from 1 down to <see cref="DuckLevel"/> under the effects.</summary>
    public float MusicLevel => duck;

    protected override void Awake()
    {
        device = AudioDevice.Current;
        effectHandles = new int[effects.Length];
        for (var i = 0; i < effects.Length; i++)
            effectHandles[i] = device.LoadEffect(effects[i], i < voices.Length ? voices[i] : 1);
        for (var i = 0; i < states.Length && i < loops.Length; i++)
            states[i] = new LoopState { Handle = device.LoadLoop(loops[i]), Pitch = 1f, Volume = 1f };
        Hold(Loop.Music, true);
    }

    protected override void OnEnable() => EventSystem.Current.Clicked += OnClicked;

    protected override void OnDisable()
    {
        EventSystem.Current.Clicked -= OnClicked;
        for (var i = 0; i < states.Length; i++)
        {
            ref var s = ref states[i];
            if (s.Playing)
                device.StopLoop(s.Handle);
            s.Playing = false;
            s.Level = 0;
        }
    }

    /// <summary>Plays an effect once; <paramref name="pitch"/> above 1 plays it higher and shorter.</summary>
    public void Play(Cue cue, float pitch = 1f)
    {
        var i = (int)cue;
        if (i >= effectHandles.Length || !Storage.Settings.Sound)
            return;
        device.Play(effectHandles[i], 1f, pitch);
        duckUntil = MathF.Max(duckUntil, Time.UnscaledTime + effects[i].Duration / pitch);
        cueFrame = Time.FrameCount;
        GameEvents.Sound(CueNames[i]);
    }

    /// <summary>Keeps a loop playing (at this volume and pitch) while <paramref name="on"/>; it may be said every frame.</summary>
    public void Hold(Loop loop, bool on, float volume = 1f, float pitch = 1f)
    {
        ref var s = ref states[(int)loop];
        s.Held = on && (int)loop < loops.Length;
        s.Volume = volume;
        s.Pitch = pitch;
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        var ducked = Time.UnscaledTime < duckUntil;
        duck = Toward(duck, ducked ? DuckLevel : 1f, dt * (1f - DuckLevel) / (ducked ? DuckAttack : DuckRelease));
        for (var i = 0; i < states.Length; i++)
        {
            ref var s = ref states[i];
            var allowed = i == (int)Loop.Music ? Storage.Settings.Music : Storage.Settings.Sound;
            if (!s.Playing && s.Held && allowed)
            {
                device.SetLevel(s.Handle, 0f, s.Pitch);
                device.StartLoop(s.Handle);
                s.Playing = true;
                s.Level = s.SentVolume = 0f;
                s.SentPitch = s.Pitch;
                GameEvents.Sound(LoopNames[i]);
            }
            if (!s.Playing)
                continue;
            var target = s.Held && allowed ? s.Volume * (i == (int)Loop.Music ? duck : 1f) : 0f;
            s.Level = Toward(s.Level, target, dt / LoopFade);
            if (!(s.Held && allowed) && s.Level <= 0f)
            {
                device.StopLoop(s.Handle);
                s.Playing = false;
                continue;
            }
            if (s.Level != s.SentVolume || s.Pitch != s.SentPitch)
            {
                device.SetLevel(s.Handle, s.Level, s.Pitch);
                s.SentVolume = s.Level;
                s.SentPitch = s.Pitch;
            }
        }
    }

    private void OnClicked(Button button)
    {
        if (cueFrame != Time.FrameCount)
            Play(Cue.Click);
    }

    private static float Toward(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
}
