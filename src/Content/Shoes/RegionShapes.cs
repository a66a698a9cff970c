namespace ShoeAtelier.Content.Shoes;

/// <summary>
/// The colour regions a level can ask for, each a function over the surface that is positive inside it (mostly in
/// world units). A shoe's regions are taken in the level's order, each from what the ones before it left, so they
/// never overlap; "quarter", "sole" and the like take the rest of their part.
/// </summary>
internal static class RegionShapes
{
    /// <summary>The border that is not a region's: where the upper meets the sole.</summary>
    public const string SoleEdge = "sole-edge";

    private const float Outside = -1f;
    private const float StrapPiping = 0.022f;

    public static readonly IReadOnlyList<string> Names =
    [
        "toe-cap", "vamp", "quarter", "heel-counter", "collar", "eyestay", "tongue", "stripe", "apron", "saddle",
        "midsole", "outsole", "sole", "heel", "footbed", "strap-toe", "strap-instep", "strap-heel",
    ];

    /// <summary>The region's function on this shoe, or null for a name no style knows.</summary>
    public static Func<SurfaceCorner, float>? For(string name, ShoeShape shape)
    {
        var p = shape.P;
        var style = shape.Style;
        var collarFront = name == "collar" ? CollarFront(shape) : 1f;
        float X(float s) => shape.X(s);
        return name switch
        {
            // The cap and the vamp curve back as they go down the sides; on a tall shaft that curve would reach
            // round to the heel's foot, so each keeps to the front of the shoe.
            "toe-cap" => c => c.Part != Part.Upper ? Outside : MathF.Min(c.Position.X - (X(0.8f) - 1.1f * c.Q * c.Q), (c.S - 0.5f) * p.Length),
            "vamp" => c => c.Part != Part.Upper ? Outside : MathF.Min(c.Position.X - (X(0.55f) - 0.7f * c.Q * c.Q), (c.S - 0.3f) * p.Length),
            "quarter" => c => c.Part == Part.Upper ? 1f : Outside,
            "heel-counter" => c => c.Part != Part.Upper ? Outside : X(0.25f) - 0.45f * c.H - c.Position.X,
            "collar" => c => c.Part != Part.Upper || style.HasStraps ? Outside : MathF.Min(0.07f - c.D, (collarFront - c.S) * p.Length),
            "eyestay" => c => c.Part != Part.Upper || !style.HasGap ? Outside : Eyestay(shape, c),
            "tongue" => c => c.Part == Part.Tongue ? 1f : Outside,
            "stripe" => c => c.Part != Part.Upper ? Outside : Stripe(shape, c),
            "apron" => c => c.Part != Part.Upper ? Outside : 0.1f * (1f - Square((c.Position.X - X(0.74f)) / (0.2f * p.Length)) - Square(c.Q / 0.16f)),
            "saddle" => c => c.Part != Part.Upper ? Outside : 0.05f - MathF.Abs(c.Position.X - X(0.48f)),
            "midsole" => c => c.Part != Part.Sole ? Outside : c.H + 0.45f * shape.Thickness(c.S),
            "outsole" or "sole" => c => c.Part == Part.Sole ? 1f : Outside,
            "heel" => c => c.Part == Part.Heel ? 1f : Outside,
            "footbed" => c => c.Part == Part.Insole ? 1f : Outside,
            // A strap's colour stops short of its edges, which keep the colour of the piping ("quarter").
            "strap-toe" => c => c.Part != Part.Upper || style.Straps.Length < 3 ? Outside : InStrap(shape, style.Straps[2], c) - StrapPiping,
            "strap-instep" => c => c.Part != Part.Upper || style.Straps.Length < 2 ? Outside : InStrap(shape, style.Straps[1], c) - StrapPiping,
            "strap-heel" => c => c.Part != Part.Upper || style.Straps.Length < 1 ? Outside : InStrap(shape, style.Straps[0], c) - StrapPiping,
            _ => null,
        };
    }

    /// <summary>Where the shoe has upper at all: everywhere, or on a sandal only its straps.</summary>
    public static Func<SurfaceCorner, float>? Material(ShoeShape shape)
    {
        if (!shape.Style.HasStraps)
            return null;
        return c => c.Part != Part.Upper ? 1f : shape.Style.Straps.Max(strap => InStrap(shape, strap, c));
    }

    /// <summary>Along the length, inside a strap's band (and under its top, if it has one).</summary>
    private static float InStrap(ShoeShape shape, Strap strap, SurfaceCorner c)
    {
        var along = MathF.Min(c.S - strap.S0, strap.S1 - c.S) * shape.P.Length;
        return strap.Top > 0 ? MathF.Min(along, strap.Top * shape.P.CollarHeight - c.H) : along;
    }

    /// <summary>A band round the lace gap, closing round its front end.</summary>
    private static float Eyestay(ShoeShape shape, SurfaceCorner c)
    {
        var style = shape.Style;
        var ahead = MathF.Max(0f, c.S - style.GapEnd) * shape.P.Length;
        var distance = MathF.Sqrt(c.D * c.D + ahead * ahead);
        return MathF.Min(0.06f - distance, (c.S - style.GapStart) * shape.P.Length + 0.04f);
    }

    /// <summary>A band rising from low at the back towards the vamp, tapering forwards.</summary>
    private static float Stripe(ShoeShape shape, SurfaceCorner c)
    {
        var (x0, h0) = (shape.X(0.2f), 0.06f);
        var (x1, h1) = (shape.X(0.58f), 0.19f);
        var dx = x1 - x0;
        var dh = h1 - h0;
        var t = Math.Clamp(((c.Position.X - x0) * dx + (c.H - h0) * dh) / (dx * dx + dh * dh), 0f, 1f);
        var distance = MathF.Sqrt(Square(c.Position.X - (x0 + dx * t)) + Square(c.H - (h0 + dh * t)));
        return 0.035f - 0.02f * t - distance;
    }

    /// <summary>The first s from the heel at which the lace gap, not the collar, shapes the opening (1 when it never does).</summary>
    private static float CollarFront(ShoeShape shape)
    {
        for (var s = 0f; s <= 1f; s += 0.005f)
        {
            var section = shape.SectionAt(s);
            if (shape.OpeningArc(section) < 0.004f || shape.CollarShare(section) < 0.5f)
                return s;
        }
        return 1f;
    }

    private static float Square(float x) => x * x;
}
