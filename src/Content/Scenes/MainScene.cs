using System.Numerics;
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

    public static readonly string[] Compliments = { "Great!", "Awesome!", "Perfect!", "Nice!", "Amazing!", "Wonderful!" };

    public static void Build(Scene scene)
    {
        var rig = BuildCameraRig();
        var ui = UiBuilder.Build();
        var room = RoomBuilder.Build();
        var loader = UiBuilder.BuildLoader();

        var shoeLight = Node("Shoe Light").With<Light>(l => l.Intensity = 1f);
        shoeLight.Transform.LocalRotation = Rotations.Euler(50, -30, 0);
        var roomLight = Node("Room Light").With<Light>(l =>
        {
            l.Intensity = 0.9f;
            l.Color = new Color(1f, 0.95f, 0.88f);
        });
        roomLight.Transform.LocalRotation = Rotations.Euler(40, 20, 0);
        roomLight.Enabled = false;

        var confetti = Node("Confetti", null, new Vector3(0, 2, 0)).With<ParticleEffect>();
        var lineFx = Node("Line Fx").With<ParticleEffect>();

        // Frames the level's reference shoe, which stands at the same place in every level.
        var snapshotAt = TestLevel.ReferencePosition + new Vector3(0, 0.6f, -1.9f);
        var snapshotCamera = Node("Snapshot Camera", null, snapshotAt).With<Camera>(c => c.FieldOfView = 36f);
        snapshotCamera.Transform.Rotation = Rotations.LookRotation(TestLevel.ReferencePosition + new Vector3(0, 0.2f, 0) - snapshotAt, Vector3.UnitY);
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

    private static RacerCamera BuildCameraRig()
    {
        var rigObject = Node("Camera Rig");
        var rig = rigObject.With<RacerCamera>(r =>
        {
            r.cameraLocations = new[]
            {
                Place(RacerCamera.CameraType.LAUNCH, new Vector3(0, 0.9f, -3.2f), new Vector3(12, 0, 0), 50),
                Place(RacerCamera.CameraType.PAINT, new Vector3(0, 0.7f, -2.6f), new Vector3(12, 0, 0), 45),
                Place(RacerCamera.CameraType.LEFT_SHOE, new Vector3(-0.4f, 0.6f, -2.6f), new Vector3(8, 8, 0), 45),
                Place(RacerCamera.CameraType.RIGHT_SHOE, new Vector3(0.4f, 0.6f, -2.6f), new Vector3(8, -8, 0), 45),
                Place(RacerCamera.CameraType.FINISH, new Vector3(0.25f, 1.0f, -3.0f), new Vector3(14, 0, 0), 50),
                Place(RacerCamera.CameraType.ROOM, new Vector3(0, 2.2f, 2.0f), new Vector3(8, 0, 0), 55),
            };
        });
        var camera = Node("Main Camera", rigObject.Transform, new Vector3(0, 0.9f, -3.2f));
        camera.Tag = Camera.MainCameraTag;
        camera.With<Camera>(c => c.FieldOfView = 50f);
        return rig;
    }

    private static CameraLocation Place(RacerCamera.CameraType type, Vector3 position, Vector3 rotation, float fov) =>
        new() { cameraType = type, position = position, rotation = rotation, fov = fov };
}
