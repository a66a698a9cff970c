using Easel.Mathematics;

namespace ShoeAtelier.Game.Painting;

/// <summary>
/// How close a finished shoe came to its design, as a percentage and one to three stars. The outlines count as one
/// part, drawn whole; each colour region is a part worth how much of it is covered times how near its paint looks to
/// the design's colour (OKLab): the same colour to the eye is full marks, another colour altogether none.
/// </summary>
public readonly record struct MatchScore(int Percent, int Stars)
{
    /// <summary>Colours closer than this look the same.</summary>
    public const float SameColour = 0.02f;

    /// <summary>
    /// Colours this far apart and more look like other colours: the palette's pastels lie 0.05 to 0.3 apart (lilac and
    /// pale blue are the closest pair), so a neighbour earns a little and any other swatch nothing.
    /// </summary>
    public const float OtherColour = 0.1f;

    public const int ThreeStars = 90;
    public const int TwoStars = 60;

    public static MatchScore Of(IReadOnlyList<(Color Painted, float Covered, Color Design)> regions)
    {
        var total = 1f;
        foreach (var (painted, covered, design) in regions)
            total += Math.Clamp(covered, 0f, 1f) * Nearness(painted, design);
        var percent = (int)MathF.Round(100f * total / (regions.Count + 1));
        return new MatchScore(percent, percent >= ThreeStars ? 3 : percent >= TwoStars ? 2 : 1);
    }

    /// <summary>1 for colours that look the same, 0 for another colour, in between as they drift apart.</summary>
    public static float Nearness(Color painted, Color design) =>
        Math.Clamp(1f - (OkLab.Distance(painted, design) - SameColour) / (OtherColour - SameColour), 0f, 1f);
}
