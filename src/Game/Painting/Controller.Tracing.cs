/*
 * Drives the brush along the outlines of the line stage, one after another, from finger input. A
 * first press puts the brush at the outline's start and sets the spline follower going, a lift
 * pauses it, and the trigger at the end calls OnReachedOutline. A finger still held then runs the
 * line on through ExtendOutline, and its release goes to ResetBrush, which loads the next outline
 * or opens the colour stages. Ready (outline begun) and Reached (end met) choose between these
 * steps, and both are cleared once the glide after a release completes.
 */
using System.Collections;
using System.Numerics;
using Easel.Dynamics;
using Easel.Inputs;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;
using Easel.Splines;
using Easel.Timing;
using Easel.Tweening;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Painting;

/// <summary>The line stage: the brush follows each outline while the finger is down.</summary>
public partial class Controller
{
    public const float FollowSpeed = 1.7f;
    public const float ExtensionSpeed = 0.5f;
    public const float ExtensionRadius = 0.02f;

    /// <summary>More than this in texture coordinates between two frames of the extension is a jump to another part of the layout.</summary>
    public const float ExtensionUvJump = 0.05f;

    /// <summary>
    /// Texture coordinate under the brush at its last accepted step. Null means nothing was hit
    /// below the outline's end, so the next hit passes without the jump test.
    /// </summary>
    private Vector2? extensionUv;

    protected override void Update()
    {
        if (inert || UIManager.IsUIEvent())
            return;
        switch (CurrentStage.type)
        {
            case DrawPanel.PaintType.COLOR:
                Paint();
                return;
            case DrawPanel.PaintType.BOTH:
                return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            // Ready marks an outline already begun, so a later press resumes the follower where it
            // stopped; MoveToInitialPoint would restart the outline from its first point.
            if (count != 0 || Ready)
                SetFollowing(true);
            else
                MoveToInitialPoint();
        }
        else if (Input.GetMouseButtonUp(0))
        {
            if (Reached)
                ResetBrush();
            else
                SetFollowing(false);
        }
        else if (Input.GetMouseButton(0) && Reached && Time.TimeSinceStart - outlineFinishedTime > extendOutlineDelay)
        {
            // Waits out extendOutlineDelay (0.3 s by default), so a finger lifted soon after the
            // end adds no extra line.
            ExtendOutline();
        }
    }

    private void SetFollowing(bool follow)
    {
        // The follower is fetched on the first press of the first outline; until then there is
        // nothing to pause.
        if (pathFollower is not null)
            pathFollower.Follow = follow;
    }

