using System.Runtime.CompilerServices;

namespace Easel.Hosting;

/// <summary>
/// The objects of one kind made so far in this process that have not been collected yet, held without keeping
/// them alive; for counting what a running game holds (<see cref="Census"/>).
/// </summary>
internal static class Alive<T> where T : class
{
    private static readonly ConditionalWeakTable<T, object?> all = new();

    public static void Add(T item) => all.Add(item, null);

    /// <summary>Each object not collected yet; run a full collection first for an exact answer.</summary>
    public static IEnumerable<T> Each()
    {
        foreach (var (item, _) in all)
            yield return item;
    }
}
