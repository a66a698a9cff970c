using System.Numerics;
using Easel.Mathematics;
using Easel.Painting;
using Easel.Rendering;
using ShoeAtelier.Content.Shoes;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Content.Levels;

/// <summary>A colour region of a level's shoe: which part of the surface, and the colour the design gives it.</summary>
public sealed record LevelRegion(string Name, Color Color);

/// <summary>What a level is played with, all from one making of it.</summary>
/// <param name="CounterMasks">Per region, what of it the painting camera can show (its counter counts only that).</param>
public sealed record LevelParts(ShoeModel Model, Texture DottedTexture, Texture OutlineTexture, Texture DesignTexture, IReadOnlyList<Mesh> CounterMasks);

/// <summary>One outline, in tracing order: the border it follows and its spline's control points (upright shoe, world units).</summary>
public sealed record LevelOutline(string Border, IReadOnlyList<Vector3> Points);

/// <summary>
/// A level as its file describes it, checked: the shoe's design, its regions and outlines, the brushes, the
/// speed, the overlay's colour, the channel the coverage reads, and the scale the shoe is shown at. What is
/// made from it to play it (the shoe's meshes, the pictures of its lines and design, the bakes for painting) is
/// made when first asked for and kept until <see cref="Release"/>, so that only the level being played holds it.
/// </summary>
public sealed class LevelDefinition
{
    private readonly object gate = new();
    private Build? build;

    internal LevelDefinition(string file, int number, ShoeDesign design, IReadOnlyList<LevelRegion> regions, IReadOnlyList<LevelOutline> outlines,
        PaintBrush[] brushes, float speed, Color overlay, int channel, float scale)
    {
        File = file;
        Number = number;
        Design = design;
        Regions = regions;
        Outlines = outlines;
        Brushes = brushes;
        Speed = speed;
        Overlay = overlay;
        Channel = channel;
        Scale = scale;
    }

    /// <summary>The file's name, as the log names it.</summary>
    public string File { get; }

    /// <summary>The number in the file's name: level3.json is the scene "Level3".</summary>
    public int Number { get; }

    public string SceneName => "Level" + Number;

    /// <summary>What the shoe is made of: enough to make it again.</summary>
    public ShoeDesign Design { get; }

    /// <summary>The shoe, made on first use and kept until <see cref="Release"/>.</summary>
    public ShoeModel Model => Current.Model;

    public IReadOnlyList<LevelRegion> Regions { get; }

    public IReadOnlyList<LevelOutline> Outlines { get; }

    public PaintBrush[] Brushes { get; }

    public float Speed { get; }

    public Color Overlay { get; }

    public int Channel { get; }

    public float Scale { get; }

    /// <summary>
    /// Makes the shoe, draws the level's pictures and bakes its meshes for painting, on worker threads, once until
    /// the next <see cref="Release"/>: the game starts this when the level begins to load, so that building its
    /// scene, at the end of the loading screen, finds them ready.
    /// </summary>
    public Task Prepare() => Current.Prepared.Value;

    /// <summary>The shoe and its pictures, prepared for painting (waiting for <see cref="Prepare"/> when it still runs).</summary>
    public LevelParts Parts()
    {
        var made = Current;
        made.Prepared.Value.Wait();
        var (dotted, solid, design) = made.Art.Value;
        return new LevelParts(made.Model, dotted, solid, design, made.Seen.Value);
    }

    /// <summary>
    /// Lets go of what was made to play the level (its meshes, with their bakes, and its pictures): what no scene
    /// object holds is disposed now, the rest when the last object that holds it goes. The next use makes them again.
    /// </summary>
    public void Release()
    {
        Build? made;
        lock (gate)
            (made, build) = (build, null);
        made?.LetGo();
    }

    /// <summary>The dotted outlines the shoe starts with.</summary>
    public Texture DottedTexture => Current.Art.Value.Dotted;

    /// <summary>The solid outlines the pen lays down.</summary>
    public Texture OutlineTexture => Current.Art.Value.Solid;

    /// <summary>The finished design, worn by the reference shoe.</summary>
    public Texture DesignTexture => Current.Art.Value.Design;

    private Build Current
    {
        get
        {
            lock (gate)
                return build ??= new Build(this);
        }
    }

    /// <summary>One making of the level: the shoe, its pictures, and its preparation for painting.</summary>
    private sealed class Build
    {
        private readonly Lazy<ShoeModel> model;

        public Build(LevelDefinition level)
        {
            model = new Lazy<ShoeModel>(() => Held(ShoeModel.Generate(level.Design)));
            Art = new Lazy<(Texture, Texture, Texture)>(() =>
            {
                var shoe = Model;
                // Three pictures of the same lines, drawn side by side.
                var dotted = Task.Run(() => ShoeArt.Dotted(shoe));
                var solid = Task.Run(() => ShoeArt.Solid(shoe));
                var design = ShoeArt.Design(shoe, level.Regions.Select(r => r.Color).ToList());
                return (Held(dotted.Result), Held(solid.Result), Held(design));
            });
            Seen = new Lazy<IReadOnlyList<Mesh>>(() => SeenSurface.Masks(Model, region => Scenes.StageEyes.For(Model, level.Scale, region)).Select(Held).ToList());
            Prepared = new Lazy<Task>(() => Task.Run(() =>
            {
                var masks = Task.Run(() => Seen.Value);
                _ = Art.Value;
                Paintable.Prepare(Model.Regions.Append(Model.Base), Controller.PaintTextureSize, Controller.PaintTextureSize);
                masks.Wait();
            }));
        }

        public ShoeModel Model => model.Value;

        public Lazy<(Texture Dotted, Texture Solid, Texture Design)> Art { get; }

        public Lazy<IReadOnlyList<Mesh>> Seen { get; }

        public Lazy<Task> Prepared { get; }

        /// <summary>Lets go of everything made so far (what is still being made is not held and goes with the collector).</summary>
        public void LetGo()
        {
            if (model.IsValueCreated)
                foreach (var mesh in Meshes(model.Value))
                    mesh.LetGo();
            if (Art is { IsValueCreated: true, Value: var (dotted, solid, design) })
            {
                dotted.LetGo();
                solid.LetGo();
                design.LetGo();
            }
            if (Seen.IsValueCreated)
                foreach (var mask in Seen.Value)
                    mask.LetGo();
        }

        private static IEnumerable<Mesh> Meshes(ShoeModel shoe) => shoe.Regions.Prepend(shoe.Reduced).Prepend(shoe.Base);

        private static ShoeModel Held(ShoeModel shoe)
        {
            foreach (var mesh in Meshes(shoe))
                mesh.Hold();
            return shoe;
        }

        private static T Held<T>(T asset) where T : Asset
        {
            asset.Hold();
            return asset;
        }
    }
}
