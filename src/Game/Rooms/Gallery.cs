using System.Globalization;
using System.Numerics;
using Easel.Files;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Game.Rooms;

/// <summary>
/// Pictures of finished shoes to keep: a copy of the shoe stands, turned three-quarters, on a small stage out of
/// every other view, its own camera takes it at 1024 x 1024 over the backdrop's colours, the level and the stars
/// go over the top, and the picture is written into "gallery" in the data folder.
/// </summary>
public sealed class Gallery : Behaviour
{
    public const int Size = 1024;
    public const string Folder = "gallery";

    // Placed in the scene.
    internal Camera cam = null!;
    internal Transform anchor = null!;
    internal int layer;
    internal Light? keyLight;
    internal float shoeLength = 1.5f;
    internal Quaternion turn = Quaternion.Identity;
    internal Color skyTop;
    internal Color skyBottom;
    internal Texture star = null!;

    /// <summary>The colour of the star picture's outline; inside it the picture is white.</summary>
    internal Color outline;
    internal Color earned;
    internal Color missed;
    internal Func<string, int, Texture> caption = null!;

    /// <summary>Takes the picture of <paramref name="shoe"/> (whatever of it is drawn) and writes it; the file's full path.</summary>
    public string Save(GameObject shoe, int level, MatchScore? score)
    {
        var pixels = Take(shoe);
        Over(pixels, caption(string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level), 96), Size / 2, 70);
        if (score is { } match)
            for (var i = 0; i < 3; i++)
                Over(pixels, star, Size / 2 + (i - 1) * 150, 190, i < match.Stars ? earned : missed);
        var name = string.Format(CultureInfo.InvariantCulture, "{0}/shoe-level-{1}-{2:yyyyMMdd-HHmmss}.png", Folder, level, DateTime.Now);
        Directory.CreateDirectory(Storage.PersistentDataPath + "/" + Folder);
        Storage.WriteAllBytes(name, Png.Encode(Size, Size, pixels));
        return Path.GetFullPath(Storage.PersistentDataPath + "/" + name);
    }

    /// <summary>The shoe's copy on the stage, seen by the gallery's camera, over the backdrop's gradient.</summary>
    private byte[] Take(GameObject shoe)
    {
        var copy = Stand(shoe);
        var lit = keyLight is { Enabled: false };
        if (lit)
            keyLight!.Enabled = true;
        cam.Enabled = true;
        byte[] shot;
        try
        {
            shot = cam.RenderToPixels(Size, Size, Color.Clear);
        }
        finally
        {
            cam.Enabled = false;
            if (lit)
                keyLight!.Enabled = false;
            copy.SetActive(false);
            Destroy(copy);
        }
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            var sky = Color.Lerp(skyTop, skyBottom, y / (Size - 1f));
            for (var x = 0; x < Size; x++)
                Blend(pixels, (y * Size + x) * 4, sky, 1f);
        }
        for (var i = 0; i < pixels.Length; i += 4)
            Blend(pixels, i, new Color(shot[i] / 255f, shot[i + 1] / 255f, shot[i + 2] / 255f), shot[i + 3] / 255f);
        return pixels;
    }

    /// <summary>
    /// A copy of what the shoe draws, in the shoe's own frame, on the stage at the anchor: turned by
    /// <see cref="turn"/>, scaled to a shoe's length, its lowest point on the stage and its middle over the anchor.
    /// </summary>
    private GameObject Stand(GameObject shoe)
    {
        var root = new GameObject("Gallery Shoe") { Layer = layer };
        root.Transform.SetParent(anchor, false);
        var toShoe = shoe.Transform.WorldToLocalMatrix;
        var corners = new List<Vector3>();
        foreach (var renderer in shoe.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.GameObject.GetComponent<MeshFilter>()?.Mesh is not { } mesh)
                continue;
            var part = new GameObject(renderer.GameObject.Name) { Layer = layer };
            part.Transform.SetParent(root.Transform, false);
            var local = renderer.Transform.LocalToWorldMatrix * toShoe;
            Matrix4x4.Decompose(local, out var scale, out var rotation, out var position);
            part.Transform.LocalPosition = position;
            part.Transform.LocalRotation = rotation;
            part.Transform.LocalScale = scale;
            part.AddComponent<MeshFilter>().Mesh = mesh;
            part.AddComponent<MeshRenderer>().SharedMaterials = renderer.SharedMaterials;
            var (min, max) = (mesh.Bounds.Min, mesh.Bounds.Max);
            for (var c = 0; c < 8; c++)
                corners.Add(Vector3.Transform(new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z), local));
        }
        if (corners.Count == 0)
            return root;
        var shoeBounds = Bounds.Of(corners.ToArray());
        var k = shoeLength / MathF.Max(shoeBounds.Size.X, MathF.Max(shoeBounds.Size.Y, shoeBounds.Size.Z));
        var placed = Bounds.Of(corners.Select(c => Vector3.Transform(c * k, turn)).ToArray());
        root.Transform.LocalRotation = turn;
        root.Transform.LocalScale = new Vector3(k);
        root.Transform.LocalPosition = new Vector3(-placed.Center.X, -placed.Min.Y, -placed.Center.Z);
        return root;
    }

    private void Over(byte[] pixels, Texture picture, int centreX, int top, Color? tint = null)
    {
        var x0 = centreX - picture.Width / 2;
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var (px, py) = (x0 + x, top + y);
                if ((uint)px >= Size || (uint)py >= Size)
                    continue;
                var c = picture.GetPixel(x, y);
                // A tinted picture is white inside its outline: the white takes the tint, the outline stays.
                if (tint is { } t)
                    c = Color.Lerp(c, t.WithAlpha(c.A), Math.Clamp((c.G - outline.G) / MathF.Max(1e-3f, 1f - outline.G), 0f, 1f));
                Blend(pixels, (py * Size + px) * 4, c, c.A);
            }
    }

    private static void Blend(byte[] pixels, int i, Color c, float a)
    {
        pixels[i] = (byte)(pixels[i] + (Math.Clamp(c.R, 0, 1) * 255 - pixels[i]) * a);
        pixels[i + 1] = (byte)(pixels[i + 1] + (Math.Clamp(c.G, 0, 1) * 255 - pixels[i + 1]) * a);
        pixels[i + 2] = (byte)(pixels[i + 2] + (Math.Clamp(c.B, 0, 1) * 255 - pixels[i + 2]) * a);
        pixels[i + 3] = 255;
    }
}
