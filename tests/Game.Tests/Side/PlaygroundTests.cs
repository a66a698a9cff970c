using System.Numerics;
using Easel.Dynamics;
using Easel.Hosting;
using Easel.Objects;
using Easel.UI;
using ShoeAtelier.Content;
using ShoeAtelier.Content.Scenes;
using ShoeAtelier.Game.Side;

namespace ShoeAtelier.Game.Tests.Side;

public sealed class PlaygroundTests
{
    private static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no {name} in the playground");

    /// <summary>
    /// The walker counts a post as reached only when a frame ends within a thousandth of it, so its step must land
    /// there at any steady frame rate a screen may run at: it goes round its square, a post a second, at every whole
    /// rate from 30 to 240 frames a second (the rate changes as it stands at a post, after two posts at each).
    /// </summary>
    [Fact]
    public void Playground_TheWalkerGoesRoundItsPosts_APostASecond_AtEverySteadyFrameRateFrom30To240()
    {
        using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { RethrowExceptions = true, LogToConsole = false, DataDirectory = GameFixture.NewDataDir() });
        GameScenes.Start(host.Engine, Playground.Name);
        var walker = Find("Walker").GetComponent<Follower>()!;
        var posts = Enumerable.Range(1, 4).Select(n => Find($"Post {n}").Transform.Position).Select(p => new Vector2(p.X, p.Z)).ToList();
        host.Step();

        // The posts the walker stands at as it turns to the next point of its line, in order; it turns twice at the
        // first post (its line ends where it starts), which counts once.
        var reached = new List<int> { 0 };
        for (var rate = 30; rate <= 240; rate++)
        {
            host.FrameTime = 1f / rate;
            var start = reached.Count;
            var frames = 0;
            for (; reached.Count < start + 2 && frames < 3 * rate; frames++)
            {
                var before = walker.PathIndex;
                host.Step();
                if (walker.PathIndex == before)
                    continue;
                var at = new Vector2(walker.Transform.Position.X, walker.Transform.Position.Z);
                var post = posts.FindIndex(p => Vector2.Distance(p, at) < 0.01f);
                Assert.True(post >= 0, $"{rate} Hz: the walker turned at {at}, by no post");
                if (reached[^1] != post)
                    reached.Add(post);
            }
            Assert.True(reached.Count == start + 2, $"{rate} Hz: {reached.Count - start} posts reached in 3 s");
            Assert.True(Math.Abs(frames - 2 * rate) <= 2, $"{rate} Hz: two posts took {frames} frames");
        }
        Assert.Equal(Enumerable.Range(0, reached.Count).Select(k => k % 4), reached);
    }

    [Fact]
    public void Playground_OneHeldDrag_HangsTheRagdoll_DrivesTheBlock_AndIsReadAsASwipe_WhileTheWalkerAndTweensPlay()
    {
        using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { RethrowExceptions = true, LogToConsole = false, DataDirectory = GameFixture.NewDataDir() });
        GameScenes.Start(host.Engine, Playground.Name);
        var torso = Find("Torso").GetComponent<Rigidbody>()!;
        var ropeEnd = Find("Rope End");
        var block = Find("Steered Block").Transform;
        var goal = Find("Tween Goal").Transform.Position;
        var walker = Find("Walker").GetComponent<Follower>()!;

        // The tweens are over after their 2 s flights; the walker has passed two posts.
        host.Step(150);
        Assert.All(new[] { "Tween Lead", "Tween Cube 1", "Tween Cube 2", "Tween Cube 3", "Tween Cube 4" }, n => Assert.Equal(goal, Find(n).Transform.Position));
        Assert.Equal(3, walker.PathIndex);
        var standing = torso.Position;
        var blockAt = block.Position;

        host.Pointer.Press(270, 400);
        host.Step();
        Assert.NotNull(ropeEnd.GetComponent<HingeJoint>());
        Assert.Equal(Vector3.Zero, torso.Velocity);
        for (var x = 280; x <= 370; x += 10)
        {
            host.Pointer.Move(x, 400);
            host.Step(6);
        }
        Assert.True(torso.Position.Y > standing.Y + 0.5f, $"the ragdoll hangs at {torso.Position}");
        Assert.True(block.Position.X > blockAt.X + 2 && MathF.Abs(block.Position.Z - blockAt.Z) < 0.2f, $"the block drove right to {block.Position}");

        host.Pointer.Release();
        host.Step();
        Assert.Null(ropeEnd.GetComponent<HingeJoint>());
        Assert.Equal("(1.00, 0.00)   Right", Find("Swipe Log").GetComponent<Label>()!.Text);
        var stoppedAt = block.Position;
        var hungAt = torso.Position;
        host.Step(60);
        Assert.True(torso.Position.Y < hungAt.Y - 0.5f, $"the ragdoll dropped to {torso.Position}");
        Assert.Equal(stoppedAt, block.Position);
    }
}
