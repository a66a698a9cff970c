using ShoeAtelier.Platform.Raylib;

namespace ShoeAtelier.Window.Tests;

/// <summary>
/// A test that needs a display (run the suite under xvfb-run). Without one it is skipped, unless
/// SHOEATELIER_WINDOW_TESTS is "required" (as CI sets it), where a missing display must fail rather than hide.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Available() && Environment.GetEnvironmentVariable("SHOEATELIER_WINDOW_TESTS") != "required")
            Skip = "no display: run the tests under xvfb-run to include the window";
    }
}
