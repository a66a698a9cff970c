/*
 * Advances the engine by one frame. Tick moves the clock, samples input, then runs fixed steps,
 * starts, updates, rendering and the flush of destroyed objects in that order. The passes share
 * Time and the behaviour list, and callbacks go through Invoke, so one that throws stops the frame
 * only when RethrowExceptions is set.
 */
using Easel.Objects;

namespace Easel.Hosting;

public sealed partial class Engine
{
    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Tick(float realDelta)
    {
        MakeCurrent();
        AdvanceClock(realDelta);
        Input.Sample();
        Events.Process(Input);
        Analytics.DeliverEvents();
        ReportFailedWrites();
        // Runs before RunStarts, so a new behaviour gets its first FixedUpdate in the frame after
        // its Start.
        RunFixedSteps();
        RunStarts();
        RunBehaviours(static b => b.Update());
        Routines.ResumeAfterUpdate();
        Tweens.Step(Time.DeltaTime, Time.UnscaledDeltaTime);
        Scenes.Advance();
        RunBehaviours(static b => b.LateUpdate());
        Backend.Render(this);
        Audio.Update();
        Routines.ResumeAtEndOfFrame();
        Objects.FlushDestroyed();
    }

    private void ReportFailedWrites()
    {
        while (Writes.TakeFailure(out var message))
            Log.Error(message);
    }

    private void AdvanceClock(float realDelta)
    {
        // A NaN would stick in the running sums, so such a frame counts but adds no time.
        if (realDelta < 0 || !float.IsFinite(realDelta))
            realDelta = 0;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = realDelta;
        Time.UnscaledTime += realDelta;
        Time.DeltaTime = MathF.Min(realDelta, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.Time += Time.DeltaTime;
    }

    private void RunFixedSteps()
    {
        var steps = 0;
        // With steps of 0.02 and Time 0.05 ahead, two steps run and 0.01 carries over.
        while (Time.FixedTime + Time.FixedDeltaTime <= Time.Time + 1e-7 && steps < Options.MaxFixedStepsPerFrame)
        {
            Time.FixedTime += Time.FixedDeltaTime;
            Time.InFixedStep = true;
            try
            {
                RunBehaviours(static b => b.FixedUpdate());
                StepPhysics();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Routines.ResumeAfterFixedStep();
            steps++;
        }
        // At the cap the backlog is dropped to one step at most; Max keeps FixedTime from going
        // back.
        if (steps == Options.MaxFixedStepsPerFrame)
            Time.FixedTime = Math.Max(Time.FixedTime, Time.Time - Time.FixedDeltaTime);
    }

    private void StepPhysics()
    {
        try
        {
            PhysicsStep?.Invoke(Time.FixedDeltaTime);
        }
        catch (Exception ex)
        {
            ReportException(ex, "the physics step");
        }
    }

    private void RunStarts()
    {
        var list = Objects.Behaviours;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.Live && !b.Started)
            {
                // Set before the call, so a Start that throws is not retried.
                b.Started = true;
                Invoke(b, static x => x.Start());
            }
        }
    }

    private void RunBehaviours(Action<Behaviour> step)
    {
        var list = Objects.Behaviours;
        // Behaviours appended by a callback wait for a later pass; the list must not shrink
        // meanwhile.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.Live && b.Started)
                Invoke(b, step);
        }
    }
}
