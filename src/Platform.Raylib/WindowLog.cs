using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Easel.Raylib;

/// <summary>
/// raylib's messages, written as raylib writes them ("WARNING: ..."). One of them needs more: when GLFW cannot
/// connect to the X server, raylib carries on and crashes in the same call. A busy X server now and then refuses a
/// connection although it answered the display check a moment before, so on that message the game starts again in
/// place (the same process, command line and environment) up to <see cref="Attempts"/> times in all, and after that
/// says so in one line and exits 1.
/// </summary>
internal static unsafe partial class WindowLog
{
    public const int Attempts = 3;

    public const string Refused = "the display refused the window three times; try again";

    private const string GlfwFailed = "GLFW: Failed to initialize GLFW";

    /// <summary>While set, raylib's messages are dropped (the caller says what matters itself).</summary>
    public static bool Muted { get; set; }

    private static string name = "Easel";
    private static string attemptVariable = "EASEL_WINDOW_ATTEMPT";

    /// <summary>Takes raylib's messages from now on.</summary>
    public static void Install() => SetTraceLogCallback(&Write);

    /// <summary>
    /// Takes raylib's messages from now on; <paramref name="title"/> begins the line said when the display refuses the
    /// window for good, and <paramref name="variable"/> counts the attempts across the restarts.
    /// </summary>
    public static void Install(string title, string variable)
    {
        (name, attemptVariable) = (title, variable);
        Install();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        if (Muted)
            return;
        var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        Console.WriteLine($"{Label((TraceLogLevel)level)}: {message}");
        if (message.StartsWith(GlfwFailed, StringComparison.Ordinal))
            StartAgain();
    }

    private static string Label(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        _ => "FATAL",
    };

    private static void StartAgain()
    {
        var attempt = int.TryParse(Environment.GetEnvironmentVariable(attemptVariable), out var n) ? n : 1;
        Console.Out.Flush();
        if (attempt < Attempts)
        {
            var argv = Encoding.UTF8.GetString(File.ReadAllBytes("/proc/self/cmdline")).TrimEnd('\0').Split('\0');
            var environment = Environment.GetEnvironmentVariables();
            environment[attemptVariable] = (attempt + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var envp = environment.Keys.Cast<string>().Select(k => $"{k}={environment[k]}").ToArray();
            Thread.Sleep(200 * attempt);
            Exec("/proc/self/exe", [.. argv, null], [.. envp, null]);
            // Only a failed exec comes back.
        }
        Console.Error.WriteLine($"{name}: {Refused}");
        Console.Error.Flush();
        Exit(1);
    }

    [LibraryImport("libc", EntryPoint = "execve", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Exec(string path, string?[] argv, string?[] envp);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int status);
}
