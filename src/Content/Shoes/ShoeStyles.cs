namespace ShoeAtelier.Content.Shoes;

/// <summary>A band of upper material across the foot (the straps of a sandal): from S0 to S1 along the length, up to Top above the rim (0 for no limit).</summary>
internal readonly record struct Strap(float S0, float S1, float Top = 0f);

/// <summary>
/// What sets one style apart from the others, for a shoe 1.5 long: the height of its last along the length (each
/// key at least a share of the collar height, for shafts), the collar line as shares of the collar height, the
/// squareness of its cross-sections, the lace gap, laces and tongue, the sole's ledge and bulge, straps and heel.
/// </summary>
internal sealed record StyleShape(
    string Key,
    float HeelEnd,
    (float S, float Height, float ShareOfCollar)[] Last,
    (float S, float Share)[] Collar,
    float SquarenessHeel,
    float SquarenessToe,
    float GapStart,
    float GapEnd,
    int Laces,
    float Ledge,
    float Bulge,
    Strap[] Straps,
    bool BlockHeel)
{
    public bool HasGap => GapEnd > GapStart;

    public bool HasTongue => HasGap;

    public bool HasStraps => Straps.Length > 0;
}

internal static class ShoeStyles
{
    private static readonly (float, float)[] SneakerCollar = [(0f, 1f), (0.2f, 0.8f), (0.34f, 0.78f), (0.46f, 1.45f)];

    private static readonly Dictionary<ShoeStyle, StyleShape> Shapes = new()
    {
        [ShoeStyle.LowSneaker] = new("low-sneaker", 2.0f,
            [(0f, 0.45f, 1.3f), (0.18f, 0.46f, 0f), (0.4f, 0.37f, 0f), (0.62f, 0.27f, 0f), (0.82f, 0.17f, 0f)],
            SneakerCollar, 3.0f, 2.4f, 0.3f, 0.66f, 5, 0.02f, 0.008f, [], false),
        [ShoeStyle.HighTop] = new("high-top", 2.0f,
            [(0f, 0.8f, 1.18f), (0.2f, 0.78f, 1.12f), (0.33f, 0.6f, 0f), (0.45f, 0.39f, 0f), (0.63f, 0.27f, 0f), (0.83f, 0.17f, 0f)],
            [(0f, 1f), (0.15f, 0.95f), (0.24f, 0.99f), (0.31f, 1.5f)], 3.4f, 2.4f, 0.2f, 0.65f, 8, 0.02f, 0.008f, [], false),
        [ShoeStyle.Runner] = new("runner", 2.2f,
            [(0f, 0.42f, 1.25f), (0.18f, 0.43f, 0f), (0.4f, 0.34f, 0f), (0.62f, 0.25f, 0f), (0.82f, 0.15f, 0f)],
            [(0f, 1f), (0.2f, 0.78f), (0.34f, 0.76f), (0.46f, 1.45f)], 2.8f, 2.3f, 0.31f, 0.66f, 6, 0.014f, 0.022f, [], false),
        [ShoeStyle.Boot] = new("boot", 1.9f,
            [(0f, 0.9f, 1.3f), (0.22f, 0.88f, 1.25f), (0.34f, 0.6f, 0f), (0.46f, 0.41f, 0f), (0.64f, 0.29f, 0f), (0.84f, 0.19f, 0f)],
            [(0f, 1f), (0.16f, 0.96f), (0.26f, 1f), (0.32f, 1.5f)], 3.4f, 2.6f, 0.24f, 0.64f, 7, 0.03f, 0.01f, [], false),
        [ShoeStyle.Loafer] = new("loafer", 2.1f,
            [(0f, 0.36f, 1.3f), (0.18f, 0.37f, 0f), (0.4f, 0.31f, 0f), (0.62f, 0.24f, 0f), (0.82f, 0.15f, 0f)],
            [(0f, 1f), (0.2f, 0.75f), (0.45f, 0.85f), (0.58f, 1.6f)], 2.8f, 2.3f, 0f, 0f, 0, 0.012f, 0f, [], false),
        [ShoeStyle.SlipOn] = new("slip-on", 2.0f,
            [(0f, 0.38f, 1.3f), (0.18f, 0.39f, 0f), (0.4f, 0.33f, 0f), (0.62f, 0.26f, 0f), (0.82f, 0.18f, 0f)],
            [(0f, 1f), (0.2f, 0.8f), (0.42f, 0.85f), (0.55f, 1.6f)], 3.0f, 2.6f, 0f, 0f, 0, 0.005f, 0f, [], false),
        [ShoeStyle.Pump] = new("pump", 2.2f,
            [(0f, 0.3f, 1.3f), (0.18f, 0.3f, 0f), (0.4f, 0.24f, 0f), (0.62f, 0.17f, 0f), (0.82f, 0.1f, 0f)],
            [(0f, 1f), (0.18f, 0.7f), (0.4f, 0.55f), (0.6f, 0.75f), (0.7f, 1.7f)], 2.6f, 2.2f, 0f, 0f, 0, 0.02f, 0f, [], true),
        [ShoeStyle.SkateShoe] = new("skate-shoe", 1.9f,
            [(0f, 0.47f, 1.25f), (0.18f, 0.48f, 0f), (0.4f, 0.4f, 0f), (0.62f, 0.3f, 0f), (0.82f, 0.19f, 0f)],
            [(0f, 1f), (0.2f, 0.85f), (0.34f, 0.82f), (0.46f, 1.4f)], 3.0f, 2.6f, 0.3f, 0.66f, 6, 0.008f, 0f, [], false),
        [ShoeStyle.TrailShoe] = new("trail-shoe", 2.0f,
            [(0f, 0.44f, 1.25f), (0.18f, 0.45f, 0f), (0.4f, 0.36f, 0f), (0.62f, 0.27f, 0f), (0.82f, 0.17f, 0f)],
            [(0f, 1f), (0.2f, 0.8f), (0.34f, 0.78f), (0.46f, 1.45f)], 2.9f, 2.4f, 0.31f, 0.66f, 6, 0.026f, 0.015f, [], false),
        [ShoeStyle.StrapSandal] = new("strap-sandal", 2.0f,
            [(0f, 0.27f, 1.2f), (0.18f, 0.27f, 0f), (0.4f, 0.23f, 0f), (0.62f, 0.18f, 0f), (0.82f, 0.12f, 0f)],
            [(0f, 1f), (1f, 1f)], 2.8f, 2.4f, 0f, 0f, 0, 0.02f, 0f, [new(0f, 0.2f, 1f), new(0.42f, 0.5f), new(0.63f, 0.75f)], false),
    };

    public static StyleShape Of(ShoeStyle style) => Shapes[style];

    /// <summary>The style spelled as the level files spell it ("low-sneaker"), or null.</summary>
    public static ShoeStyle? Parse(string key)
    {
        foreach (var (style, shape) in Shapes)
            if (shape.Key == key)
                return style;
        return null;
    }
}
