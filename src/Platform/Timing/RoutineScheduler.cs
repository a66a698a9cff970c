/*
 * Runs each routine up to a yield, records what it waits for, and resumes it when that wait is
 * over. Start takes the first step at once; later steps come from the three Resume methods, one
 * for each point in the engine's loop. Step drives the iterators and hands a yielded value to
 * Park, whose notes on the routine the next pass reads. Finished routines stay listed until a pass
 * ends and sweeps them out.
 */
using System.Collections;
using Easel.Hosting;
using Easel.Objects;

namespace Easel.Timing;

/// <summary>Steps the engine's routines at the points of the frame their waits name.</summary>
internal sealed class RoutineScheduler
{
    // Float frame deltas summed in double land a hair under a round wait (18 x 1/60 s vs 0.3 s) only by rounding.
    private const double Tolerance = 1e-5;

    private readonly Engine engine;
    private readonly List<Routine> routines = new();

    // The routines of one resume pass: a routine started during the pass waits for the next one.
    private readonly List<Routine> pass = new();
    /// <summary>
    /// FixedUpdate waits store this count in YieldFrame instead of a frame number.
    /// </summary>
    private int fixedSteps;

    public RoutineScheduler(Engine engine) => this.engine = engine;

    public int Count => routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            engine.Log.Warning($"Routine not started: {owner} is inactive or destroyed.");
            // Stopping it sets IsDone, so code that yields the returned routine does not wait
            // forever.
            routine.Stop();
            return routine;
        }
        // Both lists are filled before the first step, because that step may already finish the
        // routine and take it off its owner's list.
        owner.Routines.Add(routine);
        routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Resumes routines that waited a frame, a number of seconds, or for something to finish.</summary>
    public void ResumeAfterUpdate()
    {
        var frame = engine.Time.FrameCount;
        pass.Clear();
        pass.AddRange(routines);
        foreach (var r in pass)
        {
            // An earlier routine in the pass may have stopped this one, and one that yielded
            // during this frame must wait for a later frame.
            if (r.IsDone || r.YieldFrame >= frame)
                continue;
            var ready = r.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledSeconds => engine.Time.Time >= r.ResumeAt - Tolerance,
                WaitKind.RealSeconds => engine.Time.UnscaledTime >= r.ResumeAt - Tolerance,
                WaitKind.Poll => r.Poll is null || !r.Poll.KeepWaiting,
                _ => false,
            };
            if (ready)
                Step(r);
        }
        pass.Clear();
        routines.RemoveAll(static r => r.IsDone);
    }

    /// <summary>
    /// The + 1 lets a routine that yielded in this same frame resume at its end: in frame 10, 10
    /// &lt; 11 holds.
    /// </summary>
    public void ResumeAtEndOfFrame() => ResumeKind(WaitKind.EndOfFrame, engine.Time.FrameCount + 1);

    public void ResumeAfterFixedStep()
    {
        // Counting first lets a wait parked at 0 resume on step 1; if it yields again there it is
        // marked 1 and waits for step 2.
        fixedSteps++;
        ResumeKind(WaitKind.FixedUpdate, fixedSteps);
    }

    private void ResumeKind(WaitKind kind, int before)
    {
        pass.Clear();
        pass.AddRange(routines);
        foreach (var r in pass)
            if (!r.IsDone && r.Kind == kind && r.YieldFrame < before)
                Step(r);
        pass.Clear();
        routines.RemoveAll(static r => r.IsDone);
    }

    private void Step(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception ends the whole routine, outer iterators included, while the pass
                // goes on with the others.
                r.Stop();
                engine.ReportException(ex, r.Owner);
                return;
            }
            // The body may have stopped its own routine, which empties the stack, so a Pop below
            // would throw.
            if (r.IsDone)
                return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.Finish();
                    return;
                }
                // The outer iterator carries on in the same call, without losing a frame.
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            Park(r, top.Current);
            return;
        }
    }

    private void Park(Routine r, object? yielded)
    {
        var time = engine.Time;
        r.YieldFrame = time.FrameCount;
        r.Poll = null;
        switch (yielded)
        {
            case Wait.Seconds { Realtime: false } s:
                r.Kind = WaitKind.ScaledSeconds;
                r.ResumeAt = time.Time + s.Duration;
                break;
            // Scaled waits matched above, so this case takes the realtime ones.
            case Wait.Seconds s:
                r.Kind = WaitKind.RealSeconds;
                r.ResumeAt = time.UnscaledTime + s.Duration;
                break;
            case Wait.EndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                break;
            case Wait.FixedUpdate:
                r.Kind = WaitKind.FixedUpdate;
                r.YieldFrame = fixedSteps;
                break;
            // A Routine is itself an IWait, so yielding one polls it until it is done.
            case IWait wait:
                r.Kind = WaitKind.Poll;
                r.Poll = wait;
                break;
            // Null and unrecognised values wait one frame.
            default:
                r.Kind = WaitKind.NextFrame;
                break;
        }
    }
}
