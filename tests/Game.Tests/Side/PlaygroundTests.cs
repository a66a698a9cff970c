using System.Numerics;
using ShoeAtelier.Content;
using ShoeAtelier.Content.Scenes;
using ShoeAtelier.Game.Side;
using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.Physics;
using ShoeAtelier.Platform.UI;

namespace ShoeAtelier.Game.Tests.Side;

public sealed class PlaygroundTests
{
    private static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no {name} in the playground");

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
