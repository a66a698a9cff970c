using System.Globalization;
using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Content.Tests.Scenes;

/// <summary>
/// The colour stages of the ten levels as a person meets them at 540 x 960: each view a stage offers frames its
/// region whole in the safe area; from its first view and the views it swings round to after each lift, a person
/// sees at least 97 % of the texels its coverage counts (painting what each view shows before the next lift); the
/// region shows at least 20 pixels across at its widest in its first view (the hairline soles were 6 to 8); and after
/// Done no texel of any region is left bare.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StageViewTests(ITestOutputHelper output)
{
    private const int MostLifts = 8;

    public static TheoryData<int> Levels => new(LevelCatalog.Game.Levels.Select(l => l.Number));

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryColourStage_ShowsAPersonWhatItCounts_WholeInTheSafeArea(int level)
    {
        using var game = new PlayedLevel(level);
        game.TraceOutlines();
        var faults = new List<string>();
        var painted = new List<(string Stage, PaintableTexture Texture)>();
        var stages = game.Controller.DarwingPanels.Count;
        for (var stage = 1; stage < stages; stage++)
        {
            game.BeginStage(stage);
            var region = game.Region;
            var name = $"stage {stage} ({region.Name})";
            var (texture, counted) = PlayedLevel.CountedTexels(region);
            var seen = new HashSet<int>();
            var lifts = 0;
            var widest = 0f;
            while (true)
            {
                faults.AddRange(Framing(region, $"{name}, view {lifts}"));
                var now = game.Seen(region, texture.Bake, counted);
                if (lifts == 0)
                {
                    widest = PlayedLevel.Across(texture);
                    if (widest < 20f)
                        faults.Add($"{name}: {widest:0} pixels across at its widest");
                }
                seen.UnionWith(now);
                PlayedLevel.Paint(texture, now);
                if (lifts++ == MostLifts)
                    break;
                var moves = game.Views.Count;
                var yaws = game.LiftFinger();
                if (game.Views.Count == moves)
                    break;
                faults.AddRange(Orbit(yaws, game.Views[^1].Yaw, $"{name}, swing {lifts}"));
            }
            var share = (float)seen.Count / counted.Count;
            output.WriteLine($"level {level} {name}: {share:P1} of {counted.Count} texels seen over {lifts} views, {widest:0} pixels across, turned {string.Join(" then ", game.Views.Where(v => v.Stage == stage).Select(v => v.Yaw.ToString("0", CultureInfo.InvariantCulture)))}");
            if (share < 0.97f)
                faults.Add($"{name}: {share:P1} of its {counted.Count} counted texels seen over {lifts} views");
            game.EndStage();
            painted.Add((name, texture));
        }
        Assert.Equal(Enumerable.Range(1, stages - 1), game.Views.Where(v => v.Why == "frame").Select(v => v.Stage));

        // The finish brings the rig home, turned square, in 0.3 s.
        game.Host.RunFor(0.35f);
        var rig = GameManager.RacerCamera.Transform;
        if (rig.Position.Length() > 1e-3f || MathF.Abs(Quaternion.Dot(rig.Rotation, Quaternion.Identity)) < 0.99999f)
            faults.Add($"after the last Done the rig stands at {rig.Position}, turned {Rotations.ToEuler(rig.Rotation)}");
        // Done swept the rest of every region in: not one of its texels is left bare.
        foreach (var (stage, texture) in painted)
            if (texture.FillUnpainted(Color.Black, Vector3.UnitX, float.PositiveInfinity) is var bare and > 0)
                faults.Add($"{stage}: {bare} texels left bare after Done");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// On the menu, at 9:16, 9:21, 16:9 and 21:9, the main camera shows the whole shoe and nothing of the finished
    /// design: the reference is put away once its snapshot is taken, and the snapshot still holds it.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(450, 1050)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void TheMenu_ShowsTheWholeShoe_AndNothingOfTheReference(int width, int height)
    {
        using var game = new PlayedLevel(1, width, height);
        var controller = game.Controller;
        Assert.True(GameManager.UI.FindByScreen(UIManager.Screen.MENU_PANEL)!.GameObject.ActiveSelf);
        Assert.False(controller.reference.ActiveInHierarchy, "the reference stands in the scene at the menu");
        var shoe = controller.drawCanvas;
        var outside = shoe.GetComponent<MeshFilter>()!.Mesh!.Vertices.Select(v => PlayedLevel.Camera.WorldToScreenPoint(shoe.Transform.TransformPoint(v)))
            .Count(s => s.Z <= 0 || s.X < 0 || s.Y < 0 || s.X > width || s.Y > height);
        Assert.True(outside == 0, $"{outside} of the shoe's vertices fall off the {width} x {height} screen on the menu");
        var picture = GameManager.UI.referenceImg.Texture!;
        var covered = Enumerable.Range(0, picture.Width * picture.Height).Count(i => picture.Pixels[4 * i + 3] > 0);
        Assert.True(covered > picture.Width * picture.Height / 10, $"the snapshot shows the reference on {covered} pixels only");
    }

    /// <summary>The region's vertices all land in the safe area less 5 % of the screen on every side.</summary>
    private static IEnumerable<string> Framing(GameObject region, string what)
    {
        var camera = PlayedLevel.Camera;
        var (min, max) = UIManager.SafeArea(camera.PixelWidth, camera.PixelHeight);
        var margin = new Vector2(camera.PixelWidth, camera.PixelHeight) * 0.05f;
        var (low, high, inFront) = PlayedLevel.ScreenBox(region);
        if (!inFront || low.X < min.X + margin.X - 1 || low.Y < min.Y + margin.Y - 1 || high.X > max.X - margin.X + 1 || high.Y > max.Y - margin.Y + 1)
            yield return $"{what}: the region spans {low} to {high}, outside {min + margin} to {max - margin}";
    }

    /// <summary>A swing round turns the rig one way only, a few degrees a frame at most, and arrives within 0.5 s.</summary>
    private static IEnumerable<string> Orbit(List<float> yaws, float target, string what)
    {
        var steps = yaws.Zip(yaws.Skip(1), Rotations.DeltaAngle).Where(d => MathF.Abs(d) > 1e-3f).ToList();
        if (steps.Count > 0 && (steps.Any(d => MathF.Sign(d) != MathF.Sign(steps[0])) || steps.Max(MathF.Abs) > 15f))
            yield return $"{what}: the rig turned by {string.Join(", ", steps.Select(d => d.ToString("0.0", CultureInfo.InvariantCulture)))} degrees a frame";
        var arrived = yaws.FindIndex(y => MathF.Abs(Rotations.DeltaAngle(y, target)) < 0.01f);
        if (arrived < 0 || arrived > 32)
            yield return $"{what}: the rig reached {target} degrees only after {arrived} frames";
    }
}
