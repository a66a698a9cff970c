using System.Numerics;
using Easel.Dynamics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Scenes;
using Easel.Tweening;
using Easel.UI;
using ShoeAtelier.Game.Side;
using static ShoeAtelier.Content.Scenes.SceneBuilding;
using static ShoeAtelier.Content.Scenes.Shapes;

namespace ShoeAtelier.Content.Scenes;

/// <summary>
/// "Playground": the side mechanics to try by hand, each with a caption. A ragdoll hangs on a rope while the finger
/// is down; the same drag steers a block that pushes crates about; every stroke is read as a swipe; a walker
/// circles four posts; and at the start a handful of cubes fly in arcs to a goal.
/// </summary>
public static class Playground
{
    public const string Name = "Playground";

    private static readonly Color Ink = new(0.29f, 0.25f, 0.45f);
    private static readonly Color Violet = new(0.55f, 0.42f, 0.94f);
    private static readonly Color Floor = new(1f, 0.9f, 0.85f);
    private static readonly Color Backdrop = new(0.96f, 0.89f, 0.95f);
    private static readonly Color Coral = new(1f, 0.42f, 0.54f);
    private static readonly Color Orange = new(1f, 0.62f, 0.35f);
    private static readonly Color Yellow = new(1f, 0.82f, 0.25f);
    private static readonly Color Green = new(0.3f, 0.82f, 0.49f);
    private static readonly Color Sky = new(0.22f, 0.74f, 0.97f);
    private static readonly Color Rope = new(0.77f, 0.55f, 0.39f);

    public static void Build(Scene scene)
    {
        BuildStage();
        BuildRopeSwing();
        BuildSteering();
        BuildPathWalker();
        BuildTweens();
        BuildCaptions();
    }

