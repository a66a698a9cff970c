using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Easel.Hosting;
using Easel.Rendering;

namespace Easel.Painting;

/// <summary>
/// The texels of a texture that a mesh's UV islands cover, with their object-space positions and normals, sorted by the cell
/// of a uniform 3D grid so that a brush visits only the cells its bounds touch; and the gutter around the islands:
/// texels outside every island that copy their nearest island texel. Built by <see cref="TexelBaker"/>.
/// </summary>
internal sealed class TexelBake
{
    /// <summary>How far (in texels, along rows, columns and diagonals) the gutter reaches out of an island.</summary>
    public const int GutterWidth = 3;

    private readonly Vector3 gridOrigin;
    private readonly float inverseCellSize;
    private readonly float cellHalfDiagonal;
    private readonly int cellsX, cellsY, cellsZ;
    private readonly int[] cellStart;
    private readonly uint[] normals;

    public TexelBake(Mesh mesh, int width, int height, int[] texels, Vector3[] positions, uint[] normals, int[] gutterStart, int[] gutterPixels,
        Vector3 gridOrigin, float cellSize, (int X, int Y, int Z) cells, int[] cellStart)
    {
        Mesh = mesh;
        Width = width;
        Height = height;
        Texels = texels;
        Positions = positions;
        this.normals = normals;
        GutterStart = gutterStart;
        GutterPixels = gutterPixels;
        this.gridOrigin = gridOrigin;
        inverseCellSize = 1f / cellSize;
        // A little over half the diagonal (sqrt(3) / 2), so rounding never drops a cell that reaches the brush.
        cellHalfDiagonal = cellSize * 0.87f;
        (cellsX, cellsY, cellsZ) = cells;
        this.cellStart = cellStart;
        Alive<TexelBake>.Add(this);
    }

    /// <summary>The mesh baked: its island texels are exactly the texels under its texture coordinates.</summary>
    public Mesh Mesh { get; }

    public int Width { get; }

    public int Height { get; }

    public int Count => Texels.Length;

    /// <summary>The cells of the grid, empty ones included.</summary>
    public int CellCount => cellStart.Length - 1;

    /// <summary>Island texel i lies at x = Texels[i] &amp; 0xFFFF, y = (Texels[i] &gt;&gt; 16) &amp; 0x7FFF; the top bit is set when gutter texels copy it.</summary>
    public int[] Texels { get; }

    public Vector3[] Positions { get; }

    /// <summary>The surface's unit normal at island texel i, in object space, to within a degree.</summary>
    public Vector3 NormalOf(int texel)
    {
        var n = normals[texel];
        return new Vector3((int)(n & 0xFF) - 128, (int)(n >> 8 & 0xFF) - 128, (int)(n >> 16 & 0xFF) - 128) / 127f;
    }

    /// <summary>A unit normal in one uint, a signed byte per axis: a third of the room, and precise enough to tell which way a texel faces.</summary>
    public static uint PackNormal(Vector3 n)
    {
        static uint Axis(float v) => (uint)Math.Clamp((int)MathF.Round(v * 127f) + 128, 1, 255);
        return Axis(n.X) | Axis(n.Y) << 8 | Axis(n.Z) << 16;
    }

    /// <summary>The gutter texels copying island texel i are GutterPixels[GutterStart[i] .. GutterStart[i + 1]] (pixel indices y * Width + x).</summary>
    public int[] GutterStart { get; }

    public int[] GutterPixels { get; }

    public static int X(int packed) => packed & 0xFFFF;

    public static int Y(int packed) => (packed >> 16) & 0x7FFF;

    public static bool HasGutter(int packed) => packed < 0;

    /// <summary>What the bake holds in memory.</summary>
    public long Bytes => Texels.Length * 4L + Positions.Length * 12L + normals.Length * 4L + GutterStart.Length * 4L + GutterPixels.Length * 4L + cellStart.Length * 4L;

    public int PixelOf(int texel) => Y(Texels[texel]) * Width + X(Texels[texel]);

    private ulong[]? islandBits;

    /// <summary>Whether the pixel at (x, y), top row first, is an island texel; the map is made on first use.</summary>
    public bool IsIsland(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return false;
        var bits = islandBits ??= IslandBits();
        var p = y * Width + x;
        return (bits[p >> 6] & (1UL << (p & 63))) != 0;
    }

