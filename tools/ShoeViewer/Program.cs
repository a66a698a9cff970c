/*
 * Generates a fixed set of shoe designs, prints timing and mesh figures for each, and renders them
 * into one sheet with a row per design and six views across. The first argument names the output
 * picture; the second picks one design by index, which is then drawn larger and also saved as
 * separate view and texture images. Light, camera and sheet buffer are shared by all designs,
 * while each design builds its own shoe object and hides it when its row is done.
 */
using System.Diagnostics;
using System.Numerics;
using ShoeAtelier.Content.Shoes;
using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.Rendering;
using ShoeAtelier.Platform.Scenes;
using ShoeAtelier.Platform.Storage;

var output = args.Length > 0 ? args[0] : "shoes.png";
// An index from 0 to 3 picks one design; a negative number draws them all, as leaving it out does.
var only = args.Length > 1 ? int.Parse(args[1]) : -1;
var W = only >= 0 ? 800 : 400;
var H = only >= 0 ? 600 : 300;
var designs = new (ShoeStyle Style, ShoeParameters P, string[] Regions, string[] Borders)[]
{
    (ShoeStyle.LowSneaker, new ShoeParameters(), ["toe-cap", "eyestay", "collar", "stripe", "vamp", "quarter", "midsole", "outsole", "tongue"], ["toe-cap", "vamp", "collar", "sole-edge", "eyestay"]),
    (ShoeStyle.HighTop, new ShoeParameters(CollarHeight: 0.7f, LaceGap: 0.08f), ["toe-cap", "eyestay", "collar", "heel-counter", "quarter", "sole", "tongue"], ["toe-cap", "collar", "sole-edge"]),
    (ShoeStyle.Pump, new ShoeParameters(Width: 0.5f, ToeShape: 1.4f, HeelHeight: 0.4f, CollarHeight: 0.22f, SoleThickness: 0.04f, Padding: 0, LaceGap: 0), ["toe-cap", "quarter", "sole", "heel"], ["toe-cap", "sole-edge"]),
    (ShoeStyle.StrapSandal, new ShoeParameters(CollarHeight: 0.3f, SoleThickness: 0.1f, Padding: 0, LaceGap: 0), ["strap-toe", "strap-instep", "strap-heel", "footbed", "sole"], ["sole-edge"]),
};
// Keeping a list of one lets the loop and the sheet size work unchanged, with the design in row 0.
if (only >= 0)
    designs = [designs[only]];
