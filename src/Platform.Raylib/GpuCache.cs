using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Easel.Rendering;

namespace Easel.Raylib;

/// <summary>
/// GPU copies of engine assets (meshes, textures), looked up without holding the assets alive. A copy is freed when
/// its asset is disposed (see <see cref="GpuCopies"/>), and whatever copies are left when the window closes.
/// </summary>
// The table's values carry the trimmer's note that it may make them with their parameterless constructor.
internal abstract class GpuCache<TSource, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] TEntry> where TSource : Asset where TEntry : class
{
    private readonly ConditionalWeakTable<TSource, TEntry> table = new();
    private readonly HashSet<TEntry> all = new(ReferenceEqualityComparer.Instance);

    public FrameStats? Stats { get; set; }

    /// <summary>How many copies there are.</summary>
    public int Count => all.Count;

    /// <summary>The asset's copy, if it has one; drawing a disposed asset is an error.</summary>
    protected bool TryGet(TSource source, out TEntry entry)
    {
        source.ThrowIfDisposed();
        return table.TryGetValue(source, out entry!);
    }

    protected void Add(TSource source, TEntry entry)
    {
        table.Add(source, entry);
        all.Add(entry);
    }

    protected abstract void Free(TEntry entry);

    /// <summary>Frees the copy of a disposed asset, if it has one.</summary>
    public void Forget(TSource source)
    {
        if (!table.TryGetValue(source, out var entry))
            return;
        table.Remove(source);
        all.Remove(entry);
        Free(entry);
    }

    public virtual void Unload()
    {
        foreach (var entry in all)
            Free(entry);
        all.Clear();
        table.Clear();
    }
}
