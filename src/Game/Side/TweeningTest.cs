using System.Collections;
using System.Numerics;
using Easel.Objects;
using Easel.Timing;
using Easel.Tweening;

namespace ShoeAtelier.Game.Side;

/// <summary>
/// Sends the lead object and then, 0.1 s apart, each of a set of objects to a common goal in <see cref="duration"/>
/// seconds, along a straight line bent by <see cref="curve"/>: upwards by twice its value and sideways by three
/// times it (to the right and to the left in turn). The lead object also turns to (90, 90, 90) on the way.
/// </summary>
public sealed class TweeningTest : Behaviour
{
    private const float Stagger = 0.1f;
    private static readonly Vector3 LeadTurn = new(90, 90, 90);

    // Placed in the scene.
    public Transform t1 = null!;
    public Transform t2 = null!;
    public AnimationCurve curve = AnimationCurve.Constant(0, 1, 0);
    public float duration = 2f;
    public Transform[] ts = Array.Empty<Transform>();

    protected override void Start()
    {
        StartCoroutine(TweenAll());
        StartCoroutine(Tween(t1, duration, 1));
        t1.LocalRotateTo(LeadTurn, duration, RotateMode.Fast);
    }

    private IEnumerator TweenAll()
    {
        for (var i = 0; i < ts.Length; i++)
        {
            yield return Wait.ForSeconds(Stagger);
            StartCoroutine(Tween(ts[i], duration, i % 2 == 0 ? 1 : -1));
        }
    }

    /// <summary>Flies <paramref name="t1"/> from where it is to the goal; the first step runs inside the call that starts it.</summary>
    private IEnumerator Tween(Transform t1, float duration, float direction)
    {
        var time = 0f;
        var from = t1.Position;
        var to = t2.Position;
        while (time < duration)
        {
            time += Time.DeltaTime;
            var a = curve.Evaluate(time / duration);
            var u = Math.Clamp(time / duration, 0f, 1f);
            t1.Position = from + (to - from) * u + new Vector3(3 * a * direction, 2 * a, 0);
            yield return Wait.ForEndOfFrame();
        }
    }
}
