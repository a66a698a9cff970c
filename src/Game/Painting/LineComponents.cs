/*
 * Holds four small behaviours that do not call one another. linemakeing and panels do their work
 * once in Awake, copying a spline's points into a line renderer and a texture into a material.
 * LineDraw and Brush act every frame, one growing lines under the finger, the other copying a
 * position.
 */
using System.Numerics;
using Easel.Inputs;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;
using Easel.Services;
using Easel.Splines;

namespace ShoeAtelier.Game.Painting;

/// <summary>Draws the control polygon of the spline on its object.</summary>
#pragma warning disable CS8981 // the component keeps its lower-case name
public sealed class linemakeing : Behaviour
#pragma warning restore CS8981
{
    private Spline spline = null!;
    private LineRenderer line = null!;
    public List<Vector3> points = new();

    protected override void Awake()
    {
        spline = GetComponent<Spline>()!;
        line = GetComponent<LineRenderer>()!;
        // The points are a world-space copy taken once, so reshaping the spline later does not
        // change the line.
        points = spline.GetPoints(Space.World).Select(p => p.Position).ToList();
        line.PositionCount = points.Count;
        line.SetPositions(points);
    }
}

/// <summary>Free lines on screen: each press starts a line in a random style that grows a point every frame it is held.</summary>
public sealed class LineDraw : Behaviour
{
    private LineRenderer? currentLine;
    public GameObject lineTemplate = null!;
    public Material material = null!;
    private Color randomColor;

    internal LineRenderer? CurrentLine => currentLine;

    internal Color RandomColor => randomColor;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            // The previous line stays in the scene; just the reference to it is replaced.
            currentLine = Instantiate(lineTemplate).GetComponent<LineRenderer>()!;
            currentLine.StartWidth = currentLine.EndWidth = 0.15f;
            Randomize();
            currentLine.StartColor = currentLine.EndColor = randomColor;
        }
        // Being a separate test and not an else, this lets a new line take its first point in the
        // frame it is made.
        if (Input.GetMouseButton(0) && currentLine is not null)
            FreeDraw();
    }

    private void Randomize()
    {
        (float width, float heigth, Color color) = GameRandom.Range(1, 5) switch
        {
            1 => (0.4f, 0.8f, new Color(1, 0, 0)),
            2 => (0.75f, 0.1f, new Color(0, 1, 0)),
            3 => (0.5f, 1f, new Color(0, 1, 1)),
            _ => (0.5f, 0.1f, new Color(1, 235f / 255f, 4f / 255f)),
        };
        // The values go to the material in the field, not to the new line, so whatever else draws
        // with that material changes too. A material without the property is left as it is.
        if (material.HasFloat("width"))
            material.SetFloat("width", width);
        if (material.HasFloat("heigth"))
            material.SetFloat("heigth", heigth);
        randomColor = color;
    }

    private void FreeDraw()
    {
        var line = currentLine!;
        var touch = Input.MousePosition;
        line.PositionCount++;
        // The count grows first so that the index exists: going from 3 points to 4, the new one is
        // written at index 3. A finger held still goes on adding points at the same place.
        line.SetPosition(line.PositionCount - 1, Camera.Main!.ScreenToWorldPoint(new Vector3(touch.X, touch.Y, 10)));
    }
}

/// <summary>Keeps its object where its target is.</summary>
public sealed class Brush : Behaviour
{
    public Transform target = null!;

    /// <summary>
    /// Position alone is copied; the object keeps its own rotation and scale.
    /// </summary>
    protected override void Update() => Transform.Position = target.Position;
}

/// <summary>Shows the base texture of its object's paintable texture on the object's own material.</summary>
#pragma warning disable CS8981 // the component keeps its lower-case name
public sealed class panels : Behaviour
#pragma warning restore CS8981
{
    public const string AlbedoProperty = "Albedo (RGB) Alpha (A)";

    protected override void Awake()
    {
        var material = GetComponent<MeshRenderer>()!.Material;
        // The texture is read once, so a BaseTexture assigned later is not picked up here.
        if (material.HasTexture(AlbedoProperty))
            material.SetTexture(AlbedoProperty, GetComponent<PaintableTexture>()!.BaseTexture);
    }
}
