/*
 * Times rendering one camera view into a pixel array. Setup creates a headless host, a camera, a
 * light and a checkered sphere, whose mesh and texture are generated here. The scene then stays as
 * it is, and each Snapshot call renders it again from the same camera.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Scenes;

namespace ShoeAtelier.Benchmarks;

/// <summary>A 512 x 512 snapshot of a textured, lit, stretched sphere of 15,000 triangles filling most of the view.</summary>
[MemoryDiagnoser]
public class RasterBenchmarks
{
    /// <summary>
    /// Rings times Segments times two triangles a cell gives the 15,000 triangles; changing either
    /// constant changes the load measured.
    /// </summary>
    private const int Rings = 60;
    private const int Segments = 125;

    private HeadlessHost host = null!;
    private Camera camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shoeatelier-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new BuildList(), new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 }, 512, 512);

        camera = new GameObject("Snapshot Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0.4f, -3f);
        camera.Transform.LookAt(Vector3.Zero);

        var light = new GameObject("Sun").AddComponent<Light>();
        light.Transform.Rotation = Rotations.Euler(40, 30, 0);

        var shoe = new GameObject("Sphere");
        // The mesh has radius 1, so these are half-lengths: the shape is 3 long and 1.2 across.
        shoe.Transform.LocalScale = new Vector3(1.5f, 0.6f, 0.6f);
        shoe.Transform.Rotation = Rotations.Euler(0, 20, 10);
        shoe.AddComponent<MeshFilter>().Mesh = Sphere();
        shoe.AddComponent<MeshRenderer>().SharedMaterials = [new Material { MainTexture = Checker(256) }];
    }

    /// <summary>
    /// The returned array is part of what is measured, and returning it keeps the rendering from
    /// being optimised away.
    /// </summary>
    [Benchmark]
    public byte[] Snapshot() => camera.RenderToPixels(512, 512, Color.Clear);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private static Mesh Sphere()
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var ring = 0; ring <= Rings; ring++)
            for (var segment = 0; segment <= Segments; segment++)
            {
                var polar = MathF.PI * ring / Rings;
                var azimuth = 2 * MathF.PI * segment / Segments;
                vertices.Add(new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth)));
                // The top pole (ring 0) gets v = 1 and the bottom one v = 0; the last segment
                // repeats the first one's position with u = 1 instead of 0.
                uv.Add(new Vector2(segment / (float)Segments, 1 - ring / (float)Rings));
            }
        var triangles = new List<int>();
        for (var ring = 0; ring < Rings; ring++)
            for (var segment = 0; segment < Segments; segment++)
            {
                // Each ring has Segments + 1 = 126 vertices, so ring 1, segment 0 gives a = 126
                // and b = 252, the vertex below it.
                var a = ring * (Segments + 1) + segment;
                var b = a + Segments + 1;
                triangles.AddRange([a, a + 1, b + 1, a, b + 1, b]);
            }
        // On a unit sphere round the origin each position is also its outward normal, so one list
        // serves for both. This holds only while the stretching is left to the transform and not
        // put into the vertices.
        return new Mesh("Sphere") { Vertices = vertices.ToArray(), Normals = vertices.ToArray(), UV = uv.ToArray(), Triangles = triangles.ToArray() };
    }

    /// <summary>
    /// Integer division makes squares of 16 texels: (0, 0) is coloured, (16, 0) white and (16, 16)
    /// coloured again.
    /// </summary>
    private static Texture Checker(int size)
    {
        var texture = new Texture(size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                texture.SetPixel(x, y, ((x / 16) + (y / 16)) % 2 == 0 ? new Color(0.9f, 0.3f, 0.2f) : Color.White);
        return texture;
    }
}
