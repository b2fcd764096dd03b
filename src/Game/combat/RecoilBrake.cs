using System.Collections;
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Game.Combat;

/// <summary>The barrel's recoil: each shot slides it back along its local z and returns it by <see cref="motionCurve"/>.</summary>
public sealed class RecoilBrake : Behaviour, IFireable
{
    /// <summary>Seconds of one slide.</summary>
    public float totalTime = 1f;

    /// <summary>Metres at the curve's peak.</summary>
    public float recoilLength = 0.4f;

    /// <summary>Recoil over normalised time: a fast kick to 1 at 0.2, then a slow return.</summary>
    public AnimationCurve motionCurve = new(
        new Keyframe(0f, 0f, 11f, 11f),
        new Keyframe(0.2f, 1f, 0.01895372f, 0.01895372f),
        new Keyframe(1f, 0f, -0.02f, -0.02f));
    private Vector3 initialLocalPosition;

    public void Fire() => StartCoroutine(Slide());

    protected override void Start() => initialLocalPosition = transform.localPosition;

    private IEnumerator Slide()
    {
        float t = 0f;
        while (t < totalTime)
        {
            float back = motionCurve.Evaluate(t / totalTime) * recoilLength;
            transform.localPosition = initialLocalPosition - new Vector3(0f, 0f, back);
            t += Time.deltaTime;
            yield return null;
        }

        transform.localPosition = initialLocalPosition;
    }
}
