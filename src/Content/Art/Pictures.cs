using System.Numerics;
using Easel.Mathematics;
using Easel.Rendering;

namespace ShoeAtelier.Content.Art;

/// <summary>Pictures drawn in code once at start: the backdrop, the soft shadow under the shoe, the hand cursor, the room's rays.</summary>
internal static class Pictures
{
    private static readonly Lazy<Texture> BackdropPicture = new(() => KeptForGood(DrawBackdrop()));
    private static readonly Lazy<Texture> BlobPicture = new(() => KeptForGood(DrawBlob()));
    private static readonly Lazy<Texture> HandPicture = new(() => KeptForGood(DrawHand()));
    private static readonly Lazy<Texture> StarPicture = new(() => KeptForGood(DrawStar()));
    private static readonly Lazy<Texture> RaysPicture = new(() => KeptForGood(DrawRays()));

    /// <summary>The vertical lilac-to-peach gradient with a soft white glow where the shoe stands.</summary>
    public static Texture Backdrop => BackdropPicture.Value;

    /// <summary>A round shadow, opaque in the middle and fading to nothing at the rim.</summary>
    public static Texture Blob => BlobPicture.Value;

    /// <summary>A pointing hand, white with a dark outline, its fingertip at the top left.</summary>
    public static Texture Hand => HandPicture.Value;

    /// <summary>A plump five-pointed star with rounded points, white (to be tinted) with a purple outline.</summary>
    public static Texture Star => StarPicture.Value;

    /// <summary>White rays from the middle, fading out towards the rim, on nothing.</summary>
    public static Texture Rays => RaysPicture.Value;

    /// <summary>Drawn once and shown all game long: held for good, so that no widget that shows it lets it go.</summary>
    private static Texture KeptForGood(Texture picture)
    {
        picture.Hold();
        return picture;
    }

    private static Texture DrawBackdrop()
    {
        const int w = 135, h = 240;
        var texture = new Texture(w, h);
        for (var y = 0; y < h; y++)
        {
            var t = y / (h - 1f);
            var sky = t < 0.5f ? Color.Lerp(Look.SkyTop, Look.SkyMiddle, t * 2) : Color.Lerp(Look.SkyMiddle, Look.SkyBottom, t * 2 - 1);
            for (var x = 0; x < w; x++)
            {
                var d = new Vector2((x / (w - 1f) - 0.5f) * 1.1f, (t - 0.47f) * 1.6f).Length();
                var glow = 0.6f * MathF.Max(0, 1 - d / 0.55f);
                texture.SetPixel(x, y, Color.Lerp(sky, Color.White, glow * glow * (3 - 2 * glow)));
            }
        }
        return texture;
    }

    private static Texture DrawRays()
    {
        const int size = 256, rays = 14;
        var texture = new Texture(size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - size / 2f, y + 0.5f - size / 2f) / (size / 2f);
                var beam = 0.5f + 0.5f * MathF.Cos(rays * MathF.Atan2(p.Y, p.X));
                beam = Math.Clamp((beam - 0.45f) / 0.4f, 0, 1);
                var fade = Math.Clamp(1 - p.Length(), 0, 1);
                texture.SetPixel(x, y, Color.White.WithAlpha(beam * fade * (2 - fade)));
            }
        return texture;
    }

    private static Texture DrawBlob()
    {
        const int size = 64;
        var texture = new Texture(size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = new Vector2(x + 0.5f - size / 2f, y + 0.5f - size / 2f).Length() / (size / 2f);
                var a = Math.Clamp(1 - d, 0, 1);
                texture.SetPixel(x, y, Color.White.WithAlpha(a * a * (3 - 2 * a)));
            }
        return texture;
    }

    /// <summary>The hand as a union of rounded shapes: the pointing finger, three folded fingers, the palm and the thumb.</summary>
    private static Texture DrawHand()
    {
        const int size = 160;
        const float outline = 7f;
        var texture = new Texture(size, size);
        var fill = Color.White;
        var ink = Look.Selected;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Shape space: x right, y down, the fingertip near (40, 14).
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = HandDistance(p);
                var inside = Math.Clamp(0.5f - d, 0, 1);
                var rim = Math.Clamp(0.5f - (d - outline), 0, 1);
                var color = Color.Lerp(ink, fill, inside);
                texture.SetPixel(x, y, color.WithAlpha(rim));
            }
        return texture;
    }

    private static Texture DrawStar()
    {
        const int size = 128;
        const float outline = 7f;
        var texture = new Texture(size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - size / 2f, size / 2f - (y + 0.5f) - 4f);
                var d = StarDistance(p, 58f - outline, 0.5f) - 6f;
                var inside = Math.Clamp(0.5f - d, 0, 1);
                var rim = Math.Clamp(0.5f - (d - outline), 0, 1);
                texture.SetPixel(x, y, Color.Lerp(Look.HeadlineOutline, Color.White, inside).WithAlpha(rim));
            }
        return texture;
    }

    /// <summary>Distance to a five-pointed star of outer radius r, its inner corners at <paramref name="inner"/> of r, a point up.</summary>
    private static float StarDistance(Vector2 p, float r, float inner)
    {
        var best = float.PositiveInfinity;
        var inside = false;
        for (var k = 0; k < 10; k++)
        {
            var a0 = MathF.PI / 2 + k * MathF.PI / 5;
            var a1 = a0 + MathF.PI / 5;
            var r0 = k % 2 == 0 ? r : r * inner;
            var r1 = k % 2 == 0 ? r * inner : r;
            var v0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0;
            var v1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1;
            var e = v1 - v0;
            var t = Math.Clamp(Vector2.Dot(p - v0, e) / e.LengthSquared(), 0, 1);
            best = MathF.Min(best, (p - (v0 + e * t)).Length());
            // Crossings of a ray to the right tell inside from outside.
            if ((v0.Y > p.Y) != (v1.Y > p.Y) && p.X < v0.X + (p.Y - v0.Y) / (v1.Y - v0.Y) * e.X)
                inside = !inside;
        }
        return inside ? -best : best;
    }

    private static float HandDistance(Vector2 p)
    {
        var finger = Shapes.Capsule(p, new Vector2(42, 22), new Vector2(50, 92), 14);
        var palm = Shapes.RoundedBox(p - new Vector2(86, 112), new Vector2(40, 30), 22);
        var knuckles = MathF.Min(Shapes.Capsule(p, new Vector2(72, 84), new Vector2(78, 104), 13),
            MathF.Min(Shapes.Capsule(p, new Vector2(96, 88), new Vector2(100, 106), 12), Shapes.Capsule(p, new Vector2(118, 94), new Vector2(120, 110), 11)));
        var thumb = Shapes.Capsule(p, new Vector2(56, 118), new Vector2(40, 100), 12);
        return MathF.Min(MathF.Min(finger, palm), MathF.Min(knuckles, thumb));
    }
}
