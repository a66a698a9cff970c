/*
 * Checks curve evaluation between keys, outside them and with no keys at all. Expected values
 * follow from cubic interpolation between neighbouring keys and their tangents.
 */
using Easel.Tweening;

namespace ShoeAtelier.Platform.Tests.Tweening;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1f, 5f)]
    [InlineData(2f, 10f)]
    [InlineData(3f, 10f)]
    public void LinearCurve_IsAStraightLineClampedAtItsEnds(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 2f, 10f).Evaluate(time), 1e-5f);

    [Fact]
    public void KeysGivenOutOfOrder_AreSorted_AndEachSpanUsesItsTangents()
    {
        // The last two arguments are the incoming and outgoing tangents. The middle key rises at 1
        // and leaves at -1, giving two straight spans; using -1 for the first span would give 0.75
        // at time 0.5.
        var curve = new AnimationCurve(
            new Keyframe(2f, 0f, -1f, -1f),
            new Keyframe(0f, 0f, 1f, 1f),
            new Keyframe(1f, 1f, 1f, -1f));

        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 1e-5f);
        Assert.Equal(1f, curve.Evaluate(1f), 1e-5f);
        Assert.Equal(0.5f, curve.Evaluate(1.5f), 1e-5f);
    }

    /// <summary>
    /// With flat ends the curve is 3t² - 2t³, so 0.25 gives 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOut_IsFlatAtBothEnds(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 1e-5f);

    [Fact]
    public void ConstantCurve_GivesItsValueEverywhere_AndAnEmptyOneGivesZero()
    {
        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(0.4f));
        // Time 7 lies beyond the last key at 1.
        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(7f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }
}
