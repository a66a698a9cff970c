/*
 * Pairs every subscription with a closure that undoes it: the On overloads add the handler at once
 * and store its removal, which Dispose later runs.
 */
namespace ShoeAtelier.App;

/// <summary>Handlers added to the game's events, each taken off again by <see cref="Dispose"/>.</summary>
internal sealed class Listening : IDisposable
{
    private readonly List<Action> unsubscribe = new();

    /// <summary>
    /// An event cannot be passed as a value, so the caller gives its += and -= as two lambdas,
    /// which must name the same event.
    /// </summary>
    public void On(Action<Action> add, Action<Action> remove, Action handler)
    {
        add(handler);
        // Captures the very delegate that was added, so even a lambda handler is matched on
        // removal.
        unsubscribe.Add(() => remove(handler));
    }

    public void On<T>(Action<Action<T>> add, Action<Action<T>> remove, Action<T> handler)
    {
        add(handler);
        unsubscribe.Add(() => remove(handler));
    }

    public void On<T1, T2>(Action<Action<T1, T2>> add, Action<Action<T1, T2>> remove, Action<T1, T2> handler)
    {
        add(handler);
        unsubscribe.Add(() => remove(handler));
    }

    public void On<T1, T2, T3>(Action<Action<T1, T2, T3>> add, Action<Action<T1, T2, T3>> remove, Action<T1, T2, T3> handler)
    {
        add(handler);
        unsubscribe.Add(() => remove(handler));
    }

    public void Dispose()
    {
        foreach (var off in unsubscribe)
            off();
        // Emptied so that a second Dispose does not run the removals again.
        unsubscribe.Clear();
    }
}
