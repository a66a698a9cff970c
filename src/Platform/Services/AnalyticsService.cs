using ShoeAtelier.Platform.Storage;

namespace ShoeAtelier.Platform.Services;

public sealed class AnalyticsService : IDisposable
{
    public AnalyticsService(DataFolder data, EngineLog log)
    {
        _ = data;
        _ = log;
    }

    public void DeliverEvents()
    {
    }

    public void Dispose()
    {
    }
}
