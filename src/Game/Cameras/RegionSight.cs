using System.Numerics;
using Easel.Dynamics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;

namespace ShoeAtelier.Game.Cameras;

/// <summary>
/// Which side to look at a colour region from. It takes a sample of what is left to paint (spread over all of
/// it) and tells how much of that a camera sees: facing it by more than a grazing angle, with nothing on the given
/// layers in front; and from which turn of the rig about the vertical, every 30 degrees round, the camera would
/// see the most of it, the nearer turn winning where two see about as much.
/// </summary>
public sealed class RegionSight
{
    public const int Samples = 128;
    public const int Sides = 12;

    /// <summary>
    /// Surface seen at a cosine below this, nearly edge on, is as good as out of view: it shows as a sliver a person
    /// can hardly see or rub. The counters count only what some view of the stage sees better than this.
    /// </summary>
    public const float FacingCosine = 0.3f;

    /// <summary>A side that sees no more than this share of the sample beyond a nearer one's is not worth the turn.</summary>
    public const float Tolerance = 0.03f;

    private readonly Vector3[] points = new Vector3[Samples];
    private readonly Vector3[] normals = new Vector3[Samples];
    private readonly int[] seenBySide = new int[Sides];
    private int count;

    /// <summary>How many texels the last sample holds.</summary>
    public int Count => count;

    /// <summary>Samples what is left of the region under its counter, in world space; returns how many.</summary>
    public int Sample(ChannelCounter counter, int channel, Transform region)
    {
        count = channel is >= 0 and <= 3 ? counter.SampleUnpainted(channel, points, normals) : 0;
        var toWorld = region.LocalToWorldMatrix;
        for (var i = 0; i < count; i++)
        {
            points[i] = Vector3.Transform(points[i], toWorld);
            normals[i] = Vector3.Normalize(region.TransformDirection(normals[i]));
        }
        return count;
    }

    /// <summary>How many of the sample a camera at <paramref name="eye"/> sees past what stands on <paramref name="layers"/>.</summary>
    public int SeenFrom(Vector3 eye, LayerMask layers)
    {
        var seen = 0;
        for (var i = 0; i < count; i++)
        {
            var towards = eye - points[i];
            var distance = towards.Length();
            if (distance < 1e-4f || Vector3.Dot(normals[i], towards) <= FacingCosine * distance)
                continue;
            // From the eye to just short of the texel: anything met stands in front of it.
            if (!Physics.Raycast(eye, -towards / distance, out _, distance - 0.005f, layers.Value))
                seen++;
        }
        return seen;
    }

    /// <summary>
    /// The rig's turn, among the sides round from <paramref name="fromYaw"/>, from which a camera at
    /// <paramref name="eyeAt"/>(turn) sees the most of the sample; and how much it sees.
    /// </summary>
    public (float Yaw, int Seen) BestSide(Func<float, Vector3> eyeAt, float fromYaw, LayerMask layers)
    {
        var best = 0;
        for (var k = 0; k < Sides; k++)
        {
            seenBySide[k] = SeenFrom(eyeAt(Rotations.Wrap360(fromYaw + 360f * k / Sides)), layers);
            best = Math.Max(best, seenBySide[k]);
        }
        var enough = best - Tolerance * count;
        // Nearest turns first: 0, +30, -30, +60, -60 ... 180.
        for (var step = 0; step < Sides; step++)
        {
            var k = step % 2 == 1 ? (step + 1) / 2 : (Sides - step / 2) % Sides;
            if (seenBySide[k] >= enough)
                return (Rotations.Wrap360(fromYaw + 360f * k / Sides), seenBySide[k]);
        }
        return (fromYaw, seenBySide[0]);
    }
}
