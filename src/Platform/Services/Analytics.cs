using Easel.Hosting;

namespace Easel.Services;

/// <summary>The publisher's analytics for game code; resolves to the engine running on this thread.</summary>
public static class Analytics
{
    private static AnalyticsService Service => Engine.Current.Analytics;

    public static bool IsInitialized => Service.IsInitialized;

    /// <summary>Raised once, on the main thread, when the service is ready. Events sent before then still count.</summary>
    public static event Action Initialized
    {
        add => Service.Initialized += value;
        remove => Service.Initialized -= value;
    }

    public static void GameplayStarted() => Service.GameplayStarted();

    public static void LevelStarted(int level) => Service.LevelStarted(level);

    public static void LevelCompleted() => Service.LevelCompleted();
}
