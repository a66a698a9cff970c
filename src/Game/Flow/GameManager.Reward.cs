using System.Numerics;
using ShoeAtelier.Game.Painting;
using EngineCamera = ShoeAtelier.Platform.Rendering.Camera;

namespace ShoeAtelier.Game.Flow;

public sealed partial class GameManager
{
    /// <summary>Coins for each star a finished shoe earns.</summary>
    public const int CoinsPerStar = 10;

    private MatchScore? score;

    /// <summary>How close the shoe of the level now played came to its design, once its finish has shown it.</summary>
    public MatchScore? Score => score;

    /// <summary>The finish compared the painted shoe with its design: the stars show over the finish.</summary>
    public void Scored(MatchScore match)
    {
        score = match;
        GameEvents.Score(match.Percent, match.Stars);
        UI.ShowFinishScore(match);
    }

    /// <summary>
    /// The level is complete: its stars show again, the coins they earn burst into the counter (which saves), and the
    /// value floats up from the middle of the view.
    /// </summary>
    private void Reward()
    {
        if (score is not { } match)
            return;
        UI.ShowCompleteScore(match);
        var coins = match.Stars * CoinsPerStar;
        UI.ShatterCoins(coins, null);
        if (EngineCamera.Main is { } camera)
            StartCoroutine(UI.PlayPlusOneAnimation(camera.Transform.Position + camera.Transform.Forward * 3f + new Vector3(0, -0.4f, 0), coins, PlayerData.Coins));
        score = null;
    }
}
