namespace Easel.Timing;

/// <summary>Something a routine can yield and that holds it until <see cref="KeepWaiting"/> turns false (checked once per frame).</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

/// <summary>The waits a routine can yield. Yielding null waits one frame; yielding an IEnumerator runs it as a nested routine.</summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Resumes in the first frame at least this many seconds of scaled game time later.</summary>
    public static Wait ForSeconds(float seconds) => new Seconds(seconds, false);

    /// <summary>Resumes in the first frame at least this many real seconds later, whatever the time scale.</summary>
    public static Wait ForSecondsRealtime(float seconds) => new Seconds(seconds, true);

    /// <summary>Resumes after this frame has been drawn.</summary>
    public static Wait ForEndOfFrame() => EndOfFrame.Instance;

    /// <summary>Resumes after the next physics step.</summary>
    public static Wait ForFixedUpdate() => FixedUpdate.Instance;

    public static Wait Until(Func<bool> condition) => new Condition(() => !condition());

    public static Wait While(Func<bool> condition) => new Condition(condition);

    internal sealed class Seconds(float duration, bool realtime) : Wait
    {
        public float Duration { get; } = duration;
        public bool Realtime { get; } = realtime;
    }

    internal sealed class EndOfFrame : Wait
    {
        public static readonly EndOfFrame Instance = new();
    }

    internal sealed class FixedUpdate : Wait
    {
        public static readonly FixedUpdate Instance = new();
    }

    internal sealed class Condition(Func<bool> keepWaiting) : Wait, IWait
    {
        public bool KeepWaiting => keepWaiting();
    }
}
