using System.Collections;
using Easel.Objects;
using Easel.Timing;

namespace ShoeAtelier.Game.Cameras;

/// <summary>Actions run after a wait of game time, as routines of a component.</summary>
public static class DelayedActions
{
    /// <summary>Waits <paramref name="time"/> seconds of scaled game time, then runs <paramref name="action"/>.</summary>
    public static IEnumerator WaitAndDo(float time, Action action)
    {
        yield return Wait.ForSeconds(time);
        action();
    }

    /// <summary>Starts <see cref="WaitAndDo"/> on <paramref name="component"/>; the action never runs inside this call.</summary>
    public static Routine StartDelayed(this Behaviour component, Action action, float delay) =>
        component.StartCoroutine(WaitAndDo(delay, action));
}
