using System.Collections;
using Easel.Objects;
using Easel.Timing;
using Easel.UI;

namespace ShoeAtelier.Game.UI;

/// <summary>Fades the canvas group on its own object in or out over <see cref="duration"/> seconds of game time.</summary>
public class Fader : Behaviour
{
    public float duration = 0.5f;
    protected CanvasGroup m_canvasGroup = null!;

    protected override void Awake() => m_canvasGroup = GetComponent<CanvasGroup>()!;

    public void FadeIn() => StartCoroutine(RunFadeIn());

    public void FadeOut() => StartCoroutine(RunFadeOut());

    private IEnumerator RunFadeIn()
    {
        yield return Fade(1f);
        m_canvasGroup.Interactable = true;
        m_canvasGroup.BlocksRaycasts = true;
    }

    private IEnumerator RunFadeOut()
    {
        yield return Fade(0f);
        m_canvasGroup.Interactable = false;
        m_canvasGroup.BlocksRaycasts = false;
        GameObject.SetActive(false);
    }

    /// <summary>The first step runs inside the call that starts the fade; later steps at the end of each frame.</summary>
    private IEnumerator Fade(float target)
    {
        var elapsed = 0f;
        var start = m_canvasGroup.Alpha;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
            m_canvasGroup.Alpha = start + (target - start) * t;
            yield return Wait.ForEndOfFrame();
        }
    }
}
