using System.Numerics;

namespace Easel.Rendering.Software;

/// <summary>Light falling on lit surfaces: a fixed ambient share plus every enabled directional light, capped at full.</summary>
internal sealed class Lighting
{
    private readonly Vector3[] towardLight;
    private readonly Vector3[] colors;

    public Lighting(IEnumerable<Light> lights)
    {
        var list = lights.ToArray();
        towardLight = list.Select(l => -Vector3.Normalize(l.Transform.Forward)).ToArray();
        colors = list.Select(l => new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity).ToArray();
    }

    /// <summary>The light on a surface with this normal (any length; none is ambient only).</summary>
    public Vector3 At(Vector3 normal)
    {
        var total = new Vector3(Light.Ambient);
        var length = normal.Length();
        if (length == 0)
            return total;
        normal /= length;
        for (var i = 0; i < towardLight.Length; i++)
            total += colors[i] * MathF.Max(0f, Vector3.Dot(normal, towardLight[i]));
        return Vector3.Min(total, Vector3.One);
    }
}
