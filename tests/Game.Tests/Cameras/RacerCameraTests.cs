/*
 * Drives a RacerCamera rig and its child camera through a headless host, and checks where the
 * camera goes and when the callback runs. xUnit makes a new instance for each test, so the
 * constructor builds a new rig every time, with the camera at the local origin and a field of view
 * of 60. SwitchCamera acts at once or starts a blend, which host.Step then carries on by 1/60 s a
 * frame.
 */
using System.Numerics;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Scenes;
using Easel.Timing;
using ShoeAtelier.Game.Cameras;

namespace ShoeAtelier.Game.Tests.Cameras;

public sealed class RacerCameraTests : IDisposable
{
    private readonly HeadlessHost host = new(new BuildList(), new EngineOptions { RethrowExceptions = true, LogToConsole = false, DataDirectory = GameFixture.NewDataDir() });
    private readonly RacerCamera rig;
    private readonly Camera camera;

    private static readonly CameraLocation Launch = new() { cameraType = RacerCamera.CameraType.LAUNCH, position = new Vector3(0, 1, -3), rotation = new Vector3(10, 0, 0), fov = 50 };
    /// <summary>
    /// A field of view of 0 leaves the camera's own value alone: it is still 60 after a blend to
    /// this placement.
    /// </summary>
    private static readonly CameraLocation Paint = new() { cameraType = RacerCamera.CameraType.PAINT, position = new Vector3(0, 2, -1), rotation = new Vector3(40, 20, 0), fov = 0 };
    /// <summary>
    /// A second placement of the same type, with values far from the first, so a test can tell
    /// which of the two was used.
    /// </summary>
    private static readonly CameraLocation SecondLaunch = new() { cameraType = RacerCamera.CameraType.LAUNCH, position = new Vector3(9, 9, 9), fov = 10 };

    public RacerCameraTests()
    {
        var rigObject = new GameObject("Rig");
        rig = rigObject.AddComponent<RacerCamera>();
        rig.cameraLocations = new[] { Launch, Paint, SecondLaunch };
        rig.targetOffset = new Vector3(0, 1, 0);
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(rigObject.Transform, false);
        camera = cameraObject.AddComponent<Camera>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The limit
    /// allows a difference of about half a degree.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;

    [Fact]
    public void SwitchAtOnce_PlacesTheCameraBeforeReturning_CallbackBeforeFieldOfView()
    {
        // Records the field of view at the moment of the callback: still the old 60 there, and 50
        // once the call has returned.
        var fovAtCallback = 0f;
        rig.SwitchCamera(RacerCamera.CameraType.LAUNCH, false, 0, () => fovAtCallback = camera.FieldOfView);

        Assert.Equal(Launch.position, camera.Transform.LocalPosition);
        Assert.True(Same(Rotations.Euler(Launch.rotation), camera.Transform.LocalRotation));
        Assert.Equal(60f, fovAtCallback);
        Assert.Equal(50f, camera.FieldOfView);
        Assert.False(rig.InTransition);
    }

    [Fact]
    public void BlendedSwitch_MovesLinearlyOverScaledTime_AndCallsBackOneFrameAfterArriving()
    {
        var start = camera.Transform.LocalPosition;
        var calls = new List<int>();
        rig.SwitchCamera(RacerCamera.CameraType.PAINT, true, 0.5f, () => calls.Add(Time.FrameCount));
        // The first step lands in the frame of the switch.
        Assert.Equal(start + (Paint.position - start) * (1 / 60f / 0.5f), camera.Transform.LocalPosition);

        // With the step made inside the switch this makes 15 of the 30 steps in half a second, so
        // both the position and the rig's offset are half way.
        host.Step(14);
        Assert.True(Vector3.Distance(start + (Paint.position - start) * 0.5f, camera.Transform.LocalPosition) < 1e-4f);
        Assert.Equal(new Vector3(0, 0.5f, 0), rig.offset);
        var arrived = -1;
        // The frame limit ends the loop if the callback never comes; the checks below then fail
        // instead of the test hanging.
        while (calls.Count == 0 && Time.FrameCount < 100)
        {
            host.Step();
            if (arrived < 0 && camera.Transform.LocalPosition == Paint.position)
                arrived = Time.FrameCount;
        }
        // The blend needs 30 steps, the first of them in frame 1. Rounding in the summed frame
        // times may cost one more.
        Assert.InRange(arrived, 30, 31);
        Assert.True(Same(Rotations.Euler(Paint.rotation), camera.Transform.LocalRotation));
        Assert.Equal(new[] { arrived + 1 }, calls);
        Assert.Equal(rig.targetOffset, rig.offset);
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Fact]
    public void TimeScaleZero_HoldsABlendStill_UntilTimeRunsAgain()
    {
        var called = false;
        rig.SwitchCamera(RacerCamera.CameraType.PAINT, true, 0.5f, () => called = true);
        host.Step(5);
        var held = camera.Transform.LocalPosition;
        Time.TimeScale = 0;
        host.Step(120);
        Assert.Equal(held, camera.Transform.LocalPosition);
        Assert.False(called);
        Time.TimeScale = 1;
        // Six of the 30 steps were made before the pause, so 40 frames cover the remaining 24 and
        // the callback after them.
        host.Step(40);
        Assert.True(called);
    }

    /// <summary>
    /// Zero poses the camera at once, while a negative duration leaves it where it was; both call
    /// back before SwitchCamera returns.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, false)]
    public void TweenWithZeroOrNegativeDuration_CallsBackInsideTheCall(float duration, bool posesCamera)
    {
        var before = camera.Transform.LocalPosition;
        var called = false;
        rig.SwitchCamera(RacerCamera.CameraType.LAUNCH, true, duration, () => called = true);

        Assert.True(called);
        Assert.Equal(posesCamera ? Launch.position : before, camera.Transform.LocalPosition);
    }

    [Fact]
    public void MissingPlacement_MovesNothingAndNeverCallsBack_DuplicatesUseTheFirst()
    {
        var called = false;
        // No placement has the type ROOM, so the request is dropped together with its callback.
        rig.SwitchCamera(RacerCamera.CameraType.ROOM, false, 0, () => called = true);
        host.Step(60);
        Assert.False(called);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);

        // The callback may be null. The field of view of 50, not 10, shows that the first LAUNCH
        // entry was taken.
        rig.SwitchCamera(RacerCamera.CameraType.LAUNCH, true, 0.2f, null);
        host.Step(30);
        Assert.Equal(Launch.position, camera.Transform.LocalPosition);
        Assert.Equal(50f, camera.FieldOfView);
    }

    [Fact]
    public void LookAt_TurnsTheCameraToTheFocusedObjectDuringABlend()
    {
        var target = new GameObject("Shoe").Transform;
        target.Position = new Vector3(3, 0, 5);
        rig.lookAt = true;
        rig.SwitchFocusedObject(target);
        rig.SwitchCamera(RacerCamera.CameraType.PAINT, true, 0.5f, null);
        host.Step(10);

        // The aim is the target plus the rig's offset at this moment, which is itself still moving
        // during the blend.
        var toTarget = Vector3.Normalize(target.Position + rig.offset - camera.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, camera.Transform.Forward) > 0.9999f);
    }
}
