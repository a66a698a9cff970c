using System.Numerics;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Raylib;
using Easel.Rendering;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Shoes;
using static Raylib_cs.Raylib;

namespace ShoeAtelier.Window.Probe;

/// <summary>
/// Paints level 1's shoe (its whole surface over the dotted outlines, and one region's clear overlay) frame by
/// frame with seeded strokes, broad and opaque or thin with the solid outlines as their picture, uploading each
/// frame's changes to the GPU as the window does; then reads the GPU textures back. Writes each texture's CPU
/// pixels and the GPU's copy side by side as raw RGBA ("shoe-cpu.rgba", "shoe-gpu.rgba", "region-...").
/// </summary>
internal static class PaintUpload
{
    public static void Write(Engine engine, string dir)
    {
        var level = LevelCatalog.Game.Find(1)!;
        level.Prepare().Wait();
        var model = level.Model;
        var shoe = Paintable("Shoe", model.Base, [new Material()], t => t.BaseTexture = level.DottedTexture);
        var region = Paintable("Region", model.Regions[0], [new Material(), new Material { Blend = BlendMode.AlphaBlend }], t =>
        {
            t.Slot = 1;
            t.StartsClear = true;
            t.BaseColor = new Color(0.8f, 0.8f, 0.8f);
        });
        region.Transform.SetParent(shoe.Transform, false);
        region.Transform.LocalRotation = Quaternion.Identity;
        var textures = new[] { shoe, region }.Select(o => o.GetComponent<PaintableTexture>()!.Current).ToArray();

        var hand = new GameObject("Hand");
        hand.SetActive(false);
        var brush = hand.AddComponent<PaintSphere>();
        var gpu = new GpuTextures();
        gpu.Load();
        foreach (var texture in textures)
            gpu.Get(texture);

        var random = new Random(11);
        var toWorld = shoe.Transform.LocalToWorldMatrix;
        var vertices = model.Base.Vertices.Select(v => Vector3.Transform(v, toWorld)).ToArray();
        var regionVertices = model.Regions[0].Vertices.Select(v => Vector3.Transform(v, toWorld)).ToArray();
        var seams = Seams(model.Base).Select(v => Vector3.Transform(v, toWorld)).ToArray();
        for (var stroke = 0; stroke < 48; stroke++)
        {
            var thin = stroke % 2 == 1;
            brush.Radius = thin ? 0.03f : 0.12f;
            brush.BlendTexture = thin ? level.OutlineTexture : null;
            brush.BlendColor = thin ? Color.White : new Color(random.NextSingle(), random.NextSingle(), random.NextSingle());
            if (stroke == 20)
                region.GetComponent<PaintableTexture>()!.BaseColor = new Color(0.3f, 0.6f, 0.9f); // refilled whole
            // From a point of the surface (of the region, every third stroke) to another within reach, in 12 frames;
            // every fourth stroke runs across a seam of the texture layout instead, from one side through it.
            var from = stroke % 3 == 0 ? regionVertices[random.Next(regionVertices.Length)] : vertices[random.Next(vertices.Length)];
            var to = vertices.Where(v => Vector3.Distance(v, from) is > 0.15f and < 0.4f).OrderBy(_ => random.Next()).FirstOrDefault(from);
            if (stroke % 4 == 2)
            {
                to = seams[random.Next(seams.Length)];
                from = vertices.Where(v => Vector3.Distance(v, to) is > 0.1f and < 0.2f).OrderBy(_ => random.Next()).First();
                to += to - from;
            }
            for (var k = 0; k <= 12; k++)
            {
                hand.Transform.Position = Vector3.Lerp(from, to, k / 12f);
                hand.SetActive(true);
                engine.Tick(1 / 60f);
                foreach (var texture in textures)
                    gpu.Get(texture);
            }
            hand.SetActive(false);
        }

        foreach (var (name, texture) in new[] { ("shoe", textures[0]), ("region", textures[1]) })
        {
            File.WriteAllBytes(Path.Combine(dir, $"{name}-cpu.rgba"), texture.Pixels);
            File.WriteAllBytes(Path.Combine(dir, $"{name}-gpu.rgba"), ReadBack(gpu.Get(texture)));
        }
        gpu.Unload();
    }

    /// <summary>Points where the texture layout is cut: one place of the surface with texture coordinates far apart.</summary>
    private static List<Vector3> Seams(Mesh mesh) =>
        Enumerable.Range(0, mesh.Vertices.Length)
            .GroupBy(i => (MathF.Round(mesh.Vertices[i].X, 4), MathF.Round(mesh.Vertices[i].Y, 4), MathF.Round(mesh.Vertices[i].Z, 4)))
            .Where(g => g.Any(a => g.Any(b => Vector2.Distance(mesh.UV[a], mesh.UV[b]) > 16 / 1024f)))
            .Select(g => mesh.Vertices[g.First()])
            .ToList();

    private static GameObject Paintable(string name, Mesh mesh, Material[] materials, Action<PaintableTexture> setUp)
    {
        var node = new GameObject(name);
        node.Transform.LocalRotation = ShoeModel.Upright;
        node.AddComponent<MeshFilter>().Mesh = mesh;
        node.AddComponent<MeshRenderer>().SharedMaterials = materials;
        node.AddComponent<MaterialCloner>().Index = materials.Length - 1;
        var texture = node.AddComponent<PaintableTexture>();
        texture.Width = texture.Height = 1024;
        setUp(texture);
        node.AddComponent<Paintable>().Activate();
        return node;
    }

    private static unsafe byte[] ReadBack(Raylib_cs.Texture2D texture)
    {
        var image = LoadImageFromTexture(texture);
        try
        {
            ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
