using System.Numerics;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Painting;
using ShoeAtelier.Platform.Physics;
using ShoeAtelier.Platform.Timing;
using ShoeAtelier.Platform.UI;
using EngineCamera = ShoeAtelier.Platform.Rendering.Camera;
using PointerInput = ShoeAtelier.Platform.Input.Input;

namespace ShoeAtelier.Game.Painting;

/// <summary>Colour stages: pick a swatch, rub the region until it is covered.</summary>
public partial class Controller
{
    public const float DoneRatio = 0.95f;
    public const float ReopenPaletteRatio = 0.9f;
    public const float RadiusGrowth = 0.2f;
    public const float MaxTilt = 15f;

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
        var set = counters is { Count: > 0 } ? counters : null;
        var ui = GameManager.UI;
        var camera = EngineCamera.Main!;
        if (PointerInput.GetMouseButtonDown(0))
        {
            pressed = true;
            offset = camera.WorldToScreenPoint(Transform.Position) - PointerInput.MousePosition;
            ui.colorPanel.SetActive(false);
            paintComponent.SetActive(true);
            paintLoaded = true;
            // The loader ring is placed under the brush and hidden again on release, so it shows while painting.
            ui.paintLoader.GameObject.SetActive(true);
        }
        else if (PointerInput.GetMouseButtonUp(0))
        {
            pressed = false;
            paintLoaded = false;
            paintComponent.SetActive(false);
            PS.Radius = 0;
            if (ratio < ReopenPaletteRatio)
                ui.colorPanel.SetActive(true);
            ui.paintLoader.GameObject.SetActive(false);
            LookAtWhatIsLeft();
        }

        if (channel is >= 0 and <= 3)
            ratio = set is null ? ChannelCounter.GetRatio(channel) : ChannelCounter.GetRatio(channel, set);

        if (!pressed)
            return;
        ui.paintLoader.Transform.Position = camera.WorldToScreenPoint(Transform.Position);
        ui.paintLoader.FillAmount = ratio;
        var dt = Time.DeltaTime;
        var ray = camera.ScreenPointToRay(PointerInput.MousePosition + offset);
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
