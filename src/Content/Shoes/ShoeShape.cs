using System.Numerics;

namespace ShoeAtelier.Content.Shoes;

/// <summary>
/// The shoe as smooth functions of s, which runs heel (0) to toe (1): the footprint, the sole plate, the last's
/// height, the cross-sections of the upper and the opening cut into it. World space with the shoe standing on the
/// ground at the origin: x heel to toe, y up, z across (the near side, which faces the player, at z below 0).
/// Everything here describes the near half; the far half is its mirror image.
/// </summary>
internal sealed class ShoeShape
{
    private const int SectionSamples = 48;
    private static readonly MonotoneCurve WidthProfile = new((0f, 0.7f), (0.16f, 0.72f), (0.42f, 0.8f), (0.7f, 1f), (0.88f, 0.94f), (1f, 0.9f));

    private readonly MonotoneCurve last;
    private readonly MonotoneCurve collar;

    public ShoeShape(ShoeStyle style, ShoeParameters p)
    {
        Style = ShoeStyles.Of(style);
        P = p;
        last = new MonotoneCurve(Style.Last.Select(k => (k.S, MathF.Max(k.Height, k.ShareOfCollar * p.CollarHeight))).ToArray());
        collar = new MonotoneCurve(Style.Collar.Select(k => (k.S, k.Share * p.CollarHeight)).ToArray());
    }

    public StyleShape Style { get; }

    public ShoeParameters P { get; }

    public float X(float s) => P.Length * (s - 0.5f);

    /// <summary>Half the footprint's width: an end shape at heel and toe times the foot's width profile.</summary>
    public float HalfWidth(float s)
    {
        var p = s < 0.5f ? Style.HeelEnd : P.ToeShape;
        var e = MathF.Pow(MathF.Max(0f, 1f - MathF.Pow(MathF.Abs(1f - 2f * s), p)), 1f / p);
        return P.Width / 2f * e * WidthProfile[s];
    }

    /// <summary>The footprint's outward normal in the ground plane (x, z) on the near side; straight back and straight ahead at the ends, where the halves meet.</summary>
    public Vector2 PlanNormal(float s)
    {
        if (s <= 0)
            return new Vector2(-1, 0);
        if (s >= 1)
            return new Vector2(1, 0);
        const float h = 1e-3f;
        var a = Math.Max(0f, s - h);
        var b = Math.Min(1f, s + h);
        var tangent = new Vector2(X(b) - X(a), HalfWidth(a) - HalfWidth(b));
        return Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
    }

    /// <summary>Height of the sole's underside: the heel lift falls away under the arch, the toe springs up.</summary>
    public float Bottom(float s)
    {
        var spring = P.ToeSpring * MathF.Pow(MathF.Max(0f, (s - 0.62f) / 0.38f), 2f);
        var lift = P.HeelHeight * (1f - SmoothStep(0.18f, 0.5f, s));
        return spring + lift;
    }

    /// <summary>Thickness of the sole, thinner at the toe.</summary>
    public float Thickness(float s) => P.SoleThickness * (1f - 0.24f * s);

    /// <summary>Height at which the upper meets the sole.</summary>
    public float Rim(float s) => Bottom(s) + Thickness(s);

    /// <summary>The last's height above the rim, closing in an elliptic nose at the toe.</summary>
    public float Height(float s)
    {
        var h = last[s];
        const float nose = 0.8f;
        if (s > nose)
        {
            var u = (s - nose) / (1f - nose);
            h *= MathF.Sqrt(MathF.Max(0f, 1f - u * u));
        }
        return h;
    }

    /// <summary>Superellipse exponent of the cross-section: boxier towards the heel.</summary>
    public float Squareness(float s) => Style.SquarenessHeel + (Style.SquarenessToe - Style.SquarenessHeel) * SmoothStep(0.2f, 0.8f, s);

    /// <summary>The collar's height above the rim along the opening.</summary>
    public float CollarLine(float s) => Style.HasStraps ? float.MaxValue : collar[s];

