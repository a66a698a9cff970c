/*
 * Lets the autoplay bot play two levels in a headless host and inspects the room's renderers each
 * time the host evaluates the stop condition. Game events keep two local variables up to date,
 * whether a shoe is being painted and which level is on, and the check reads them to tell which
 * rule applies. Findings are gathered during the run and asserted after it, so a failure lists
 * each renderer that was missing.
 */
using ShoeAtelier.App.Autoplay;
using ShoeAtelier.Content;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;
using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Rendering;

namespace ShoeAtelier.Game.Tests.Room;

public class RoomViewTests
{
    /// <summary>
    /// The bot plays two levels; every frame, each part of the room that the camera's view reaches is drawn, and
    /// while the second level is painted (a shoe already on its shelf, the room switched on) none of it is.
    /// </summary>
    [Fact]
    public void TheRoom_IsDrawnWheneverTheCameraSeesIt_AndNotWhileAShoeIsPainted()
    {
        var painting = false;
        var level = 1;
        void Stage(int index, DrawPanel.PaintType type) => painting = true;
        void Finish(string step) => painting = false;
        // Completing level 1 makes this 2, and completing level 2 makes it 3, so later frames no
        // longer count as the second level.
        void Completed(int number) => level = number + 1;
        var missing = new List<string>();
        var paintingFrames = 0;
        var drawnWhilePainting = 0;

        var bot = new AutoplayBot(2);
        // Subscribed before the host starts, so that the first stage is not missed.
        GameEvents.StageBegun += Stage;
        GameEvents.FinishStep += Finish;
        GameEvents.LevelCompleted += Completed;
        try
        {
            using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = GameFixture.NewDataDir(), Seed = 4, LogToConsole = false, RethrowExceptions = true }, input: bot);
            GameScenes.Start(host.Engine);
            bool Check()
            {
                var room = GameManager.Instance?.room;
                // Without an active room or a main camera there is nothing to check, but the stop
                // condition must still be answered.
                if (room is null || !room.GameObject.ActiveInHierarchy || Platform.Rendering.Camera.Main is not { } camera)
                    return bot.Finished || bot.Failure is not null;
                var frustum = new Frustum(camera.WorldToCameraMatrix * camera.ProjectionMatrix(camera.Aspect));
                var renderers = room.GetComponentsInChildren<MeshRenderer>();
                foreach (var renderer in renderers)
                {
                    var mesh = renderer.GetComponent<MeshFilter>()!.Mesh!;
                    // Tested one way only: a renderer that is enabled outside the view is not
                    // reported.
                    if (!renderer.Enabled && frustum.Intersects(mesh.Bounds, renderer.Transform.LocalToWorldMatrix))
                        missing.Add($"{renderer.Name} at {host.Engine.Time.Time:0.00} s");
                }
                if (painting && level == 2)
                {
                    paintingFrames++;
                    drawnWhilePainting += renderers.Count(r => r.Enabled);
                }
                return bot.Finished || bot.Failure is not null;
            }
            Assert.True(host.RunUntil(Check, 60 * 240), "the bot did not finish");
            Assert.Null(bot.Failure);
        }
        finally
        {
            // The events are static, so handlers left on them would outlive this test and run
            // during others.
            GameEvents.StageBegun -= Stage;
            GameEvents.FinishStep -= Finish;
            GameEvents.LevelCompleted -= Completed;
        }

        Assert.Empty(missing);
        // Guards the next assertion, which would hold trivially if no painting frames had been
        // seen.
        Assert.True(paintingFrames > 600, $"only {paintingFrames} frames of painting seen in the second level");
        Assert.Equal(0, drawnWhilePainting);
    }
}
