namespace Easel.Rendering;

/// <summary>One bit per tile of a texture: set when a pixel of the tile changed since its upload.</summary>
internal sealed class DirtyTiles(int columns, int rows)
{
    private readonly ulong[] bits = new ulong[(columns * rows + 63) / 64];

    public int Columns { get; } = columns;

    public int Rows { get; } = rows;

    public bool Any { get; private set; }

    public void Mark(int tile)
    {
        bits[tile >> 6] |= 1UL << tile;
        Any = true;
    }

    /// <summary>Whether the tile was marked; it is cleared.</summary>
    public bool Take(int tile)
    {
        var was = (bits[tile >> 6] & (1UL << tile)) != 0;
        bits[tile >> 6] &= ~(1UL << tile);
        return was;
    }

    public void Clear()
    {
        Array.Clear(bits);
        Any = false;
    }
}
