using System.Numerics;
using ShoeAtelier.Content.Art;

namespace ShoeAtelier.Content.Tests.Art;

public class ShadowTests
{
    /// <summary>
    /// The soft shadow under the shoe: opaque in the middle, fading smoothly along every radius, and clear from
    /// its rim outwards, so its square picture never shows an edge on the stage.
    /// </summary>
    [Fact]
    public void TheShadowBlob_IsOpaqueInTheMiddle_AndFadesToNothingAtItsRim()
    {
        var blob = Pictures.Blob;
        var half = blob.Width / 2f;
        float Alpha(Vector2 p) => blob.GetPixel((int)p.X, (int)p.Y).A;

        Assert.InRange(Alpha(new Vector2(half)), 0.98f, 1f);
        for (var angle = 0; angle < 360; angle += 15)
        {
            var way = new Vector2(MathF.Cos(angle * MathF.PI / 180), MathF.Sin(angle * MathF.PI / 180));
            var profile = Enumerable.Range(0, (int)half).Select(r => Alpha(new Vector2(half) + way * r)).ToList();
            Assert.True(profile.Zip(profile.Skip(1)).All(p => p.Second <= p.First + 1 / 255f), $"at {angle} degrees the shadow does not fade outwards: {string.Join(" ", profile)}");
            Assert.InRange(profile[(int)(half / 2)], 0.3f, 0.7f);
            Assert.InRange(profile[^1], 0f, 2 / 255f);
        }
        for (var y = 0; y < blob.Height; y++)
            for (var x = 0; x < blob.Width; x++)
                if (new Vector2(x + 0.5f - half, y + 0.5f - half).Length() >= half)
                    Assert.True(blob.GetPixel(x, y).A == 0, $"the corner texel {x},{y} shows");
    }
}
