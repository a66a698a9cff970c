using System.Numerics;

namespace ShoeAtelier.Content.Shoes;

/// <summary>The pieces the shoe's surface is made of.</summary>
internal enum Part
{
    Upper,
    Sole,
    Bottom,
    Insole,
    Tongue,
    Heel,

    /// <summary>The narrow band along the sole's edge, where its line shows between the regions above and below.</summary>
    Seam,

    /// <summary>Surfaces in one flat colour: the lining, the tongue's back, the laces, the inside of straps.</summary>
    Trim,
}

/// <summary>
/// A corner of a surface triangle with what the region shapes read: s along the length, the arc Q from the top
/// centre of the section, the arc D below the opening's edge, the arc B from the upper's base (negative on the
/// upper, positive down the sole's wall) and the height H above the rim. All of it is interpolated linearly
/// inside a triangle, so that a region's edge cuts a triangle where the edge lies on it.
/// </summary>
internal readonly record struct SurfaceCorner(Part Part, Vector3 Position, Vector3 Normal, Vector2 UV, float S, float Q, float D, float B, float H)
{
    public static SurfaceCorner Lerp(in SurfaceCorner a, in SurfaceCorner b, float t) => new(
        a.Part,
        Vector3.Lerp(a.Position, b.Position, t),
        Vector3.Lerp(a.Normal, b.Normal, t),
        Vector2.Lerp(a.UV, b.UV, t),
        a.S + (b.S - a.S) * t,
        a.Q + (b.Q - a.Q) * t,
        a.D + (b.D - a.D) * t,
        a.B + (b.B - a.B) * t,
        a.H + (b.H - a.H) * t);

    /// <summary>The same corner on the far side of the shoe: z and the normal's z mirrored, the texture shared.</summary>
    public SurfaceCorner Mirrored() => this with
    {
        Position = Position with { Z = -Position.Z },
        Normal = Normal with { Z = -Normal.Z },
    };
}

/// <summary>A surface triangle, wound clockwise seen from its front (left-handed), so that (b - a) x (c - a) points out.</summary>
internal readonly record struct SurfaceTriangle(SurfaceCorner A, SurfaceCorner B, SurfaceCorner C)
{
    public Part Part => A.Part;

    public Vector3 FaceNormal => Vector3.Cross(B.Position - A.Position, C.Position - A.Position);
}
