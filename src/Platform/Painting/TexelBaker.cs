using System.Numerics;
using Easel.Rendering;

namespace Easel.Painting;

/// <summary>
/// Bakes a mesh into a <see cref="TexelBake"/>: rasterises its triangles in UV space at texel centres (in parallel,
/// a texel on two triangles going to the lower triangle index so that the result never depends on scheduling),
/// takes each texel's position and normal there, finds the gutter, then sorts the texels by grid cell.
/// </summary>
internal static class TexelBaker
{
    // Cells are sized so that a cell the surface passes through holds about this many texels.
    private const float TexelsPerCell = 32f;
    private const int MaxCells = 1 << 21;
    private const int TrianglesPerBatch = 128;
    private const int ChunkSize = 16384;
    private const int Uncovered = int.MaxValue;
    private const int Outside = -1;

    // Neighbour offsets within the gutter's reach, nearest first (ties in row order), so the first island hit is the nearest.
    private static readonly (int X, int Y)[] GutterOffsets =
        (from dy in Enumerable.Range(-TexelBake.GutterWidth, 2 * TexelBake.GutterWidth + 1)
         from dx in Enumerable.Range(-TexelBake.GutterWidth, 2 * TexelBake.GutterWidth + 1)
         where dx != 0 || dy != 0
         orderby dx * dx + dy * dy, dy, dx
         select (dx, dy)).ToArray();

    public static TexelBake Bake(Mesh mesh, int width, int height)
    {
        if (mesh.UV.Length != mesh.Vertices.Length)
            throw new InvalidOperationException($"Mesh {mesh.Name} needs one UV per vertex to be painted, not {mesh.UV.Length} for {mesh.Vertices.Length} vertices.");
        var owner = Cover(mesh, width, height);
        var (texels, positions, normals) = Interpolate(mesh, owner, width, height);
        var gutter = FindGutter(owner, width, height, UvBox(mesh, width, height));
        return SortIntoGrid(mesh, width, height, texels, positions, normals, gutter, owner);
    }

    /// <summary>For each texel, the lowest index of the triangles covering its centre, or <see cref="Uncovered"/>.</summary>
    private static int[] Cover(Mesh mesh, int width, int height)
    {
        var uv = mesh.UV;
        var triangles = mesh.Triangles;
        var owner = GC.AllocateUninitializedArray<int>(width * height);
        Array.Fill(owner, Uncovered);
        var triangleCount = triangles.Length / 3;
        Parallel.For(0, (triangleCount + TrianglesPerBatch - 1) / TrianglesPerBatch, batch =>
        {
            var end = Math.Min(triangleCount, (batch + 1) * TrianglesPerBatch);
            for (var t = batch * TrianglesPerBatch; t < end; t++)
            {
                var triangle = new UvTriangle(uv[triangles[3 * t]], uv[triangles[3 * t + 1]], uv[triangles[3 * t + 2]], width, height);
                for (var y = triangle.MinY; y <= triangle.MaxY; y++)
                    for (var x = triangle.MinX; x <= triangle.MaxX; x++)
                        if (triangle.Weights(x, y, out _))
                            LowerTo(ref owner[y * width + x], t);
            }
        });
        return owner;
    }

    private static void LowerTo(ref int slot, int value)
    {
        var seen = Volatile.Read(ref slot);
        while (value < seen)
        {
            var was = Interlocked.CompareExchange(ref slot, value, seen);
            if (was == seen)
                return;
            seen = was;
        }
    }

