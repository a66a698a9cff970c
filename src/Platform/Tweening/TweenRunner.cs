using ShoeAtelier.Platform.Hosting;

namespace ShoeAtelier.Platform.Tweening;

/// <summary>Advances the engine's tweens once per frame.</summary>
internal sealed class TweenRunner
{
    private readonly Engine engine;

    public TweenRunner(Engine engine) => this.engine = engine;

    public void Step(float scaledDelta, float unscaledDelta)
    {
        _ = engine;
    }

    public void KillTarget(object target)
    {
    }
}
