using System.Runtime.CompilerServices;
using Easel.Raylib;

namespace ShoeAtelier.Window.Tests;

/// <summary>
/// A test that needs a display (run the suite under xvfb-run). Without one it is skipped, and the test run says why,
/// unless SHOEATELIER_WINDOW_TESTS is "required" (as CI sets it), where a missing display must fail rather than hide.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber) => Skip = SkipReason;

    /// <summary>Why a test that needs a display is skipped in this run, or null when it runs.</summary>
    public static string? SkipReason { get; } = !Display.Available() && Environment.GetEnvironmentVariable("SHOEATELIER_WINDOW_TESTS") != "required"
        ? "no display to open the game's window on: run the tests under xvfb-run -a (with SHOEATELIER_WINDOW_TESTS=required a missing display fails them instead)"
        : null;
}
