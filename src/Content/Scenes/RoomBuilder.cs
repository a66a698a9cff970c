using System.Numerics;
using ShoeAtelier.Content.Art;
using ShoeAtelier.Game.Room;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.Rendering;
using static ShoeAtelier.Content.Scenes.SceneBuilding;
using Room = ShoeAtelier.Game.Room.Room;

namespace ShoeAtelier.Content.Scenes;

/// <summary>
/// The display room: a tall cabinet of six rows of two shelves behind the cameras that paint (so it is out of their
/// view), facing the stage; the last two shelves are locked. A shoe lands 0.2 units above its shelf's origin at
/// 0.14 of its size, so each shelf's board sits at that height.
/// </summary>
internal static class RoomBuilder
{
    public const int Rows = 6;
    public const int Columns = 2;
    public const int LockedShelves = 2;
    public const float Landing = 0.2f;

    /// <summary>The middle of the cabinet.</summary>
    public static readonly Vector3 Position = new(0, 0.95f, -7.5f);

    private static readonly Vector2 Spacing = new(0.38f, 0.27f);

    /// <summary>
    /// The rows from the top in the order they fill: the middle first, where the level-complete title above and the
    /// Next button below leave the new shoe in view; the bottom row holds the locked shelves.
    /// </summary>
    private static readonly int[] FillOrder = [2, 3, 4, 1, 0, 5];

    public static Room Build()
    {
        var templates = Node("Room Templates");
        templates.SetActive(false);
        var lockedSlot = RoomTemplates.LockedSlot(templates.Transform);
        var clearShoe = RoomTemplates.ClearShoe(templates.Transform);
        var box = Node("Box", templates.Transform);

        // Built facing -z like the shelves' templates, then turned round to face the stage.
        var roomObject = Node("Room", null, Position);
        roomObject.Transform.LocalRotation = Rotations.Euler(0, 180, 0);
        var cabinet = BuildCabinet(roomObject.Transform);
        var shelves = Node("Shelves", roomObject.Transform);
        var count = Rows * Columns;
        for (var i = 0; i < count; i++)
        {
            var row = i / Columns;
            var column = i % Columns;
            var position = new Vector3((column - (Columns - 1) / 2f) * Spacing.X, LandingHeight(row) - Landing, 0);
            // Named by its place in the fill order.
            var index = Array.IndexOf(FillOrder, row) * Columns + column;
            var shelf = Node($"Shelf {index + 1}", shelves.Transform, position);
            shelf.Transform.LocalRotation = RoomTemplates.Shelf;
            shelf.With<Shelf>(s =>
            {
                s.index = index;
                s.locked = index >= count - LockedShelves;
                s.available = true;
            });
        }
        // Built in reverse so that the fill order comes from the shelf index, not from the hierarchy.
        for (var i = 0; i < count; i++)
            shelves.Transform.GetChild(count - 1).SetSiblingIndex(i);

        // A shoe stands a little out of the cabinet; the margin keeps it in the room's box.
        roomObject.With<RoomView>(v => v.bounds = Bounds.FromMinMax(cabinet.Min - new Vector3(0.15f), cabinet.Max + new Vector3(0.15f)));
        return roomObject.With<Room>(r =>
        {
            r.lockedSlotTemplate = lockedSlot;
            r.clearShoeTemplate = clearShoe;
            r.boxTemplate = box;
        });
    }

    /// <summary>The back panel, the sides and a board under each row, in soft lilac and white; returns the cabinet's box.</summary>
    private static Bounds BuildCabinet(Transform room)
    {
        var width = Columns * Spacing.X + 0.08f;
        var top = LandingHeight(0) + Spacing.Y;
        var bottom = LandingHeight(Rows - 1) - 0.02f;
        var middle = new Vector3(0, (top + bottom) / 2, 0);
        // The cabinet glows softly on its own, so its inside never goes grey; the shoes on it are lit.
        Part(room, "Back", new Vector3(width, top - bottom, 0.03f), middle + new Vector3(0, 0, 0.16f), Look.StageSide, lit: false);
        Part(room, "Left Side", new Vector3(0.03f, top - bottom, 0.32f), middle + new Vector3(-width / 2, 0, 0), Look.Frame, lit: false);
        Part(room, "Right Side", new Vector3(0.03f, top - bottom, 0.32f), middle + new Vector3(width / 2, 0, 0), Look.Frame, lit: false);
        Part(room, "Top", new Vector3(width, 0.02f, 0.32f), new Vector3(0, top, 0), Look.Panel, lit: false);
        for (var row = 0; row < Rows; row++)
            Part(room, $"Board {row + 1}", new Vector3(width, 0.02f, 0.32f), new Vector3(0, LandingHeight(row) - 0.01f, 0), Look.Panel, lit: false);
        return Bounds.FromMinMax(new Vector3(-width / 2 - 0.015f, bottom, -0.16f), new Vector3(width / 2 + 0.015f, top + 0.01f, 0.175f));
    }

    /// <summary>Where a shoe on this row comes to rest, relative to the room.</summary>
    private static float LandingHeight(int row) => ((Rows - 1) / 2f - row) * Spacing.Y;

    private static void Part(Transform parent, string name, Vector3 size, Vector3 position, Color color, bool lit = true)
    {
        var part = Node(name, parent, position);
        part.With<MeshFilter>(f => f.Mesh = Shapes.Box(size));
        part.With<MeshRenderer>(r => r.SharedMaterials = new[] { lit ? Shapes.Lit(color) : Shapes.Unlit(color) });
    }
}
