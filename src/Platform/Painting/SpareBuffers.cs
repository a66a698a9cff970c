using System.Collections.Concurrent;

namespace Easel.Painting;

/// <summary>
/// Pixel memory for paint textures made ahead on worker threads (by <see cref="Paintable.Prepare"/>, with the
/// bakes), its pages already in place, so that a paint texture made in a frame does not wait for fresh memory. A
/// texture takes one of its size when there is one, else new memory. At most <see cref="MaxKept"/> are kept.
/// </summary>
internal static class SpareBuffers
{
    public const int MaxKept = 16;

    private const int PageSize = 4096;

    private static readonly ConcurrentDictionary<int, ConcurrentBag<byte[]>> kept = new();
    private static int count;

    public static void MakeAhead(int length)
    {
        if (Interlocked.Increment(ref count) > MaxKept)
        {
            Interlocked.Decrement(ref count);
            return;
        }
        var buffer = GC.AllocateUninitializedArray<byte>(length);
        for (var i = 0; i < length; i += PageSize)
            buffer[i] = 0;
        kept.GetOrAdd(length, _ => new ConcurrentBag<byte[]>()).Add(buffer);
    }

    /// <summary>A spare of this length, or new memory; either way its contents are undefined.</summary>
    public static byte[] Take(int length)
    {
        if (kept.TryGetValue(length, out var spares) && spares.TryTake(out var buffer))
        {
            Interlocked.Decrement(ref count);
            return buffer;
        }
        return GC.AllocateUninitializedArray<byte>(length);
    }
}
