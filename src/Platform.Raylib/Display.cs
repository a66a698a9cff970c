using System.Runtime.InteropServices;

namespace Easel.Raylib;

/// <summary>
/// Whether there is a display to open a window on. raylib crashes inside its native code when it cannot reach
/// one, so this is asked first: on Linux an X or Wayland display must be named, and a named X display must answer.
/// </summary>
public static partial class Display
{
    public const string Missing = "no display to open a window on; run with --headless, or from a desktop with a display";

    public static bool Available()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return true;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        return !string.IsNullOrEmpty(x) && XDisplayAnswers(x);
    }

    private static readonly Lock Gate = new();

    private static bool XDisplayAnswers(string name)
    {
        try
        {
            // Xlib must be made thread-safe before its first call, or GLFW's own connection later may fail to
            // get an OpenGL context; raylib's window opens on threads other than this one too.
            lock (Gate)
            {
                _ = XInitThreads();
                var display = XOpenDisplay(name);
                if (display == IntPtr.Zero)
                    return false;
                _ = XCloseDisplay(display);
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library raylib cannot use X either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
