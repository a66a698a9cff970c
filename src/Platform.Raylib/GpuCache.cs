using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Easel.Raylib;

/// <summary>
/// GPU copies of engine objects (meshes, textures), looked up without holding the objects alive; every few seconds
/// the copies of objects that have been collected are freed.
/// </summary>
// The table's values carry the trimmer's note that it may make them with their parameterless constructor.
internal abstract class GpuCache<TSource, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] TEntry> where TSource : class where TEntry : class
{
    private const int FramesBetweenSweeps = 300;

    private readonly ConditionalWeakTable<TSource, TEntry> table = new();
    private readonly List<(WeakReference<TSource> Source, TEntry Entry)> all = new();
    private int framesSinceSweep;

    public FrameStats? Stats { get; set; }

    protected bool TryGet(TSource source, out TEntry entry) => table.TryGetValue(source, out entry!);

    protected void Add(TSource source, TEntry entry)
    {
        table.Add(source, entry);
        all.Add((new WeakReference<TSource>(source), entry));
    }

    protected abstract void Free(TEntry entry);

    public void SweepNowAndThen()
    {
        if (++framesSinceSweep < FramesBetweenSweeps)
            return;
        framesSinceSweep = 0;
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Source.TryGetTarget(out _))
                continue;
            Free(all[i].Entry);
            all.RemoveAt(i);
        }
    }

    public virtual void Unload()
    {
        foreach (var (_, entry) in all)
            Free(entry);
        all.Clear();
    }
}
