/*
 * Sets up one light and one camera in a headless engine host, then keeps both for the whole
 * picture while each level adds its own shoe object with the region meshes as children. For each
 * view the inner loop swaps the shoe's mesh and texture, switches the regions on or off, renders
 * to pixels and copies them into one shared buffer. That buffer is encoded as a PNG only after the
 * last level.
 */
using System.Numerics;
using Easel.Files;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Scenes;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Shoes;

namespace ShoeAtelier.Tools;

/// <summary>
/// Draws every level's shoe through the engine's CPU rasteriser, one row per level: finished (its regions in their
/// colours over the solid outlines) from the near side and from the far side, as it starts (dotted outlines), and
/// the reduced reference copy in its design.
/// </summary>
internal static class ShoeSheet
{
    private const int Width = 400, Height = 300;

    /// <summary>
    /// The index is also the column, and Render picks mesh and texture by it, so reordering these
    /// positions changes which look is seen from where.
    /// </summary>
    private static readonly Vector3[] Views = [new(1.4f, 1.6f, -3.2f), new(-1.6f, 1.0f, 3.2f), new(1.8f, 1.2f, -3.0f), new(-2.6f, 1.9f, -1.6f)];

    public static int Render(string folder, string output)
    {
        var catalog = LevelCatalog.Load(folder);
        foreach (var refusal in catalog.Refusals)
            Console.Error.WriteLine(refusal);
        // The scene objects below are created without being handed a host, so the engine is made
        // current first.
        using var host = new HeadlessHost(new BuildList(), new EngineOptions { LogToConsole = false });
        host.Engine.MakeCurrent();
        new GameObject("Light").AddComponent<Light>().Transform.Rotation = Rotations.Euler(50, -30, 0);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 30;
        var columns = Views.Length;
        var sheet = new byte[Width * columns * Height * catalog.Levels.Count * 4];
        for (var row = 0; row < catalog.Levels.Count; row++)
        {
            var level = catalog.Levels[row];
            var model = level.Model;
            Console.WriteLine($"{level.File}: {model.Design.Style}, {model.TriangleCount} triangles ({model.Base.TriangleCount} base), reduced {model.Reduced.TriangleCount}");
            var shoe = new GameObject("Shoe");
            shoe.Transform.Rotation = ShoeModel.Upright;
            var filter = shoe.AddComponent<MeshFilter>();
            var renderer = shoe.AddComponent<MeshRenderer>();
            // Mesh i takes the colour of level region i, so both lists must share one order.
            // ToList creates the objects once; left lazy, each pass over the regions would create
            // them anew.
            var regions = model.Regions.Select((mesh, i) =>
            {
                var region = new GameObject(mesh.Name);
                region.Transform.SetParent(shoe.Transform, false);
                region.AddComponent<MeshFilter>().Mesh = mesh;
                region.AddComponent<MeshRenderer>().SharedMaterials = [new Material("Region") { Color = level.Regions[i].Color }];
                return region;
            }).ToList();
            for (var v = 0; v < columns; v++)
            {
                var (mesh, texture, painted) = v switch
                {
                    2 => (model.Base, level.DottedTexture, false),
                    3 => (model.Reduced, level.DesignTexture, false),
                    _ => (model.Base, level.OutlineTexture, true),
                };
                filter.Mesh = mesh;
                renderer.SharedMaterials = [new Material("Shoe") { MainTexture = texture }];
                foreach (var region in regions)
                    region.SetActive(painted);
                camera.Transform.Position = Views[v];
                camera.Transform.Rotation = Rotations.LookRotation(new Vector3(0, 0.3f, 0) - Views[v], Vector3.UnitY);
                var pixels = camera.RenderToPixels(Width, Height, new Color(0.93f, 0.9f, 0.97f));
                // Copies line by line because a sheet line spans all columns. Row 1, view 2, y 0
                // starts at (300 * 1600 + 800) * 4 = byte 1923200.
                for (var y = 0; y < Height; y++)
                    Array.Copy(pixels, y * Width * 4, sheet, ((row * Height + y) * columns * Width + v * Width) * 4, Width * 4);
            }
            // Earlier shoes stay in the scene, so this one is hidden before the next row is drawn.
            shoe.SetActive(false);
        }
        File.WriteAllBytes(output, Png.Encode(Width * columns, Height * catalog.Levels.Count, sheet));
        Console.WriteLine($"saved {output}");
        // A refused level gives exit code 1 even though the picture was written.
        return catalog.Refusals.Count == 0 ? 0 : 1;
    }
}
