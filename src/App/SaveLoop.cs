using Easel.Hosting;
using Easel.Scenes;
using ShoeAtelier.Content;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.App;

/// <summary>
/// A hidden run for the kill test of the save file: starts the game headless (which reads the save and clears what
/// interrupted saves left), says "ready", then raises the level and saves, over and over, until it is killed; it
/// says "saving" once the first save is done.
/// </summary>
internal static class SaveLoop
{
    public static int Run(CommandLine options, BuildList scenes)
    {
        using var held = Runs.TakeDataFolder(options, out var problem, out _);
        if (held is null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        using var host = new HeadlessHost(scenes, Runs.EngineOptionsOf(options));
        GameScenes.Start(host.Engine);
        Console.WriteLine($"ready at level {GameManager.PlayerData.Level}");
        for (var saves = 0L; options.Frames is not { } limit || saves < limit; saves++)
        {
            GameManager.PlayerData.Level += 1;
            GameManager.PlayerData.Coins += 0.5f;
            GameManager.Save();
            if (saves == 0)
                Console.WriteLine("saving");
        }
        return 0;
    }
}