using var host = new HeadlessHost(new BuildList(), new EngineOptions { LogToConsole = false });
host.Engine.MakeCurrent();
var light = new GameObject("Light").AddComponent<Light>();
light.Transform.Rotation = Rotations.Euler(50, -30, 0);
var cameraObject = new GameObject("Camera");
var camera = cameraObject.AddComponent<Camera>();
camera.FieldOfView = only >= 0 ? 24 : 30;
// The 6 is the number of entries in views below; it recurs in the copy offset and the final
// encode, and all must change together.
var sheet = new byte[W * 6 * H * designs.Length * 4];
for (var d = 0; d < designs.Length; d++)
{
    var (style, p, regions, borders) = designs[d];
    // The time is read right after Generate, so drawing the textures is not counted.
    var clock = Stopwatch.StartNew();
    var model = ShoeModel.Generate(new ShoeDesign(style, p, regions, borders));
    var generated = clock.Elapsed.TotalMilliseconds;
    // The remainders keep each channel within a byte: red 120 to 249, green 81 to 200, blue 150 to
    // 249. Region 4 gets 120 + 148 % 130 = 138, 200 - 212 % 120 = 108 and 150 + 284 % 100 = 234.
    var colors = regions.Select((_, i) => Color.FromBytes((byte)(120 + 37 * i % 130), (byte)(200 - 53 * i % 120), (byte)(150 + 71 * i % 100))).ToList();
    var design = ShoeArt.Design(model, colors);
    var dotted = ShoeArt.Dotted(model);
    if (only >= 0)
    {
        // The side images take their names from the output, shoes.png giving shoes-dotted.png, so
        // the output name must contain ".png" for them to be distinct files.
        File.WriteAllBytes(output.Replace(".png", "-dotted.png"), Png.Encode(1024, 1024, dotted.Pixels));
        File.WriteAllBytes(output.Replace(".png", "-design.png"), Png.Encode(1024, 1024, design.Pixels));
    }
    Console.WriteLine($"{style}: {generated:F1} ms, base {model.Base.TriangleCount}, regions {model.Regions.Sum(r => r.TriangleCount)}, total {model.TriangleCount}, reduced {model.Reduced.TriangleCount}, {model.Atlas.TexelsPerUnit:F0} texels/unit, borders {string.Join(",", model.Borders.Select(b => b is null ? "none" : b.Length.ToString("F2")))}");
    var shoe = new GameObject("Shoe");
    shoe.Transform.Rotation = ShoeModel.Upright;
    shoe.AddComponent<MeshFilter>().Mesh = model.Base;
    var renderer = shoe.AddComponent<MeshRenderer>();
    var solid = ShoeArt.Solid(model);
    // ToList creates the region objects once, here; a lazy sequence would add new ones in each
    // view.
    var regionObjects = model.Regions.Select((mesh, i) =>
    {
        var region = new GameObject(mesh.Name);
        region.Transform.SetParent(shoe.Transform, false);
        region.AddComponent<MeshFilter>().Mesh = mesh;
        region.AddComponent<MeshRenderer>().SharedMaterials = [new Material("Region") { Color = colors[i] }];
        return region;
    }).ToList();
    // The last two views share one close position; the final one swaps in a mesh with no geometry,
    // so the regions are seen without the base shoe.
    var views = new (Vector3 From, Texture Texture, Mesh Mesh, bool Regions)[]
    {
        (new Vector3(1.4f, 1.6f, -3.2f), solid, model.Base, true),
        (new Vector3(-1.6f, 1.0f, 3.2f), solid, model.Base, true),
        (new Vector3(1.8f, 1.2f, -3.0f), dotted, model.Base, false),
        (new Vector3(-2.6f, 1.9f, -1.6f), design, model.Reduced, false),
        (new Vector3(0.9f, 0.7f, -1.1f), solid, model.Base, true),
        (new Vector3(0.9f, 0.7f, -1.1f), solid, new Mesh("none"), true),
    };
    for (var v = 0; v < views.Length; v++)
    {
        shoe.GetComponent<MeshFilter>()!.Mesh = views[v].Mesh;
        foreach (var region in regionObjects)
            region.SetActive(views[v].Regions);
        renderer.SharedMaterials = [new Material("Look") { MainTexture = views[v].Texture }];
        camera.Transform.Position = views[v].From;
        camera.Transform.Rotation = Rotations.LookRotation(new Vector3(0, 0.25f, 0) - views[v].From, Vector3.UnitY);
        var pixels = camera.RenderToPixels(W, H, new Color(0.93f, 0.9f, 0.97f));
        if (only >= 0)
            File.WriteAllBytes(output.Replace(".png", $"-{v}.png"), Png.Encode(W, H, pixels));
        // Each picture line goes to its own place in the wider sheet line. At 400 by 300, design
        // 1, view 2, y 0 starts at (300 * 2400 + 800) * 4 = byte 2883200.
        for (var y = 0; y < H; y++)
            Array.Copy(pixels, y * W * 4, sheet, ((d * H + y) * 6 * W + v * W) * 4, W * 4);
    }
    // The shoe stays in the scene, so it would otherwise show up in the next design's pictures.
    shoe.SetActive(false);
}
File.WriteAllBytes(output, Png.Encode(W * 6, H * designs.Length, sheet));
Console.WriteLine($"saved {output}");
