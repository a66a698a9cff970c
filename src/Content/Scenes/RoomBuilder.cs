using System.Numerics;
using ShoeAtelier.Game.Room;
using ShoeAtelier.Platform.Objects;
using static ShoeAtelier.Content.Scenes.SceneBuilding;
using Room = ShoeAtelier.Game.Room.Room;

namespace ShoeAtelier.Content.Scenes;

/// <summary>The display room: three rows of four shelves behind the painting spot, the last two locked.</summary>
internal static class RoomBuilder
{
    public const int Rows = 3;
    public const int Columns = 4;
    public const int LockedShelves = 2;

    public static Room Build()
    {
        var templates = Node("Room Templates");
        templates.SetActive(false);
        var lockedSlot = RoomTemplates.LockedSlot(templates.Transform);
        var clearShoe = RoomTemplates.ClearShoe(templates.Transform);
        var box = Node("Box", templates.Transform);

        var roomObject = Node("Room", null, new Vector3(0, 1.2f, 4f));
        var shelves = Node("Shelves", roomObject.Transform);
        var count = Rows * Columns;
        for (var i = 0; i < count; i++)
        {
            var row = i / Columns;
            var column = i % Columns;
            var position = new Vector3((column - (Columns - 1) / 2f) * 0.9f, (Rows - 1 - row) * 0.7f, 0);
            var shelf = Node($"Shelf {i + 1}", shelves.Transform, position);
            shelf.Transform.LocalRotation = RoomTemplates.Shelf;
            shelf.With<Shelf>(s =>
            {
                s.index = i;
                s.locked = i >= count - LockedShelves;
                s.available = true;
            });
        }
        // Built in reverse so that the fill order comes from the shelf index, not from the hierarchy.
        for (var i = 0; i < count; i++)
            shelves.Transform.GetChild(count - 1).SetSiblingIndex(i);

        var room = roomObject.With<Room>(r =>
        {
            r.lockedSlotTemplate = lockedSlot;
            r.clearShoeTemplate = clearShoe;
            r.boxTemplate = box;
        });
        return room;
    }
}
