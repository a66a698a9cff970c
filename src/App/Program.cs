using System.Text;
using ShoeAtelier.App;
using ShoeAtelier.App.Autoplay;
using ShoeAtelier.Content;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Platform.Storage;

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
// A save is written and read back first: the first save (the first swatch of the first game) and the first load would
// otherwise wait 70 to 100 ms for the serialiser's code to compile.
Warmup.Start(() => PlayerData.Read(Encoding.UTF8.GetBytes(Json.Serialize(new PlayerData(), PlayerData.SaveJson.Default.PlayerData)), [], out _),
    typeof(ShoeAtelier.Platform.Hosting.Engine).Assembly, typeof(ShoeAtelier.Platform.Raylib.RaylibWindow).Assembly,
    typeof(ShoeAtelier.Game.Flow.GameManager).Assembly, typeof(GameScenes).Assembly, typeof(Program).Assembly);
ShoeAtelier.Content.Sound.SoundBank.PrepareSoon();
return options.Headless ? Runs.Headless(options, scenes) : Runs.Window(options, scenes);
