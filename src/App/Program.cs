using ShoeAtelier.App;

var options = CommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"ShoeAtelier: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
return options.Headless ? Runs.Headless(options) : Runs.Window(options);
