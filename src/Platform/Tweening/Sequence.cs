namespace Easel.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. The sequence drives its tweens itself
/// (their own delays only shift where they sit); callbacks fire when the playhead passes them going forward.
/// A sequence cannot change once it has started playing. Its own ease is Linear unless set. Its tweens end with
/// it (without their own OnKill), and a destroyed target of any of them ends the whole sequence.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = new();
    private float length;
    private float lastStart;

    // The playhead sits at the start of a cycle it has not moved through yet: callbacks at 0 are still due.
    private bool fresh = true;

    internal Sequence() => EaseType = Ease.Linear;

    internal override float CycleDuration => length;

    internal override bool TargetLost
    {
        get
        {
            if (base.TargetLost)
                return true;
            foreach (var item in items)
                if (item.Tween is { TargetLost: true })
                    return true;
            return false;
        }
    }

    /// <summary>At the current end, plus the tween's own delay.</summary>
    public Sequence Append(Tween tween) => Place(length, tween);

    /// <summary>Alongside the tween added last, plus this tween's own delay.</summary>
    public Sequence Join(Tween tween) => Place(lastStart, tween);

    /// <summary>At a time from the start of the sequence, plus the tween's own delay.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Place(atPosition, tween);

    /// <summary>Extends the end by this many seconds.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfLocked();
        length += NonNegative(seconds);
        return this;
    }

    /// <summary>Pushes everything already in the sequence later by this many seconds.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ThrowIfLocked();
        var shift = NonNegative(seconds);
        for (var i = 0; i < items.Count; i++)
            items[i] = items[i] with { Start = items[i].Start + shift };
        length += shift;
        lastStart += shift;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(length, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfLocked();
        var at = NonNegative(atPosition);
        Add(new Item(at, 0f, null, callback));
        length = MathF.Max(length, at);
        return this;
    }

    internal override void Goto(int cycle, float time)
    {
        var forward = cycle > Cycle || (cycle == Cycle && time >= CycleTime);
        while (Cycle != cycle)
        {
            var from = CycleTime;
            CycleTime = forward ? length : 0f;
            Drive(Cycle, from, CycleTime, forward);
            if (!Alive)
                return;
            Cycle += forward ? 1 : -1;
            CycleTime = forward ? 0f : length;
            // A Yoyo's backward cycle begins at the end of the timeline, whose callbacks have just fired.
            if (forward)
                fresh = LoopKind == LoopType.Restart || Cycle % 2 == 0;
            if (LoopKind == LoopType.Restart)
            {
                // A restarted cycle begins from scratch; going back into a cycle finds everything at its end.
                if (forward)
                    RewindChildren();
                else
                    DriveChildren(0f, length, false);
                if (!Alive)
                    return;
            }
        }
        var start = CycleTime;
        CycleTime = time;
        Drive(cycle, start, time, forward);
    }

    internal override void Rewind()
    {
        base.Rewind();
        fresh = true;
    }

    internal override void Deactivate()
    {
        base.Deactivate();
        foreach (var item in items)
            item.Tween?.Deactivate();
    }

    private void Drive(int cycle, float from, float to, bool forward)
    {
        var p0 = Progress(cycle, from) * length;
        var p1 = Progress(cycle, to) * length;
        DriveChildren(p0, p1, forward && p1 >= p0);
    }

    /// <summary>
    /// Moves the timeline from <paramref name="p0"/> to <paramref name="p1"/>; completions and callbacks fire only
    /// with <paramref name="events"/>. Items count as reached within the tolerance, like the end of a tween.
    /// </summary>
    private void DriveChildren(float p0, float p1, bool events)
    {
        if (p1 >= p0)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Start > p1 + Tolerance)
                    break;
                if (item.Tween is { } tween)
                {
                    if (tween.IsComplete)
                        continue;
                    var position = p1 - item.Start;
                    var reachedEnd = position >= item.Length - Tolerance;
                    tween.DriveTo(reachedEnd ? item.Length : position);
                    if (reachedEnd && Alive)
                    {
                        tween.IsComplete = true;
                        if (events)
                            Runner.Invoke(tween.CompleteCallback, tween);
                    }
                }
                else if (events && (item.Start > p0 + Tolerance || (fresh && item.Start >= p0)))
                {
                    Runner.Invoke(item.Callback, this);
                }
                if (!Alive)
                    return;
            }
            fresh = false;
            return;
        }
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Tween is not { Started: true } tween)
                continue;
            var position = Math.Clamp(p1 - item.Start, 0f, item.Length);
            if (!tween.IsComplete && tween.Elapsed <= position)
                continue;
            tween.IsComplete = false;
            tween.DriveTo(position);
            if (!Alive)
                return;
        }
    }

    private void RewindChildren()
    {
        for (var i = items.Count - 1; i >= 0 && Alive; i--)
            items[i].Tween?.Rewind();
    }

    private Sequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfLocked();
        if (tween == this || tween.Parent is not null || tween.Started || !tween.IsActive)
            throw new InvalidOperationException($"{tween} is already playing, in a sequence or killed; only a fresh tween can join a sequence.");
        if (tween.Loops < 0)
            throw new ArgumentException("A tween inside a sequence cannot loop endlessly.", nameof(tween));
        var start = NonNegative(at) + tween.Delay;
        var span = tween.Duration();
        tween.Parent = this;
        Add(new Item(start, span, tween, null));
        lastStart = start;
        length = MathF.Max(length, start + span);
        return this;
    }

    /// <summary>Keeps the items in start order, later additions after earlier ones at the same time.</summary>
    private void Add(Item item)
    {
        var i = items.Count;
        while (i > 0 && items[i - 1].Start > item.Start)
            i--;
        items.Insert(i, item);
    }

    private void ThrowIfLocked()
    {
        if (Started || Parent is not null || !IsActive)
            throw new InvalidOperationException("A sequence cannot change once it has started, joined another sequence or been killed.");
    }

    private static float NonNegative(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    private readonly record struct Item(float Start, float Length, Tween? Tween, Action? Callback);
}
