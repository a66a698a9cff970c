/*
 * Checks the tween shortcuts on transforms, canvas groups and cameras, mainly where they read
 * their start and which way they travel. Each test starts a tween, advances the host by frames of
 * 1/60 s and compares the object part way or at the end. Halfway values use linear easing where
 * the path itself is under test, while exact equality at the end shows that no rounding error is
 * left.
 */
using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Tweening;
using Easel.UI;

namespace ShoeAtelier.Platform.Tests.Tweening;

public sealed class ShortcutTests : IDisposable
{
    private readonly TweenTestHost host = new();
    private readonly Transform shoe;

    /// <summary>
    /// Field initialisers run before this body, so the host exists by the time the object is
    /// created.
    /// </summary>
    public ShortcutTests() => shoe = new GameObject("shoe").Transform;

    public void Dispose() => host.Dispose();

    [Fact]
    public void Move_ReadsItsStartWhenItStartsPlaying()
    {
        var tween = shoe.MoveTo(new Vector3(10f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        Assert.Same(shoe, tween.Target);
        // One frame short of the 0.5 s delay, so the shoe is moved while the tween is still
        // waiting. By frame 45 it is half way from 5 to 10; a start read at creation would give 5.
        host.Step(29);
        shoe.Position = new Vector3(5f, 0f, 0f);

        host.Step(16);
        TweenTestHost.Near(new Vector3(7.5f, 0f, 0f), shoe.Position);
        host.Step(15);
        Assert.Equal(new Vector3(10f, 0f, 0f), shoe.Position);
    }

    [Fact]
    public void RelativeEnd_IsAnOffsetFromTheStart()
    {
        shoe.Position = new Vector3(1f, 2f, 0f);
        // The end becomes (1, 2, 0) + (2, 0, 0). The colour tween below is not relative and ends
        // on the given colour.
        shoe.MoveTo(new Vector3(2f, 0f, 0f), 0.5f).SetRelative();
        var colour = Color.Black;
        Tweens.To(() => colour, c => colour = c, new Color(0.5f, 0.25f, 1f, 1f), 0.5f).SetEase(Ease.Linear);

        host.Step(15);
        Assert.Equal(0.125f, colour.G, 1e-4f);
        host.Step(15);
        Assert.Equal(new Vector3(3f, 2f, 0f), shoe.Position);
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), colour);
    }

    [Fact]
    public void SnappedMove_StaysOnWholeUnits()
    {
        shoe.MoveTo(new Vector3(10.4f, 3f, 0f), 0.5f, snapping: true);
        for (var i = 0; i < 30; i++)
        {
            host.Step(1);
            Assert.Equal(MathF.Round(shoe.Position.X), shoe.Position.X);
        }
        Assert.Equal(new Vector3(10f, 3f, 0f), shoe.Position);
    }

    /// <summary>
    /// Fast takes the short way, 0 to -90, and is at -45, or 315, half way. FastBeyond360 turns
    /// through the full 270 and is at 135. Both finish in the same rotation.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 315f)]
    [InlineData(RotateMode.FastBeyond360, 135f)]
    public void RotateMode_ChoosesTheWayRound(RotateMode mode, float halfwayYaw)
    {
        shoe.RotateTo(new Vector3(0f, 270f, 0f), 1f, mode).SetEase(Ease.Linear);

        host.Step(30);
        Assert.Equal(halfwayYaw, shoe.EulerAngles.Y, 1e-2f);
        host.Step(30);
        TweenTestHost.SameRotation(Rotations.Euler(0f, 270f, 0f), shoe.Rotation);
    }

