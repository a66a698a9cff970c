using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Easel.Raylib;

/// <summary>
/// Keeps ALSA's own error lines off standard error. Without a sound card ALSA writes about ten of them while the
/// audio device is looked for; the game says what matters in one line of its own. ALSA's error handler is set in the
/// library the audio backend loads later (the same one, already in the process).
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
            return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
            return;
        var setHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)export;
        // The handler is variadic in C; one that reads none of the extra arguments may ignore them.
        setHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        silenced = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
