namespace Easel.Hosting;

/// <summary>The program as game code sees it; resolves to the engine running on this thread.</summary>
public static class Application
{
    /// <summary>Asks the program to end after this frame: the window closes, a headless run stops.</summary>
    public static void Quit() => Engine.Current.RequestQuit();
}
