using System.Runtime.InteropServices;

namespace Easel.Raylib;

/// <summary>
/// Keeps the C heap that the window's libraries allocate from (the software rasteriser's textures and buffers
/// among them) from holding on to memory it no longer uses: on Linux, at most two arenas however many threads
/// draw, large blocks always mapped on their own (so that freeing them gives the memory back at once), and free
/// space at the top returned early. Called before the window's threads start.
/// </summary>
internal static partial class CHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    /// <summary>Blocks from this size on are mapped on their own; it is also how much free space the top of the heap may keep.</summary>
    private const int Large = 128 * 1024;

    public static void KeepSmall()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = MallOpt(ArenaMax, 2);
            _ = MallOpt(MmapThreshold, Large);
            _ = MallOpt(TrimThreshold, Large);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator keeps its own counsel.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
