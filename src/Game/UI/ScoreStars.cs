using System.Globalization;
using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Tweening;
using Easel.UI;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Game.UI;

/// <summary>
/// Three stars and the match under them: the stars earned pop in one after another in gold, the others stay pale,
/// while the percentage counts up to the score.
/// </summary>
public sealed class ScoreStars : Behaviour
{
    public const float PopTime = 0.25f;
    public const float Stagger = 0.18f;

    // Placed in the scene.
    internal Image[] stars = [];
    internal Label percentTxt = null!;
    internal Color earned;
    internal Color missed;

    public void Show(MatchScore score)
    {
        Tweens.Kill(this);
        GameObject.SetActive(true);
        var sequence = Tweens.Sequence().SetTarget(this);
        for (var i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            star.Color = i < score.Stars ? earned : missed;
            star.Transform.LocalScale = Vector3.Zero;
            sequence.Insert(i * Stagger, star.Transform.ScaleTo(1f, PopTime).SetEase(Ease.OutBack));
        }
        sequence.Insert(0f, Tweens.Float(0f, score.Percent, Stagger * stars.Length + PopTime, v => percentTxt.Text = Match((int)MathF.Round(v))));
        percentTxt.Text = Match(0);
    }

    public void Hide()
    {
        Tweens.Kill(this);
        GameObject.SetActive(false);
    }

    private static string Match(int percent) => string.Format(CultureInfo.InvariantCulture, "{0}% match", percent);
}
