using System.Runtime.InteropServices;

namespace Easel.Raylib;

/// <summary>
/// OpenGL's glFinish, which waits until every command given so far has been carried out: with a software
/// rasteriser, until the pixels are shaded. Only for measuring where a frame's time goes; a no-op where the
/// system's OpenGL library cannot be found.
/// </summary>
internal static unsafe class GlFinish
{
    private static readonly delegate* unmanaged<void> Finish = Find();

    public static void Run()
    {
        if (Finish != null)
            Finish();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFinish", out var export))
                return (delegate* unmanaged<void>)export;
        return null;
    }
}
