using System.Reflection;
using System.Runtime.CompilerServices;

namespace ShoeAtelier.App;

/// <summary>
/// Compiles the game's own code on a worker thread while the first loader runs, so that the first level's load
/// does not stop to compile what it calls for the first time. Generic code is compiled where it is first used.
/// The assemblies go in the order given; <paramref name="then"/> runs after them, on the same thread: work whose
/// first run is slow for other reasons (the save's serialiser builds its picture of the record on first use).
/// </summary>
internal static class Warmup
{
    public static void Start(Action then, params Assembly[] assemblies) => Task.Run(() =>
    {
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
                if (!type.ContainsGenericParameters)
                    foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static).Cast<MethodBase>()
                                 .Concat(type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)))
                        Compile(method);
        then();
    });

    private static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
            return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            // A method the runtime will not compile ahead (one with a native stub, say) is compiled when called.
        }
    }
}
