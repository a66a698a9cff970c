using System.Globalization;

namespace Easel.Services;

/// <summary>
/// Keeps a failure that repeats every frame from flooding the log: the first of a kind (same place, same exception
/// type and message) is written at once, then at most one line a second that says how many more there were.
/// </summary>
internal sealed class ErrorThrottle
{
    private const double Interval = 1.0;
    private const int KindsTracked = 256;

    private readonly Dictionary<(object Place, Type Type, string Message), (double Since, int Count)> kinds = new();

    /// <summary>The line to log now, or null while the failure is being counted.</summary>
    public string? Line(object place, Exception ex, double now)
    {
        var key = (place, ex.GetType(), ex.Message);
        var text = $"{place}: {ex.GetType().Name}: {ex.Message}";
        if (!kinds.TryGetValue(key, out var seen))
        {
            if (kinds.Count >= KindsTracked)
                kinds.Clear();
            kinds[key] = (now, 0);
            return text;
        }
        if (now - seen.Since < Interval)
        {
            kinds[key] = (seen.Since, seen.Count + 1);
            return null;
        }
        kinds[key] = (now, 0);
        return seen.Count == 0 ? text : string.Create(CultureInfo.InvariantCulture, $"{text} (and {seen.Count} times more in the {now - seen.Since:0.#} s before)");
    }
}
