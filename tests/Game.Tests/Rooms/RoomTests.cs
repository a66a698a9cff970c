/*
 * Runs the room of shelves inside a whole headless game and checks which shelf each finished shoe
 * ends up on. A test that needs shelves already filled writes a save file first, so the room
 * stands its clear shoes at startup. The others build a fixture with a fresh start. Shoes then go
 * in through the manager, and the game is stepped until the placement has ended the level, since
 * parent and availability change at once but the landing and the completion take time.
 */
using System.Numerics;
using Easel.Objects;
using ShoeAtelier.Content.Scenes;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Rooms;

namespace ShoeAtelier.Game.Tests.Rooms;

public class RoomTests
{
    /// <summary>
    /// The save has to be on disk before the fixture is built, because the room is filled during
    /// startup. The doubled braces are escapes: level 4 writes {"level":4}.
    /// </summary>
    private static GameFixture StartAtLevel(int level)
    {
        var dir = GameFixture.NewDataDir();
        File.WriteAllText(Path.Combine(dir, "brindlepost.dat"), $"{{\"level\":{level}}}");
        return new GameFixture(dir);
    }

    /// <summary>
    /// One entry per shelf in the room's order, null where nothing stands, so a position here is
    /// also a shelf's index.
    /// </summary>
    private static string?[] ShelfContents(Room room) => room.Shelves.Select(s => s.shoe?.Name).ToArray();

    /// <summary>
    /// The expected counts follow level % 10 - 1, held at zero: 4 gives 3 and 12 gives 1, while 10
    /// gives 0 rather than 9.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(10, 0)]
    [InlineData(11, 0)]
    [InlineData(12, 1)]
    public void Startup_StandsOneClearShoePerEarlierLevelOfThePass_InIndexOrder(int level, int clearShoes)
    {
        using var game = StartAtLevel(level);
        var room = game.Manager.room;
        var contents = ShelfContents(room);

        Assert.Equal(Enumerable.Range(0, RoomBuilder.Rows * RoomBuilder.Columns), room.Shelves.Select(s => s.index));
        Assert.Equal(clearShoes, contents.Count(n => n == "Clear Shoe(Clone)"));
        Assert.All(contents.Take(clearShoes), n => Assert.Equal("Clear Shoe(Clone)", n));
        Assert.All(room.Shelves.Where(s => s.locked), s => Assert.Equal("Locked Slot(Clone)", s.shoe?.Name));
        Assert.False(room.GameObject.ActiveSelf);
        // With the clear shoes filling the lowest indexes, the first free shelf is the one right
        // after them.
        Assert.Same(room.Shelves[clearShoes], room.FindShelf());
    }

    [Fact]
    public void PlaceShoeInRoom_JumpsOntoTheFirstFreeShelf_AndEndsTheLevelAt2s()
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        game.Tap();
        var shoe = new GameObject("Painted Shoe");
        shoe.Transform.Position = new Vector3(0, 0.3f, 0);
        // Asked for before the placement, which takes this shelf; afterwards the same call returns
        // another.
        var shelf = game.Manager.room.FindShelf()!;
        game.Manager.ActivateRoom();

        game.Manager.PlaceShoeInRoom(shoe);
        var start = game.Engine.Time.Time;
        // No frame has run since the call, so lights, parent, scale and availability must all be
        // set by the call itself.
        Assert.False(game.Manager.shoeLight.Enabled);
        Assert.True(game.Manager.roomLight.Enabled);
        Assert.Same(shelf.Transform, shoe.Transform.Parent);
        Assert.Equal(new Vector3(0.14f), shoe.Transform.LocalScale);
        Assert.False(shelf.available);

        Assert.True(game.Host.RunUntil(() => GameManager.status == GameManager.Status.COMPLETED, 200));
        // Two frames of slack, as completion can only be noticed on a frame boundary.
        Assert.InRange(game.Engine.Time.Time - start, 2.0, 2.0 + 2 / 60.0);
        Assert.True(Vector3.Distance(shelf.Transform.Position + new Vector3(0, 0.2f, 0), shoe.Transform.Position) < 1e-4f);

