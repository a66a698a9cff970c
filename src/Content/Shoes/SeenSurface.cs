using System.Numerics;
using ShoeAtelier.Game.Camera;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Physics;
using ShoeAtelier.Platform.Rendering;

namespace ShoeAtelier.Content.Shoes;

/// <summary>
/// What of each colour region the painting camera can show: the triangles of the region's near half (where its
/// texels lie; the far half mirrors them) that some view sees, looking down at the region's middle at the painting
/// placement's pitch and distance from one of the sides a colour stage chooses among: facing the camera by more
/// than a grazing angle, with nothing of the shoe (laces, straps, the shoe itself) in front. Such a mesh, as the region's counter mask, keeps what no view shows out of what a player
/// is asked to cover.
/// </summary>
internal static class SeenSurface
{
    /// <summary>The least cosine between a triangle's normal and the way to the camera for it to count as seen.</summary>
    public const float Facing = 0.3f;

    /// <summary>The sides the camera is tried from, evenly round: those the colour stages choose their views among.</summary>
    public const int Sides = RegionSight.Sides;

    // Rays start a little off the surface, so that they never meet the triangle they leave.
    private const float Lift = 0.004f;

    /// <summary>
    /// One mask per region of the model, for a camera that looks down at <paramref name="pitch"/> degrees at the
    /// region's middle from <paramref name="distance"/> away (in the model's units).
    /// </summary>
    public static IReadOnlyList<Mesh> Masks(ShoeModel model, float pitch, float distance)
    {
        var shoe = new MeshBvh(model.Base.Vertices, model.Base.Triangles);
        var toLocal = Quaternion.Inverse(ShoeModel.Upright);
        var backs = Enumerable.Range(0, Sides)
            .Select(k => Vector3.Transform(-Vector3.Transform(Vector3.UnitZ, Rotations.Euler(pitch, 360f * k / Sides, 0)), toLocal))
            .ToArray();
        return model.Regions.Select(region => Mask(region, shoe, backs.Select(back => region.Bounds.Center + back * distance).ToArray())).ToList();
    }

    private static Mesh Mask(Mesh region, MeshBvh shoe, Vector3[] eyes)
    {
        var v = region.Vertices;
        var t = region.Triangles;
        var kept = new List<int>();
        // The near half comes first; the far half repeats it mirrored.
        for (var i = 0; i < t.Length / 2; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-20f)
                continue;
            normal = Vector3.Normalize(normal);
            var from = (a + b + c) / 3f + normal * Lift;
            foreach (var eye in eyes)
            {
                var way = Vector3.Normalize(eye - from);
                if (Vector3.Dot(normal, way) > Facing && !shoe.Raycast(from, way, Vector3.Distance(eye, from), out _, out _, out _, out _, out _))
                {
                    kept.AddRange([t[i], t[i + 1], t[i + 2]]);
                    break;
                }
            }
        }
        var mask = new Mesh(region.Name + " seen") { Vertices = v, UV = region.UV };
        mask.Triangles = kept.ToArray();
        return mask;
    }
}
