using ShoeAtelier.Tools;

// The level maker's tool: "fit" lays each outline's control points along its border in the level files,
// "render" draws every level's shoe from several sides into one picture.
var command = args.Length > 0 ? args[0] : "";
var folder = args.Length > 1 ? args[1] : Path.Combine("assets", "levels");
switch (command)
{
    case "fit":
        return OutlinePoints.FitAll(folder);
    case "render":
        return ShoeSheet.Render(folder, args.Length > 2 ? args[2] : "shoes.png");
    default:
        Console.Error.WriteLine("usage: LevelTool fit [FOLDER] | render [FOLDER] [PICTURE]");
        return 2;
}
