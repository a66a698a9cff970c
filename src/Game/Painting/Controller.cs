using System.Numerics;
using Easel.Dynamics;
using Easel.Files;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;
using Easel.Splines;
using Easel.Tweening;
using Easel.UI;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Game.Painting;

/// <summary>
/// The painting controller of a level, standing on the brush. At creation it takes the reference snapshot, turns
/// the shoe into paint stages (the outlines first, then one colour stage per region) and fills the palette; in play
/// it traces the outlines, fills the colours and plays the finish.
/// </summary>
public partial class Controller : Behaviour
{
    public const int PaletteSize = 10;
    public const int PaintTextureSize = 1024;
    public static readonly Color SetupGrey = Color.FromBytes(198, 198, 198);
    public static readonly Color StageGrey = Color.FromBytes(180, 180, 180);

    public static Controller? Instance;

    // Stages and brush state.
    public List<DrawPanel> DarwingPanels = new();
    public int DrawingpaCount;
    private int outlineCount;
    public List<Vector3> PointsToBeFollow = new();
    public int count;
    private bool Ready;
    public bool Reached;
    public float ratio;
    public PaintBrush[] brushes = Array.Empty<PaintBrush>();
    private PaintBrush currentBrush;
    public int currentBrushIndex;
    public GameObject paintComponent = null!;
    private PaintSphere PS = null!;
    public Transform brushMesh = null!;
    private SplineFollower? pathFollower;
    private Vector3 initialPosition;
    private bool pressed;
    private Vector3 offset;
    private bool paintLoaded;
    private Vector3 splineEndDirection;
    private float outlineFinishedTime;
    private Easel.Timing.Routine? endLineMarkCor;
    private readonly float revealOutlineEndTime = 0.1f;
    public float extendOutlineDelay = 0.3f;
    public float Speed;

    // Placed in the level scene.
    public GameObject drawCanvas = null!;
    public Transform splineRoot = null!;
    public Texture? outlineTexture;
    public Texture? dottedTexture;
    public Material overlayMat = null!;
    public LayerMask shoeLayer;
    public Transform startCrossImg = null!;
    public Transform endCrossImg = null!;
    public GameObject reference = null!;
    public Transform shoesParent = null!;
    internal int channel;
    internal bool inverse;
    internal List<ChannelCounter>? counters;

    /// <summary>Region i's counter counts only the texels under counterMasks[i] (what a view can show of it); without one, all of the region.</summary>
    internal Mesh[]? counterMasks;

    /// <summary>Each region's paint texture starts clear (its grey at alpha 0), so the region's coverage counts only laid paint.</summary>
    internal bool clearOverlay;

    private bool inert;
    private readonly StageCue cue = new();
    /// <summary>The current colour stage's counter, alone: what the ratio reads when no counters are listed.</summary>
    private readonly List<ChannelCounter> stageCounters = new(1);

    internal bool Inert => inert;

    internal int OutlineCount => outlineCount;

    internal bool IsReady => Ready;

    internal PaintBrush CurrentBrush => currentBrush;

    internal PaintSphere? Sphere => PS;

    internal StageCue Cue => cue;

