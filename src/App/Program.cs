using ShoeAtelier.App;
using ShoeAtelier.App.Autoplay;
using ShoeAtelier.Content;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Platform.Scenes;

var clock = new StartupClock();
clock.Mark("code entered");
// The game's code is compiled fully optimised on first use (see the project file); this does it ahead on a worker
// thread, the window's drawing first, so that the first frames do not wait for it, then the game's own code, which
// the first level wakes at the end of the first loader, then the engine's, much of which has run by then.
// The first save (the first swatch of the first game) would otherwise wait for the serialiser's first use.
Warmup.Start(() => ShoeAtelier.Platform.Storage.Json.Serialize(new ShoeAtelier.Game.Flow.PlayerData()),
    typeof(ShoeAtelier.Platform.Raylib.RaylibWindow).Assembly, typeof(ShoeAtelier.Game.Flow.GameManager).Assembly,
    typeof(GameScenes).Assembly, typeof(ShoeAtelier.Platform.Hosting.Engine).Assembly, typeof(Program).Assembly);
var options = CommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"ShoeAtelier: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
// The level files are read and checked on a worker thread while the window opens.
var levels = Task.Run(() => LevelCatalog.Game);
var scenes = new Lazy<BuildList>(() =>
{
    var list = GameScenes.Create(levels.GetAwaiter().GetResult());
    clock.Mark("levels read");
    return list;
});
if (options.Scene is { } name && scenes.Value.IndexOf(name) < 0)
{
    var known = string.Join(", ", Enumerable.Range(0, scenes.Value.Count).Select(scenes.Value.NameAt));
    Console.Error.WriteLine($"ShoeAtelier: there is no scene \"{name}\" in the build list ({known}).");
    return 2;
}
if (options.SaveLoop)
    return SaveLoop.Run(options, scenes.Value);
return options.Headless ? Runs.Headless(options, scenes.Value, clock) : Runs.Window(options, () => scenes.Value, clock);
