using Easel.Objects;

namespace ShoeAtelier.Game.Rooms;

/// <summary>The display room: shelves filled in order of their index with locked slots, earlier shoes and finished ones.</summary>
public sealed class Room : Behaviour
{
    internal Shelf[] shelves = Array.Empty<Shelf>();
    internal GameObject? boxTemplate;
    internal GameObject lockedSlotTemplate = null!;
    internal GameObject clearShoeTemplate = null!;

    private int givingWay;

    internal IReadOnlyList<Shelf> Shelves => shelves;

    /// <summary>Marks the locked shelves and stands <paramref name="level"/> clear shoes on the first free ones, then hides the room.</summary>
    public void Prepare(int level)
    {
        GameObject.SetActive(true);
        shelves = FindObjectsOfType<Shelf>().OrderBy(s => s.index).ToArray();
        foreach (var shelf in shelves)
        {
            if (!shelf.locked)
                continue;
            shelf.shoe = Instantiate(lockedSlotTemplate, shelf.Transform);
            shelf.available = false;
        }
        LoaCompletedShoes(level);
        GameObject.SetActive(false);
    }

    /// <summary>The first free shelf in fill order, or null.</summary>
    public Shelf? FindShelf() => Array.Find(shelves, s => s.available);

    /// <summary>
    /// The shelf to take a new shoe when none is free: the unlocked shelf whose shoe has stood there longest. The
    /// shelves fill in index order, so they give way in that order too, round and round. Null in a room without an
    /// unlocked shelf.
    /// </summary>
    public Shelf? OldestShelf()
    {
        var open = Array.FindAll(shelves, s => !s.locked);
        if (open.Length == 0)
            return null;
        givingWay %= open.Length;
        return open[givingWay++];
    }

    /// <summary>Stands clear shoes on free shelves; when shelves run out, as many as fit are placed.</summary>
    private void LoaCompletedShoes(int level)
    {
        for (var i = 0; i < level; i++)
        {
            var shelf = FindShelf();
            if (shelf is null)
                return;
            shelf.shoe = Instantiate(clearShoeTemplate, shelf.Transform);
            shelf.available = false;
        }
    }
}
