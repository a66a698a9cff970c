using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using ShoeAtelier.Content.Art;
using ShoeAtelier.Game.Rooms;
using static ShoeAtelier.Content.Scenes.SceneBuilding;

namespace ShoeAtelier.Content.Scenes;

/// <summary>
/// The display room: four pale steps of three shelves each, rising away from the room camera, off the stage's right
/// and a little below it, where the painting views (which look the other way) never see it. A shelved shoe stands
/// at 0.14 of its shelf's size, so the room is built <see cref="Scale"/> times larger than its own units: a shoe
/// on a step is 0.6 of the size it had on the stand, and the shoe's 3-unit jump fits in the room's view. Nothing
/// stands above a step, so a shoe coming down onto it from its jump passes through nothing. The first shelves to
/// fill are the front step's; the back step holds the two locked ones at its ends.
/// </summary>
internal static class RoomBuilder
{
    public const int Rows = 4;
    public const int Columns = 3;
    public const int LockedShelves = 2;

    /// <summary>In world units: a shoe comes to rest this far above its shelf's origin.</summary>
    public const float Landing = 0.2f;

    /// <summary>World units to one unit of the room.</summary>
    public const float Scale = 4.3f;

    /// <summary>The middle of the steps.</summary>
    public static readonly Vector3 Position = new(4.33f, -0.75f, 3.3f);

    /// <summary>The room's turn about the vertical: its front faces the room camera.</summary>
    public const float Turn = 50f;

    private const float ColumnWidth = 0.26f;
    private const float Tread = 0.22f;
    private const float Rise = 0.08f;
    private const float Board = 0.012f;

    /// <summary>Where a shoe rests on the shelves of a step, in room units above the room's origin; <see cref="Landing"/> in world units.</summary>
    private static float LandingHeight(int row) => (row - (Rows - 1) / 2f) * Rise;

    public static Room Build()
    {
        var templates = Node("Room Templates");
        templates.SetActive(false);
        var lockedSlot = RoomTemplates.LockedSlot(templates.Transform);
        var clearShoe = RoomTemplates.ClearShoe(templates.Transform);
        var box = Node("Box", templates.Transform);

        // Built facing -z like the shelves' templates, then turned to face the room camera.
        var roomObject = Node("Room", null, Position);
        roomObject.Transform.LocalRotation = Rotations.Euler(0, Turn, 0);
        roomObject.Transform.LocalScale = new Vector3(Scale);
        // The steps with their shelves, and the rays behind them, each out of the way while the camera cannot see it.
        var display = Node("Display", roomObject.Transform);
        var steps = BuildSteps(display.Transform);
        BuildRays(roomObject.Transform, steps);
        var shelves = Node("Shelves", display.Transform);
        var count = Rows * Columns;
        // Made from the back step forward, so that the fill order comes from the shelf index, not from the hierarchy.
        for (var row = Rows - 1; row >= 0; row--)
        {
            for (var column = 0; column < Columns; column++)
            {
                var index = IndexOf(row, column);
                var position = new Vector3((column - (Columns - 1) / 2f) * ColumnWidth, LandingHeight(row) - Landing / Scale, Depth(row));
                var shelf = Node($"Shelf {index + 1}", shelves.Transform, position);
                shelf.Transform.LocalRotation = RoomTemplates.Shelf;
                shelf.With<Shelf>(s =>
                {
                    s.index = index;
                    s.locked = index >= count - LockedShelves;
                    s.available = true;
                });
            }
        }

        // A shoe stands above its step and may reach a little over the front edge.
        display.With<RoomView>(v => v.bounds = Bounds.FromMinMax(steps.Min - new Vector3(0, 0, 0.05f), steps.Max + new Vector3(0, 0.12f, 0)));
        roomObject.With<ShelfViewer>();
        return roomObject.With<Room>(r =>
        {
            r.lockedSlotTemplate = lockedSlot;
            r.clearShoeTemplate = clearShoe;
            r.boxTemplate = box;
        });
    }

    /// <summary>
    /// The order in which shelves fill: the front step from left to right, then each step behind it; the back step
    /// fills its middle shelf last, and its two ends are the locked ones.
    /// </summary>
    private static int IndexOf(int row, int column)
    {
        if (row < Rows - 1)
            return row * Columns + column;
        var middle = (Columns - 1) / 2;
        var fromMiddle = column == middle ? 0 : column < middle ? 1 : 2;
        return row * Columns + fromMiddle;
    }

    /// <summary>How far back a step's shelves stand from the room's origin.</summary>
    private static float Depth(int row) => (row - (Rows - 1) / 2f) * Tread;

    /// <summary>Each step a lilac block under a white board that its shoes stand on; returns the steps' box.</summary>
    private static Bounds BuildSteps(Transform room)
    {
        var width = Columns * ColumnWidth + 0.03f;
        var bottom = LandingHeight(0) - Rise;
        for (var row = 0; row < Rows; row++)
        {
            var top = LandingHeight(row);
            var height = top - Board - bottom;
            Part(room, $"Step {row + 1}", new Vector3(width, height, Tread), new Vector3(0, bottom + height / 2, Depth(row)), Look.StageSide);
            Part(room, $"Board {row + 1}", new Vector3(width, Board, Tread + 0.008f), new Vector3(0, top - Board / 2, Depth(row) - 0.004f), Look.Panel);
        }
        var back = Depth(Rows - 1) + Tread / 2;
        return Bounds.FromMinMax(new Vector3(-width / 2, bottom, Depth(0) - Tread / 2 - 0.008f), new Vector3(width / 2, LandingHeight(Rows - 1), back));
    }

    /// <summary>Faint white rays from behind the middle of the steps, upright and facing the room's front.</summary>
    private static void BuildRays(Transform room, Bounds steps)
    {
        var rays = Node("Rays", room, new Vector3(0, steps.Center.Y, steps.Max.Z + 0.05f));
        rays.Transform.LocalRotation = Rotations.Euler(-90, 0, 0);
        var quad = Shapes.Ground(new Vector2(2.2f, 2.2f), 0);
        rays.With<MeshFilter>(f => f.Mesh = quad);
        rays.With<MeshRenderer>(r => r.SharedMaterials = [new Material("Rays") { Color = Color.White.WithAlpha(0.5f), MainTexture = Pictures.Rays, Blend = BlendMode.AlphaBlend, Lit = false }]);
        rays.With<RoomView>(v => v.bounds = quad.Bounds);
    }

    private static void Part(Transform parent, string name, Vector3 size, Vector3 position, Color color)
    {
        var part = Node(name, parent, position);
        part.With<MeshFilter>(f => f.Mesh = Shapes.Box(size));
        part.With<MeshRenderer>(r => r.SharedMaterials = new[] { Shapes.Lit(color) });
    }
}
