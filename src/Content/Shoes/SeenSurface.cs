using System.Numerics;
using Easel.Dynamics;
using Easel.Rendering;

namespace ShoeAtelier.Content.Shoes;

/// <summary>
/// What of each colour region the painting camera can show: the triangles of the region's near half (where its
/// texels lie; the far half mirrors them) that the camera sees from one of the places given, those its colour
/// stage frames it from: facing the camera by more than a grazing angle, with nothing of the shoe (laces, straps,
/// the shoe itself) in front. Such a mesh, as the region's counter mask, keeps what no view shows out of what a player
/// is asked to cover.
/// </summary>
internal static class SeenSurface
{
    /// <summary>The least cosine between a triangle's normal and the way to the camera for it to count as seen: as a lift judges what is left in view.</summary>
    public const float Facing = Game.Cameras.RegionSight.FacingCosine;

    // Rays start a little off the surface, so that they never meet the triangle they leave.
    private const float Lift = 0.004f;

    /// <summary>One mask per region of the model, seen from <paramref name="eyes"/>(region): where cameras stand, in the model's own space.</summary>
    public static IReadOnlyList<Mesh> Masks(ShoeModel model, Func<int, IReadOnlyList<Vector3>> eyes)
    {
        var shoe = new MeshBvh(model.Base.Vertices, model.Base.Triangles);
        return model.Regions.Select((region, i) => Mask(region, shoe, eyes(i))).ToList();
    }

    private static Mesh Mask(Mesh region, MeshBvh shoe, IReadOnlyList<Vector3> eyes)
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
            // A triangle counts when its middle and a point towards each corner are all seen: one seen only in part
            // would ask for texels no view shows.
            var middle = (a + b + c) / 3f;
            if (Seen(middle, normal, shoe, eyes) && Seen(Vector3.Lerp(middle, a, 0.8f), normal, shoe, eyes)
                && Seen(Vector3.Lerp(middle, b, 0.8f), normal, shoe, eyes) && Seen(Vector3.Lerp(middle, c, 0.8f), normal, shoe, eyes))
                kept.AddRange([t[i], t[i + 1], t[i + 2]]);
        }
        var mask = new Mesh(region.Name + " seen") { Vertices = v, UV = region.UV };
        mask.Triangles = kept.ToArray();
        return mask;
    }

    private static bool Seen(Vector3 point, Vector3 normal, MeshBvh shoe, IReadOnlyList<Vector3> eyes)
    {
        var from = point + normal * Lift;
        foreach (var eye in eyes)
        {
            var way = Vector3.Normalize(eye - from);
            if (Vector3.Dot(normal, way) > Facing && !shoe.Raycast(from, way, Vector3.Distance(eye, from), out _, out _, out _, out _, out _))
                return true;
        }
        return false;
    }
}
