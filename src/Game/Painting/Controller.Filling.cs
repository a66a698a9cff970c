using System.Numerics;
using Easel.Dynamics;
using Easel.Inputs;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;
using Easel.Timing;
using Easel.Tweening;
using Easel.UI;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Sound;

namespace ShoeAtelier.Game.Painting;

/// <summary>Colour stages: pick a swatch, rub the region until it is covered.</summary>
public partial class Controller
{
    public const float DoneRatio = 0.95f;
    public const float ReopenPaletteRatio = 0.9f;
    public const float RadiusGrowth = 0.2f;
    public const float MaxTilt = 15f;
    public const float SweepTime = 0.3f;


    public int Channel { get => channel; set => channel = value; }

    public bool Inverse { get => inverse; set => inverse = value; }

    public List<ChannelCounter> Counters => counters ??= new List<ChannelCounter>();

    /// <summary>A swatch was tapped: the pen takes its colour (radius 0 until the next stroke) and shows again.</summary>
    public virtual void SelectColor()
    {
        var selected = EventSystem.Current.CurrentSelectedGameObject;
        if (selected is null || selected.Transform.ChildCount == 0 || selected.Transform.GetChild(0).GameObject.GetComponent<Image>() is not { } swatch)
            return;
        var c = swatch.Color;
        GameManager.Sound?.Play(SoundBoard.Cue.Pick);
        LoadPaintBrush(c, 1);
        ChangePenSkinColor(c);
        var record = GameManager.PlayerData;
        if (record.Tutorial)
        {
            record.Tutorial = false;
            GameManager.UI.EnableHandCursor(false);
            GameManager.Save();
        }
        GameObject.SetActive(true);
    }

    /// <summary>One frame of colour filling.</summary>
    public void Paint()
    {
        // With no counters listed, the ratio is the current stage's own: pooled with the regions painted before it,
        // Done would show while this one is half bare, and the palette would not come back to change a wrong pick.
        var set = counters is { Count: > 0 } ? counters : stageCounters;
        var ui = GameManager.UI;
        var camera = Camera.Main!;
        if (Input.GetMouseButtonDown(0))
        {
            pressed = true;
            offset = camera.WorldToScreenPoint(Transform.Position) - Input.MousePosition;
            ui.colorPanel.SetActive(false);
            paintComponent.SetActive(true);
            paintLoaded = true;
            // The loader ring is placed under the brush and hidden again on release, so it shows while painting.
            ui.paintLoader.GameObject.SetActive(true);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            pressed = false;
            paintLoaded = false;
            paintComponent.SetActive(false);
            PS.Radius = 0;
            if (ratio < ReopenPaletteRatio)
                ui.colorPanel.SetActive(true);
            ui.paintLoader.GameObject.SetActive(false);
            if (ratio <= DoneRatio)
                cue.Pulse();
            GameEvents.Stroke(DrawingpaCount, ratio);
            var region = CurrentStage.drawCanvas;
            if (LookAtWhatIsLeft() is { } orbit)
                orbit.OnComplete(() => BrushToWhatIsLeft(region));
            else
                BrushToWhatIsLeft(region);
        }

        if (channel is >= 0 and <= 3)
            ratio = ChannelCounter.GetRatio(channel, set);
        ui.SetCoverage(ratio);

        if (!pressed)
            return;
        ui.paintLoader.Transform.Position = camera.WorldToScreenPoint(Transform.Position);
        ui.paintLoader.FillAmount = ratio;
        var dt = Time.DeltaTime;
        var ray = camera.ScreenPointToRay(Input.MousePosition + offset);
        if (Physics.Raycast(ray, out var hit, float.PositiveInfinity, shoeLayer))
        {
            Transform.Position = hit.Point;
            var u = Transform.Up;
            var t = Math.Clamp(dt * 10f, 0f, 1f);
            Transform.Rotation = Rotations.FromTo(Vector3.UnitY, u + (hit.Normal - u) * t);
            if (paintLoaded)
                PS.Radius = MoveTowards(PS.Radius, currentBrush.radius, RadiusGrowth * dt);
        }
        TiltShoe(dt);
        if (ratio > DoneRatio)
        {
            if (!ui.doneBtn.ActiveSelf)
                GameEvents.Done(DrawingpaCount, false);
            ui.EnableDone(true);
        }
    }

    /// <summary>
    /// Once the camera has come to the region, the brush goes onto it: at the point of the region nearest the middle
    /// of what shows of it on screen, leaning out along the surface, so that the first drag over the shoe paints.
    /// </summary>
    private void PlaceBrushOn(GameObject region)
    {
        if (VisibleRegion.StartPoint(region, Camera.Main!, shoeLayer) is not { } start)
            return;
        Transform.Position = start.Point;
        Transform.Rotation = Rotations.FromTo(Vector3.UnitY, start.Normal);
    }

    /// <summary>
    /// After a stroke the brush goes to what is left of the region as the view shows it (the middle of the part still
    /// to paint), so that the next drag, from wherever the finger comes down, moves a brush that paints; with nothing
    /// left in view it stays where it is.
    /// </summary>
    private void BrushToWhatIsLeft(GameObject region)
    {
        if (pressed || !region.IsAlive() || region.GetComponent<PaintableTexture>() is not { IsActivated: true } texture)
            return;
        if (VisibleRegion.StartPoint(region, Camera.Main!, shoeLayer, uv => texture.AlphaAt(uv) < 0.5f) is not { } left)
            return;
        Transform.Position = left.Point;
        Transform.Rotation = Rotations.FromTo(Vector3.UnitY, left.Normal);
    }

    /// <summary>
    /// Done fills what is left of the region in the colour laid last, sweeping across it from the screen's left to
    /// its right in <see cref="SweepTime"/>, so that no finished shoe keeps grey.
    /// </summary>
    private static void SweepRest(GameObject region, Color color)
    {
        var texture = region.GetComponent<PaintableTexture>()!;
        var axis = Vector3.Normalize(region.Transform.InverseTransformDirection(Camera.Main!.Transform.Right));
        var (from, to) = texture.Extent(axis);
        Tweens.Float(from, to, SweepTime, x => texture.FillUnpainted(color, axis, x)).SetEase(Ease.Linear).SetTarget(texture);
    }

    /// <summary>The shoe leans towards or away from the viewer with the brush's depth, at most 15 degrees.</summary>
    private void TiltShoe(float dt)
    {
        var z = Transform.Position.Z;
        var a = Math.Clamp(z / 0.7f * GameManager.ControllerCurve.Evaluate(MathF.Abs(z)) * -MaxTilt, -MaxTilt, MaxTilt);
        var target = Rotations.Euler(a + 270f, 0, 0);
        drawCanvas.Transform.Rotation = Rotations.Nlerp(drawCanvas.Transform.Rotation, target, Math.Clamp(dt * 30f, 0f, 1f));
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
