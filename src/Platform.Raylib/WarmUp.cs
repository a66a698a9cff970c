using System.Diagnostics;

namespace Easel.Raylib;

/// <summary>
/// How much of a frame may go to getting hidden things ready (the first draw of a program, a mesh or a texture
/// costs the software rasteriser many milliseconds): none in the window's first frames, which show the game's
/// first picture as soon as they can; later, hidden draws go on while the frame has spent less than
/// <see cref="BudgetMs"/>, so a frame carries at most a few of them.
/// </summary>
internal sealed class WarmUp
{
    public const int FirstFramesLeftAlone = 2;
    public const double BudgetMs = 6;

    private static readonly long Budget = (long)(Stopwatch.Frequency * BudgetMs / 1000);
    private long started;
    private int frames;

    public void BeginFrame()
    {
        started = Stopwatch.GetTimestamp();
        frames++;
    }

    /// <summary>Whether a hidden draw may be made now.</summary>
    public bool MayDraw => frames > FirstFramesLeftAlone && Stopwatch.GetTimestamp() - started < Budget;
}
