using Easel.Hosting;

namespace Easel.Services;

/// <summary>The engine log for game code; resolves to the engine running on this thread.</summary>
public static class Log
{
    public static void Debug(string message) => Engine.Current.Log.Debug(message);

    public static void Info(string message) => Engine.Current.Log.Info(message);

    public static void Warning(string message) => Engine.Current.Log.Warning(message);

    public static void Error(string message) => Engine.Current.Log.Error(message);
}
