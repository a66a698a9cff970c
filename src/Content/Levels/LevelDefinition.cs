using System.Numerics;
using ShoeAtelier.Content.Shoes;
using ShoeAtelier.Game.Painting;
using ShoeAtelier.Platform.Painting;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Rendering;

namespace ShoeAtelier.Content.Levels;

/// <summary>A colour region of a level's shoe: which part of the surface, and the colour the design gives it.</summary>
public sealed record LevelRegion(string Name, Color Color);

/// <summary>One outline, in tracing order: the border it follows and its spline's control points (upright shoe, world units).</summary>
public sealed record LevelOutline(string Border, IReadOnlyList<Vector3> Points);

/// <summary>
/// A level as its file describes it, checked: the shoe's design, its regions and outlines, the brushes, the
/// speed, the overlay's colour, the channel the coverage reads, and the scale the shoe is shown at.
/// </summary>
public sealed class LevelDefinition
{
    private readonly Lazy<(Texture Dotted, Texture Solid, Texture Design)> art;
    private readonly Lazy<Task> prepared;
    private readonly Lazy<IReadOnlyList<Mesh>> seen;

    internal LevelDefinition(string file, int number, ShoeModel model, IReadOnlyList<LevelRegion> regions, IReadOnlyList<LevelOutline> outlines,
        PaintBrush[] brushes, float speed, Color overlay, int channel, float scale)
    {
        File = file;
        Number = number;
        Model = model;
        Regions = regions;
        Outlines = outlines;
        Brushes = brushes;
        Speed = speed;
        Overlay = overlay;
        Channel = channel;
        Scale = scale;
        art = new Lazy<(Texture, Texture, Texture)>(() =>
        {
            // Three pictures of the same lines, drawn side by side.
            var dotted = Task.Run(() => ShoeArt.Dotted(model));
            var solid = Task.Run(() => ShoeArt.Solid(model));
            var design = ShoeArt.Design(model, regions.Select(r => r.Color).ToList());
            return (dotted.Result, solid.Result, design);
        });
        seen = new Lazy<IReadOnlyList<Mesh>>(() => SeenSurface.Masks(model, region => Scenes.StageEyes.For(model, scale, region)));
        prepared = new Lazy<Task>(() => Task.Run(() =>
        {
            var masks = Task.Run(() => seen.Value);
            _ = art.Value;
            Paintable.Prepare(model.Regions.Append(model.Base), Controller.PaintTextureSize, Controller.PaintTextureSize);
            masks.Wait();
        }));
    }

    /// <summary>The file's name, as the log names it.</summary>
    public string File { get; }

    /// <summary>The number in the file's name: level3.json is the scene "Level3".</summary>
    public int Number { get; }

    public string SceneName => "Level" + Number;

    public ShoeModel Model { get; }

    public IReadOnlyList<LevelRegion> Regions { get; }

    public IReadOnlyList<LevelOutline> Outlines { get; }

    public PaintBrush[] Brushes { get; }

    public float Speed { get; }

    public Color Overlay { get; }

    public int Channel { get; }

    public float Scale { get; }

    /// <summary>
    /// Draws the level's pictures and bakes its meshes for painting, on worker threads, once: the game starts this
    /// when the level begins to load, so that building its scene, at the end of the loading screen, finds them ready.
    /// </summary>
    public Task Prepare() => prepared.Value;

    /// <summary>
    /// Per region, what of it the painting camera can show (its counter counts only that): worked out on first use
    /// and kept, as <see cref="Prepare"/> does behind the loader.
    /// </summary>
    public IReadOnlyList<Mesh> CounterMasks => seen.Value;

    /// <summary>The dotted outlines the shoe starts with, drawn on first use and kept.</summary>
    public Texture DottedTexture => art.Value.Dotted;

    /// <summary>The solid outlines the pen lays down.</summary>
    public Texture OutlineTexture => art.Value.Solid;

    /// <summary>The finished design, worn by the reference shoe.</summary>
    public Texture DesignTexture => art.Value.Design;
}