    /// <summary>Camera, light, the floor, a back wall, and two side walls that keep the ragdoll in view.</summary>
    private static void BuildStage()
    {
        var cameraAt = new Vector3(0, 8.6f, -19.5f);
        var camera = Node("Main Camera", null, cameraAt);
        camera.Tag = Camera.MainCameraTag;
        camera.With<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Background = new Color(0.93f, 0.88f, 0.98f);
        });
        camera.Transform.Rotation = Rotations.LookRotation(new Vector3(0, 3.6f, -3.5f) - cameraAt, Vector3.UnitY);
        Node("Light").With<Light>(l => l.Intensity = 1f).Transform.Rotation = Rotations.Euler(50, -30, 0);

        Solid("Floor", new Vector3(0, -0.25f, -4f), new Vector3(12, 0.5f, 16), Floor);
        Solid("Left Wall", new Vector3(-5.75f, 2.5f, 0), new Vector3(0.5f, 5, 1.5f), Violet);
        Solid("Right Wall", new Vector3(5.75f, 2.5f, 0), new Vector3(0.5f, 5, 1.5f), Violet);
        Solid("Back Wall", new Vector3(0, 5, 1f), new Vector3(12, 10, 0.4f), Backdrop);
    }

    /// <summary>
    /// A ragdoll of six boxes standing on the floor: the torso and, hinged to it at their pivots, a head, two arms and
    /// two legs, each kept in place by <see cref="NonStickyLimb"/>. The rope holder is a peg high up on the right.
    /// </summary>
    private static void BuildRopeSwing()
    {
        var root = Node("Ragdoll", null, new Vector3(-1.5f, 0, 0));
        var torso = Body("Torso", root.Transform, new Vector3(0, 1.45f, 0), new Vector3(0.6f, 1f, 0.35f), Vector3.Zero, Coral, 1f);
        Limb("Head", torso, new Vector3(0, 0.5f, 0), new Vector3(0.42f, 0.42f, 0.42f), new Vector3(0, 0.23f, 0), Yellow, 0.4f);
        foreach (var side in new[] { -1f, 1f })
        {
            Limb(side < 0 ? "Left Arm" : "Right Arm", torso, new Vector3(0.4f * side, 0.42f, 0), new Vector3(0.18f, 0.72f, 0.18f), new Vector3(0, -0.34f, 0), Orange, 0.2f);
            Limb(side < 0 ? "Left Leg" : "Right Leg", torso, new Vector3(0.17f * side, -0.5f, 0), new Vector3(0.22f, 0.9f, 0.22f), new Vector3(0, -0.46f, 0), Violet, 0.3f);
        }

        var holder = Node("Rope Holder", null, new Vector3(1.5f, 8f, 0));
        Show(holder, Box(new Vector3(0.5f, 0.25f, 0.5f)), Ink);
        var ropeEnd = Node("Rope End", null, torso.Transform.Position);
        Show(ropeEnd, Box(new Vector3(0.16f, 0.16f, 0.16f)), Rope);
        var line = Node("Rope").With<LineRenderer>(l =>
        {
            l.StartWidth = l.EndWidth = 0.07f;
            l.StartColor = l.EndColor = Rope;
            l.Material = Unlit(Rope);
        });

        Node("Rope Swing").With<RagdollSwing>(s =>
        {
            s.ropeHolder = holder.Transform;
            s.joint = ropeEnd;
            s.ragdoll = torso.Transform;
            s.line = line;
            s.root = root;
        });
    }

    /// <summary>A block steered by dragging, on a kinematic body in the physics step, among crates it can push.</summary>
    private static void BuildSteering()
    {
        var block = Node("Steered Block", null, new Vector3(0, 0.3f, -5.5f));
        Show(block, Box(new Vector3(0.8f, 0.6f, 1.2f)), Sky);
        Show(Node("Nose", block.Transform, new Vector3(0, 0.1f, 0.6f)), Box(new Vector3(0.3f, 0.2f, 0.2f)), Ink);
        block.With<BoxCollider>(b => b.Size = new Vector3(0.8f, 0.6f, 1.2f));
        block.With<Rigidbody>(r => r.IsKinematic = true);
        block.With<InfinityControl>(c =>
        {
            c.mode = InfinityControl.Mode.Physics;
            c.speed = 3f;
            c.stopOnRelease = true;
        });
        foreach (var (at, i) in new[] { new Vector3(-1.2f, 0.3f, -4.4f), new Vector3(1.5f, 0.3f, -4.8f), new Vector3(0.4f, 0.3f, -3.4f) }.Select((p, i) => (p, i)))
            Body($"Crate {i + 1}", null, at, new Vector3(0.6f, 0.6f, 0.6f), Vector3.Zero, Orange, 0.5f);
    }

    /// <summary>A walker that circles four posts 1.4 apart, the corners of a square its line runs through.</summary>
    private static void BuildPathWalker()
    {
        Vector3[] corners = { new(-2.7f, 0.25f, -8.8f), new(-1.3f, 0.25f, -8.8f), new(-1.3f, 0.25f, -7.4f), new(-2.7f, 0.25f, -7.4f) };
        var path = Node("Walker Path").With<LineRenderer>(l =>
        {
            l.SetPositions(corners.Append(corners[0]).ToArray());
            l.StartWidth = l.EndWidth = 0.05f;
            l.StartColor = l.EndColor = Green;
            l.Material = Unlit(Green);
        });
        foreach (var (corner, i) in corners.Select((c, i) => (c, i)))
            Show(Node($"Post {i + 1}", null, corner + new Vector3(0, 0.1f, 0)), Box(new Vector3(0.16f, 0.7f, 0.16f)), Green);
        var walker = Node("Walker", null, corners[0]);
        Show(walker, Box(new Vector3(0.4f, 0.5f, 0.4f), new Vector3(0, 0.25f, 0)), Yellow);
        Show(Node("Walker Nose", walker.Transform, new Vector3(0, 0.3f, 0.22f)), Box(new Vector3(0.14f, 0.14f, 0.1f)), Ink);
        // A post a second: every leg is then a whole number of steps at any whole frame rate, so a step ends on each
        // post (the walker turns only within a thousandth of it, and never cuts a step short).
        walker.With<Follower>(f =>
        {
            f.walkSpeed = 1.4f;
            f.path = path;
        });
    }

    /// <summary>The lead cube and four followers fly to the goal in arcs once, right after the scene opens.</summary>
    private static void BuildTweens()
    {
        var goal = Node("Tween Goal", null, new Vector3(2.8f, 0.25f, -3.4f));
        Show(Node("Goal Pad", goal.Transform, new Vector3(0, -0.22f, 0)), Box(new Vector3(0.9f, 0.06f, 0.9f)), Ink);
        var lead = Node("Tween Lead", null, new Vector3(2f, 0.25f, -8.3f));
        Show(lead, Box(new Vector3(0.5f, 0.5f, 0.5f)), Coral);
        var flyers = new[] { 1.2f, 2.8f, 1.6f, 2.4f }.Select((x, i) =>
        {
            var cube = Node($"Tween Cube {i + 1}", null, new Vector3(x, 0.2f, -8.8f - 0.5f * (i / 2)));
            Show(cube, Box(new Vector3(0.35f, 0.35f, 0.35f)), i % 2 == 0 ? Sky : Green);
            return cube.Transform;
        }).ToArray();
        Node("Tween Demo").With<TweeningTest>(t =>
        {
            t.t1 = lead.Transform;
            t.t2 = goal.Transform;
            t.curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 0.5f), new Keyframe(1, 0));
            t.duration = 2f;
            t.ts = flyers;
        });
    }

    /// <summary>The title, one caption per mechanic, the swipe detector, and a line that echoes what it logs.</summary>
    private static void BuildCaptions()
    {
        var canvas = Node("Captions");
        canvas.Layer = Layers.UI;
        canvas.With<Canvas>();
        var root = canvas.Transform;
        Caption(root, "Title", 1840, "PLAYGROUND", 84f);
        Caption(root, "Rope Caption", 1760, "Rope swing: hold to hang the ragdoll", 38f);
        Caption(root, "Steering Caption", 1705, "Steering: drag to drive the blue block", 38f);
        Caption(root, "Swipe Caption", 1650, "Swipe: flick anywhere, read it below", 38f);
        var echo = Caption(root, "Swipe Log", 1595, "no swipe yet", 38f);
        echo.Color = Violet;
        echo.GameObject.With<LogLabel>();
        Node("Swipe Detector").With<SwipeControl>();
        Caption(root, "Walker Caption", 112, "Walker: circles the green posts", 38f);
        Caption(root, "Tween Caption", 58, "Tweens: cubes arc onto the pad at start", 38f);
    }

    private static Label Caption(Transform parent, string name, float y, string text, float size)
    {
        var label = Text(name, parent, new Vector2(540, y), text, size);
        label.Color = Ink;
        return label;
    }

    private static void Show(GameObject go, Mesh mesh, Color color)
    {
        go.With<MeshFilter>(f => f.Mesh = mesh);
        go.With<MeshRenderer>(r => r.SharedMaterials = new[] { Lit(color) });
    }

    private static GameObject Solid(string name, Vector3 at, Vector3 size, Color color)
    {
        var go = Node(name, null, at);
        Show(go, Box(size), color);
        go.With<BoxCollider>(b => b.Size = size);
        return go;
    }

    /// <summary>A dynamic box whose origin is its pivot, the box lying <paramref name="pivotToCentre"/> from it.</summary>
    private static Rigidbody Body(string name, Transform? parent, Vector3 localPosition, Vector3 size, Vector3 pivotToCentre, Color color, float mass)
    {
        var go = Node(name, parent, localPosition);
        Show(go, Box(size, pivotToCentre), color);
        go.With<BoxCollider>(b =>
        {
            b.Size = size;
            b.Center = pivotToCentre;
        });
        return go.With<Rigidbody>(r => r.Mass = mass);
    }

    /// <summary>A body part hinged to the torso at its own pivot about z, pinned there at every physics step.</summary>
    private static void Limb(string name, Rigidbody torso, Vector3 pivot, Vector3 size, Vector3 pivotToCentre, Color color, float mass)
    {
        var limb = Body(name, torso.Transform, pivot, size, pivotToCentre, color, mass).GameObject;
        limb.With<HingeJoint>(h =>
        {
            h.ConnectedBody = torso;
            h.Axis = Vector3.UnitZ;
        });
        limb.With<NonStickyLimb>();
    }
}
