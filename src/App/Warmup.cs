using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace ShoeAtelier.App;

/// <summary>
/// Compiles the game's own code on a worker thread while the first loader runs, so that the first level's load
/// does not stop to compile what it calls for the first time. Generic code is compiled where it is first used.
/// The assemblies go in the order given; <c>then</c> runs after them, on the same thread: work whose
/// first run is slow for other reasons (the save's serialiser builds its picture of the record on first use).
/// </summary>
internal static class Warmup
{
    public static void Start(Action then, params Assembly[] assemblies) => Task.Run(() =>
    {
        foreach (var assembly in assemblies)
            CompileAll(assembly);
        then();
    });

    // In a trimmed build this compiles what the trimmer kept: a type or method it took out is one the game never calls.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only the types the trimmer kept are compiled.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only the methods the trimmer kept are compiled.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Only the methods the trimmer kept are compiled.")]
    private static void CompileAll(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
            if (!type.ContainsGenericParameters)
                foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static).Cast<MethodBase>()
                             .Concat(type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)))
                    Compile(method);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "A method body the trimmer changed is still the one the game runs.")]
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
