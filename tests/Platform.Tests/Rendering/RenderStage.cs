using System.Numerics;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Rendering;

/// <summary>
/// A headless engine with a camera at the origin looking along +z with a 90 degree field of view, so that in a
/// square picture a point at (x, y, z) lands at (x / z, y / z) in -1..1 across the picture.
/// </summary>
internal sealed class RenderStage : IDisposable
{
    private readonly HeadlessHost host;

    public RenderStage(int screenWidth = 540, int screenHeight = 960)
    {
        host = TestEngines.Create(width: screenWidth, height: screenHeight);
        Camera = new GameObject("Snapshot Camera").AddComponent<Camera>();
        Camera.FieldOfView = 90f;
    }

    public Camera Camera { get; }

    public GameObject Add(string name, Mesh mesh, Vector3 position, params Material[] materials)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterials = materials;
        return go;
    }

    public GameObject AddQuad(Vector3 position, Vector2 size, params Material[] materials) =>
        Add("Quad", Meshes.Quad(size), position, materials);

    public Light AddLight(float yawDegrees, Color color, float intensity)
    {
        var light = new GameObject("Light").AddComponent<Light>();
        light.Transform.Rotation = Rotations.Euler(0, yawDegrees, 0);
        light.Color = color;
        light.Intensity = intensity;
        return light;
    }

    public Picture Render(int width = 64, int height = 64, Color? clear = null) =>
        new(width, height, Camera.RenderToPixels(width, height, clear ?? Color.Clear));

    public void Dispose() => host.Dispose();
}

internal static class Meshes
{
    /// <summary>A quad in the z = 0 plane facing -z (towards a camera looking along +z), u along x, v along y.</summary>
    public static Mesh Quad(Vector2 size)
    {
        var (x, y) = (size.X / 2, size.Y / 2);
        return Build(
            [new(-x, -y, 0), new(-x, y, 0), new(x, y, 0), new(x, -y, 0)],
            [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            [0, 1, 2, 0, 2, 3]);
    }

    public static Mesh Build(Vector3[] vertices, Vector2[] uv, int[] triangles)
    {
        var mesh = new Mesh { Vertices = vertices, UV = uv, Triangles = triangles };
        mesh.RecalculateNormals();
        return mesh;
    }

    public static Material Unlit(Color color, BlendMode blend = BlendMode.Opaque) => new() { Color = color, Lit = false, Blend = blend };

    public static Material Overlay(Texture texture) => new() { MainTexture = texture, Lit = false, Blend = BlendMode.AlphaBlend };

    /// <summary>A texture from rows of colours, the first row on top.</summary>
    public static Texture Texture(params (byte R, byte G, byte B, byte A)[][] rows)
    {
        var texture = new Texture(rows[0].Length, rows.Length);
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < rows[y].Length; x++)
            {
                var (r, g, b, a) = rows[y][x];
                texture.SetPixel(x, y, Color.FromBytes(r, g, b, a));
            }
        return texture;
    }
}

/// <summary>An RGBA8 picture, top row first.</summary>
internal sealed record Picture(int Width, int Height, byte[] Pixels)
{
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    /// <summary>The pixel at a point given from -1 to 1 across the picture, y up.</summary>
    public (byte R, byte G, byte B, byte A) At(float x, float y) =>
        this[(int)((x + 1) / 2 * Width), (int)((1 - y) / 2 * Height)];

    public bool IsEmpty => Pixels.All(b => b == 0);
}
