namespace ShoeAtelier.Content.Shoes;

/// <summary>The kinds of shoe the generator builds; each has its own last, opening, sole and trimmings.</summary>
public enum ShoeStyle
{
    LowSneaker,
    HighTop,
    Runner,
    Boot,
    Loafer,
    SlipOn,
    Pump,
    SkateShoe,
    TrailShoe,
    StrapSandal,
}

/// <summary>
/// The few numbers that shape one shoe, in world units (the shoe stands about 1.5 long on the ground, toe along
/// +x). Each has a range; <see cref="Ranges"/> names them as the level files spell them.
/// </summary>
public sealed record ShoeParameters(
    float Length = 1.5f,
    float Width = 0.6f,
    float ToeShape = 2.2f,
    float ToeSpring = 0.07f,
    float HeelHeight = 0f,
    float CollarHeight = 0.34f,
    float SoleThickness = 0.17f,
    float Padding = 0.02f,
    float LaceGap = 0.07f)
{
    /// <summary>Each parameter's name in the level files, its range and how to read it from a set of parameters.</summary>
    public static readonly IReadOnlyList<(string Name, float Min, float Max, Func<ShoeParameters, float> Get)> Ranges =
    [
        ("length", 1.2f, 1.7f, p => p.Length),
        ("width", 0.45f, 0.7f, p => p.Width),
        ("toeShape", 1.3f, 3.5f, p => p.ToeShape),
        ("toeSpring", 0f, 0.15f, p => p.ToeSpring),
        ("heelHeight", 0f, 0.45f, p => p.HeelHeight),
        ("collarHeight", 0.12f, 0.8f, p => p.CollarHeight),
        ("soleThickness", 0.03f, 0.3f, p => p.SoleThickness),
        ("padding", 0f, 0.05f, p => p.Padding),
        ("laceGap", 0f, 0.14f, p => p.LaceGap),
    ];
}
