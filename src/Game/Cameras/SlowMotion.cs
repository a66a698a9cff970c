using System.Collections;
using Easel.Objects;
using Easel.Services;
using Easel.Timing;

namespace ShoeAtelier.Game.Cameras;

/// <summary>Slows game time by a factor for a stretch of real time, then brings it back to normal speed.</summary>
public sealed class SlowMotion : Behaviour
{
    internal float slowFactor = 1f;
    private float newTimeScale;
    private Action? callback;

    internal float NewTimeScale => newTimeScale;

    public void Init()
    {
        newTimeScale = Time.TimeScale / slowFactor;
        Log.Debug($"Slow motion time scale: {newTimeScale}");
    }

    /// <summary>After <paramref name="delay"/> scaled seconds, slows time for <paramref name="maxAmount"/> real seconds.</summary>
    public void Apply(float maxAmount, Action? callback, float delay)
    {
        this.callback = callback;
        this.StartDelayed(() =>
        {
            Time.TimeScale = newTimeScale;
            Time.FixedDeltaTime /= slowFactor;
            Time.MaximumDeltaTime /= slowFactor;
            StartCoroutine(OnEnd(maxAmount));
        }, delay);
    }

    private IEnumerator OnEnd(float maxAmount)
    {
        yield return Wait.ForSecondsRealtime(maxAmount);
        Time.TimeScale = 1f;
        Time.FixedDeltaTime *= slowFactor;
        Time.MaximumDeltaTime *= slowFactor;
        callback?.Invoke();
    }
}
