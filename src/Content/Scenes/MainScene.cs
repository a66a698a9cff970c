using System.Numerics;
using ShoeAtelier.Content.Art;
using ShoeAtelier.Game.Camera;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;
using ShoeAtelier.Game.UI;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.Rendering;
using ShoeAtelier.Platform.Scenes;
using ShoeAtelier.Platform.Tweening;
using static ShoeAtelier.Content.Scenes.SceneBuilding;
using Room = ShoeAtelier.Game.Room.Room;

namespace ShoeAtelier.Content.Scenes;

/// <summary>The main scene "Main": manager, user interface, camera rig, display room, lights, effects and loader.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public const float StageRadius = 0.95f;

    public static readonly string[] Compliments = { "Great!", "Awesome!", "Perfect!", "Nice!", "Amazing!", "Wonderful!" };

    public static void Build(Scene scene)
    {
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
        // A dim fill from the other side, for both the stage and the room.
        var fill = Node("Fill Light").With<Light>(l =>
        {
            l.Intensity = 0.3f;
            l.Color = new Color(0.9f, 0.88f, 1f);
        });
        fill.Transform.LocalRotation = Rotations.Euler(15, -120, 0);
        var roomLight = Node("Room Light").With<Light>(l =>
        {
            l.Intensity = 0.75f;
            l.Color = new Color(1f, 0.95f, 0.88f);
        });
        // The room faces the stage, so its light shines back towards it.
        roomLight.Transform.LocalRotation = Rotations.Euler(30, 200, 0);
        roomLight.Enabled = false;

        var confetti = Confetti();
        var lineFx = Node("Line Fx").With<ParticleEffect>(e => Spray(e, 24, 0.035f, 1.4f, 0.6f, 70f, Look.Gold, Color.White));

        // Frames the level's reference shoe, which stands at the same place in every level.
        var snapshotAt = TestLevel.ReferencePosition + new Vector3(-0.75f, 1.05f, -1.9f);
        var snapshotCamera = Node("Snapshot Camera", null, snapshotAt).With<Camera>(c => c.FieldOfView = 36f);
        snapshotCamera.Transform.Rotation = Rotations.LookRotation(TestLevel.ReferencePosition + new Vector3(0, 0.12f, 0) - snapshotAt, Vector3.UnitY);
        // The snapshot camera sees only the reference's layer, so the shoe in front of it stays out of the picture.
        snapshotCamera.CullingMask = LayerMask.GetMask(TestLevel.ReferenceLayerName);
        snapshotCamera.Enabled = false;
        var screenshot = Node("Screenshot").With<Screenshot>(s => s.cam = snapshotCamera);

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
            m.noOfLevels = LevelScenes.Count;
            m.levelScenePicker = LevelScenes.Picker();
            m.colorData = Palette.Create();
            m.showReference = true;
        });
    }

    /// <summary>The round stage the shoe stands on, with a soft shadow under the shoe.</summary>
    private static void BuildStage()
    {
        var stage = Node("Stage");
        stage.With<MeshFilter>(f => f.Mesh = Shapes.DiscTop(StageRadius, 0f));
        stage.With<MeshRenderer>(r => r.SharedMaterials = new[] { Shapes.Lit(Look.StageTop) });
        var rim = Node("Stage Rim", stage.Transform);
        rim.With<MeshFilter>(f => f.Mesh = Shapes.Wall(StageRadius, -0.16f, 0f));
        rim.With<MeshRenderer>(r => r.SharedMaterials = new[] { Shapes.Lit(Look.StageSide) });
        var shadow = Node("Shoe Shadow", stage.Transform);
        shadow.With<MeshFilter>(f => f.Mesh = Shapes.Ground(new Vector2(1.9f, 0.9f), 0.004f));
        shadow.With<MeshRenderer>(r => r.SharedMaterials = new[]
        {
            new Material("Shoe Shadow") { Color = Look.Shadow.WithAlpha(0.45f), MainTexture = Pictures.Blob, Blend = BlendMode.AlphaBlend, Lit = false },
        });
    }

    /// <summary>Confetti in the palette's colours: one burst per colour, all played together.</summary>
    private static ParticleEffect Confetti()
    {
        var confetti = Node("Confetti", null, new Vector3(0, 1.6f, 0.4f));
        var effect = confetti.With<ParticleEffect>(e => Confetto(e, Look.Swatches[0]));
        foreach (var color in Look.Swatches.Skip(1))
            Node("Confetti " + color, confetti.Transform).With<ParticleEffect>(e => Confetto(e, color));
        return effect;
    }

    private static void Confetto(ParticleEffect e, Color color)
    {
        Spray(e, 14, 0.06f, 3.2f, 2.2f, 50f, color, color);
        e.SpeedJitter = 1.2f;
        e.Gravity = new Vector3(0, -2.5f, 0);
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
            // The shoe is seen from above its toe side, so its length runs corner to corner of the tall screen: the
            // toe near and low on the right, the heel far and high on the left.
            r.cameraLocations = new[]
            {
                Aim(RacerCamera.CameraType.LAUNCH, new Vector3(1.55f, 2.55f, -3.35f), new Vector3(0.05f, 0.05f, 0), 44),
                Aim(RacerCamera.CameraType.PAINT, new Vector3(1.35f, 2.25f, -2.95f), new Vector3(0, 0.1f, 0), 44),
                Aim(RacerCamera.CameraType.LEFT_SHOE, new Vector3(-1.45f, 1.9f, -3.1f), new Vector3(0, 0.15f, 0), 42),
                Aim(RacerCamera.CameraType.RIGHT_SHOE, new Vector3(1.45f, 1.9f, -3.1f), new Vector3(0, 0.15f, 0), 42),
                Aim(RacerCamera.CameraType.FINISH, new Vector3(2.6f, 2.7f, -3.9f), new Vector3(0.75f, 0.1f, 0.5f), 44),
                Aim(RacerCamera.CameraType.ROOM, RoomBuilder.Position + new Vector3(0, 0.1f, 2.7f), RoomBuilder.Position, 42),
            };
        });
        var camera = Node("Main Camera", rigObject.Transform);
        camera.Tag = Camera.MainCameraTag;
        camera.With<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.Background = Look.SkyMiddle;
            c.BackgroundTexture = Pictures.Backdrop;
        });
        return rig;
    }

    /// <summary>A placement at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    private static CameraLocation Aim(RacerCamera.CameraType type, Vector3 position, Vector3 target, float fov) => new()
    {
        cameraType = type,
        position = position,
        rotation = Rotations.ToEuler(Rotations.LookRotation(target - position, Vector3.UnitY)),
        fov = fov,
    };
}