    internal SplineFollower? PathFollower => pathFollower;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            inert = true;
            return;
        }
        Instance = this;
        initialPosition = Transform.Position;
        var layer = Layers.NameToLayer("Shoe");
        if (layer >= 0)
        {
            drawCanvas.Layer = layer;
            foreach (var child in drawCanvas.Transform.Children)
                child.GameObject.Layer = layer;
        }
        // The picture is taken in the next frame (a render of its own behind the loader) and shown as taken; its file
        // is written behind the scenes, and never read back. The reference is then put away until the finish shows
        // it, so that no screen sees the answer beside the menu.
        var path = Storage.PersistentDataPath + "/image.png";
        GameManager.ScreenShot.TakeTransparentScreenshotSoon(path, picture =>
        {
            GameManager.UI.referenceImg.Texture = picture;
            reference.SetActive(false);
        });
        GameManager.UI.ShowReference(false);
        GameManager.UI.EnableCoverage(false);
        foreach (var slot in GameManager.UI.colorPanelRoot.Children)
            slot.GameObject.SetActive(false);
        Setup();
    }

    private void Setup()
    {
        if (DarwingPanels.Count == 0)
            BuildStages();
        FillPalette();
    }

    private void BuildStages()
    {
        var regions = drawCanvas.Transform.Children.Select(c => c.GameObject).ToList();
        DarwingPanels = new List<DrawPanel>();

        var outlines = new List<GameObject>();
        foreach (var child in splineRoot.Children)
        {
            if (child.GameObject.GetComponent<Spline>() is null)
                (child.GameObject.GetComponent<SplineGenerator>() ?? child.GameObject.AddComponent<SplineGenerator>()).Generate();
            outlines.Add(child.GameObject);
        }
        drawCanvas.AddComponent<MeshCollider>();
        var shoePaintable = drawCanvas.AddComponent<Paintable>();
        drawCanvas.AddComponent<MaterialCloner>();
        var shoeTexture = drawCanvas.AddComponent<PaintableTexture>();
        shoeTexture.Width = shoeTexture.Height = PaintTextureSize;
        shoeTexture.BaseTexture = dottedTexture;
        shoePaintable.Activate();
        DarwingPanels.Add(new DrawPanel { drawCanvas = drawCanvas, type = DrawPanel.PaintType.LINE, texture = outlineTexture, outlines = outlines });

        for (var r = 0; r < regions.Count; r++)
        {
            var region = regions[r];
            var renderer = region.GetComponent<MeshRenderer>()!;
            var first = renderer.Materials[0];
            var stageColor = first.Color;
            // The overlay is shared by every region; the cloner gives each its own copy to paint.
            renderer.SharedMaterials = new[] { first, overlayMat };
            var paintable = region.AddComponent<Paintable>();
            region.AddComponent<MaterialCloner>().Index = 1;
            var texture = region.AddComponent<PaintableTexture>();
            texture.Width = texture.Height = PaintTextureSize;
            texture.Slot = 1;
            texture.BaseColor = SetupGrey;
            texture.StartsClear = clearOverlay;
            paintable.Activate();
            var counter = region.AddComponent<ChannelCounter>();
            counter.Texture = texture;
            counter.MaskMesh = counterMasks is { } masks && r < masks.Length ? masks[r] : region.GetComponent<MeshFilter>()!.Mesh;
            region.SetActive(false);
            DarwingPanels.Add(new DrawPanel { drawCanvas = region, type = DrawPanel.PaintType.COLOR, color = stageColor });
        }
    }

    /// <summary>The stage colours first, in stage order, then random colours from the palette pool up to ten slots.</summary>
    private void FillPalette()
    {
        var ui = GameManager.UI;
        var used = new List<Color>();
        var slot = 0;
        foreach (var stage in DarwingPanels)
        {
            if (stage.type != DrawPanel.PaintType.COLOR || used.Contains(stage.color))
                continue;
            SetSwatch(slot++, stage.color);
            used.Add(stage.color);
        }
        var k0 = used.Count;
        var extra = GameManager.ColorData.FetchRandomUniqueColors(used);
        for (var k = 0; k < PaletteSize - k0 && k < extra.Count; k++)
        {
            SetSwatch(k0 + k, extra[k]);
            used.Add(extra[k]);
        }
        ui.colorPanel.SetActive(false);
    }

    private static void SetSwatch(int slot, Color color)
    {
        var root = GameManager.UI.colorPanelRoot;
        if (slot >= root.ChildCount)
            return;
        var swatch = root.GetChild(slot);
        swatch.GetChild(0).GameObject.GetComponent<Image>()!.Color = color;
        swatch.GameObject.SetActive(true);
    }

    /// <summary>Begins play: the line stage, with the brush gliding to the first outline's first point.</summary>
    public virtual void Activate()
    {
        paintComponent.SetActive(false);
        DrawingpaCount = 0;
        NextDrawPanel();
        Transform.MoveTo(PointsToBeFollow[0], 0.3f);
        reference.SetActive(false);
    }

    private DrawPanel CurrentStage => DarwingPanels[DrawingpaCount];

    private void NextDrawPanel()
    {
        count = 0;
        outlineCount = 0;
        Ready = false;
        Reached = false;
        var s = CurrentStage;
        GameEvents.Stage(DrawingpaCount, s.type);
        switch (s.type)
        {
            case DrawPanel.PaintType.COLOR:
                BeginColorStage(s);
                break;
            case DrawPanel.PaintType.LINE:
                currentBrushIndex = 0;
                NextOutline();
                s.drawCanvas.GetComponent<PaintableTexture>()!.Enabled = false;
                break;
        }
        s.drawCanvas.SetActive(true);
    }

    private void BeginColorStage(DrawPanel s)
    {
        currentBrushIndex = 1;
        currentBrush = brushes[1];
        LoadPaintBrush(s.color, 1);
        var texture = s.drawCanvas.GetComponent<PaintableTexture>()!;
        texture.BaseColor = StageGrey;
        var surface = s.drawCanvas.GetComponent<MeshRenderer>()!.Materials[0];
        surface.Color = StageGrey;
        texture.Enabled = true;
        cue.Show(surface, s.color);
        stageCounters.Clear();
        stageCounters.Add(s.drawCanvas.GetComponent<ChannelCounter>()!);

        // The rig frames the region, with the pen standing on it in view; then the brush goes onto what shows of it.
        FrameRegion(s.drawCanvas, CentreOf(s.drawCanvas)).OnComplete(() => PlaceBrushOn(s.drawCanvas));

        var ui = GameManager.UI;
        ui.EnableCoverage(true);
        ui.SetCoverage(0f);
        ui.EnableDone(false);
        ui.colorPanel.SetActive(true);
        // The ring round the swatch picked for the stage before would say this stage's colour is picked.
        ui.colorPanel.GetComponent<ClickMark>()?.Clear();
        if (GameManager.PlayerData.Tutorial)
            ui.EnableHandCursor(true);
        GameObject.SetActive(false);
        ChangePenSkinColor(s.color);
    }

    /// <summary>Puts a brush in force: the stage kind's settings, full radius for type 0 (else none), and the colour.</summary>
    private void LoadPaintBrush(Color color, int type)
    {
        currentBrush = brushes[currentBrushIndex];
        PS = paintComponent.GetComponent<PaintSphere>()!;
        PS.Radius = type != 0 ? 0f : currentBrush.radius;
        PS.BlendColor = color;
        brushMesh.LocalRotateTo(currentBrush.rotation, 0.3f);
        PS.BlendTexture = CurrentStage.texture;
    }

    /// <summary>The pen's skin is material slots 1 and 4 of its renderer.</summary>
    private void ChangePenSkinColor(Color color)
    {
        var materials = brushMesh.GameObject.GetComponent<MeshRenderer>()!.Materials;
        materials[1].Color = color;
        materials[4].Color = color;
    }
}
