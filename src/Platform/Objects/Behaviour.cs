using System.Collections;
using Easel.Hosting;
using Easel.Timing;

namespace Easel.Objects;

/// <summary>
/// A component with a lifecycle. The engine calls, in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when the object is first active in the hierarchy (for a scene's objects: after the
/// whole scene is built, before the scene-loaded event); a behaviour whose Awake throws is left disabled;</item>
/// <item><c>OnEnable</c> right after Awake and each time the behaviour or its object becomes active again;</item>
/// <item><c>Start</c> once, before the first <c>Update</c>, in a frame after the object woke;</item>
/// <item>every frame while active and enabled: <c>FixedUpdate</c> per physics step, <c>Update</c>, then
/// routines and tweens, then <c>LateUpdate</c>;</item>
/// <item><c>OnDisable</c> when the behaviour is disabled or its object leaves the active hierarchy; this also
/// stops the routines the behaviour started when its object is deactivated;</item>
/// <item><c>OnDestroy</c> at the end of the frame in which it was destroyed (after <c>OnDisable</c>).</item>
/// </list>
/// Objects built by a scene builder stay asleep until the builder has finished.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal List<Routine> Routines { get; private set; } = new();

    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    internal bool Live { get; set; }

    internal bool Started { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (!Awoken || !GameObject.ActiveInHierarchy)
                return;
            if (value)
                Lifecycle.Enable(this);
            else
                Lifecycle.Disable(this);
        }
    }

    public bool IsActiveAndEnabled => Live;

    /// <summary>Turns the behaviour off before it was ever enabled: no OnEnable, Start or Update follows.</summary>
    internal void DisableQuietly() => enabled = false;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    internal override void OnCloned()
    {
        // The copy has none of the template's routines or lifecycle state.
        Routines = new List<Routine>();
        Live = false;
        Started = false;
        Awoken = false;
    }

    /// <summary>
    /// Runs <paramref name="routine"/> on this behaviour: its first step runs inside this call, later steps
    /// resume as its yields say (see <see cref="Wait"/>). The routine stops when the object is deactivated or destroyed.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllCoroutines()
    {
        foreach (var r in Routines.ToArray())
            r.Stop();
    }
}
