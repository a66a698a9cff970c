using Easel.Hosting;
using Easel.Objects;
using Easel.Timing;

namespace Easel.Tweening;

/// <summary>
/// Something animated over scaled game time: it waits out its delay once, plays its cycles (one unless looped),
/// completes and is gone. It starts on the engine's next tween step after it is made. Yielding it from a routine
/// waits until it completes or is killed. Settings come from <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween : IWait
{
    // Float frame deltas add up a hair away from round durations (18 x 1/60 s against 0.3 s).
    internal const float Tolerance = 1e-5f;

    private float delayElapsed;

    // Set once the tween is on its way to the end, so a Complete from its own OnUpdate does not go round again.
    private bool finishing;

    private protected Tween()
    {
        Runner = Engine.Current.Tweens;
        Runner.Add(this);
    }

    private protected TweenRunner Runner { get; }

    internal float Delay { get; set; }

    /// <summary>Cycles to play; -1 for endless.</summary>
    internal int Loops { get; set; } = 1;

    internal LoopType LoopKind { get; set; }

    internal Ease EaseType { get; set; } = Ease.OutQuad;

    internal float Overshoot { get; set; } = Eases.DefaultOvershoot;

    internal float Period { get; set; }

    internal AnimationCurve? Curve { get; set; }

    internal bool Unscaled { get; set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    /// <summary>The sequence that drives this tween, if any.</summary>
    internal Sequence? Parent { get; set; }

    /// <summary>The delay is over, OnStart has run and the start values have been read.</summary>
    internal bool Started { get; private set; }

    internal bool Paused { get; private set; }

    /// <summary>The cycle the playhead is in, from 0.</summary>
    private protected int Cycle { get; set; }

    /// <summary>Seconds into the current cycle.</summary>
    private protected float CycleTime { get; set; }

    /// <summary>Seconds one cycle lasts.</summary>
    internal abstract float CycleDuration { get; }

    /// <summary>What the tween animates; killing by target and the destroyed-object check use it.</summary>
    public object? Target { get; internal set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying => IsActive && !Paused;

    /// <summary>Reached its end (for a tween inside a sequence: in the sequence's current cycle).</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>Seconds played, the delay left out and loops counted.</summary>
    public float Elapsed => Cycle * CycleDuration + CycleTime;

    bool IWait.KeepWaiting => IsActive;

    /// <summary>Active, and so is every sequence around it.</summary>
    internal bool Alive => IsActive && (Parent is null || Parent.Alive);

    /// <summary>Animates a component or object that has been destroyed.</summary>
    internal virtual bool TargetLost => Target switch
    {
        Component c => c.IsDestroyed || c.GameObject.IsDestroyed,
        GameObject go => go.IsDestroyed,
        _ => false,
    };

    /// <summary>Seconds the tween plays, its delay left out; infinite for endless loops.</summary>
    public float Duration(bool includeLoops = true) =>
        !includeLoops ? CycleDuration : Loops < 0 ? float.PositiveInfinity : CycleDuration * Loops;

    public void Pause()
    {
        ThrowIfNested();
        Paused = true;
    }

    public void Play()
    {
        ThrowIfNested();
        Paused = false;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and fires OnComplete; OnKill fires either way.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        ThrowIfNested();
        Runner.Enter();
        try
        {
            KillNow(complete);
        }
        finally
        {
            Runner.Leave();
        }
    }

    /// <summary>Jumps to the end (of the current cycle, if endless), fires OnComplete and ends the tween.</summary>
    public void Complete() => Kill(true);

    public override string ToString()
    {
        var kind = this is Sequence ? "Sequence" : "Tween";
        return Target is null ? kind : $"{kind} on {Target}";
    }

    internal void KillNow(bool complete)
    {
        if (!complete)
        {
            End();
            return;
        }
        if (finishing || !EnsureStarted())
            return;
        finishing = true;
        Goto(Loops < 0 ? Cycle : Loops - 1, CycleDuration);
        AfterMove(true);
    }

    /// <summary>Moves a tween the runner drives by this many seconds: its delay first, then its cycles.</summary>
    internal void Advance(float delta)
    {
        if (delayElapsed < Delay)
        {
            delayElapsed += delta;
            if (delayElapsed < Delay - Tolerance)
                return;
            delta = MathF.Max(0f, delayElapsed - Delay);
            delayElapsed = Delay;
        }
        if (!EnsureStarted())
            return;

        var duration = CycleDuration;
        var cycle = Cycle;
        var time = CycleTime + delta;
        var done = false;
        if (duration <= Tolerance)
        {
            // Nothing to wait for: every cycle ends at once (an endless one after its first).
            cycle = Loops < 0 ? 0 : Loops - 1;
            time = duration;
            done = true;
        }
        else
        {
            while (time >= duration - Tolerance)
            {
                if (cycle == Loops - 1)
                {
                    time = duration;
                    done = true;
                    break;
                }
                time = MathF.Max(0f, time - duration);
                cycle++;
            }
        }
        Goto(cycle, time);
        AfterMove(done);
    }

    /// <summary>Puts a tween its sequence drives at this many seconds into its loops.</summary>
    internal void DriveTo(float position)
    {
        if (!EnsureStarted())
            return;
        var duration = CycleDuration;
        if (duration <= 0f || position >= Duration() - Tolerance)
        {
            Goto(Loops - 1, duration);
        }
        else
        {
            var cycle = Math.Min((int)(position / duration), Loops - 1);
            Goto(cycle, Math.Clamp(position - cycle * duration, 0f, duration));
        }
        if (Alive)
            Runner.Invoke(UpdateCallback, this);
    }

    /// <summary>Back to the start of the first cycle, as it looked before it started playing.</summary>
    internal virtual void Rewind()
    {
        if (!Started)
            return;
        Goto(0, 0f);
        IsComplete = false;
    }

    /// <summary>Ends the tween without any callback.</summary>
    internal virtual void Deactivate() => IsActive = false;

    /// <summary>Moves the playhead to a point of a cycle and shows the tween there.</summary>
    internal abstract void Goto(int cycle, float time);

    /// <summary>Reads the start values once the delay is over.</summary>
    private protected virtual void Startup()
    {
    }

    /// <summary>Progress through the current cycle after the ease, mirrored on a Yoyo's backward cycles.</summary>
    private protected float Progress(int cycle, float time)
    {
        var duration = CycleDuration;
        var t = duration <= 0f ? 1f : time / duration;
        if (LoopKind == LoopType.Yoyo && cycle % 2 == 1)
            t = 1f - t;
        return Curve is null ? Eases.Evaluate(EaseType, t, Overshoot, Period) : Curve.EvaluateNormalized(t);
    }

    private bool EnsureStarted()
    {
        if (Started)
            return true;
        Started = true;
        Runner.Invoke(StartCallback, this);
        if (!Alive)
            return false;
        Startup();
        return true;
    }

    private void AfterMove(bool done)
    {
        if (!Alive)
            return;
        finishing |= done;
        Runner.Invoke(UpdateCallback, this);
        if (!done || !IsActive)
            return;
        IsComplete = true;
        Runner.Invoke(CompleteCallback, this);
        End();
    }

    private void End()
    {
        if (!IsActive)
            return;
        Deactivate();
        Runner.Invoke(KillCallback, this);
    }

    private void ThrowIfNested()
    {
        if (Parent is not null)
            throw new InvalidOperationException("A tween inside a sequence is controlled through its sequence.");
    }
}
