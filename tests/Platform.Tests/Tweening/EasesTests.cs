/*
 * Checks the easing functions, which map progress from 0 to 1 onto eased progress. General rules
 * run over all enum values, formulas are sampled at chosen points, and the flash eases get tests
 * of their own because their overshoot and period arguments mean a flash count and a decay.
 */
using Easel.Tweening;

namespace ShoeAtelier.Platform.Tests.Tweening;

public sealed class EasesTests
{
    /// <summary>
    /// Read from the enum, so a newly added ease is tested without touching this file.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEase_RunsFromZeroToOneWithoutJumpingAtTheEnds(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // Progress outside 0 to 1 is clamped, even for eases that overshoot in between.
        Assert.Equal(0f, Eases.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1.5f));
        // The formulas themselves meet the ends; the clamping above is not hiding a gap.
        Assert.Equal(0f, Eases.Evaluate(ease, 0.001f), 0.05f);
        Assert.Equal(1f, Eases.Evaluate(ease, 0.999f), 0.05f);
    }

    /// <summary>
    /// Unset behaves as OutQuad: 1 - 0.5² = 0.75. In the second half InOutQuint gives 1 - 16 ·
    /// 0.25⁵ = 0.984375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.06698730f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.09968184f)]
    [InlineData(Ease.InElastic, 0.5f, -0.05288374f)]
    [InlineData(Ease.OutElastic, 0.5f, 0.97836626f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.02579667f)]
    public void Curves_FollowTheirFormulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 1e-5f);

    [Theory]
    [InlineData(Ease.Flash, Ease.Linear)]
    [InlineData(Ease.InFlash, Ease.InQuad)]
    [InlineData(Ease.OutFlash, Ease.OutQuad)]
    [InlineData(Ease.InOutFlash, Ease.InOutQuad)]
    public void OneFlash_IsThePlainCurve(Ease flash, Ease plain)
    {
        for (var t = 0.05f; t < 1f; t += 0.1f)
        {
            Assert.Equal(Eases.Evaluate(plain, t), Eases.Evaluate(flash, t), 1e-6f);
            // Passing the default count explicitly must match leaving it out.
            Assert.Equal(Eases.Evaluate(plain, t), Eases.Evaluate(flash, t, Eases.DefaultOvershootFor(flash)), 1e-6f);
        }
    }

    /// <summary>
    /// Three flashes split the time into thirds that go up, down and up again. At 0.5 the middle
    /// third is half way down, hence 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f / 6f, 0.5f)]
    [InlineData(1f / 3f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f / 3f, 0f)]
    [InlineData(5f / 6f, 0.5f)]
    public void ThreeFlashes_GoToTheEndAndBack_AndEndThere(float t, float expected)
    {
        Assert.Equal(expected, Eases.Evaluate(Ease.Flash, t, 3f), 1e-5f);
        // An even count gains a flash so that it still lands on the end.
        Assert.Equal(expected, Eases.Evaluate(Ease.Flash, t, 2f), 1e-5f);
    }

    /// <summary>
    /// Five flashes last 0.2 each, so the back swings end at 0.4 and 0.8. With period 1 they stop
    /// at 0.25 and 0.75, getting shallower; -1 reverses that, and 0 lets both return fully to 0.
    /// The forward swing ending at 0.6 reaches 1 regardless.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 0.75f)]
    [InlineData(-1f, 0.75f, 0.25f)]
    [InlineData(0f, 0f, 0f)]
    public void FlashDecay_ShrinksOrGrowsTheBackSwings(float period, float afterFirstBackSwing, float afterSecondBackSwing)
    {
        Assert.Equal(afterFirstBackSwing, Eases.Evaluate(Ease.Flash, 0.4f, 5f, period), 1e-5f);
        Assert.Equal(afterSecondBackSwing, Eases.Evaluate(Ease.Flash, 0.8f, 5f, period), 1e-5f);
        Assert.Equal(1f, Eases.Evaluate(Ease.Flash, 0.6f, 5f, period), 1e-5f);
    }

    [Fact]
    public void GivenOnlyAnEase_FlashesOnce_AndBackOvershoots()
    {
        Assert.Equal(1f, Eases.DefaultOvershootFor(Ease.InOutFlash));
        Assert.Equal(Eases.DefaultOvershoot, Eases.DefaultOvershootFor(Ease.OutBack));
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.7f) > 1f);
    }
}
