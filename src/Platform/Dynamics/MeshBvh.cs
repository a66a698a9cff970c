/*
 * Finds the nearest triangle a ray meets without testing the whole mesh. The constructor fills two
 * flat arrays that nothing changes afterwards, so a changed mesh needs a new instance, which
 * MeshCollider makes when the mesh or its version differs. Build sorts a list of triangle numbers,
 * and the triangles are then stored in that order so that each leaf covers one unbroken run.
 * Raycast walks the nodes with its own stack, skips boxes through Enters, tests leaf triangles
 * through Intersect and shortens the search distance with each hit.
 */
using System.Numerics;

namespace Easel.Dynamics;

/// <summary>
/// A bounding volume hierarchy over a mesh's triangles in the mesh's own space, built once per mesh version.
/// Nodes split their triangles at the median centroid along the longest axis; leaves hold a few triangles.
/// </summary>
public sealed class MeshBvh
{
    private const int LeafSize = 4;
    /// <summary>
    /// Size of the stack in Raycast. Splits halve the count, so a tree is at most about 30 levels
    /// deep, and each level leaves at most one sibling waiting; a less even split could overrun it.
    /// </summary>
    private const int MaxDepth = 64;

    private readonly Node[] nodes;
    private readonly Triangle[] triangles;

    /// <summary>An inner node (Count 0) has its children at First and First + 1; a leaf holds triangles First to First + Count.</summary>
    private struct Node
    {
        public Vector3 Min;
        public int First;
        public Vector3 Max;
        public int Count;
    }

    private readonly record struct Triangle(Vector3 A, Vector3 AB, Vector3 AC, int Index);

