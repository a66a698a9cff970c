namespace Easel.Rendering;

/// <summary>
/// Something a window keeps a GPU copy of: a texture or a mesh. Whatever shows it or keeps it for later holds it
/// (<see cref="Hold"/>, <see cref="LetGo"/>): a mesh filter its mesh, a picture widget its texture, an object what
/// <see cref="Objects.GameObject.Keep"/> gave it, a level what it was made with; when the last holder lets go, the
/// asset is disposed, which frees its GPU copy at once. Disposing it by hand does the same. A disposed asset keeps
/// its pixels or vertices for whoever still reads them, but drawing it again is an error. What nobody ever held
/// stays until the window closes.
/// </summary>
public abstract class Asset : IDisposable
{
    private int holders;
    private int disposed;

    /// <summary>Raised once for each asset disposed, on the thread that disposed it.</summary>
    public static event Action<Asset>? Disposing;

    public bool IsDisposed => Volatile.Read(ref disposed) != 0;

    /// <summary>How many hold it now.</summary>
    public int Holders => Volatile.Read(ref holders);

    public void Hold()
    {
        if (IsDisposed)
            throw new ObjectDisposedException(ToString(), $"{this} was disposed: it cannot be held again.");
        Interlocked.Increment(ref holders);
    }

    /// <summary>Lets go of a hold taken with <see cref="Hold"/>; the last one disposes the asset.</summary>
    public void LetGo()
    {
        var left = Interlocked.Decrement(ref holders);
        if (left < 0)
            throw new InvalidOperationException($"{this} was let go of more often than it was held.");
        if (left == 0)
            Dispose();
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 0)
            Disposing?.Invoke(this);
        GC.SuppressFinalize(this);
    }

    /// <summary>Throws if the asset has been disposed: what is about to draw it is holding on to something let go of.</summary>
    public void ThrowIfDisposed()
    {
        if (IsDisposed)
            throw new ObjectDisposedException(ToString(), $"{this} was disposed: nothing may draw it any more.");
    }
}