    private ulong[] IslandBits()
    {
        var bits = new ulong[(Width * Height + 63) / 64];
        for (var i = 0; i < Count; i++)
        {
            var p = PixelOf(i);
            bits[p >> 6] |= 1UL << (p & 63);
        }
        return bits;
    }

    /// <summary>
    /// Writes the island texels inside <paramref name="capsule"/> into <paramref name="hits"/> and returns how many;
    /// <paramref name="cells"/> is scratch for the cells it reaches. Both grow as needed.
    /// </summary>
    public int Gather(in Capsule capsule, ref int[] cells, ref int[] hits)
    {
        var reached = FindCells(capsule, ref cells);
        var room = 0;
        for (var k = 0; k < reached; k++)
        {
            var c = cells[k] < 0 ? ~cells[k] : cells[k];
            room += cellStart[c + 1] - cellStart[c];
        }
        if (hits.Length < room)
            hits = new int[Math.Max(room, hits.Length * 2)];

        var found = hits;
        var positions = Positions;
        var count = 0;
        for (var k = 0; k < reached; k++)
        {
            var whole = cells[k] < 0;
            var c = whole ? ~cells[k] : cells[k];
            if (whole)
            {
                // Four at a time; the room reserved above holds them all.
                var (i, stop) = (cellStart[c], cellStart[c + 1]);
                for (; i + 4 <= stop; i += 4, count += 4)
                    (Vector128.Create(i) + Vector128.Create(0, 1, 2, 3)).StoreUnsafe(ref MemoryMarshal.GetArrayDataReference(found), (nuint)count);
                for (; i < stop; i++)
                    found[count++] = i;
            }
            else
            {
                count = capsule.Collect(positions, cellStart[c], cellStart[c + 1], found, count);
            }
        }
        return count;
    }

    /// <summary>
    /// The cells holding texels that <paramref name="capsule"/> may reach, written into <paramref name="cells"/>
    /// (grown as needed): a cell lying wholly inside it is written as ~cell, since all its texels are hits. Returns how many.
    /// </summary>
    private int FindCells(in Capsule capsule, ref int[] cells)
    {
        var lo = (capsule.Min - gridOrigin) * inverseCellSize;
        var hi = (capsule.Max - gridOrigin) * inverseCellSize;
        if (hi.X < 0 || hi.Y < 0 || hi.Z < 0 || lo.X >= cellsX || lo.Y >= cellsY || lo.Z >= cellsZ)
            return 0;
        int x0 = Math.Max((int)lo.X, 0), y0 = Math.Max((int)lo.Y, 0), z0 = Math.Max((int)lo.Z, 0);
        int x1 = Math.Min((int)hi.X, cellsX - 1), y1 = Math.Min((int)hi.Y, cellsY - 1), z1 = Math.Min((int)hi.Z, cellsZ - 1);
        var most = (x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells.Length < most)
            cells = new int[Math.Max(most, cells.Length * 2)];
        // A cell whose centre is farther than reach from the segment holds no texel inside; one nearer than inside holds nothing else.
        var reach = capsule.Radius + cellHalfDiagonal;
        var reachSquared = reach * reach;
        var inside = capsule.Radius - cellHalfDiagonal;
        var insideSquared = inside > 0 ? inside * inside : -1f;
        var cellSize = 1f / inverseCellSize;
        var starts = cellStart;
        var found = cells;
        var count = 0;
        for (var z = z0; z <= z1; z++)
        {
            for (var y = y0; y <= y1; y++)
            {
                var row = (z * cellsY + y) * cellsX;
                // The surface is thin: most rows of cells in the box hold no texel at all.
                if (starts[row + x0] == starts[row + x1 + 1])
                    continue;
                for (var x = x0; x <= x1; x++)
                {
                    if (starts[row + x] == starts[row + x + 1])
                        continue;
                    var distanceSquared = capsule.DistanceSquared(gridOrigin + new Vector3(x + 0.5f, y + 0.5f, z + 0.5f) * cellSize);
                    if (distanceSquared <= reachSquared)
                        found[count++] = distanceSquared <= insideSquared ? ~(row + x) : row + x;
                }
            }
        }
        return count;
    }
}
