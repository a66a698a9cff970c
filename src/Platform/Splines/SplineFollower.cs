using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Timing;

namespace Easel.Splines;

/// <summary>
/// Carries its own object along a <see cref="Spline"/> at an even speed in world units, and fires triggers as it
/// passes given percents. Placing it by hand (<see cref="SetPercent"/>, <see cref="Restart"/>) fires nothing.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    private List<Trigger> triggers = new();
    private List<Trigger> passed = new();
    private Spline? spline;
    private int placements;

    /// <summary>Setting it leaves the object where it is until the follower next moves or is placed.</summary>
    public Spline? Spline
    {
        get => spline;
        set
        {
            spline = value;
            placements++;
        }
    }

    /// <summary>While on, the follower travels <see cref="FollowSpeed"/> along the spline every frame.</summary>
    public bool Follow { get; set; } = true;

    /// <summary>World units per second of game time; negative travels back towards 0.</summary>
    public float FollowSpeed { get; set; } = 1f;

    /// <summary>Turns the object to face along the curve, keeping world up; off leaves its rotation alone.</summary>
    public bool ApplyRotation { get; set; } = true;

    /// <summary>Where the follower is on the spline, from 0 to 1.</summary>
    public double Percent { get; private set; }

    /// <summary>Raised with the new percent after each frame's move, before that move's triggers.</summary>
    public event Action<double>? Moved;

    /// <summary>Measures the spline again now and puts the object back on it at <see cref="Percent"/>.</summary>
    public void Rebuild()
    {
        var path = Path;
        path?.Rebuild();
        Place(path);
    }

    /// <summary>Starts over from <paramref name="percent"/> on a freshly measured spline.</summary>
    public void Restart(double percent = 0)
    {
        Path?.Rebuild();
        SetPercent(percent);
    }

    public void SetPercent(double percent)
    {
        Percent = Spline.ClampPercent(percent);
        placements++;
        Place(Path);
    }

    /// <summary>
    /// Calls <paramref name="action"/> each time the follower passes <paramref name="percent"/>, either way.
    /// Arriving on it counts as passing; leaving it does not. Returns the trigger's index in the order added.
    /// </summary>
    public int AddTrigger(double percent, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!(percent is >= 0 and <= 1))
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "A trigger sits between 0 and 1.");
        triggers.Add(new Trigger(percent, triggers.Count, action));
        return triggers.Count - 1;
    }

    /// <summary>Also cancels the rest of a move's triggers when called from one of them.</summary>
    public void RemoveTriggers()
    {
        triggers.Clear();
        placements++;
    }

    protected internal override void Update()
    {
        var path = Path;
        if (path is null || !Follow)
            return;
        var from = Percent;
        Percent = path.Travel(from, FollowSpeed * Time.DeltaTime);
        Place(path);
        if (Percent == from)
            return;
        var stamp = placements;
        Moved?.Invoke(Percent);
        Fire(from, Percent, stamp);
    }

    private Spline? Path => spline.IsAlive() ? spline : null;

    private void Place(Spline? path)
    {
        if (path is null)
            return;
        Transform.Position = path.Evaluate(Percent);
        if (ApplyRotation)
            Transform.Rotation = Rotations.LookRotation(path.EvaluateDirection(Percent), Vector3.UnitY);
    }

    /// <summary>
    /// Fires the triggers in (from, to] going forward or [to, from) going back, nearest first. A trigger's action may
    /// place the follower, change its spline or remove the triggers: the rest of this move's triggers then stay quiet.
    /// </summary>
    private void Fire(double from, double to, int stamp)
    {
        var forward = to > from;
        passed.Clear();
        foreach (var trigger in triggers)
            if (forward ? trigger.Percent > from && trigger.Percent <= to : trigger.Percent >= to && trigger.Percent < from)
                passed.Add(trigger);
        passed.Sort(forward ? Trigger.Ascending : Trigger.Descending);

        foreach (var trigger in passed)
        {
            if (placements != stamp)
                return;
            trigger.Action();
        }
    }

    private readonly record struct Trigger(double Percent, int Index, Action Action)
    {
        public static readonly Comparison<Trigger> Ascending = (a, b) => a.Percent != b.Percent ? a.Percent.CompareTo(b.Percent) : a.Index.CompareTo(b.Index);
        public static readonly Comparison<Trigger> Descending = (a, b) => a.Percent != b.Percent ? b.Percent.CompareTo(a.Percent) : a.Index.CompareTo(b.Index);
    }
}
