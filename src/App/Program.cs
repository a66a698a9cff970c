using ShoeAtelier.App;
using ShoeAtelier.App.Autoplay;
using ShoeAtelier.Content;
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
if (!options.Headless)
{
    Console.Error.WriteLine("ShoeAtelier: this build has no window yet; run it with --headless.");
    return 2;
}

var bot = options.Autoplay is { } levels ? new AutoplayBot(levels) : null;
using var trace = options.Trace is { } traceFile ? new EventTrace(new StreamWriter(traceFile)) : null;
using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = options.DataDir, Seed = options.Seed }, input: bot);
GameScenes.Start(host.Engine);
if (bot is null)
    host.Step(options.Frames ?? 600);
else if (!host.RunUntil(() => bot.Finished || bot.Failure is not null, options.Frames ?? int.MaxValue) || bot.Failure is not null)
{
    Console.Error.WriteLine($"ShoeAtelier: the autoplay stopped after {bot.LevelsPlayed} levels: {bot.Failure ?? "out of frames"}.");
    return 1;
}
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
