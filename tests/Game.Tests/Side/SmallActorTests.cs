/*
 * Checks several small components, each in a scene of its own: a body thrown after a delay, a path
 * follower, a tween demo, a letter holder and the player lookup of GameManager. Most tests use
 * stepped frames as their clock and compare the state after an exact number of them. The expected
 * numbers follow from frames of 1/60 s, so a changed step count, speed or path length means
 * working them out again.
 */
using System.Numerics;
using Easel.Dynamics;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Scenes;
using Easel.Tweening;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Side;

namespace ShoeAtelier.Game.Tests.Side;

public sealed class SmallActorTests : IDisposable
{
    private readonly HeadlessHost host = new(new BuildList(), new EngineOptions { RethrowExceptions = true, LogToConsole = false, DataDirectory = GameFixture.NewDataDir() });

    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 500f, -200f)]
    [InlineData(90f, 0f, 200f, 500f)]
    public void RMPlayer_ThrowsItsBodyAfterOneSecond_UpAndBackAlongItsAxesAtThatMoment(float pitch, float vx, float vy, float vz)
    {
        var go = new GameObject("Thrown");
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        go.AddComponent<RMPlayer>();
        host.Step(30);
        // Turned after the throw was set up: the axes are read when it is thrown.
        go.Transform.Rotation = Rotations.Euler(pitch, 0, 0);
        // Makes 59 frames in all, just short of one second, so the body must still be kinematic
        // and at rest.
        host.Step(29);
        Assert.True(body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Frames 60 and 61 carry the clock past the one-second mark.
        host.Step(2);

        Assert.False(body.IsKinematic);
        // Unturned, up is +y and back is -z, which gives (0, 500, -200). Pitched by 90 degrees, up
        // points to +z and back to +y, so the same throw becomes (0, 200, 500).
        Near(new Vector3(vx, vy, vz), body.Velocity, 1e-3f, "throw");
    }

    /// <summary>
    /// The walker starts at the origin. A speed of 15 moves it 15 / 60 = 0.25 units a frame; with
    /// no points given, the line is set to an empty array.
    /// </summary>
    private Follower Walker(float walkSpeed, params Vector3[] points)
    {
        var line = new GameObject("Path").AddComponent<LineRenderer>();
        line.SetPositions(points);
        var walker = new GameObject("Walker").AddComponent<Follower>();
        walker.walkSpeed = walkSpeed;
        walker.path = line;
        return walker;
    }

    /// <summary>
    /// The fourth frame ends at z = 1. Points at 1 and 1.0005 lie within a thousandth of that and
    /// count; 1.002 and 1.1 do not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(1.0005f, 1)]
    [InlineData(1.002f, 0)]
    [InlineData(1.1f, 0)]
    public void Follower_NeverCutsAStepShort_SoAPointCountsOnlyWhenAFrameEndsWithinAThousandthOfIt(float pointZ, int indexAfter)
    {
        // Steps of a quarter unit: 0.25, 0.5, 0.75, 1.0, then on or back and forth around the point.
        var walker = Walker(15f, new Vector3(0, 0, pointZ), new Vector3(0, 0, 5));
        var track = new List<float>();
        for (var frame = 0; frame < 12; frame++)
        {
            host.Step();
            track.Add(walker.Transform.Position.Z);
        }

        Assert.Equal(indexAfter, walker.PathIndex);
        if (indexAfter == 0)
        {
            // Past the point, then back towards it, and past it again.
            var beyond = track.FindIndex(z => z > pointZ);
            // Index 3 is z = 1.0, still short of the point, and index 4 is 1.25, the first
            // position beyond it.
            Assert.Equal(4, beyond);
            Assert.True(track[beyond + 1] < pointZ && track[beyond + 2] > pointZ, string.Join(", ", track));
        }
        else
        {
            // The point is reached in frame 4, and the other 8 of the 12 frames add a quarter unit
            // each towards the second point: about 3 in all.
            Assert.Equal(pointZ + 8 * 0.25f, track[^1], 3);
        }
    }

    [Fact]
    public void Follower_WalksThePathInOrder_LevelWhereItClimbs_ThenCirclesBackToTheFirstPoint()
    {
        Vector3[] points = { Vector3.Zero, new(1, 0, 0), new(1, 0.75f, 1), new(0, 0.75f, 1) };
        var walker = Walker(15f, points);
        var visits = new List<int>();
        // A quarter unit a frame: 1 frame to the first point (it stands on it), then 4, 5, 4 and 5 back to the first.
        for (var frame = 0; frame < 23; frame++)
        {
            // The index moves on in the frame that reaches a point, so the value from before the
            // step names the point just reached.
            var before = walker.PathIndex;
            host.Step();
            if (walker.PathIndex != before)
                visits.Add(before);
            // Two of the legs change height by 0.75, so a walker that looked straight at its next
            // point would tilt here.
            Assert.Equal(0f, walker.Transform.Forward.Y, 4);
            Near(Vector3.UnitY, walker.Transform.Up, 1e-4f, "upright");
        }

        // The lap closes on point 0 in frame 19, and four more frames reach point 1 in frame 23,
        // the last one run.
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1 }, visits);
        Assert.Equal(Follower.Mode.IDLE, walker.WalkMode);
    }

    [Fact]
    public void Follower_OnALineWithoutPoints_StaysPut()
    {
        // At this speed 30 frames would carry it 1.5 units if it walked at all.
        var walker = Walker(3f);
        walker.Transform.Position = new Vector3(1, 2, 3);
        host.Step(30);
        Assert.Equal(new Vector3(1, 2, 3), walker.Transform.Position);
        Assert.Equal(Follower.Mode.WALK, walker.WalkMode);
    }

    [Fact]
    public void TweeningTest_FliesEachObjectFromItsPlaceToTheGoal_BentUpByTwiceTheCurveAndSidewaysByThreeTimes()
    {
        var goal = new GameObject("Goal").Transform;
        goal.Position = new Vector3(0, 0, 10);
        Transform At(string name, float z)
        {
            var t = new GameObject(name).Transform;
            t.Position = new Vector3(0, 0, z);
            return t;
        }
        var lead = At("Lead", 0);
        var flyers = new[] { At("First", 2), At("Second", 4) };
        var demo = new GameObject("Demo").AddComponent<TweeningTest>();
        demo.t1 = lead;
        demo.t2 = goal;
        demo.curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        demo.ts = flyers;
        var all = new[] { lead }.Concat(flyers).ToArray();
        // Read before the first step, while the objects still stand where they were placed.
        var starts = all.Select(t => t.Position.Z).ToArray();
        // The side each object is expected to bend to, in the order of all: the second flyer goes
        // the opposite way.
        var sides = new[] { 1f, 1f, -1f };
        var peaks = new float[3];
        var departures = new float[3];

        for (var frame = 0; frame < 140; frame++)
        {
            host.Step();
            for (var i = 0; i < 3; i++)
            {
                var p = all[i].Position;
                // Each object stays on its own straight line to the goal, lifted by 2a and pushed aside by 3a.
                Assert.True(p.Z >= starts[i] && p.Z <= 10, $"{all[i].Name} at {p}");
                // With Y = 2a and X = 3a to one side, X is 1.5 times Y whatever the curve's value
                // a is at this frame; at the top that is Y = 2 and X = 3.
                Assert.Equal(1.5f * p.Y * sides[i], p.X, 4);
                peaks[i] = MathF.Max(peaks[i], p.Y);
                // Zero means not yet departed, so only the first frame past the start is recorded.
                if (departures[i] == 0 && p.Z > starts[i])
                    departures[i] = host.Engine.Time.FrameCount / 60f;
            }
        }

        Assert.All(all, t => Assert.Equal(goal.Position, t.Position));
        // Frames sample the curve at intervals and may miss its exact top, so a peak may fall
        // slightly below 2.
        Assert.All(peaks, peak => Assert.InRange(peak, 1.99f, 2f));
        Assert.Equal(1f / 60, departures[0], 4);
        // Departures are seen only at frame ends, so a gap of 0.1 s, or six frames, can read up to
        // a frame longer.
        Assert.InRange(departures[1] - departures[0], 0.1f - 1e-4f, 0.1f + 1f / 60);
        Assert.InRange(departures[2] - departures[1], 0.1f - 1f / 60, 0.1f + 1f / 60);
        // A quaternion and its negative are the same rotation, so a dot product near either 1 or
        // -1 passes; 0.9999 allows about 1.6 degrees.
        Assert.True(Quaternion.Dot(Rotations.Euler(90, 90, 90), lead.LocalRotation) is > 0.9999f or < -0.9999f, $"lead turned to {Rotations.ToEuler(lead.LocalRotation)}");
        Assert.All(flyers, t => Assert.Equal(Quaternion.Identity, t.Rotation));
    }

    [Fact]
    public void Holder_ShowsItsLetter_HidesAndShowsItsWidget_AndKeepsItsFlags()
    {
        var widget = new GameObject("Letter");
        var holder = new GameObject("Holder").AddComponent<Holder>();
        holder.alphabetTxt = widget.AddComponent<Easel.UI.Label>();
        holder.finalHolder = true;

        holder.SetAlphabet("Q");
        holder.EnableAlphabetTxt(false);
        // The letter is still readable while its widget is hidden.
        Assert.Equal(("Q", false), (holder.GetAlphabet(), widget.ActiveSelf));
        holder.EnableAlphabetTxt(true);
        Assert.True(widget.ActiveSelf);

        Assert.False(holder.Reached);
        holder.Reached = true;
        Assert.True(holder.Reached);
        Assert.True(holder.FinalHolder);
    }

    [Fact]
    public void GameManager_HandsOutThePlayerOfTheMainScene_OrNoneWhenItPlacesNone()
    {
        // This fixture is disposed before the next one is built, so the two scenes do not overlap.
        using (new GameFixture())
            Assert.Null(GameManager.Player);

        Player? placed = null;
        using var game = new GameFixture(tune: m =>
        {
            m.player = new GameObject("Player");
            placed = m.player.AddComponent<Player>();
        });
        // Shows that the tune callback ran; otherwise the next check could pass by comparing null
        // with null.
        Assert.NotNull(placed);
        Assert.Same(placed, GameManager.Player);
    }
}
