using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using ShoeAtelier.Content.Shoes;
using static ShoeAtelier.Content.Scenes.SceneBuilding;

namespace ShoeAtelier.Content.Scenes;

/// <summary>
/// What the room copies onto its shelves: a frosted shoe, for a shoe finished in an earlier run (the generator's
/// plain sneaker, reduced, placed as a finished shoe lands), and a padlocked box for a locked shelf. Both are
/// built in the shelf's frame, which is turned as <see cref="Shelf"/> describes.
/// </summary>
internal static class RoomTemplates
{
    /// <summary>
    /// A shelf's turn: a finished shoe is set to (0, 0, -30) relative to its shelf, and a shoe stands upright at
    /// (270, 0, 0), so a shelf turned (270, 0, 0) shows it standing, turned 30 degrees about the vertical.
    /// </summary>
    public static readonly Quaternion Shelf = Rotations.Euler(270, 0, 0);

    /// <summary>Where a finished shoe comes to rest, in the shelf's units: 0.2 world units above the shelf's origin.</summary>
    public static readonly Vector3 Rest = new(0, RoomBuilder.Landing / RoomBuilder.Scale, 0);

    /// <summary>Made once and held for good: every frosted copy shows it.</summary>
    private static readonly Lazy<Mesh> PlainShoe = new(() =>
    {
        var mesh = ShoeModel.Generate(new ShoeDesign(ShoeStyle.LowSneaker, new ShoeParameters(), ["quarter", "sole"], [])).Reduced;
        mesh.Hold();
        return mesh;
    });

    /// <summary>A frosted copy of a shoe, placed as a finished shoe lands on a shelf.</summary>
    public static GameObject ClearShoe(Transform parent)
    {
        var shoe = Node("Clear Shoe", parent);
        shoe.Transform.LocalPosition = InShelf(Rest);
        shoe.Transform.LocalRotation = Rotations.Euler(0, 0, -30);
        shoe.Transform.LocalScale = new Vector3(0.14f);
        shoe.With<MeshFilter>(f => f.Mesh = PlainShoe.Value);
        shoe.With<MeshRenderer>(r => r.SharedMaterials = [new Material("Frosted") { Color = new Color(0.86f, 0.9f, 1f, 0.55f), Blend = BlendMode.AlphaBlend }]);
        return shoe;
    }

    /// <summary>A closed box with a padlock on its front.</summary>
    public static GameObject LockedSlot(Transform parent)
    {
        var slot = Node("Locked Slot", parent);
        slot.Transform.LocalRotation = Quaternion.Inverse(Shelf);
        // It stands where a shoe would rest.
        var floor = Rest.Y;
        Part(slot.Transform, "Box", Box(new Vector3(0, floor + 0.06f, 0), new Vector3(0.1f, 0.06f, 0.075f)), new Color(0.74f, 0.69f, 0.9f));
        Part(slot.Transform, "Lock", Box(new Vector3(0, floor + 0.055f, -0.083f), new Vector3(0.028f, 0.024f, 0.008f)), new Color(1f, 0.76f, 0.2f));
        Part(slot.Transform, "Shackle", Shackle(new Vector3(0, floor + 0.079f, -0.083f), 0.019f, 0.005f), new Color(0.8f, 0.8f, 0.85f));
        return slot;
    }

    /// <summary>A point given in world directions (y up) relative to the shelf, in the shelf's own frame.</summary>
    private static Vector3 InShelf(Vector3 offset) => Vector3.Transform(offset, Quaternion.Inverse(Shelf));

    private static void Part(Transform parent, string name, Mesh mesh, Color color)
    {
        var part = Node(name, parent);
        part.With<MeshFilter>(f => f.Mesh = mesh);
        part.With<MeshRenderer>(r => r.SharedMaterials = [LevelRig.Lit(color)]);
    }

    /// <summary>A box of these half sizes about a centre, each face outward.</summary>
    private static Mesh Box(Vector3 centre, Vector3 half)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            foreach (var sign in new[] { 1f, -1f })
            {
                var n = axis * sign;
                var u = axis == Vector3.UnitY ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(n, u);
                var b = vertices.Count;
                foreach (var (du, dv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                    vertices.Add(centre + (n + u * du + v * dv) * half);
                // Wound so that (b - a) x (c - a) points along n.
                triangles.AddRange([b, b + 2, b + 1, b, b + 3, b + 2]);
            }
        return Finish("Box", vertices, triangles);
    }

    /// <summary>The padlock's shackle: an arch of small boxes standing on the lock.</summary>
    private static Mesh Shackle(Vector3 foot, float radius, float thickness)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        const int pieces = 7;
        for (var k = 0; k < pieces; k++)
        {
            var a = MathF.PI * (k + 0.5f) / pieces;
            var box = Box(foot + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0), new Vector3(thickness));
            var b = vertices.Count;
            vertices.AddRange(box.Vertices);
            triangles.AddRange(box.Triangles.Select(i => i + b));
        }
        return Finish("Shackle", vertices, triangles);
    }

    private static Mesh Finish(string name, List<Vector3> vertices, List<int> triangles)
    {
        var mesh = new Mesh(name) { Vertices = vertices.ToArray(), UV = new Vector2[vertices.Count] };
        mesh.Triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }
}
