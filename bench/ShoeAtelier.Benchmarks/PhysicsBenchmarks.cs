/*
 * Times a single ray cast against one mesh collider. Setup builds a stretched sphere, turns it,
 * and keeps a fixed origin and direction, which it casts once to prove that they hit. Each
 * benchmark call repeats that same ray, so the work stays comparable from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Easel.Dynamics;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Scenes;

namespace ShoeAtelier.Benchmarks;

/// <summary>One brush ray from a camera-like position onto a shoe-sized mesh of about 15,000 triangles.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessHost host = null!;
    private Vector3 origin;
    private Vector3 direction;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shoeatelier-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new BuildList(), new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 });
        var shoe = new GameObject("Shoe");
        shoe.Transform.Rotation = Rotations.Euler(0, 20, 10);
        // 87 rings of 86 segments, two triangles a cell, make 14,964 triangles.
        shoe.AddComponent<MeshFilter>().Mesh = StretchedSphere(87, 86, new Vector3(0.75f, 0.3f, 0.3f));
        shoe.AddComponent<MeshCollider>();
        origin = new Vector3(0, 0.8f, -2);
        // Aims at the point (0.3, 0.2, 0): the difference is (0.3, -0.6, 2), then scaled to length
        // 1.
        direction = Vector3.Normalize(new Vector3(0.3f, 0.2f, 0) - origin);
        // Without this check, a changed mesh, pose or ray could leave the benchmark timing misses,
        // shown only by an unnoticed -1.
        if (!Physics.Raycast(origin, direction, out _))
            throw new InvalidOperationException("The benchmark ray misses the shoe.");
    }

    /// <summary>
    /// Returning the distance keeps the result in use, so the cast cannot be optimised away.
    /// </summary>
    [Benchmark]
    public float RaycastShoe() => Physics.Raycast(origin, direction, out var hit) ? hit.Distance : -1;

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private static Mesh StretchedSphere(int rings, int segments, Vector3 radii)
    {
        var vertices = new List<Vector3>();
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2 * MathF.PI * j / segments;
                // A point of the unit sphere, multiplied axis by axis by the radii; ring 0 is the
                // bottom pole, since -cos 0 = -1.
                vertices.Add(new Vector3(MathF.Sin(theta) * MathF.Cos(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * radii);
            }
        }
        var triangles = new List<int>();
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                int a = i * (segments + 1) + j, b = a + segments + 1;
                triangles.AddRange(new[] { a, b, b + 1, a, b + 1, a + 1 });
            }
        }
        return new Mesh("Shoe") { Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };
    }
}
