using Easel.Hosting;

namespace Easel.Tweening;

/// <summary>
/// Advances the engine's tweens once per frame, after the routines. Tweens made during a step start on the next
/// one; killed tweens are dropped after the step. A failing callback is logged and, when the engine stops on
/// failures, thrown once the step has finished.
/// </summary>
internal sealed class TweenRunner
{
    private readonly Engine engine;
    private readonly List<Tween> tweens = new();
    private readonly List<Tween> madeDuringStep = new();
    private bool stepping;
    private int depth;
    private Exception? failure;
    private object? failedContext;

    public TweenRunner(Engine engine) => this.engine = engine;

    /// <summary>Tweens the runner drives, killed ones included until the next step drops them.</summary>
    public int Count => tweens.Count + madeDuringStep.Count;

    public void Step(float scaledDelta, float unscaledDelta)
    {
        Enter();
        stepping = true;
        try
        {
            // Tweens made from callbacks wait in their own list, so this one only shrinks after the loop.
            for (var i = 0; i < tweens.Count; i++)
            {
                var tween = tweens[i];
                if (!tween.IsActive || tween.Parent is not null)
                    continue;
                try
                {
                    if (tween.TargetLost)
                        tween.Deactivate();
                    else if (!tween.Paused)
                        tween.Advance(tween.Unscaled ? unscaledDelta : scaledDelta);
                }
                catch (Exception ex)
                {
                    // A getter or setter failed: the tween cannot go on.
                    tween.Deactivate();
                    Fail(ex, tween);
                }
            }
        }
        finally
        {
            stepping = false;
            tweens.RemoveAll(static t => !t.IsActive || t.Parent is not null);
            tweens.AddRange(madeDuringStep);
            madeDuringStep.Clear();
            Leave();
        }
    }

    /// <summary>Ends the tweens of a destroyed component without callbacks.</summary>
    public void KillTarget(object target)
    {
        foreach (var tween in tweens)
            if (tween.Parent is null && Equals(tween.Target, target))
                tween.Deactivate();
        foreach (var tween in madeDuringStep)
            if (tween.Parent is null && Equals(tween.Target, target))
                tween.Deactivate();
    }

    /// <summary>Kills the active tweens with this target (every one for null); returns how many.</summary>
    public int Kill(object? target, bool complete)
    {
        Enter();
        try
        {
            return KillIn(tweens, target, complete) + KillIn(madeDuringStep, target, complete);
        }
        finally
        {
            Leave();
        }
    }

    internal void Add(Tween tween) => (stepping ? madeDuringStep : tweens).Add(tween);

    /// <summary>Runs a tween callback; a failure is kept until the outermost tween operation ends.</summary>
    internal void Invoke(Action? callback, Tween tween)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Fail(ex, tween);
        }
    }

    internal void Enter() => depth++;

    internal void Leave()
    {
        if (--depth > 0 || failure is null)
            return;
        var ex = failure;
        var context = failedContext;
        failure = null;
        failedContext = null;
        engine.ReportException(ex, context);
    }

    private void Fail(Exception ex, Tween tween)
    {
        if (failure is null && depth > 0)
        {
            failure = ex;
            failedContext = tween;
        }
        else
        {
            engine.Log.Error($"{tween}: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private static int KillIn(List<Tween> list, object? target, bool complete)
    {
        var killed = 0;
        // Callbacks may make tweens; those are not this call's to kill.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = list[i];
            if (!tween.IsActive || tween.Parent is not null || (target is not null && !Equals(tween.Target, target)))
                continue;
            tween.KillNow(complete);
            killed++;
        }
        return killed;
    }
}
