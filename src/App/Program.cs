using System.Text;
using Easel.Files;
using Easel.Scenes;
using ShoeAtelier.App;
using ShoeAtelier.Content;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Game.Flow;

var clock = new StartupClock();
clock.Mark("code entered");
// The game's code is compiled fully optimised on first use (see the project file); this does it ahead on a worker
// thread, the window's drawing first, so that the first frames do not wait for it, then the game's own code, which
// the first level wakes at the end of the first loader, then the engine's, much of which has run by then.
// A save is written and read back last: the first save (the first swatch of the first game) and the first load would
// otherwise wait 70 to 100 ms for the serialiser's code to compile.
Warmup.Start(() => PlayerData.Read(Encoding.UTF8.GetBytes(Json.Serialize(new PlayerData(), PlayerData.SaveJson.Default.PlayerData)), [], out _),
    typeof(Easel.Raylib.RaylibWindow).Assembly, typeof(ShoeAtelier.Game.Flow.GameManager).Assembly,
    typeof(GameScenes).Assembly, typeof(Easel.Hosting.Engine).Assembly, typeof(Program).Assembly);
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
if (options.Version)
{
    Console.WriteLine(CommandLine.VersionLine);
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
ShoeAtelier.Content.Sound.SoundBank.PrepareSoon();
return options.Headless ? Runs.Headless(options, scenes.Value, clock) : Runs.Window(options, () => scenes.Value, clock);