        // The shoe lives in the main scene now and outlasts its level.
        game.Manager.LoadLevel();
        Assert.True(game.Host.RunUntil(() => game.Manager.ActiveLevelScene?.Name == "Level2", 600));
        Assert.False(shoe.IsDestroyed);
        Assert.NotSame(shelf, game.Manager.room.FindShelf());
    }

    /// <summary>
    /// Started at level 6 (five shelves hold earlier runs' clear shoes), fourteen finished shoes come in, 2 s apart:
    /// the five free shelves take the first five, then each new shoe takes the shelf whose shoe has stood longest,
    /// the clear shoes first, round the ten open shelves. The shoes that gave way are gone, the last ten stand on
    /// their shelves, and the two locked shelves keep their boxes and never take a shoe.
    /// </summary>
    [Fact]
    public void PlaceShoeInRoom_WithEveryShelfTaken_TheOldestShoeGivesWay_AndNoLockedShelfTakesOne()
    {
        using var game = StartAtLevel(6);
        game.WaitForLevel();
        var room = game.Manager.room;
        game.Manager.ActivateRoom();
        var shoes = new List<GameObject>();
        var taken = new List<int>();

        for (var i = 0; i < 14; i++)
        {
            var shoe = new GameObject($"Shoe {i + 1}");
            shoes.Add(shoe);
            game.Manager.PlaceShoeInRoom(shoe);
            // -1 stands for a shoe that got no shelf, so a failure shows up in the compared list
            // instead of as an exception.
            taken.Add(shoe.Transform.Parent?.GetComponent<Shelf>()?.index ?? -1);
            // Waits just past the placement time so each level completes before the next shoe
            // arrives.
            game.Host.RunFor(Shelf.PlaceDuration + 0.05f);
        }

        Assert.Equal([5, 6, 7, 8, 9, 0, 1, 2, 3, 4, 5, 6, 7, 8], taken);
        Assert.Equal(6 + 14, GameManager.PlayerData.Level);
        // Shoes 1 to 4 stood on shelves 5 to 8, which shoes 11 to 14 took over.
        Assert.All(shoes.Take(4), s => Assert.True(s.IsDestroyed, $"{s.Name} should have given way"));
        Assert.All(shoes.Skip(4), s => Assert.Same(s, s.Transform.Parent!.GetComponent<Shelf>()!.shoe));
        // In shelf order: shoes 6 to 10 replaced the clear shoes on 0 to 4, 11 to 14 stand on 5 to
        // 8, and shoe 5 still holds 9.
        string?[] standing = ["Shoe 6", "Shoe 7", "Shoe 8", "Shoe 9", "Shoe 10", "Shoe 11", "Shoe 12", "Shoe 13", "Shoe 14", "Shoe 5", "Locked Slot(Clone)", "Locked Slot(Clone)"];
        Assert.Equal(standing, ShelfContents(room));
    }

    [Fact]
    public void PlaceShoeInRoom_InARoomWithoutAnOpenShelf_LeavesTheShoe_AndStillCompletesTheLevel()
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        // Both flags matter: a shelf that is merely unavailable could still have its shoe give
        // way.
        foreach (var s in game.Manager.room.Shelves)
            (s.locked, s.available) = (true, false);
        var shoe = new GameObject("Painted Shoe");

        game.Manager.PlaceShoeInRoom(shoe);
        Assert.True(game.Host.RunUntil(() => GameManager.status == GameManager.Status.COMPLETED, 200));
        Assert.Null(shoe.Transform.Parent);
        Assert.False(shoe.IsDestroyed);
        Assert.Equal(2, GameManager.PlayerData.Level);
    }

    [Fact]
    public void Clear_DestroysWhatStandsOnTheShelf_ButTheShelfStaysTaken()
    {
        using var game = StartAtLevel(2);
        var shelf = game.Manager.room.Shelves[0];
        var clearShoe = shelf.shoe!;

        shelf.Clear();
        game.Host.Step();

        Assert.True(clearShoe.IsDestroyed);
        Assert.False(shelf.available);
        // Shelf 1 is empty at level 2, so this passes as long as clearing an empty shelf doesn't
        // throw.
        game.Manager.room.Shelves[1].Clear();
    }
}
