using System.Collections;
using Easel.Objects;

namespace Easel.Timing;

/// <summary>A running routine: an iterator stepped by the engine, owned by a behaviour. Yield it to wait until it ends.</summary>
public sealed class Routine : IWait
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>The routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    bool IWait.KeepWaiting => !IsDone;

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal int YieldFrame { get; set; }

    internal IWait? Poll { get; set; }

    public void Stop()
    {
        if (IsDone)
            return;
        IsDone = true;
        Stack.Clear();
        Owner.Routines.Remove(this);
    }

    internal void Finish() => Stop();
}

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    FixedUpdate,
    Poll,
}
