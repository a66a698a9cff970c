/*
 * Pins down the order in which behaviours receive their callbacks, from waking through updates to
 * destruction. Most tests attach Recorder components, step a headless host and compare the
 * recorded lines with an exact list, so a missing, extra or misplaced call fails. Waking happens
 * at once when an object becomes active, Start waits for the next step, and destruction waits for
 * the end of the frame. The last tests cover a callback that throws, with and without rethrowing.
 */
using Easel.Hosting;
using Easel.Objects;
using Easel.Scenes;

namespace ShoeAtelier.Platform.Tests.Objects;

public class LifecycleTests
{
    [Fact]
    public void SceneLoad_WakesAllObjectsBeforeSceneLoadedAndStartsThemInTheNextUpdate()
    {
        var log = new List<string>();
        var scenes = new BuildList().Add("Main", _ =>
        {
            // Log can be swapped after AddComponent because objects made in a scene builder wake
            // only once the builder has returned; "built" therefore precedes A.Awake.
            new GameObject("A").AddComponent<Recorder>().Log = log;
            new GameObject("B").AddComponent<Recorder>().Log = log;
            log.Add("built");
        });
        using var host = TestEngines.Create(scenes);
        SceneManager.SceneLoaded += (s, _) => log.Add($"loaded {s.Name}");

        SceneManager.LoadScene("Main");
        // This marker separates what LoadScene did by itself from what the step does.
        log.Add("frame");
        host.Step();

        // Within the step each phase finishes for both objects before the next begins: the starts,
        // then the updates, then the late updates.
        Assert.Equal(new[]
        {
            "built", "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "loaded Main", "frame",
            "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate",
        }, log);
    }

    [Fact]
    public void AddComponent_OnActiveObject_WakesAtOnceAndStartsBeforeFirstUpdate()
    {
        using var host = TestEngines.Create();
        var recorder = new GameObject("R").AddComponent<Recorder>();
        // Outside a scene builder the object is already active, so both callbacks have run by the
        // time AddComponent returns.
        Assert.Equal(new[] { "R.Awake", "R.OnEnable" }, recorder.Log);

        host.Step();
        Assert.Equal(new[] { "R.Awake", "R.OnEnable", "R.Start", "R.Update", "R.LateUpdate" }, recorder.Log);
    }

    [Fact]
    public void InactiveParent_KeepsChildAsleepUntilActivated_ThenDeactivationDisablesIt()
    {
        using var host = TestEngines.Create();
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        var recorder = child.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(recorder.Log);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays true; only the inactive parent keeps it asleep.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        host.Step();
        parent.SetActive(false);
        host.Step();

        // The step after deactivation adds nothing, so the list ends with OnDisable.
        Assert.Equal(new[] { "C.Awake", "C.OnEnable", "C.Start", "C.Update", "C.LateUpdate", "C.OnDisable" }, recorder.Log);
    }

    [Fact]
    public void Enabled_TogglesOnEnableAndOnDisable_AndDisabledBehaviourSkipsUpdate()
    {
        using var host = TestEngines.Create();
        var recorder = new GameObject("R").AddComponent<Recorder>();
        host.Step();
        // Drops the lines of the first frame, leaving just the effect of the toggles.
        recorder.Log.Clear();

        recorder.Enabled = false;
        host.Step();
        recorder.Enabled = true;

        // No step follows the second toggle, so OnEnable must come from the assignment itself; the
        // step in between left no R.Update.
        Assert.Equal(new[] { "R.OnDisable", "R.OnEnable" }, recorder.Log);
    }

    [Theory]
    [InlineData("inactive object")]
    [InlineData("scene builder")]
    [InlineData("disabled template")]
    public void BehaviourDisabledBeforeItsObjectWakes_AwakesButGetsNoOnEnableNorUpdate_UntilEnabled(string where)
    {
        // This scene is loaded only in the "scene builder" case; the others build their object in
        // the host's starting scene.
        var scenes = new BuildList().Add("Level", _ => new GameObject("R").AddComponent<Recorder>().Enabled = false);
        using var host = TestEngines.Create(scenes);
        var recorder = DisabledBeforeWaking(where);
        // An instantiated copy has "(Clone)" in its name, so the expected lines are built from the
        // real name instead of a fixed R.
        var r = recorder.Name;

        host.Step(2);
        // Awake depends on the object being active, not on Enabled, so it runs once while
        // everything else waits.
        Assert.Equal([$"{r}.Awake"], recorder.Log);
        Assert.False(recorder.IsActiveAndEnabled);

        recorder.Enabled = true;
        host.Step();
        Assert.Equal([$"{r}.Awake", $"{r}.OnEnable", $"{r}.Start", $"{r}.Update", $"{r}.LateUpdate"], recorder.Log);
    }

    /// <summary>
    /// Each branch clears Enabled while the object is still asleep and lets it wake afterwards; in
    /// the other order OnEnable would already have run.
    /// </summary>
    private static Recorder DisabledBeforeWaking(string where)
    {
        switch (where)
        {
            case "inactive object":
                var go = new GameObject("R");
                go.SetActive(false);
                var recorder = go.AddComponent<Recorder>();
                recorder.Enabled = false;
                go.SetActive(true);
                return recorder;
            case "scene builder":
                return SceneManager.LoadScene("Level")!.GetRootGameObjects()[0].GetComponent<Recorder>()!;
            default:
                var templates = new GameObject("Templates");
                templates.SetActive(false);
                var template = new GameObject("R");
                // The inactive parent keeps the template asleep, but its own flag stays true, so
                // the copy made without a parent wakes at once.
                template.Transform.SetParent(templates.Transform);
                template.AddComponent<Recorder>().Enabled = false;
                return GameObject.Instantiate(template).GetComponent<Recorder>()!;
        }
    }

    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame_ChildrenFirstAndWithOnDestroy()
    {
        using var host = TestEngines.Create();
        var log = new List<string>();
        var parent = new GameObject("P");
        parent.AddComponent<Recorder>().Log = log;
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>().Log = log;
        host.Step();
        // Removes the lines of the first frame, so the list holds only the frame in which the
        // object is destroyed.
        log.Clear();

        GameObject.Destroy(parent);
        // Destroy only schedules the removal; both objects still get their Update and LateUpdate
        // in the coming step.
        Assert.False(parent.IsDestroyed);
        host.Step();

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The child is torn down completely before its parent, and each gets OnDisable before
        // OnDestroy.
        Assert.Equal(new[] { "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate", "C.OnDisable", "C.OnDestroy", "P.OnDisable", "P.OnDestroy" }, log);
        Assert.Empty(SceneManager.GetActiveScene()!.GetRootGameObjects());
    }

    [Fact]
    public void Exception_InCallback_IsLoggedAndOtherBehavioursStillRun()
    {
        using var host = TestEngines.Create(rethrow: false);
        // Added before the good one, so the exception is thrown before Good's turn to update.
        new GameObject("Bad").AddComponent<Throwing>();
        var good = new GameObject("Good").AddComponent<Recorder>();
        host.Step();

        Assert.Contains("Good.Update", good.Log);
        Assert.Contains(host.Engine.Log.Entries, e => e.Level == Easel.Services.LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Exception_WithRethrow_SurfacesToTheCaller()
    {
        using var host = TestEngines.Create();
        new GameObject("Bad").AddComponent<Throwing>();
        // The exception thrown in Update reaches the caller as a ComponentException whose message
        // carries the original text.
        var ex = Assert.Throws<ComponentException>(() => host.Step());
        Assert.Contains("boom", ex.Message);
    }

    private sealed class Throwing : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
