using System.Numerics;

namespace Easel.Rendering.Software;

/// <summary>A vertex in clip space with what is interpolated across its triangle.</summary>
internal struct ClipVertex
{
    public Vector4 Position;
    public Vector2 UV;

    /// <summary>World-space normal.</summary>
    public Vector3 Normal;

    public static ClipVertex Lerp(in ClipVertex a, in ClipVertex b, float t) => new()
    {
        Position = Vector4.Lerp(a.Position, b.Position, t),
        UV = Vector2.Lerp(a.UV, b.UV, t),
        Normal = Vector3.Lerp(a.Normal, b.Normal, t),
    };
}
