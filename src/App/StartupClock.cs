using System.Diagnostics;
using System.Globalization;

namespace ShoeAtelier.App;

/// <summary>
/// When each step of the start came, counted from the moment the process started (the runtime's own start
/// included): the game's code entered, the window open, the main scene built, the first frame on screen.
/// </summary>
internal sealed class StartupClock
{
    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private readonly List<(string Step, double Ms)> steps = new();

    public void Mark(string step) => steps.Add((step, (DateTime.UtcNow - processStart).TotalMilliseconds));

    /// <summary>Milliseconds from the process's start to <paramref name="step"/>, if it came.</summary>
    public double? At(string step) => steps.FindIndex(s => s.Step == step) is var i and >= 0 ? steps[i].Ms : null;

    public override string ToString() =>
        "start-up, from the process's start: " + string.Join(", ", steps.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Step} {s.Ms:0} ms")));
}
