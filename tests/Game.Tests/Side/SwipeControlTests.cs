/*
 * Drives a SwipeControl in a headless engine with scripted pointer strokes and compares its debug
 * log lines and the static SwipeDirection with what the stroke should give. xUnit builds a new
 * instance per test, so each test has its own host; the field initializer creates it before the
 * constructor adds the component. A stroke is press, move and release with frames stepped between,
 * because the pointer is read as frames run. SwipeDirection is static and outlives the host, so a
 * test that reads it must set it first.
 */
using System.Numerics;
using Easel.Hosting;
using Easel.Objects;
using Easel.Scenes;
using Easel.Services;
using ShoeAtelier.Game.Side;

namespace ShoeAtelier.Game.Tests.Side;

public sealed class SwipeControlTests : IDisposable
{
    private readonly HeadlessHost host = new(new BuildList(), new EngineOptions { RethrowExceptions = true, LogToConsole = false, DataDirectory = GameFixture.NewDataDir() });

    public SwipeControlTests() => new GameObject("Swipe").AddComponent<SwipeControl>();

    public void Dispose() => host.Dispose();

    /// <summary>Strokes from (300, 400) and what the log says after them; null for no line at all.</summary>
    public static TheoryData<Vector2, string?, string?> Strokes => new()
    {
        { new Vector2(4.9f, 0), null, null },
        { new Vector2(5, 0), "(1.00, 0.00)", "Right" },
        { new Vector2(3, 4), "(0.60, 0.80)", "UpRight" },
        { new Vector2(0, 120), "(0.00, 1.00)", "Up!" },
        { Polar(20), "(0.94, 0.34)", "Right" },
        { Polar(30), "(0.87, 0.50)", "UpRight" },
        { Polar(45), "(0.71, 0.71)", "UpRight" },
        { Polar(90 + 24), "(-0.41, 0.91)", "Up!" },
        { Polar(135), "(-0.71, 0.71)", "UpLeft" },
        { Polar(180), "(-1.00, 0.00)", "Left" },
        { Polar(225), "(-0.71, -0.71)", "DownLeft" },
        { Polar(270), "(0.00, -1.00)", "Down!" },
        { Polar(300), "(0.50, -0.87)", "DownRight" },
    };

    /// <summary>
    /// A stroke of length 100, far above the 5 that counts as a swipe, so only the angle decides.
    /// Polar(20) is (93.97, 34.20), logged as (0.94, 0.34).
    /// </summary>
    private static Vector2 Polar(float degrees) => new(100 * MathF.Cos(degrees * MathF.PI / 180), 100 * MathF.Sin(degrees * MathF.PI / 180));

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Stroke_LogsItsNormalizedDirectionThenTheFirstOfEightItFollows_OrIsNoSwipeWhenShort(Vector2 stroke, string? vector, string? message)
    {
        // Left is planted so that both outcomes show: a short stroke must overwrite it with None,
        // a real swipe must leave it alone.
        SwipeControl.SwipeDirection = SwipeControl.Swipe.Left;
        host.Step();
        var start = new Vector2(300, 400);
        host.Pointer.Press(start);
        host.Step();
        host.Pointer.Move(start + stroke / 2);
        host.Step();
        host.Pointer.Release(start + stroke);
        host.Step(2);

        var lines = host.Engine.Log.Entries.Where(e => e.Level == LogLevel.Debug).Select(e => e.Message).ToArray();
        if (vector is null)
        {
            Assert.Empty(lines);
            Assert.Equal(SwipeControl.Swipe.None, SwipeControl.SwipeDirection);
        }
        else
        {
            Assert.Equal(new[] { vector, message }, lines);
            Assert.Equal(SwipeControl.Swipe.Left, SwipeControl.SwipeDirection);
        }
    }

    [Fact]
    public void OnlyTheEndOfATouchCounts_MeasuredFromItsOwnStart()
    {
        host.Pointer.Press(100, 100);
        host.Step();
        host.Pointer.Move(100, 300);
        host.Step(5);
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Level == LogLevel.Debug);

        host.Pointer.Release();
        host.Step();
        // A start kept from the first touch would give (300, 400), logged as (0.60, 0.80), instead
        // of (-1.00, 0.00).
        host.Pointer.Press(500, 500);
        host.Step();
        host.Pointer.Release(new Vector2(400, 500));
        host.Step();

        Assert.Equal(new[] { "(0.00, 1.00)", "Up!", "(-1.00, 0.00)", "Left" }, host.Engine.Log.Entries.Where(e => e.Level == LogLevel.Debug).Select(e => e.Message));
    }
}
