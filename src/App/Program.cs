using ShoeAtelier.App;
using ShoeAtelier.Content;
using ShoeAtelier.Content.Scenes;
using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Rendering;
using ShoeAtelier.Platform.Storage;

var options = CommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"ShoeAtelier: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
var scenes = GameScenes.Create();
if (options.Scene is { } name && scenes.IndexOf(name) < 0)
{
    var known = string.Join(", ", Enumerable.Range(0, scenes.Count).Select(scenes.NameAt));
    Console.Error.WriteLine($"ShoeAtelier: there is no scene \"{name}\" in the build list ({known}).");
    return 2;
}
if (!options.Headless)
{
    Console.Error.WriteLine("ShoeAtelier: this build has no window yet; run it with --headless.");
    return 2;
}

using var host = new HeadlessHost(scenes, new EngineOptions { DataDirectory = options.DataDir, Seed = options.Seed });
GameScenes.Start(host.Engine, options.Scene ?? MainScene.Name);
host.Step(options.Frames ?? 600);
if (options.Screenshot is { } file)
{
    if (Camera.Main is not { } camera)
    {
        Console.Error.WriteLine("ShoeAtelier: there is no main camera to take the screenshot with.");
        return 1;
    }
    var backend = host.Engine.Backend;
    var pixels = camera.RenderToPixels(backend.ScreenWidth, backend.ScreenHeight, camera.Background);
    File.WriteAllBytes(file, Png.Encode(backend.ScreenWidth, backend.ScreenHeight, pixels));
    Console.WriteLine($"ShoeAtelier: saved the view to {file}.");
}
Console.WriteLine($"ShoeAtelier: ran {host.Engine.Time.FrameCount} frames headless.");
return 0;
