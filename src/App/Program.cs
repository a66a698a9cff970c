using ShoeAtelier.App;
using ShoeAtelier.Content;
using ShoeAtelier.Platform.Hosting;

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

using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = options.DataDir, Seed = options.Seed });
GameScenes.Start(host.Engine);
host.Step(options.Frames ?? 600);
Console.WriteLine($"ShoeAtelier: ran {host.Engine.Time.FrameCount} frames headless.");
return 0;
