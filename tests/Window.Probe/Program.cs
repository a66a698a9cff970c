using System.Numerics;
using Easel.Files;
using Easel.Hosting;
using Easel.Inputs;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Raylib;
using Easel.Rendering;
using Easel.Scenes;
using ShoeAtelier.Content;
using ShoeAtelier.Content.Shoes;

namespace ShoeAtelier.Window.Probe;

/// <summary>
/// In a window of its own, so that the test runner never hosts one: draws one scene's camera snapshot twice, in the
/// window and on the CPU, and saves both pictures into the folder it is given ("window.png", "cpu.png"); given
/// "paint" after the folder, paints a shoe and saves its paint textures beside their GPU copies (<see cref="PaintUpload"/>);
/// given "edges", shows a flat red square turned 20 degrees on black for a few frames and saves the last ("edges.png");
/// given "copies", draws and lets go of meshes and textures and writes how many the window holds copies of after
/// each step ("copies.txt", see <see cref="Copies"/>).
/// </summary>
internal static class Program
{
    private const int Size = 256;

    private static int Main(string[] args)
    {
        if (args is [var folder, "edges"])
            return Edges(Path.Combine(folder, "edges.png"));
        using var window = RaylibWindow.Open(new WindowOptions { Title = Product.Name, Fonts = Product.Fonts, AttemptVariable = Product.WindowAttemptVariable, Width = 320, Height = 320 }, out var error);
        if (window is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        using var engine = new Engine(new EngineOptions { LogToConsole = false, RethrowExceptions = true, DataDirectory = args[0] }, new BuildList(), new InputQueue(), window.Backend);
        if (args.Length > 1 && args[1] == "paint")
        {
            PaintUpload.Write(engine, args[0]);
            return 0;
        }
        if (args.Length > 1 && args[1] == "copies")
        {
            File.WriteAllLines(Path.Combine(args[0], "copies.txt"), Copies(engine, window.Backend));
            return 0;
        }
        var camera = BuildScene();
        var gpu = window.Backend.RenderCamera(engine, camera, Size, Size, Color.Clear);
        var cpu = new HeadlessBackend().RenderCamera(engine, camera, Size, Size, Color.Clear);
        File.WriteAllBytes(Path.Combine(args[0], "window.png"), Png.Encode(Size, Size, gpu));
        File.WriteAllBytes(Path.Combine(args[0], "cpu.png"), Png.Encode(Size, Size, cpu));
        return 0;
    }

    private static int Edges(string file)
    {
        using var window = RaylibWindow.Open(new WindowOptions { Title = Product.Name, Fonts = Product.Fonts, AttemptVariable = Product.WindowAttemptVariable, Width = 320, Height = 320, Frames = 4, ScreenshotPath = file }, out var error);
        if (window is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        using var engine = new Engine(new EngineOptions { LogToConsole = false, RethrowExceptions = true }, new BuildList(), new InputQueue(), window.Backend);
        engine.MakeCurrent();
        var square = new GameObject("Square");
        square.Transform.LocalRotation = Rotations.Euler(0, 0, 20);
        square.AddComponent<MeshFilter>().Mesh = Cube(1f);
        square.AddComponent<MeshRenderer>().SharedMaterials = [new Material { Color = new Color(1, 0, 0), Lit = false }];
        var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0, 0, -3);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 40;
        camera.Background = Color.Black;
        return window.Run(engine) is { } failure ? Fail(failure) : 0;
    }

    private static int Fail(string failure)
    {
        Console.Error.WriteLine(failure);
        return 1;
    }

    /// <summary>The test shoe with its outline texture, a painted overlay on one region, a flat box and a light.</summary>
    private static Camera BuildScene()
    {
        var shoe = new GameObject("Shoe");
        shoe.Transform.LocalRotation = TestShoe.Upright;
        shoe.AddComponent<MeshFilter>().Mesh = TestShoe.Build();
        shoe.AddComponent<MeshRenderer>().SharedMaterials = [new Material { MainTexture = TestShoeArt.OutlineTexture }];

        var paint = new Texture(64, 64);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                paint.SetPixel(x, y, x < 32 ? new Color(0.9f, 0.2f, 0.3f, 1f) : new Color(0.2f, 0.4f, 0.9f, 0.5f));
        var region = new GameObject("Toe");
        region.Transform.SetParent(shoe.Transform, false);
        region.AddComponent<MeshFilter>().Mesh = TestShoe.Region("Toe", 0.7f, 1f);
        region.AddComponent<MeshRenderer>().SharedMaterials =
            [new Material { Color = new Color(0.7f, 0.7f, 0.7f) }, new Material { MainTexture = paint, Blend = BlendMode.AlphaBlend }];

        var box = new GameObject("Box");
        box.Transform.LocalPosition = new Vector3(-0.4f, 0.6f, 0.3f);
        box.Transform.LocalRotation = Rotations.Euler(20, 35, 0);
        box.AddComponent<MeshFilter>().Mesh = Cube(0.3f);
        box.AddComponent<MeshRenderer>().SharedMaterials = [new Material { Color = new Color(0.3f, 0.8f, 0.5f), Lit = false }];

        var light = new GameObject("Light");
        light.Transform.LocalRotation = Rotations.Euler(45, 30, 0);
        light.AddComponent<Light>().Intensity = 0.8f;

        var eye = new GameObject("Camera");
        eye.Transform.Position = new Vector3(1.2f, 1.6f, -2.4f);
        eye.Transform.LookAt(new Vector3(0, 0.2f, 0));
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 45;
        return camera;
    }

    /// <summary>
    /// Two boxes share a mesh, one wears a picture; then one box goes, the picture is disposed, the other box goes;
    /// a third box's picture is disposed on another thread; last, a disposed picture is put back on and drawn.
    /// </summary>
    private static List<string> Copies(Engine engine, IBackend backend)
    {
        engine.MakeCurrent();
        var lines = new List<string>();
        void Frame(string after)
        {
            engine.Tick(1f / 60f);
            Note(after);
        }
        void Note(string after) => lines.Add($"{after}: meshes {backend.Copies!.Value.Meshes}, textures {backend.Copies!.Value.Textures}");

        var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0, 0, -3);
        eye.AddComponent<Camera>();
        var cube = Cube(0.5f);
        var picture = new Texture(4, 4);
        GameObject Box(string name, float x, Mesh mesh, Texture? texture)
        {
            var box = new GameObject(name);
            box.Transform.LocalPosition = new Vector3(x, 0, 0);
            box.AddComponent<MeshFilter>().Mesh = mesh;
            box.AddComponent<MeshRenderer>().SharedMaterials = [new Material { MainTexture = texture }];
            return box;
        }
        var pictured = Box("Pictured", -0.6f, cube, picture);
        var plain = Box("Plain", 0.6f, cube, null);
        Note("nothing drawn yet");
        Frame("two boxes drawn");
        GameObject.Destroy(pictured);
        Frame("the pictured box destroyed");
        picture.Dispose();
        Note("its picture disposed");
        GameObject.Destroy(plain);
        Frame("the other box destroyed");

        var late = new Texture(4, 4);
        var third = Box("Third", 0f, Cube(0.5f), late);
        third.Keep(late);
        Frame("a third box drawn");
        var material = third.GetComponent<MeshRenderer>()!.SharedMaterials[0];
        material.MainTexture = null;
        Task.Run(late.Dispose).Wait();
        Frame("its picture taken off and disposed on another thread");
        material.MainTexture = late;
        try
        {
            Frame("the disposed picture drawn");
        }
        catch (ObjectDisposedException e)
        {
            lines.Add($"drawing it again: {e.GetType().Name}: {e.Message.Split('\n')[0]}");
        }
        return lines;
    }

    private static Mesh Cube(float side)
    {
        var h = side / 2;
        Vector3[] c = [new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h), new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h)];
        int[][] faces = [[0, 3, 2, 1], [4, 5, 6, 7], [0, 4, 7, 3], [1, 2, 6, 5], [3, 7, 6, 2], [0, 1, 5, 4]];
        var vertices = faces.SelectMany(f => f.Select(i => c[i])).ToArray();
        var mesh = new Mesh("Cube") { Vertices = vertices, UV = new Vector2[vertices.Length] };
        mesh.Triangles = Enumerable.Range(0, 6).SelectMany(f => new[] { 0, 1, 2, 0, 2, 3 }.Select(k => f * 4 + k)).ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }
}
