using System.Numerics;
using Easel.Dynamics;
using Easel.Mathematics;
using Easel.Painting;
using Easel.Tweening;
using ShoeAtelier.Game.Cameras;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Sound;

namespace ShoeAtelier.Game.Painting;

/// <summary>Done moves through the colour stages; after the last, the shoe spins, joins its reference and waits for the shop.</summary>
public partial class Controller
{
    /// <summary>From the last Done to the Add-to-shop button: 0.55 + 0.5 + 0.3 + 0.3 + 0.3 + 2 s.</summary>
    public const float ShopButtonDelay = 3.95f;

    private bool finished;

    /// <summary>The last Done was pressed: the shoe is painted, and its finish plays.</summary>
    internal bool Finished => finished;

    public virtual void OnClickDone()
    {
        GameEvents.Done(DrawingpaCount, true);
        GameManager.Sound?.Play(SoundBoard.Cue.Done);
        paintComponent.SetActive(false);
        CurrentStage.drawCanvas.GetComponent<PaintableTexture>()!.Enabled = false;
        cue.Hide();
        SweepRest(CurrentStage.drawCanvas, PS.BlendColor);
        GameManager.UI.EnableDone(false);
        drawCanvas.Transform.Rotation = Rotations.Euler(270, 0, 0);
        if (DrawingpaCount < DarwingPanels.Count - 1)
        {
            DrawingpaCount++;
            NextDrawPanel();
        }
        else
        {
            GameManager.UI.paintLoader.GameObject.SetActive(false);
            GameManager.UI.EnableCoverage(false);
            GameObject.SetActive(false);
            finished = true;
            PlayFinish();
        }
        ratio = 0;
    }

    private void PlayFinish()
    {
        var rig = GameManager.RacerCamera;
        var shoe = drawCanvas.Transform;
        Tweens.Sequence()
            .AppendCallback(() =>
            {
                // Back to the origin, and turned back square, from wherever the colour stages left the rig.
                Tweens.Kill(rig.Transform);
                rig.Transform.MoveTo(Vector3.Zero, 0.3f);
                rig.Transform.RotateTo(Vector3.Zero, 0.3f);
                rig.SwitchCamera(RacerCamera.CameraType.LEFT_SHOE, true, 0.5f, null);
            })
            .AppendInterval(0.55f)
            .AppendCallback(() => GameEvents.Finish("spin"))
            .AppendCallback(() => GameManager.Sound?.Play(SoundBoard.Cue.Spin))
            .Append(shoe.RotateTo(new Vector3(270, 360, 0), 0.5f, RotateMode.FastBeyond360).SetLoops(1).SetEase(Ease.Flash))
            .AppendInterval(0.3f)
            .AppendCallback(() =>
            {
                GameManager.Instance!.ActivateRoom();
                rig.SwitchCamera(RacerCamera.CameraType.FINISH, true, 0.5f, null);
            })
            .AppendInterval(0.3f)
            .AppendCallback(() =>
            {
                reference.SetActive(true);
                GameEvents.Finish("reference");
                GameManager.Instance!.Scored(Match());
            })
            .AppendInterval(0.3f)
            .AppendCallback(() =>
            {
                shoe.SetParent(shoesParent, true);
                reference.Transform.SetParent(shoesParent, true);
                Sway();
                GameEvents.Finish("stand");
            })
            .AppendInterval(2f)
            .AppendCallback(() =>
            {
                GameManager.UI.ShowReference(false);
                GameManager.UI.addToShopBtn.SetActive(true);
                GameEvents.Shop(false);
            });
    }

    /// <summary>How close the painted shoe came to its design: each colour stage's paint against the stage's colour.</summary>
    private MatchScore Match()
    {
        var regions = new List<(Color, float, Color)>();
        foreach (var stage in DarwingPanels)
        {
            if (stage.type != DrawPanel.PaintType.COLOR || stage.drawCanvas.GetComponent<PaintableTexture>() is not { IsActivated: true } texture)
                continue;
            var (painted, covered) = texture.Painted();
            regions.Add((painted, covered, stage.color));
        }
        return MatchScore.Of(regions);
    }

    /// <summary>The stand turns 10 degrees to either side and back in a 5 s cycle, for as long as the level lasts.</summary>
    private void Sway() =>
        Tweens.Sequence()
            .Append(shoesParent.RotateTo(new Vector3(0, -10, 0), 1f).SetEase(Ease.Linear))
            .Append(shoesParent.RotateTo(new Vector3(0, 10, 0), 2f).SetDelay(0.5f).SetEase(Ease.Linear))
            .Append(shoesParent.RotateTo(Vector3.Zero, 1f).SetDelay(0.5f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(shoesParent);

    /// <summary>
    /// Hands the painted shoe to the room. It leaves the level finished: its colliders and coverage counters are
    /// switched off, so the next level's rays and coverage see only the next shoe.
    /// </summary>
    public virtual void OnClickAddToShop()
    {
        GameEvents.Shop(true);
        GameManager.UI.EnableShopBtn(false);
        foreach (var counter in drawCanvas.GetComponentsInChildren<ChannelCounter>(true))
            counter.Enabled = false;
        foreach (var collider in drawCanvas.GetComponentsInChildren<MeshCollider>(true))
            collider.Enabled = false;
        GameManager.Instance!.PlaceShoeInRoom(drawCanvas);
    }
}