    [Fact]
    public void BeyondThreeSixty_MakesAWholeTurnBackToTheStart()
    {
        shoe.EulerAngles = new Vector3(270f, 0f, 0f);
        var start = shoe.Rotation;
        shoe.RotateTo(new Vector3(270f, 360f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);

        host.Step(30);
        TweenTestHost.SameRotation(Rotations.Euler(270f, 180f, 0f), shoe.Rotation);
        // Half a turn apart, two unit quaternions have a dot product of cos 90° = 0. A tween
        // taking the shortest way would not move at all and give 1.
        Assert.True(MathF.Abs(Quaternion.Dot(start, shoe.Rotation)) < 1e-3f);
        host.Step(30);
        TweenTestHost.SameRotation(start, shoe.Rotation);
    }

    [Fact]
    public void LocalRotation_TurnsInsideTheParent()
    {
        var rack = new GameObject("rack").Transform;
        rack.EulerAngles = new Vector3(0f, 90f, 0f);
        shoe.SetParent(rack, worldPositionStays: false);

        shoe.LocalRotateTo(new Vector3(0f, 45f, 0f), 0.5f);
        host.Step(30);
        TweenTestHost.SameRotation(Rotations.Euler(0f, 45f, 0f), shoe.LocalRotation);
        // The parent's 90 and the local 45 add up to 135 in the world.
        TweenTestHost.SameRotation(Rotations.Euler(0f, 135f, 0f), shoe.Rotation);
    }

    [Theory]
    [InlineData(AxisConstraint.None, 0.7071068f)]
    [InlineData(AxisConstraint.Y, 0f)]
    public void LookAt_TurnsTowardsThePoint(AxisConstraint axis, float endForwardY)
    {
        shoe.LookAtTween(new Vector3(10f, 10f, 0f), 0.5f, axis);
        host.Step(30);

        // Forward has length 1, so its height fixes the horizontal part. Seen from the origin the
        // target is 45° up; constraining to Y drops the height and leaves (1, 0, 0).
        var horizontal = MathF.Sqrt(1f - endForwardY * endForwardY);
        TweenTestHost.Near(new Vector3(horizontal, endForwardY, 0f), shoe.Forward);
    }

    /// <summary>
    /// Height follows a parabola per jump, peaking at 2. Two jumps touch the line at half time,
    /// hence y = 0. Unset eases half time to 0.75, so x is 3 and y is 4 · 2 · 0.75 · 0.25 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 1, 30, 2f, 2f)]
    [InlineData(Ease.Linear, 2, 15, 1f, 2f)]
    [InlineData(Ease.Linear, 2, 30, 2f, 0f)]
    [InlineData(Ease.Unset, 1, 30, 3f, 1.5f)]
    public void Jump_ArcsAboveTheLineInTheEasedTime(Ease ease, int jumps, int frames, float x, float y)
    {
        shoe.JumpTo(new Vector3(4f, 0f, 0f), 2f, jumps, 1f).SetEase(ease);

        host.Step(frames);
        TweenTestHost.Near(new Vector3(x, y, 0f), shoe.Position);
    }

    [Fact]
    public void Jump_LandsExactlyOnTheEnd()
    {
        // These fractions have no exact binary form, so start plus difference could miss the end
        // slightly; the check allows no tolerance.
        shoe.Position = new Vector3(0.1f, 0.2f, 0.3f);
        var end = new Vector3(1.7f, -0.3f, 2.9f);
        shoe.JumpTo(end, 1.5f, 3, 0.3f);

        host.Step(18);
        Assert.Equal(end, shoe.Position);
    }

    [Fact]
    public void FadeAndFieldOfView_AreHalfwayAtHalfTime_AndEndOnTheirTargets()
    {
        var group = new GameObject("panel").AddComponent<CanvasGroup>();
        var camera = new GameObject("camera").AddComponent<Camera>();
        var fade = group.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        camera.FieldOfViewTo(30f, 0.5f).SetEase(Ease.Linear);
        Assert.Same(group, fade.Target);

        host.Step(15);
        Assert.Equal(0.5f, group.Alpha, 1e-4f);
        // Half way to 30 is 45, which relies on a new camera starting at 60, as the fade relies on
        // alpha starting at 1.
        Assert.Equal(45f, camera.FieldOfView, 1e-3f);
        host.Step(15);
        Assert.Equal((0f, 30f), (group.Alpha, camera.FieldOfView));
    }
}