    /// <summary>
    /// Past the end the brush runs on along the last segment's direction, riding the shoe's surface. It stops where
    /// the surface it rides ends: where what lies below is not painted surface (a lace over it), or where the texture
    /// jumps to another part of its layout (over the edge of the lace gap onto the tongue); there the line would only
    /// leave a blot.
    /// </summary>
    private void ExtendOutline()
    {
        var p = Transform.Position + splineEndDirection * ExtensionSpeed * Time.DeltaTime;
        var hits = Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out var hit, float.PositiveInfinity, shoeLayer);
        // A miss leaves the paint on but the brush where it is; a hit off the painted area or too
        // far away in the texture turns the paint off. From a last coordinate of (0.40, 0.50), a
        // hit at (0.42, 0.50) is 0.02 away and passes, while one at (0.50, 0.50) is 0.10 away and
        // stops the line.
        var onSurface = !hits || (DarwingPanels[0].drawCanvas.GetComponent<PaintableTexture>()!.Covers(hit.TextureCoord)
            && (extensionUv is not { } last || Vector2.Distance(last, hit.TextureCoord) <= ExtensionUvJump));
        paintComponent.SetActive(onSurface);
        // Neither the position nor extensionUv has changed here, so the next frame tries again
        // from the same place.
        if (!hits || !onSurface)
            return;
        Transform.Position = new Vector3(p.X, hit.Point.Y, p.Z);
        extensionUv = hit.TextureCoord;
    }

    private Spline OutlineSpline(int index) => CurrentStage.outlines![index].GetComponent<Spline>()!;

    private void NextOutline()
    {
        count = 0;
        var o = CurrentStage.outlines![outlineCount];
        PointsToBeFollow = OutlineSpline(outlineCount).GetPoints(Space.World).Select(p => p.Position).ToList();
        var start = PointsToBeFollow[0];
        var end = PointsToBeFollow[^1];
        var cx = PointsToBeFollow.Average(p => p.X);
        var cz = PointsToBeFollow.Average(p => p.Z);

        // The marks are placed in screen coordinates, so they wait for the camera to arrive;
        // projected earlier, they would slip off their points as the view moved.
        GameManager.RacerCamera.Transform.MoveTo(new Vector3(cx, 0, cz), 0.5f).OnComplete(() =>
        {
            var ui = GameManager.UI;
            var camera = Camera.Main!;
            ui.startLineMark.Position = camera.WorldToScreenPoint(start);
            ui.endLineMark.Position = camera.WorldToScreenPoint(end);
            ui.EnableStartLineMark(true);
            ui.EnableEndLineMark(false);
        });

        PlaceCross(startCrossImg, start);
        PlaceCross(endCrossImg, end);
        endCrossImg.GameObject.SetActive(false);

        currentBrush = brushes[0];
        o.SetActive(true);
        // The outline needs at least two points, and the last two must differ to give a direction.
        splineEndDirection = Vector3.Normalize(end - PointsToBeFollow[^2]);
        // Type 0 brings back the brush's full radius, which finishing the previous outline set to
        // ExtensionRadius.
        LoadPaintBrush(Color.White, 0);
    }

    /// <summary>Lays a cross flat on the surface at a point, facing out along the surface normal, just above it.</summary>
    private void PlaceCross(Transform cross, Vector3 at)
    {
        cross.Position = at;
        // The ray runs from the point towards the world origin, so it counts on the shoe standing
        // around it. On a miss the cross keeps its old rotation and is lifted along that.
        if (Physics.Raycast(at, Vector3.Normalize(-at), out var hit, float.PositiveInfinity, shoeLayer))
            cross.Rotation = Rotations.LookRotation(hit.Normal, Vector3.UnitY);
        cross.Position += cross.Forward * 0.01f;
    }

    /// <summary>
    /// Starts the current outline on its first press, using the points NextOutline has loaded. The
    /// brush jumps to the start before painting is switched on, so the jump itself draws nothing.
    /// </summary>
    private void MoveToInitialPoint()
    {
        Transform.Position = PointsToBeFollow[0];
        DarwingPanels[0].drawCanvas.GetComponent<PaintableTexture>()!.Enabled = true;
        paintComponent.SetActive(true);
        pathFollower ??= GetComponent<SplineFollower>()!;
        pathFollower.Spline = OutlineSpline(outlineCount);
        pathFollower.ApplyRotation = false;
        pathFollower.AddTrigger(1, OnReachedOutline);
        Transform.Rotation = Quaternion.Identity;
        pathFollower.Follow = true;
        pathFollower.FollowSpeed = FollowSpeed;
        pathFollower.Rebuild();
        pathFollower.Restart(0);
        Ready = true;
        ScheduleOutlineEndMarker(true);
    }

    private void OnReachedOutline()
    {
        // A repeated trigger call for the same outline would restart the extension delay and show
        // the compliment again.
        if (Reached)
            return;
        GameEvents.Reached(outlineCount);
        paintComponent.SetActive(false);
        startCrossImg.GameObject.SetActive(false);
        endCrossImg.GameObject.SetActive(false);
        GameManager.UI.EnableEndLineMark(false);
        GameManager.UI.EnableStartLineMark(false);
        pathFollower!.Follow = false;
        pathFollower.Spline = null;
        var sphere = paintComponent.GetComponent<PaintSphere>()!;
        sphere.Color = Color.Black;
        sphere.BlendColor = Color.Black;
        sphere.Radius = ExtensionRadius;
        outlineFinishedTime = Time.TimeSinceStart;
        extensionUv = Physics.Raycast(Transform.Position + Vector3.UnitY, -Vector3.UnitY, out var below, float.PositiveInfinity, shoeLayer) ? below.TextureCoord : null;
        GameManager.ShowCompliment(Camera.Main!.WorldToScreenPoint(Transform.Position + new Vector3(0, 0.5f, 0)));
        ScheduleOutlineEndMarker(false);
        Reached = true;
        GameManager.PlayLineFx(Transform.Position);
    }

    /// <summary>
    /// Stops a reveal still waiting before starting another, so at most one is pending.
    /// </summary>
    private void ScheduleOutlineEndMarker(bool enable)
    {
        if (endLineMarkCor is not null)
            StopCoroutine(endLineMarkCor);
        endLineMarkCor = null;
        if (enable)
            endLineMarkCor = StartCoroutine(RevealOutlineEndTime());
    }

    /// <summary>
    /// Trades the start mark for the end mark shortly after the outline begins; an outline finished
    /// by then gets no end mark.
    /// </summary>
    private IEnumerator RevealOutlineEndTime()
    {
        yield return Wait.ForSeconds(revealOutlineEndTime);
        startCrossImg.GameObject.SetActive(false);
        GameManager.UI.EnableStartLineMark(false);
        if (!Reached)
            GameManager.UI.EnableEndLineMark(true);
    }

    /// <summary>The release after an outline's end: hand over to the next outline, or after the last to the colours.</summary>
    private void ResetBrush()
    {
        GameEvents.Released(outlineCount, Vector3.Distance(Transform.Position, PointsToBeFollow[^1]));
        // Stays off until the sequence completes, so a press during the glide cannot act on the
        // finished outline's Ready and Reached.
        Enabled = false;
        DarwingPanels[0].drawCanvas.GetComponent<PaintableTexture>()!.Enabled = false;
        CurrentStage.outlines![outlineCount].SetActive(false);
        var sequence = Tweens.Sequence();
        Action? after = null;
        // With three outlines, indices 0 and 1 lead to another outline and index 2 to the colour
        // stage.
        if (outlineCount < CurrentStage.outlines.Count - 1)
        {
            // The index must move on before NextOutline reads it, and NextOutline must refill the
            // points before the glide takes its target from them.
            outlineCount++;
            NextOutline();
            sequence.Append(Transform.MoveTo(PointsToBeFollow[0], 0.5f));
        }
        else
        {
            sequence.Append(Transform.MoveTo(initialPosition, 0.5f));
            after = () =>
            {
                DrawingpaCount++;
                NextDrawPanel();
                if (GameManager.ShowReference)
                    GameManager.UI.ShowReference(true);
            };
        }
        sequence.OnComplete(() =>
        {
            after?.Invoke();
            Ready = false;
            Reached = false;
            Enabled = true;
        });
    }

    /// <summary>Moves the brush straight towards the next point of the outline at <see cref="Speed"/>.</summary>
    public void movement()
    {
        var target = PointsToBeFollow[count];
        var position = Transform.Position;
        var step = Speed * Time.DeltaTime;
        var to = target - position;
        // A step that covers the remaining distance lands on the target, which prevents overshoot
        // and normalising a zero vector. At Speed 2 and a 0.02 s frame the step is 0.04, so a
        // point 0.03 away is reached exactly.
        Transform.Position = to.Length() <= step ? target : position + Vector3.Normalize(to) * step;
        // The count stops at the last index, so the lookup above stays in range once the outline
        // is done.
        if (Vector3.Distance(Transform.Position, target) < 0.00001f && count < PointsToBeFollow.Count - 1)
            count++;
    }

    private void PauseBrush(bool enable) => SetFollowing(!enable);
}