    public Section SectionAt(float s) => new(this, s);

    /// <summary>Half the lace gap's width at s, with a round front end; 0 outside the gap.</summary>
    public float GapArc(float s)
    {
        if (!Style.HasGap || P.LaceGap <= 0 || s < Style.GapStart || s > Style.GapEnd)
            return 0f;
        var half = P.LaceGap / 2f;
        var radius = half / P.Length;
        var start = Style.GapEnd - radius;
        if (s <= start)
            return half;
        var u = (s - start) / radius;
        return half * MathF.Sqrt(MathF.Max(0f, 1f - u * u));
    }

    /// <summary>The arc from the top centre to the opening's edge at s: the collar and the lace gap, blended.</summary>
    public float OpeningArc(Section section)
    {
        var collarArc = section.ArcAtHeight(CollarLine(section.S));
        var gap = GapArc(section.S);
        const float p = 6f;
        return MathF.Pow(MathF.Pow(collarArc, p) + MathF.Pow(gap, p), 1f / p);
    }

    /// <summary>The collar's share of the opening at s: 1 where the collar shapes it, 0 along the lace gap.</summary>
    public float CollarShare(Section section) =>
        Math.Clamp((section.ArcAtHeight(CollarLine(section.S)) - GapArc(section.S)) / 0.03f, 0f, 1f);

    public static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// One cross-section of the upper at s: a superellipse quarter from the top centre down to the near base,
    /// tabulated by arc length q (world units) from the top.
    /// </summary>
    public sealed class Section
    {
        private readonly float[] arc = new float[SectionSamples + 1];
        private readonly Vector2[] point = new Vector2[SectionSamples + 1];

        public Section(ShoeShape shape, float s)
        {
            S = s;
            X = shape.X(s);
            Rim = shape.Rim(s);
            var w = shape.HalfWidth(s);
            var h = shape.Height(s);
            var e = 2f / shape.Squareness(s);
            for (var k = 0; k <= SectionSamples; k++)
            {
                // From the top (phi = pi / 2) down to the base (phi = 0); z is negative on the near side.
                var phi = MathF.PI / 2f * (1f - (float)k / SectionSamples);
                point[k] = new Vector2(-w * MathF.Pow(MathF.Max(0f, MathF.Cos(phi)), e), h * MathF.Pow(MathF.Max(0f, MathF.Sin(phi)), e));
                arc[k] = k == 0 ? 0f : arc[k - 1] + Vector2.Distance(point[k], point[k - 1]);
            }
        }

        public float S { get; }

        public float X { get; }

        public float Rim { get; }

        /// <summary>Arc length from the top centre to the base.</summary>
        public float Total => arc[SectionSamples];

        /// <summary>The point at arc q from the top: (z, height above the rim).</summary>
        public Vector2 At(float q)
        {
            if (q <= 0)
                return point[0];
            if (q >= Total)
                return point[SectionSamples];
            var k = Array.BinarySearch(arc, q);
            if (k >= 0)
                return point[k];
            k = ~k;
            var t = (q - arc[k - 1]) / (arc[k] - arc[k - 1]);
            return Vector2.Lerp(point[k - 1], point[k], t);
        }

        public Vector3 World(float q)
        {
            var p = At(q);
            return new Vector3(X, Rim + p.Y, p.X);
        }

        /// <summary>The arc from the top down to where the section is at height h above the rim; 0 when it never reaches h.</summary>
        public float ArcAtHeight(float h)
        {
            if (h >= point[0].Y)
                return 0f;
            for (var k = 1; k <= SectionSamples; k++)
            {
                if (point[k].Y > h)
                    continue;
                var t = (point[k - 1].Y - h) / (point[k - 1].Y - point[k].Y);
                return arc[k - 1] + (arc[k] - arc[k - 1]) * t;
            }
            return Total;
        }
    }
}
