using System.Numerics;
using Easel.Objects;
using Easel.Rendering;
using ShoeAtelier.Game.Painting;
using ShoeAtelier.Game.Rooms;

namespace ShoeAtelier.Game.Flow;

public sealed partial class GameManager
{
    /// <summary>Coins for each star a finished shoe earns.</summary>
    public const int CoinsPerStar = 10;

    private MatchScore? score;
    private MatchScore? keptScore;
    private GameObject? lastShoe;
    private int completedLevel;

    // Placed in the main scene.
    internal Gallery? gallery;

    /// <summary>How close the shoe of the level now played came to its design, once its finish has shown it.</summary>
    public MatchScore? Score => score;

    /// <summary>The finish compared the painted shoe with its design: the stars show over the finish.</summary>
    public void Scored(MatchScore match)
    {
        score = match;
        GameEvents.Score(match.Percent, match.Stars);
        UI.ShowFinishScore(match);
    }

    /// <summary>The shoe sent to the room last, for its picture.</summary>
    internal void Placed(GameObject shoe) => lastShoe = shoe;

    /// <summary>
    /// Writes a picture of the shoe just finished, with its level and stars, into the data folder's gallery and says
    /// where on the level-complete screen; a folder that cannot take it says so there instead.
    /// </summary>
    public void SaveShoePicture()
    {
        if (gallery is null || !lastShoe.IsAlive())
            return;
        try
        {
            var path = gallery.Save(lastShoe!, completedLevel, keptScore);
            GameEvents.Picture(path);
            UI.Notify("Saved to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Easel.Services.Log.Warning($"The picture could not be saved: {e.Message}");
            UI.Notify("The picture could not be saved: " + e.Message);
        }
    }

    /// <summary>
    /// The level is complete: its stars show again, the coins they earn burst into the counter (which saves), and the
    /// value floats up from the middle of the view.
    /// </summary>
    private void Reward()
    {
        completedLevel = PlayerData.Level - 1;
        keptScore = score;
        if (score is not { } match)
            return;
        UI.ShowCompleteScore(match);
        var coins = match.Stars * CoinsPerStar;
        UI.ShatterCoins(coins, null);
        if (Camera.Main is { } camera)
            StartCoroutine(UI.PlayPlusOneAnimation(camera.Transform.Position + camera.Transform.Forward * 3f + new Vector3(0, -0.4f, 0), coins, PlayerData.Coins));
        score = null;
    }
}
