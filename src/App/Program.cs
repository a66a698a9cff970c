using ShoeAtelier.App;
using ShoeAtelier.App.Autoplay;
using ShoeAtelier.Content;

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
var scenes = GameScenes.Create();
if (options.Scene is { } name && scenes.IndexOf(name) < 0)
{
    var known = string.Join(", ", Enumerable.Range(0, scenes.Count).Select(scenes.NameAt));
    Console.Error.WriteLine($"ShoeAtelier: there is no scene \"{name}\" in the build list ({known}).");
    return 2;
}
if (options.SaveLoop)
    return SaveLoop.Run(options, scenes);
// The game's code is compiled fully optimised on first use (see the project file); this does it ahead, behind the first loader.
// The first save (the first swatch of the first game) would otherwise wait for the serialiser's first use.
Warmup.Start(() => ShoeAtelier.Platform.Storage.Json.Serialize(new ShoeAtelier.Game.Flow.PlayerData()),
    typeof(ShoeAtelier.Platform.Hosting.Engine).Assembly, typeof(ShoeAtelier.Platform.Raylib.RaylibWindow).Assembly,
    typeof(ShoeAtelier.Game.Flow.GameManager).Assembly, typeof(GameScenes).Assembly, typeof(Program).Assembly);
ShoeAtelier.Content.Sound.SoundBank.PrepareSoon();
return options.Headless ? Runs.Headless(options, scenes) : Runs.Window(options, scenes);
