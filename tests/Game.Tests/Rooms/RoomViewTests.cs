using System.Numerics;
using Easel.Objects;
using Easel.Rendering;
using Easel.UI;
using ShoeAtelier.Content.Art;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Shoes;
using ShoeAtelier.Game.Cameras;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Rooms;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Tests.Rooms;

/// <summary>
/// What the main camera shows while a finished shoe goes to the shop, read on the headless clock frame by frame at
/// several screen sizes: the first level's shoe stands at the origin in the finish's view and is sent twelve times
/// (to each open shelf, then to two whose shoes give way).
/// </summary>
public class RoomViewTests
{
    private const int Sends = 12;

    /// <summary>From the click until the level-complete screen has faded in.</summary>
    private const int Frames = 150;

    public static TheoryData<int, int> Screens => new() { { 540, 960 }, { 480, 960 }, { 1280, 720 } };

    /// <summary>
    /// Every frame from the click to the level-complete screen keeps the whole shoe on the screen (on the stand, in
    /// the air, on its shelf) and shows the stage or the room over at least a twentieth of the screen (the
    /// finish's own view shows the stage over 6 %, its shoes standing above it). On the
    /// level-complete screen every shelf and what stands on it (shoes, locked boxes) is on the screen and clear of
    /// the title and of Next: of their own rectangles where the interface fits the width (9:16 and wider), and on
    /// a portrait screen of the top third and the bottom sixth, which the title and Next keep whatever the
    /// window's shape. Confetti is then on the screen, each piece in a swatch colour, and in most of them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void SendingShoesToTheShop_KeepsTheShoeInView_ShowsTheStageOrTheRoom_AndLeavesTitleAndNextClear(int width, int height)
    {
        using var game = new GameFixture(width: width, height: height);
        game.WaitForLevel();
        game.Manager.ActivateRoom();
        var room = game.Manager.room;
        var stage = GameObject.Find("Stage")!.GetComponentsInChildren<MeshRenderer>();
        var structure = room.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name.StartsWith("Step", StringComparison.Ordinal) || r.Name.StartsWith("Board", StringComparison.Ordinal)).ToList();
        var model = LevelCatalog.Game.Levels[0].Model;
        var problems = new List<string>();

