using System.Runtime.CompilerServices;
using Easel.Hosting;
using Easel.Objects;

namespace Easel.Painting;

/// <summary>
/// The behaviours of one type that are enabled on active objects, per engine: each joins in OnEnable and leaves
/// in OnDisable, so the painters never walk the scenes.
/// </summary>
internal static class LiveList<T> where T : Behaviour
{
    private static readonly ConditionalWeakTable<Engine, List<T>> lists = new();

    public static List<T> Of(Engine engine) => lists.GetOrCreateValue(engine);
}
