using System.Collections;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.Timing;

namespace ShoeAtelier.Platform.Tests.Timing;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();

        protected internal override void LateUpdate() => Log.Add($"late {Time.FrameCount}");
    }

    private static IEnumerator Steps(Runner r, params object?[] yields)
    {
        r.Log.Add($"step0 {Time.FrameCount}");
        for (var i = 0; i < yields.Length; i++)
        {
            yield return yields[i];
            r.Log.Add($"step{i + 1} {Time.FrameCount}");
        }
    }

    [Fact]
    public void FirstStepRunsInsideStart_NullWaitsOneFrame()
    {
        using var host = TestEngines.Create();
        var r = new GameObject("R").AddComponent<Runner>();
        host.Step();
        r.Log.Clear();

        var routine = r.StartCoroutine(Steps(r, null, null));
        Assert.Equal(new[] { "step0 1" }, r.Log);
        host.Step(2);

        Assert.Equal(new[] { "step0 1", "step1 2", "late 2", "step2 3", "late 3" }, r.Log);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void WaitForSeconds_UsesScaledTime_RealtimeIgnoresTheScale()
    {
        using var host = TestEngines.Create();
        var r = new GameObject("R").AddComponent<Runner>();
        Time.TimeScale = 0.5f;
        var scaled = r.StartCoroutine(Steps(r, Wait.ForSeconds(0.5f)));
        var real = r.StartCoroutine(Steps(r, Wait.ForSecondsRealtime(0.5f)));

        host.Step(30);
        Assert.True(real.IsDone);
        Assert.False(scaled.IsDone);
        host.Step(30);
        Assert.True(scaled.IsDone);
        Assert.Contains("step1 60", r.Log);
        Assert.Contains("step1 30", r.Log);
    }

    [Fact]
    public void NestedRoutine_RunsInline_AndAYieldedRoutineIsAwaited()
    {
        using var host = TestEngines.Create();
        var r = new GameObject("R").AddComponent<Runner>();
        var child = r.StartCoroutine(Steps(r, (object?)null));

        IEnumerator Parent()
        {
            r.Log.Add("parent before");
            yield return Steps(r, (object?)null);
            r.Log.Add($"parent middle {Time.FrameCount}");
            yield return child;
            r.Log.Add($"parent after {Time.FrameCount}");
        }

        r.StartCoroutine(Parent());
        host.Step(3);

        Assert.Equal(new[] { "step0 0", "parent before", "step0 0", "step1 1", "step1 1", "parent middle 1", "late 1", "parent after 2", "late 2", "late 3" }, r.Log);
    }

    [Fact]
    public void Routines_StopWhenStopped_Deactivated_OrDestroyed_ButNotWhenDisabled()
    {
        using var host = TestEngines.Create();
        var r = new GameObject("R").AddComponent<Runner>();

        IEnumerator Forever(string name)
        {
            while (true)
            {
                r.Log.Add(name);
                yield return null;
            }
        }

        var stopped = r.StartCoroutine(Forever("stopped"));
        r.StopCoroutine(stopped);
        r.Enabled = false;
        var survives = r.StartCoroutine(Forever("disabled"));
        host.Step();
        Assert.False(survives.IsDone);
        r.Enabled = true;

        r.GameObject.SetActive(false);
        Assert.True(survives.IsDone);
        r.GameObject.SetActive(true);
        var doomed = r.StartCoroutine(Forever("doomed"));
        GameObject.Destroy(r.GameObject);
        host.Step();
        Assert.True(doomed.IsDone);
        Assert.Equal(1, r.Log.Count(l => l == "stopped"));
    }

    [Fact]
    public void EndOfFrame_ResumesAfterLateUpdate_AndFixedUpdateAfterAPhysicsStep()
    {
        using var host = TestEngines.Create();
        var r = new GameObject("R").AddComponent<Runner>();
        host.Engine.PhysicsStep += _ => r.Log.Add($"physics {Time.FrameCount}");

        IEnumerator Named(string name, Wait wait)
        {
            yield return wait;
            r.Log.Add($"{name} {Time.FrameCount}");
        }

        r.StartCoroutine(Named("end of frame", Wait.ForEndOfFrame()));
        r.StartCoroutine(Named("fixed", Wait.ForFixedUpdate()));
        host.Step(2);

        // Frame 1 (1/60 s) has no physics step; frame 2 (1/30 s) has the first.
        Assert.Equal(new[] { "late 1", "end of frame 1", "physics 2", "fixed 2", "late 2" }, r.Log);
    }

    [Fact]
    public void StartCoroutine_OnInactiveObject_DoesNotRun()
    {
        using var host = TestEngines.Create();
        var r = new GameObject("R").AddComponent<Runner>();
        r.GameObject.SetActive(false);
        var routine = r.StartCoroutine(Steps(r, (object?)null));
        Assert.True(routine.IsDone);
        Assert.Empty(r.Log);
    }
}