        for (var n = 1; n <= Sends; n++)
        {
            var shoe = StandIn(model, n);
            GameManager.RacerCamera.SwitchCamera(RacerCamera.CameraType.FINISH, false, 0, null);
            game.Manager.PlaceShoeInRoom(shoe);
            var shelf = shoe.Transform.Parent!.GetComponent<Shelf>()!.index;
            var least = 1f;
            for (var frame = 0; frame < Frames; frame++)
            {
                game.Host.Step();
                var camera = Camera.Main!;
                var box = ScreenBox(camera, [shoe]);
                if (box is not { } b || b.Min.X < 0 || b.Min.Y < 0 || b.Max.X > width || b.Max.Y > height)
                    problems.Add($"shoe {n} (shelf {shelf}), frame {frame}: on screen at {box?.ToString() ?? "nowhere"}");
                least = MathF.Min(least, MathF.Max(Share(camera, stage, width, height), Share(camera, structure, width, height)));
            }
            if (least < 0.05f)
                problems.Add($"shoe {n} (shelf {shelf}): a frame showed only {least:P0} of stage or room");

            var view = Camera.Main!;
            var kept = KeptClear(width, height);
            foreach (var item in room.Shelves.Where(s => s.shoe.IsAlive()).Select(s => s.shoe!).Concat(structure.Select(r => r.GameObject)))
            {
                if (ScreenBox(view, [item]) is not { } b)
                    continue;
                if (b.Min.X < 0 || b.Min.Y < 0 || b.Max.X > width || b.Max.Y > height)
                    problems.Add($"after shoe {n}: {item.Name} off the screen at {b}");
                foreach (var (what, min, max) in kept)
                {
                    if (b.Min.X < max.X && b.Max.X > min.X && b.Min.Y < max.Y && b.Max.Y > min.Y)
                        problems.Add($"after shoe {n}: {item.Name} at {b} under {what} ({min}, {max})");
                }
            }
            CheckConfetti(view, width, height, n, problems);
        }
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join("\n", problems.Take(40)));
    }

    private static GameObject StandIn(ShoeModel model, int n)
    {
        var shoe = new GameObject($"Shoe {n}");
        shoe.Transform.LocalRotation = ShoeModel.Upright;
        shoe.AddComponent<MeshFilter>().Mesh = model.Base;
        shoe.AddComponent<MeshRenderer>().SharedMaterials = [new Material("Shoe")];
        return shoe;
    }

    /// <summary>The screen box of every vertex of what the objects and their children show, or null when some of it is behind the camera.</summary>
    private static (Vector2 Min, Vector2 Max)? ScreenBox(Camera camera, IEnumerable<GameObject> objects)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var renderer in objects.SelectMany(o => o.GetComponentsInChildren<MeshRenderer>()))
        {
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            foreach (var v in renderer.GetComponent<MeshFilter>()!.Mesh!.Vertices)
            {
                var s = camera.WorldToScreenPoint(Vector3.Transform(v, toWorld));
                if (s.Z <= camera.NearClip)
                    return null;
                (min, max) = (Vector2.Min(min, new Vector2(s.X, s.Y)), Vector2.Max(max, new Vector2(s.X, s.Y)));
            }
        }
        return (min, max);
    }

    /// <summary>The share of the screen that the box of what the renderers show covers.</summary>
    private static float Share(Camera camera, IEnumerable<MeshRenderer> renderers, int width, int height)
    {
        if (ScreenBox(camera, renderers.Select(r => r.GameObject)) is not { } b)
            return 0f;
        var w = Math.Clamp(b.Max.X, 0, width) - Math.Clamp(b.Min.X, 0, width);
        var h = Math.Clamp(b.Max.Y, 0, height) - Math.Clamp(b.Min.Y, 0, height);
        return w * h / (width * (float)height);
    }

    /// <summary>Where the level-complete screen's title, stars, Next and Save picture stand, in screen pixels.</summary>
    private static List<(string What, Vector2 Min, Vector2 Max)> KeptClear(int width, int height)
    {
        var kept = new List<(string, Vector2, Vector2)>();
        var panel = GameManager.UI.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL)!;
        Assert.True(panel.GameObject.ActiveSelf && panel.GetComponent<CanvasGroup>()!.Alpha > 0.99f, "the level-complete screen is not shown");
        if (width * 16 >= height * 9)
        {
            foreach (var label in panel.GetComponentsInChildren<Label>().Where(l => l.Name.StartsWith("Title", StringComparison.Ordinal)))
                kept.Add(($"the title \"{label.Text}\"", TitleBox(label).Min, TitleBox(label).Max));
            var next = panel.Transform.Find("Next")!.GetComponent<RectTransform>()!.WorldRect;
            kept.Add(("Next", next.Min, next.Max));
            var picture = panel.Transform.Find("Save Picture")!.GetComponent<RectTransform>()!.WorldRect;
            kept.Add(("Save picture", picture.Min, picture.Max));
            // Where the stars show once a shoe is scored (these shoes are sent without a finish).
            var stars = panel.Transform.Find("Complete Score")!.GetComponent<RectTransform>()!.WorldRect;
            kept.Add(("the stars", stars.Min, stars.Max));
        }
        if (height > width)
        {
            kept.Add(("the top third", new Vector2(0, height * 2f / 3f), new Vector2(width, height)));
            kept.Add(("the bottom sixth", Vector2.Zero, new Vector2(width, height / 6f)));
        }
        return kept;
    }

    /// <summary>A headline's line box with its outline round it and its drop shadow under it.</summary>
    private static (Vector2 Min, Vector2 Max) TitleBox(Label label)
    {
        var (min, max) = label.GetComponent<RectTransform>()!.WorldRect;
        var scale = label.Transform.LossyScale.X;
        var outline = new Vector2(label.OutlineWidth * scale);
        return (min - outline + new Vector2(0, MathF.Min(0, label.ShadowOffset.Y) * scale), max + outline);
    }

    private static void CheckConfetti(Camera camera, int width, int height, int n, List<string> problems)
    {
        var swatches = Look.Swatches.ToHashSet();
        var seen = new HashSet<Easel.Mathematics.Color>();
        var onScreen = 0;
        foreach (var effect in GameManager.Instance!.confettiPS.GetComponentsInChildren<ParticleEffect>())
        {
            foreach (var p in effect.Particles)
            {
                if (!swatches.Contains(p.StartColor))
                    problems.Add($"after shoe {n}: a piece of confetti in {p.StartColor}");
                var s = camera.WorldToScreenPoint(p.Position);
                if (s.Z > 0 && s.X >= 0 && s.X <= width && s.Y >= 0 && s.Y <= height)
                {
                    onScreen++;
                    seen.Add(p.StartColor);
                }
            }
        }
        if (onScreen < 40 || seen.Count < 8)
            problems.Add($"after shoe {n}: {onScreen} pieces of confetti on the screen, in {seen.Count} colours");
    }
}
