/*
 * Pins down when coroutines start, resume and stop relative to the other work of a frame.
 * Behaviours and routines append text with the frame number to a shared log, and the tests compare
 * that log, mostly as a whole, so the order inside a frame counts as much as the frame itself.
 * Frames advance only through host.Step, and a frame lasts 1/60 s. Several tests run one frame and
 * clear the log first, so that the routine starts from a settled object.
 */
using System.Collections;
using System.Numerics;
using Easel.Objects;
using Easel.Timing;
using Easel.UI;

namespace ShoeAtelier.Platform.Tests.Timing;

public class RoutineTests
{
    /// <summary>
    /// Its late lines mark where LateUpdate falls, which shows whether a routine resumed before or
    /// after it in the same frame.
    /// </summary>
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();

        protected internal override void LateUpdate() => Log.Add($"late {Time.FrameCount}");
    }

    /// <summary>
    /// Logs step0 on starting and step i + 1 after the wait in yields[i] has ended. To pass a
    /// single null, callers must cast it to object; a bare null would become the array itself and
    /// fail at yields.Length.
    /// </summary>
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
        // The first step is in the log before any further frame has run, so StartCoroutine itself
        // executed it, still in frame 1.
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
        // At half speed 0.5 scaled seconds take one real second, or 60 frames, while the realtime
        // wait ends after 30.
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
        // Started ahead of the parent, so in frame 1 it resumes first and is already finished when
        // the parent yields it.
        var child = r.StartCoroutine(Steps(r, (object?)null));

        IEnumerator Parent()
        {
            r.Log.Add("parent before");
            // A yielded enumerator runs as part of the parent: its step0 is logged during the
            // parent's own start, and the parent goes on in the very frame in which it ends.
            yield return Steps(r, (object?)null);
            r.Log.Add($"parent middle {Time.FrameCount}");
            // Waiting for a finished routine still costs a frame: this yield happens in frame 1
            // and the next line is logged in frame 2.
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
        // Its first step has already run inside StartCoroutine, so "stopped" is logged once; a
        // second entry would mean it outlived the stop.
        r.StopCoroutine(stopped);
        r.Enabled = false;
        var survives = r.StartCoroutine(Forever("disabled"));
        host.Step();
        Assert.False(survives.IsDone);
        r.Enabled = true;

        r.GameObject.SetActive(false);
        // Deactivating ends the routine at once, with no frame in between, unlike disabling the
        // behaviour above.
        Assert.True(survives.IsDone);
        // The object has to be active again, because a routine started on an inactive one is
        // finished from the outset.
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

        // Logs nothing before its wait, so an entry marks the moment of resuming.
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

    /// <summary>
    /// The rows differ in where the two begin lines stand. After that the order is the same: B ends
    /// in frame 1 after LateUpdate, and A resumes in frame 2 between Update and LateUpdate, even
    /// when it was started from LateUpdate.
    /// </summary>
    public static TheoryData<string, string[]> StartedInsideAFrame => new()
    {
        {
            "click",
            ["A begin 1", "B begin 1", "update 1", "late 1", "B end of frame 1", "update 2", "A next frame 2", "late 2", "A end of frame 2", "update 3", "late 3"]
        },
        {
            "update",
            ["update 1", "A begin 1", "B begin 1", "late 1", "B end of frame 1", "update 2", "A next frame 2", "late 2", "A end of frame 2", "update 3", "late 3"]
        },
        {
            "late update",
            ["update 1", "late 1", "A begin 1", "B begin 1", "B end of frame 1", "update 2", "A next frame 2", "late 2", "A end of frame 2", "update 3", "late 3"]
        },
    };

    /// <summary>Starts its two routines once, from the point of its first frame that <see cref="StartFrom"/> names.</summary>
    private sealed class Starter : Behaviour
    {
        public readonly List<string> Log = new();
        public string StartFrom = "";

        public void StartBoth()
        {
            // Cleared first so that Update and LateUpdate in later frames do not start the pair
            // again.
            StartFrom = "";
            StartCoroutine(NextFrameThenEndOfFrame());
            StartCoroutine(EndOfFrameTwice());
        }

        protected internal override void Update()
        {
            Log.Add($"update {Time.FrameCount}");
            if (StartFrom == "update")
                StartBoth();
        }

        protected internal override void LateUpdate()
        {
            Log.Add($"late {Time.FrameCount}");
            if (StartFrom == "late update")
                StartBoth();
        }

        private IEnumerator NextFrameThenEndOfFrame()
        {
            Log.Add($"A begin {Time.FrameCount}");
            yield return null;
            Log.Add($"A next frame {Time.FrameCount}");
            yield return Wait.ForEndOfFrame();
            Log.Add($"A end of frame {Time.FrameCount}");
        }

        /// <summary>
        /// Waits for one end of frame, which must be that of the frame it was started in.
        /// </summary>
        private IEnumerator EndOfFrameTwice()
        {
            Log.Add($"B begin {Time.FrameCount}");
            yield return Wait.ForEndOfFrame();
            Log.Add($"B end of frame {Time.FrameCount}");
        }
    }

    [Theory]
    [MemberData(nameof(StartedInsideAFrame))]
    public void RoutineStartedInsideAFrame_NullResumesTheNextFrame_EndOfFrameAfterThatFramesLateUpdate(string startFrom, string[] expected)
    {
        using var host = TestEngines.Create();
        var starter = new GameObject("Starter").AddComponent<Starter>();
        starter.StartFrom = startFrom;
        // The press and release come before the first step, and frame 1 delivers the click ahead
        // of Update. The name "click" matches neither check in Starter, so the button alone starts
        // the routines.
        if (startFrom == "click")
        {
            FullScreenButton().OnClick.AddListener(starter.StartBoth);
            host.Pointer.Press(270, 480);
            host.Pointer.Release();
        }

        host.Step(3);

        Assert.Equal(expected, starter.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WaitUntilAndWhile_HoldWhileTheConditionSaysSo_AndResumeInTheFrameAfterItChanges(bool until)
    {
        using var host = TestEngines.Create();
        var r = new GameObject("R").AddComponent<Runner>();
        var ready = false;
        // Both forms hold until ready turns true, so one expected log serves both cases.
        var wait = until ? Wait.Until(() => ready) : Wait.While(() => !ready);
        host.Step();
        r.Log.Clear();
        r.StartCoroutine(Steps(r, wait));

        host.Step(5);
        // Set between frames 6 and 7, so frame 7 is the first that can see it.
        ready = true;
        host.Step(2);

        Assert.Equal(["step0 1", "late 2", "late 3", "late 4", "late 5", "late 6", "step1 7", "late 7", "late 8"], r.Log);
    }

    private static Button FullScreenButton()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var widget = new GameObject("Button");
        widget.Transform.SetParent(canvas.Transform, false);
        // Covers the whole reference canvas from its middle, so the press at (270, 480) lands on
        // it.
        widget.AddComponent<RectTransform>().SizeDelta = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        widget.Transform.LocalPosition = new Vector3(Canvas.ReferenceWidth / 2, Canvas.ReferenceHeight / 2, 0);
        widget.AddComponent<Image>();
        return widget.AddComponent<Button>();
    }

    [Fact]
    public void StartCoroutine_OnInactiveObject_DoesNotRun()
    {
        using var host = TestEngines.Create();
        var r = new GameObject("R").AddComponent<Runner>();
        r.GameObject.SetActive(false);
        var routine = r.StartCoroutine(Steps(r, (object?)null));
        // The caller still gets a routine object, already done, and not even step0 has run.
        Assert.True(routine.IsDone);
        Assert.Empty(r.Log);
    }
}
