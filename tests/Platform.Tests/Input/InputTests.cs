/*
 * Drives a simulated pointer through a headless host and reads the result from the static input
 * facade. Events sent between steps become visible at the next Step, so each test sends, steps and
 * then asserts on that one frame. The alias is needed because inside this namespace the plain name
 * Input means the namespace itself.
 */
using System.Numerics;
using ShoeAtelier.Platform.Input;
using PointerInput = ShoeAtelier.Platform.Input.Input;

namespace ShoeAtelier.Platform.Tests.Input;

public class InputTests
{
    [Fact]
    public void Pointer_ReportsEdgesOnTheirFrameOnly_AndHeldBetween()
    {
        using var host = TestEngines.Create();
        host.Pointer.Press(10, 20);
        host.Step();
        Assert.True(PointerInput.GetMouseButtonDown(0));
        Assert.True(PointerInput.GetMouseButton(0));
        Assert.Equal(new Vector3(10, 20, 0), PointerInput.MousePosition);
        Assert.Equal(TouchPhase.Began, PointerInput.GetTouch(0).Phase);

        host.Pointer.Move(15, 25);
        host.Step();
        Assert.False(PointerInput.GetMouseButtonDown(0));
        Assert.True(PointerInput.GetMouseButton(0));
        Assert.Equal(new TouchPhase[] { TouchPhase.Moved }, new[] { PointerInput.GetTouch(0).Phase });
        // The delta is the movement since the previous frame: (15, 25) - (10, 20) = (5, 5).
        Assert.Equal(new Vector2(5, 5), PointerInput.GetTouch(0).DeltaPosition);

        host.Pointer.Release();
        host.Step();
        Assert.True(PointerInput.GetMouseButtonUp(0));
        Assert.False(PointerInput.GetMouseButton(0));
        Assert.Equal(TouchPhase.Ended, PointerInput.GetTouch(0).Phase);

        // A step without events must clear the release edge and drop the ended touch.
        host.Step();
        Assert.False(PointerInput.GetMouseButtonUp(0));
        Assert.Equal(0, PointerInput.TouchCount);
        Assert.False(PointerInput.GetMouseButtonDown(1));
    }

    [Fact]
    public void PressAndReleaseWithinOneFrame_AreBothSeen()
    {
        using var host = TestEngines.Create();
        host.Pointer.Press(1, 1);
        host.Pointer.Release();
        host.Step();

        // Both edges belong to the same frame, yet the button is not held, because held reflects
        // the state after the last event.
        Assert.True(PointerInput.GetMouseButtonDown(0));
        Assert.True(PointerInput.GetMouseButtonUp(0));
        Assert.False(PointerInput.GetMouseButton(0));
        // A touch shows one phase per frame, so its end is put off to the next step.
        Assert.Equal(TouchPhase.Began, PointerInput.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(TouchPhase.Ended, PointerInput.GetTouch(0).Phase);
    }

    [Fact]
    public void ReleaseWithoutPress_IsNotAnEdge()
    {
        using var host = TestEngines.Create();
        host.Pointer.Release(new Vector2(3, 3));
        host.Step();
        Assert.False(PointerInput.GetMouseButtonUp(0));
    }
}
