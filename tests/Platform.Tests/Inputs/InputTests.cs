/*
 * Checks how queued pointer events turn into per-frame mouse state and touch phases in
 * Easel.Inputs. The mouse reports what happened within a frame, both edges at once if need be,
 * while touch 0 shows a single phase per frame and may lag behind the button. Tests send events
 * through host.Pointer, call Step to publish them, then read the static Input. The theory replays
 * written sequences to pin down that lag.
 */
using System.Numerics;
using Easel.Inputs;

namespace ShoeAtelier.Platform.Tests.Inputs;

public class InputTests
{
    [Fact]
    public void Pointer_ReportsEdgesOnTheirFrameOnly_AndHeldBetween()
    {
        using var host = TestEngines.Create();
        host.Pointer.Press(10, 20);
        host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(new Vector3(10, 20, 0), Input.MousePosition);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);

        host.Pointer.Move(15, 25);
        host.Step();
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(new TouchPhase[] { TouchPhase.Moved }, new[] { Input.GetTouch(0).Phase });
        // (15, 25) less the previous frame's (10, 20) leaves (5, 5).
        Assert.Equal(new Vector2(5, 5), Input.GetTouch(0).DeltaPosition);

        host.Pointer.Release();
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);

        // Edges and ended touches last one frame, so an empty step must remove both.
        host.Step();
        Assert.False(Input.GetMouseButtonUp(0));
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.GetMouseButtonDown(1));
    }

    [Fact]
    public void PressAndReleaseWithinOneFrame_AreBothSeen()
    {
        using var host = TestEngines.Create();
        host.Pointer.Press(1, 1);
        host.Pointer.Release();
        host.Step();

        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        // Held follows the last event of the frame, the release, even though the down edge is
        // reported too.
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        // No new event is sent; the touch's end was carried over from the frame before.
        host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
    }

    /// <summary>
    /// Frames of pointer events (P press, R release, in order) and what each frame then shows: the button held at its
    /// end, and touch 0's phase (- for none). Each touch begins and ends once, in order, and never ends while held.
    /// </summary>
    [Theory]
    [InlineData("pressed then released in one frame", "PR,-", "0,0", "Began,Ended")]
    [InlineData("released then pressed in one frame", "P,-,RP,-,R,-", "1,1,1,1,0,0", "Began,Stationary,Ended,Began,Ended,-")]
    [InlineData("a tap in one frame, then a press", "PR,P,-,R", "0,1,1,0", "Began,Ended,Began,Ended")]
    [InlineData("two taps in one frame", "PRPR,-,-", "0,0,0", "Began,Ended,-")]
    [InlineData("released, pressed and released in one frame", "P,RPR,-", "1,0,0", "Began,Ended,-")]
    public void TouchZero_BeginsAndEndsOnceEach_InTheOrderThePointerWent(string why, string frames, string held, string phases)
    {
        using var host = TestEngines.Create();
        var shownHeld = new List<string>();
        var shownPhases = new List<string>();
        // Take "P,-,RP,-,R,-". The press shows Began, then Stationary. RP leaves the button held
        // but shows the old touch's Ended, so the new touch's Began waits for the fourth frame. R
        // then gives Ended, and the last frame has no touch.
        foreach (var frame in frames.Split(','))
        {
            // A dash sends nothing, but its frame is still stepped, which gives a delayed phase
            // its turn to appear.
            foreach (var e in frame.Where(c => c != '-'))
            {
                if (e == 'P')
                    host.Pointer.Press(4, 4);
                else
                    host.Pointer.Release();
            }
            host.Step();
            shownHeld.Add(Input.GetMouseButton(0) ? "1" : "0");
            // All touches are joined with a plus sign, so a second touch alongside touch 0 would
            // make the comparison fail rather than go unseen.
            shownPhases.Add(Input.TouchCount == 0 ? "-" : string.Join("+", Enumerable.Range(0, Input.TouchCount).Select(i => Input.GetTouch(i).Phase)));
        }
        var shown = (Held: string.Join(",", shownHeld), Phases: string.Join(",", shownPhases));
        Assert.True((held, phases) == shown, $"{why}: held {shown.Held}, touch {shown.Phases}");
    }

    [Fact]
    public void ReleaseWithoutPress_IsNotAnEdge()
    {
        using var host = TestEngines.Create();
        // The button was never down, so there is no held state for this release to end.
        host.Pointer.Release(new Vector2(3, 3));
        host.Step();
        Assert.False(Input.GetMouseButtonUp(0));
    }
}
