using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Scenes;
using Easel.Services;
using Easel.Tweening;
using Easel.UI;
using ShoeAtelier.Content.Art;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Shoes;
using ShoeAtelier.Content.Sound;
using ShoeAtelier.Game.Cameras;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;
using ShoeAtelier.Game.Rooms;
using ShoeAtelier.Game.Sound;
using static ShoeAtelier.Content.Scenes.SceneBuilding;

namespace ShoeAtelier.Content.Scenes;

/// <summary>The main scene "Main": manager, user interface, camera rig, display room, lights, effects and loader.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public const float StageRadius = 0.8f;

    private const float StageDepth = 0.06f;
    private const float TierStep = 0.05f;

    public static readonly string[] Compliments = { "Great!", "Awesome!", "Perfect!", "Nice!", "Amazing!", "Wonderful!" };

    /// <summary>The snapshot camera: it frames the level's reference shoe, which stands at the same place in every level, from the front and above.</summary>
    public static readonly (Vector3 Position, Quaternion Rotation, float FieldOfView) Snapshot = (
        LevelScenes.ReferencePosition + new Vector3(0.95f, 1.2f, -2.3f),
        Rotations.LookRotation(new Vector3(0, 0.25f, 0) - new Vector3(0.95f, 1.2f, -2.3f), Vector3.UnitY),
        30f);

    /// <summary>
    /// The camera rig's placements, relative to the rig: three-quarter views from the toe's side, for a portrait
    /// screen. The menu shows the whole shoe; the painting view follows the rig over each outline and region and
    /// keeps in view the whole shoe at the first outline, and whatever is traced or painted after that; the finish
    /// shows the shoe with its reference beside it, which the menu's view leaves out. The room's view is drawn back
    /// from the finish's and turned to the right, so that every frame between the two shows the stage and, soon,
    /// the room: the stage low on the left, where the shoe starts its jump, the room's steps between the
    /// level-complete title and the Next button, and the reference out of view below.
    /// </summary>
    public static readonly (RacerCamera.CameraType Type, Vector3 Position, Vector3 Rotation, float FieldOfView)[] Placements =
    [
        (RacerCamera.CameraType.LAUNCH, new Vector3(1.62f, 1.61f, -2.81f), new Vector3(22, -30, 0), 50),
        (RacerCamera.CameraType.PAINT, new Vector3(1.43f, 1.95f, -2.47f), new Vector3(30, -30, 0), 50),
        (RacerCamera.CameraType.LEFT_SHOE, new Vector3(-1.55f, 1.55f, -2.95f), new Vector3(22, 28, 0), 52),
        (RacerCamera.CameraType.RIGHT_SHOE, new Vector3(1.55f, 1.55f, -2.95f), new Vector3(22, -28, 0), 52),
        (RacerCamera.CameraType.FINISH, new Vector3(3.4f, 1.75f, -5.5f), new Vector3(14, -39, 0), 55),
        (RacerCamera.CameraType.ROOM, new Vector3(-3.25f, 4.04f, -3.07f), new Vector3(24, 50, 0), 44),
    ];

    public static void Build(Scene scene) => Build(scene, LevelCatalog.Game);

    /// <summary>The main scene for these levels; the log names each level file that was refused.</summary>
    public static void Build(Scene scene, LevelCatalog catalog)
    {
        foreach (var refusal in catalog.Refusals)
            Log.Error(refusal);
        var rig = BuildCameraRig();
        var ui = UiBuilder.Build();
        var room = RoomBuilder.Build();
        var loader = UiBuilder.BuildLoader();

        BuildStage();

        // A warm key light from above the viewer's left; the ambient share keeps the far side from going dark.
        var shoeLight = Node("Shoe Light").With<Light>(l =>
        {
            l.Intensity = 0.85f;
            l.Color = new Color(1f, 0.97f, 0.94f);
        });
        shoeLight.Transform.LocalRotation = Rotations.Euler(42, 28, 0);
        // A softer fill from the viewer's side that stays on: once the first shoe is on its shelf the shoe light is
        // off for the rest of the run, and the room light shines from the room's side.
        var fill = Node("Fill Light").With<Light>(l =>
        {
            l.Intensity = 0.5f;
            l.Color = new Color(0.92f, 0.9f, 1f);
        });
        fill.Transform.LocalRotation = Rotations.Euler(30, -40, 0);
        var roomLight = Node("Room Light").With<Light>(l =>
        {
            l.Intensity = 0.75f;
            l.Color = new Color(1f, 0.95f, 0.88f);
        });
        // From above the cameras' side: it lights the steps' fronts in the room's view and the shoe's front while painting.
        roomLight.Transform.LocalRotation = Rotations.Euler(45, 20, 0);
        roomLight.Enabled = false;

        var confetti = Confetti();
        var lineFx = Node("Line Fx").With<ParticleEffect>(e => Spray(e, 24, 0.035f, 1.4f, 0.6f, 70f, Look.Gold, Color.White));

        var snapshotCamera = Node("Snapshot Camera", null, Snapshot.Position).With<Camera>(c => c.FieldOfView = Snapshot.FieldOfView);
        snapshotCamera.Transform.Rotation = Snapshot.Rotation;
        // The snapshot camera sees only the reference's layer, so the shoe in front of it stays out of the picture.
        snapshotCamera.CullingMask = LayerMask.GetMask(LevelRig.ReferenceLayerName);
        snapshotCamera.Enabled = false;
        var screenshot = Node("Screenshot").With<Screenshot>(s => s.cam = snapshotCamera);

        var gallery = BuildGallery(shoeLight);

        Node("Level Preloader").With<LevelPreloader>(p => p.catalog = catalog);
        var sound = BuildSound();
        Node("GameManager").With<GameManager>(m =>
        {
            m.ui = ui;
            m.confettiPS = confetti;
            m.clearAll = false;
            m.racerCamera = rig;
            m.shoeLight = shoeLight;
            m.roomLight = roomLight;
            m.room = room;
            m.compliments = Compliments;
            m.loaderPanel = loader.Panel;
            m.progressTxt = loader.Text;
            m.loadProgSlider = loader.Bar;
            m.testLevel = 1;
            m.testing = false;
            m.controllerCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
            m.screenShot = screenshot;
            m.lineFx = lineFx;
            m.noOfLevels = Math.Max(1, catalog.Levels.Count);
            m.levelScenePicker = LevelScenes.Picker(catalog);
            m.colorData = Palette.Create();
            m.showReference = true;
            m.sound = sound;
            m.gallery = gallery;
        });
    }

    /// <summary>The sounds: the brush's loops follow the brush, the board plays everything.</summary>
    private static SoundBoard BuildSound()
    {
        var node = Node("Sound");
        var brush = node.With<BrushSounds>();
        var board = node.With<SoundBoard>(b =>
        {
            b.effects = SoundBank.Effects;
            b.voices = SoundBank.Voices;
            b.loops = SoundBank.Loops;
        });
        brush.board = board;
        return board;
    }

    /// <summary>Where pictures of finished shoes are taken: the stage of play again, far below everything, and a camera that sees only it.</summary>
    private static Gallery BuildGallery(Light keyLight)
    {
        var studio = Node("Gallery", null, GalleryPosition);
        studio.Layer = LevelRig.GalleryLayer;
        BuildStage(studio.Transform, LevelRig.GalleryLayer);
        var launch = Placements[0];
        // The launch view a little closer, raised so that the shoe stands in the lower part of the picture, under the caption.
        var camera = Node("Gallery Camera", studio.Transform, launch.Position * 0.95f + new Vector3(0, 0.25f, 0)).With<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.CullingMask = LayerMask.GetMask(LevelRig.GalleryLayerName);
        });
        camera.Transform.LocalRotation = Rotations.Euler(launch.Rotation);
        camera.Enabled = false;
        return studio.With<Gallery>(g =>
        {
            g.cam = camera;
            g.anchor = studio.Transform;
            g.layer = LevelRig.GalleryLayer;
            g.keyLight = keyLight;
            g.turn = ShoeModel.Upright;
            g.skyTop = Look.SkyTop;
            g.skyBottom = Look.SkyBottom;
            g.star = Pictures.Star;
            g.outline = Look.HeadlineOutline;
            g.earned = Look.Gold;
            g.missed = Look.StarMissed;
            g.caption = StrokeText.Render;
        });
    }

    /// <summary>Far below the stage and the room, out of every view but the gallery's.</summary>
    private static readonly Vector3 GalleryPosition = new(0, -60f, 0);

    /// <summary>
    /// The round stage the shoe stands on: a thin white top over a slightly wider lilac tier, about as wide as the shoe
    /// is long, with a soft shadow under the shoe.
    /// </summary>
    private static void BuildStage(Transform? parent = null, int layer = Layers.Default)
    {
        var stage = Node("Stage", parent);
        Part(stage, Shapes.DiscTop(StageRadius, 0f), Shapes.Lit(Look.StageTop));
        Part(Node("Stage Rim", stage.Transform), Shapes.Wall(StageRadius, -StageDepth, 0f), Shapes.Lit(Look.StageTop));
        Part(Node("Stage Tier", stage.Transform), Shapes.DiscTop(StageRadius + TierStep, -StageDepth), Shapes.Lit(Look.StageSide));
        Part(Node("Stage Tier Rim", stage.Transform), Shapes.Wall(StageRadius + TierStep, -2 * StageDepth, -StageDepth), Shapes.Lit(Look.StageSide));
        Part(Node("Shoe Shadow", stage.Transform), Shapes.Ground(new Vector2(1.9f, 0.9f), 0.004f),
            new Material("Shoe Shadow") { Color = Look.Shadow.WithAlpha(0.45f), MainTexture = Pictures.Blob, Blend = BlendMode.AlphaBlend, Lit = false });

        void Part(GameObject part, Mesh mesh, Material material)
        {
            part.Layer = layer;
            part.With<MeshFilter>(f => f.Mesh = mesh);
            part.With<MeshRenderer>(r => r.SharedMaterials = [material]);
        }
    }

    /// <summary>Bursts of confetti, three in each swatch colour.</summary>
    private const int ConfettiBursts = 30;

    /// <summary>
    /// Confetti in the palette's colours over the whole of the room's view as the level completes: small bursts
    /// spread evenly over that view, 9 units in front of its camera (a Halton sequence places them, the colours
    /// take turns), each thrown every way and drifting down for about three seconds. The effect that plays them
    /// emits nothing itself.
    /// </summary>
    private static ParticleEffect Confetti()
    {
        var room = Placements.First(p => p.Type == RacerCamera.CameraType.ROOM);
        var confetti = Node("Confetti", null, room.Position);
        confetti.Transform.LocalRotation = Rotations.Euler(room.Rotation);
        var effect = confetti.With<ParticleEffect>(e =>
        {
            e.Burst = 0;
            e.Duration = 0;
        });
        const float depth = 9f;
        var half = depth * MathF.Tan(room.FieldOfView / 2 * Rotations.Deg2Rad);
        for (var i = 0; i < ConfettiBursts; i++)
        {
            var at = new Vector3((Halton(i + 1, 2) * 2 - 1) * half * 9f / 16f * 0.9f, (Halton(i + 1, 3) * 2 - 1) * half * 0.9f, depth);
            var color = Look.Swatches[i % Look.Swatches.Length];
            Node("Confetti " + (i + 1), confetti.Transform, at).With<ParticleEffect>(e => Confetto(e, color));
        }
        return effect;
    }

    /// <summary>The i-th number of the van der Corput sequence in this base: spread evenly over 0 to 1 however many are taken.</summary>
    private static float Halton(int i, int b)
    {
        var (f, r) = (1f, 0f);
        for (; i > 0; i /= b)
        {
            f /= b;
            r += f * (i % b);
        }
        return r;
    }

    private static void Confetto(ParticleEffect e, Color color)
    {
        Spray(e, 3, 0.11f, 0.8f, 3.2f, 180f, color, color);
        e.Duration = 1.2f;
        e.RatePerSecond = 1.5f;
        e.SpeedJitter = 0.5f;
        e.Gravity = new Vector3(0, -0.9f, 0);
    }

    /// <summary>A short burst of particles up a cone, each coloured between the two colours.</summary>
    private static void Spray(ParticleEffect e, int count, float size, float speed, float lifetime, float cone, Color from, Color to)
    {
        e.Burst = count;
        e.Duration = 0.25f;
        e.StartSize = size;
        e.StartSpeed = speed;
        e.Lifetime = lifetime;
        e.ConeAngle = cone;
        e.SetStartColor(from, to);
    }

    private static RacerCamera BuildCameraRig()
    {
        var rigObject = Node("Camera Rig");
        var rig = rigObject.With<RacerCamera>(r =>
        {
            r.cameraLocations = Placements.Select(p => Place(p.Type, p.Position, p.Rotation, p.FieldOfView)).ToArray();
        });
        var launch = Placements[0];
        var camera = Node("Main Camera", rigObject.Transform, launch.Position);
        camera.Transform.LocalRotation = Rotations.Euler(launch.Rotation);
        camera.Tag = Camera.MainCameraTag;
        camera.With<Camera>(c =>
        {
            c.FieldOfView = launch.FieldOfView;
            // The placements are laid out for a portrait screen: a narrower one sees as far to either side.
            c.ReferenceAspect = Canvas.ReferenceWidth / Canvas.ReferenceHeight;
            c.Background = Look.SkyMiddle;
            c.BackgroundTexture = Pictures.Backdrop;
        });
        return rig;
    }

    private static CameraLocation Place(RacerCamera.CameraType type, Vector3 position, Vector3 rotation, float fov) =>
        new() { cameraType = type, position = position, rotation = rotation, fov = fov };
}