    /// <summary>
    /// Indices are read in threes and an incomplete last group is ignored: 7 indices give 2
    /// triangles.
    /// </summary>
    public MeshBvh(Vector3[] vertices, int[] indices)
    {
        var count = indices.Length / 3;
        var order = new int[count];
        var low = new Vector3[count];
        var high = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
            Vector3 a = vertices[indices[3 * i]], b = vertices[indices[3 * i + 1]], c = vertices[indices[3 * i + 2]];
            low[i] = Vector3.Min(a, Vector3.Min(b, c));
            high[i] = Vector3.Max(a, Vector3.Max(b, c));
        }
        // A binary tree with at most count leaves has at most 2 * count - 1 nodes; an empty mesh
        // still gets one.
        nodes = new Node[Math.Max(1, 2 * count - 1)];
        var used = 1;
        if (count > 0)
            Build(0, 0, count, order, low, high, new float[count], ref used);
        triangles = new Triangle[count];
        for (var i = 0; i < count; i++)
        {
            // Index keeps the triangle's number in the mesh, which MeshCollider needs to look up
            // texture coordinates after the reordering.
            var t = order[i];
            var a = vertices[indices[3 * t]];
            triangles[i] = new Triangle(a, vertices[indices[3 * t + 1]] - a, vertices[indices[3 * t + 2]] - a, t);
        }
    }

    /// <summary>
    /// Fills one node from its range of order and reorders only that range, so sibling subtrees do
    /// not disturb each other.
    /// </summary>
    private void Build(int node, int first, int count, int[] order, Vector3[] low, Vector3[] high, float[] keys, ref int used)
    {
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        Vector3 centreMin = min, centreMax = max;
        for (var i = first; i < first + count; i++)
        {
            var t = order[i];
            min = Vector3.Min(min, low[t]);
            max = Vector3.Max(max, high[t]);
            var centre = (low[t] + high[t]) / 2;
            centreMin = Vector3.Min(centreMin, centre);
            centreMax = Vector3.Max(centreMax, centre);
        }
        nodes[node].Min = min;
        nodes[node].Max = max;
        if (count <= LeafSize)
        {
            nodes[node].First = first;
            nodes[node].Count = count;
            return;
        }
        var extent = centreMax - centreMin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        // Low plus high is twice the box centre, which sorts the same as the centre itself.
        for (var i = first; i < first + count; i++)
            keys[i] = low[order[i]][axis] + high[order[i]][axis];
        Array.Sort(keys, order, first, count);
        // Both children are reserved before recursing; otherwise the first child's descendants
        // would take the slot at First + 1.
        var children = used;
        used += 2;
        nodes[node].First = children;
        nodes[node].Count = 0;
        // Splitting by count, 5 into 2 and 3, ends the recursion even when all centres coincide.
        var half = count / 2;
        Build(children, first, half, order, low, high, keys, ref used);
        Build(children + 1, first + half, count - half, order, low, high, keys, ref used);
    }

    /// <summary>
    /// The nearest triangle, either side, that the ray meets within <paramref name="maxDistance"/> (in units of
    /// <paramref name="direction"/>'s length); u and v weigh the triangle's second and third corners.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out int triangle, out float distance, out float u, out float v, out Vector3 normal)
    {
        // On a miss these values stay: triangle -1 and distance equal to maxDistance.
        triangle = -1;
        distance = maxDistance;
        u = v = 0;
        normal = default;
        if (triangles.Length == 0)
            return false;
        // Axis-parallel rays get a tiny slope instead of infinities, so the slab test never sees 0 * infinity.
        var inverse = new Vector3(1 / NonZero(direction.X), 1 / NonZero(direction.Y), 1 / NonZero(direction.Z));
        Span<int> stack = stackalloc int[MaxDepth];
        Span<float> entries = stackalloc float[MaxDepth];
        var depth = 0;
        if (!Enters(nodes[0], origin, inverse, distance, out var entry))
            return false;
        stack[depth] = 0;
        entries[depth++] = entry;
        var found = -1;
        while (depth > 0)
        {
            depth--;
            // A hit found after this box was pushed may already be nearer than the box.
            if (entries[depth] > distance)
                continue;
            var node = nodes[stack[depth]];
            if (node.Count > 0)
            {
                for (var i = node.First; i < node.First + node.Count; i++)
                {
                    if (Intersect(triangles[i], origin, direction, distance, out var t, out var tu, out var tv))
                    {
                        distance = t;
                        u = tu;
                        v = tv;
                        // This is a position in the reordered array, not yet the mesh's triangle
                        // number.
                        found = i;
                    }
                }
                continue;
            }
            var near = node.First;
            var far = near + 1;
            var hitNear = Enters(nodes[near], origin, inverse, distance, out var nearEntry);
            var hitFar = Enters(nodes[far], origin, inverse, distance, out var farEntry);
            if (hitNear && hitFar && farEntry < nearEntry)
            {
                (near, far) = (far, near);
                (nearEntry, farEntry) = (farEntry, nearEntry);
                (hitNear, hitFar) = (hitFar, hitNear);
            }
            // The far child goes under the near one, so the near one is searched first.
            if (hitFar)
            {
                stack[depth] = far;
                entries[depth++] = farEntry;
            }
            if (hitNear)
            {
                stack[depth] = near;
                entries[depth++] = nearEntry;
            }
        }
        if (found < 0)
            return false;
        var hit = triangles[found];
        triangle = hit.Index;
        // Not unit length, and its side follows the winding; the caller turns it towards the ray.
        normal = Vector3.Cross(hit.AB, hit.AC);
        return true;
    }

    private static float NonZero(float x) => x != 0 ? x : 1e-30f;

    /// <summary>
    /// Clips the ray to the box's three slabs. Entry is at least 0, so an origin inside the box
    /// enters at 0. For a box from 2 to 4 straight ahead, entry is 2; a maxDistance of 1 makes exit
    /// 1, a miss.
    /// </summary>
    private static bool Enters(in Node node, Vector3 origin, Vector3 inverse, float maxDistance, out float entry)
    {
        var t1 = (node.Min - origin) * inverse;
        var t2 = (node.Max - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        entry = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0));
        var exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        return entry <= exit;
    }

    /// <summary>Möller–Trumbore, both sides. Written so that a degenerate triangle's NaNs fail every test.</summary>
    private static bool Intersect(in Triangle tri, Vector3 origin, Vector3 direction, float maxDistance, out float t, out float u, out float v)
    {
        var p = Vector3.Cross(direction, tri.AC);
        // The determinant's sign is not tested, which is what lets both sides hit. With A at the
        // origin, AB (1,0,0), AC (0,1,0) and a ray from (0.25,0.25,1) along (0,0,-1), it is 1, and
        // u, v and t come out as 0.25, 0.25 and 1.
        var inverseDet = 1 / Vector3.Dot(tri.AB, p);
        var s = origin - tri.A;
        u = Vector3.Dot(s, p) * inverseDet;
        var q = Vector3.Cross(s, tri.AB);
        v = Vector3.Dot(direction, q) * inverseDet;
        t = Vector3.Dot(tri.AC, q) * inverseDet;
        return u >= 0 && v >= 0 && u + v <= 1 && t >= 0 && t <= maxDistance;
    }
}
