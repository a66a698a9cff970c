using System.Text.Json;
using Easel.Hosting;
using Easel.Objects;
using Easel.Rendering;
using ShoeAtelier.App.Autoplay;
using ShoeAtelier.Content;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Rooms;

namespace ShoeAtelier.Game.Tests.Rooms;

public class LongRunRoomTests
{
    /// <summary>
    /// The bot plays 25 levels headless with the event trace on, as <c>--headless --autoplay 25 --trace FILE</c>
    /// does: every finished shoe is placed on a shelf, the ten open ones in order and then each again as its shoe
    /// gives way, never a locked one; each level completes 2 s after its shoe was placed; and at the end the last
    /// ten finished shoes stand on the open shelves, each as its one composed texture, beside the two locked boxes.
    /// </summary>
    [Fact]
    public void TwentyFiveLevels_PlaceEveryFinishedShoe_OnTheOpenShelvesInTurn()
    {
        const int levels = 25;
        var bot = new AutoplayBot(levels);
        var text = new StringWriter();
        using var trace = new EventTrace(text);
        using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = GameFixture.NewDataDir(), Seed = 11, LogToConsole = false, RethrowExceptions = true }, input: bot);
        GameScenes.Start(host.Engine);
        Assert.True(host.RunUntil(() => bot.Finished || bot.Failure is not null, 60 * 60 * 2 * levels), "the bot did not finish");
        Assert.Null(bot.Failure);

        var events = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var placed = events.Where(e => e.GetProperty("event").GetString() == "shoe-placed").ToList();
        var completed = events.Where(e => e.GetProperty("event").GetString() == "level-completed").ToList();
        Assert.Equal(Enumerable.Range(0, levels).Select(i => i % 10), placed.Select(e => e.GetProperty("value").GetInt32()));
        Assert.Equal(levels, completed.Count);
        for (var i = 0; i < levels; i++)
            Assert.Equal(placed[i].GetProperty("time").GetDouble() + Shelf.PlaceDuration, completed[i].GetProperty("time").GetDouble(), 2.5 / 60);

        var shelves = GameManager.Instance!.room.Shelves;
        Assert.All(shelves.Where(s => s.locked), s => Assert.Equal("Locked Slot(Clone)", s.shoe!.Name));
        Assert.All(shelves.Where(s => !s.locked), s =>
        {
            Assert.True(s.shoe.IsAlive(), $"shelf {s.index} is empty");
            Assert.NotNull(s.shoe!.GetComponent<ShelfModel>());
            var kept = Assert.Single(s.shoe.GetComponent<MeshRenderer>()!.SharedMaterials).MainTexture!;
            Assert.Equal((ShelfModel.DefaultTextureSize, ShelfModel.DefaultTextureSize), (kept.Width, kept.Height));
        });
        Assert.Equal(10, shelves.Where(s => !s.locked).Select(s => s.shoe).Distinct().Count());
    }
}