    /// <summary>
    /// The covered texels in row order with their positions and unit normals (the mesh's, blended, or else the
    /// triangle's own); <paramref name="owner"/> becomes each texel's index in that order, or <see cref="Outside"/>.
    /// </summary>
    private static (int[] Texels, Vector3[] Positions, uint[] Normals) Interpolate(Mesh mesh, int[] owner, int width, int height)
    {
        var rowStart = new int[height + 1];
        Parallel.For(0, height, y =>
        {
            var n = 0;
            for (var p = y * width; p < (y + 1) * width; p++)
                if (owner[p] != Uncovered)
                    n++;
            rowStart[y + 1] = n;
        });
        for (var y = 0; y < height; y++)
            rowStart[y + 1] += rowStart[y];

        var vertices = mesh.Vertices;
        var vertexNormals = mesh.Normals.Length == vertices.Length ? mesh.Normals : null;
        var uv = mesh.UV;
        var triangles = mesh.Triangles;
        var texels = GC.AllocateUninitializedArray<int>(rowStart[height]);
        var positions = GC.AllocateUninitializedArray<Vector3>(texels.Length);
        var normals = GC.AllocateUninitializedArray<uint>(texels.Length);
        Parallel.For(0, height, y =>
        {
            var i = rowStart[y];
            var last = Uncovered;
            var triangle = default(UvTriangle);
            var face = Vector3.Zero;
            for (var x = 0; x < width; x++)
            {
                var p = y * width + x;
                var t = owner[p];
                if (t == Uncovered)
                {
                    owner[p] = Outside;
                    continue;
                }
                int a = triangles[3 * t], b = triangles[3 * t + 1], c = triangles[3 * t + 2];
                if (t != last)
                {
                    (triangle, last) = (new UvTriangle(uv[a], uv[b], uv[c], width, height), t);
                    face = Unit(Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]));
                }
                triangle.Weights(x, y, out var w);
                texels[i] = y << 16 | x;
                positions[i] = w.X * vertices[a] + w.Y * vertices[b] + w.Z * vertices[c];
                normals[i] = TexelBake.PackNormal(vertexNormals is null ? face : Unit(w.X * vertexNormals[a] + w.Y * vertexNormals[b] + w.Z * vertexNormals[c]));
                owner[p] = i++;
            }
        });
        return (texels, positions, normals);
    }

    private static Vector3 Unit(Vector3 v)
    {
        var length = v.Length();
        return length > 0 ? v / length : Vector3.Zero;
    }

    /// <summary>The texels the mesh's texture coordinates span (clamped to the texture), grown by the gutter's reach.</summary>
    private static (int X0, int Y0, int X1, int Y1) UvBox(Mesh mesh, int width, int height)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var uv in mesh.UV)
        {
            min = Vector2.Min(min, uv);
            max = Vector2.Max(max, uv);
        }
        if (mesh.UV.Length == 0)
            return (0, 0, -1, -1);
        const int g = TexelBake.GutterWidth + 1;
        return (
            Math.Max(0, (int)MathF.Floor(min.X * width) - g),
            Math.Max(0, (int)MathF.Floor((1f - max.Y) * height) - g),
            Math.Min(width - 1, (int)MathF.Ceiling(max.X * width) + g),
            Math.Min(height - 1, (int)MathF.Ceiling((1f - min.Y) * height) + g));
    }

    /// <summary>
    /// Each texel outside the islands but within the gutter's reach, with the row-order index of its nearest island
    /// texel, in row order. Only the box the mesh's texture coordinates span can hold any.
    /// </summary>
    private static (int Pixel, int Source)[][] FindGutter(int[] island, int width, int height, (int X0, int Y0, int X1, int Y1) box)
    {
        var rows = new (int Pixel, int Source)[height][];
        Parallel.For(0, height, y =>
        {
            var found = new List<(int, int)>();
            for (var x = y < box.Y0 || y > box.Y1 ? width : box.X0; x <= box.X1 && x < width; x++)
            {
                if (island[y * width + x] != Outside)
                    continue;
                foreach (var (dx, dy) in GutterOffsets)
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx < 0 || ny < 0 || nx >= width || ny >= height)
                        continue;
                    var source = island[ny * width + nx];
                    if (source != Outside)
                    {
                        found.Add((y * width + x, source));
                        break;
                    }
                }
            }
            rows[y] = found.ToArray();
        });
        return rows;
    }

    /// <summary>Sorts the texels into the grid; <paramref name="scratch"/> (at least as long) is no longer needed by the caller.</summary>
    private static TexelBake SortIntoGrid(Mesh mesh, int width, int height, int[] texels, Vector3[] positions, uint[] normals, (int Pixel, int Source)[][] gutter, int[] scratch)
    {
        var (origin, cellSize, cells) = LayGrid(mesh, texels.Length);
        var sorted = SortByCell(texels, positions, normals, origin, cellSize, cells, scratch);
        var (gutterStart, gutterPixels) = IndexGutter(gutter, sorted.Rank);
        Parallel.For(0, Chunks(texels.Length), chunk =>
        {
            var (from, to) = ChunkRange(chunk, texels.Length);
            for (var i = from; i < to; i++)
                if (gutterStart[i + 1] > gutterStart[i])
                    sorted.Texels[i] |= int.MinValue;
        });
        return new TexelBake(mesh, width, height, sorted.Texels, sorted.Positions, sorted.Normals, gutterStart, gutterPixels, origin, cellSize, cells, sorted.CellStart);
    }

    /// <summary>
    /// The texels, positions and normals ordered by grid cell, where each cell's run starts, and where each texel went: a
    /// stable counting sort (a cell's texels keep their row order), done in parallel in two steps. The texels are
    /// first dealt out by slab (the cells sharing a z), chunk by chunk, each chunk writing to its own place; then
    /// each slab is sorted by cell. To spare memory, <paramref name="scratch"/> holds each texel's cell, and
    /// <paramref name="texels"/> (read once per texel) is overwritten with where each texel went.
    /// </summary>
    private static (int[] Texels, Vector3[] Positions, uint[] Normals, int[] CellStart, int[] Rank) SortByCell(
        int[] texels, Vector3[] positions, uint[] normals, Vector3 origin, float cellSize, (int X, int Y, int Z) cells, int[] scratch)
    {
        var count = positions.Length;
        var slabs = cells.Z;
        var cellsPerSlab = cells.X * cells.Y;
        var chunks = Chunks(count);
        var inverse = 1f / cellSize;
        var cellOf = scratch;
        var dealt = new int[chunks * slabs];
        Parallel.For(0, chunks, chunk =>
        {
            var (from, to) = ChunkRange(chunk, count);
            for (var i = from; i < to; i++)
            {
                var c = (positions[i] - origin) * inverse;
                var x = Math.Clamp((int)c.X, 0, cells.X - 1);
                var y = Math.Clamp((int)c.Y, 0, cells.Y - 1);
                var z = Math.Clamp((int)c.Z, 0, cells.Z - 1);
                cellOf[i] = (z * cells.Y + y) * cells.X + x;
                dealt[chunk * slabs + z]++;
            }
        });

        // Slab by slab, chunk by chunk: where each chunk's texels of each slab go.
        var slabStart = new int[slabs + 1];
        var total = 0;
        for (var z = 0; z < slabs; z++)
        {
            slabStart[z] = total;
            for (var chunk = 0; chunk < chunks; chunk++)
                (dealt[chunk * slabs + z], total) = (total, total + dealt[chunk * slabs + z]);
        }
        slabStart[slabs] = total;

        var bySlab = GC.AllocateUninitializedArray<int>(count);
        Parallel.For(0, chunks, chunk =>
        {
            var (from, to) = ChunkRange(chunk, count);
            for (var i = from; i < to; i++)
                bySlab[dealt[chunk * slabs + cellOf[i] / cellsPerSlab]++] = i;
        });

        var sortedTexels = GC.AllocateUninitializedArray<int>(count);
        var sortedPositions = GC.AllocateUninitializedArray<Vector3>(count);
        var sortedNormals = GC.AllocateUninitializedArray<uint>(count);
        var cellStart = new int[slabs * cellsPerSlab + 1];
        cellStart[^1] = count;
        Parallel.For(0, slabs, z =>
        {
            var first = z * cellsPerSlab;
            var next = new int[cellsPerSlab];
            for (var k = slabStart[z]; k < slabStart[z + 1]; k++)
                next[cellOf[bySlab[k]] - first]++;
            var at = slabStart[z];
            for (var c = 0; c < cellsPerSlab; c++)
            {
                cellStart[first + c] = at;
                (next[c], at) = (at, at + next[c]);
            }
            for (var k = slabStart[z]; k < slabStart[z + 1]; k++)
            {
                var i = bySlab[k];
                var r = next[cellOf[i] - first]++;
                sortedTexels[r] = texels[i];
                sortedPositions[r] = positions[i];
                sortedNormals[r] = normals[i];
                texels[i] = r;
            }
        });
        return (sortedTexels, sortedPositions, sortedNormals, cellStart, texels);
    }

    /// <summary>
    /// The gutter texels grouped by the sorted index of their island texel (in pixel order within a group), and
    /// where each island texel's group starts.
    /// </summary>
    private static (int[] Start, int[] Pixels) IndexGutter((int Pixel, int Source)[][] gutter, int[] rank)
    {
        var keys = gutter.SelectMany(row => row).Select(g => (long)rank[g.Source] << 32 | (uint)g.Pixel).ToArray();
        Array.Sort(keys);
        var pixels = keys.Select(k => (int)k).ToArray();
        var count = rank.Length;
        var start = GC.AllocateUninitializedArray<int>(count + 1);
        start[count] = keys.Length;
        Parallel.For(0, Chunks(count), chunk =>
        {
            var (from, to) = ChunkRange(chunk, count);
            var k = LowerBound(keys, (long)from << 32);
            for (var i = from; i < to; i++)
            {
                while (k < keys.Length && keys[k] >> 32 < i)
                    k++;
                start[i] = k;
            }
        });
        return (start, pixels);
    }

    private static int LowerBound(long[] keys, long key)
    {
        var i = Array.BinarySearch(keys, key);
        return i >= 0 ? i : ~i;
    }

    private static int Chunks(int count) => (count + ChunkSize - 1) / ChunkSize;

    private static (int From, int To) ChunkRange(int chunk, int count) => (chunk * ChunkSize, Math.Min(count, (chunk + 1) * ChunkSize));

    /// <summary>A grid over the box of the mesh's triangles, with cells sized for about <see cref="TexelsPerCell"/> texels where the surface passes.</summary>
    private static (Vector3 Origin, float CellSize, (int X, int Y, int Z) Cells) LayGrid(Mesh mesh, int texelCount)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (texelCount == 0)
            return (Vector3.Zero, 1f, (1, 1, 1));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var area = 0f;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            Vector3 a = vertices[triangles[t]], b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
            area += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        var size = max - min;
        var cellSize = MathF.Sqrt(TexelsPerCell * area / texelCount);
        if (!(cellSize > 0))
            cellSize = MathF.Max(MathF.Max(size.X, size.Y), MathF.Max(size.Z, 1e-6f));
        while (true)
        {
            var cells = (Cells(size.X, cellSize), Cells(size.Y, cellSize), Cells(size.Z, cellSize));
            if ((long)cells.Item1 * cells.Item2 * cells.Item3 <= MaxCells)
                return (min, cellSize, cells);
            cellSize *= 1.25f;
        }
    }

    private static int Cells(float extent, float cellSize) => Math.Max(1, (int)MathF.Ceiling(extent / cellSize));
}
