using Easel.Mathematics;

namespace ShoeAtelier.Game.Painting;

/// <summary>The pool of palette colours, authored with the game's content.</summary>
public sealed class ColorData
{
    public Color[] colors = Array.Empty<Color>();

    /// <summary>Every colour not in <paramref name="excludeColors"/>, in random order (duplicates kept).</summary>
    public List<Color> FetchRandomUniqueColors(List<Color> excludeColors)
    {
        var list = colors.Where(c => !excludeColors.Contains(c)).ToList();
        list.Shuffle();
        return list;
    }
}

public static class IListExtensions
{
    /// <summary>Shuffles in place: each place in turn swaps with a uniformly drawn place at or after it.</summary>
    public static void Shuffle<T>(this IList<T> ts)
    {
        var c = ts.Count;
        for (var i = 0; i < c - 1; i++)
        {
            var j = Easel.Services.GameRandom.Range(i, c);
            (ts[i], ts[j]) = (ts[j], ts[i]);
        }
    }
}
