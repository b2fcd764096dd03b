using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.Vehicle;

/// <summary>A set of undriven wheels (sprocket, idler, support rollers) that spin with the tracks.</summary>
public sealed class StaticWheelParent : Behaviour
{
    /// <summary>Metres.</summary>
    public float wheelRadius = 0.3f;
    private TrackScroll? leftScrollTrackScript;
    private TrackScroll? rightScrollTrackScript;
    private float leftScrollTrackRate;
    private float rightScrollTrackRate;

    /// <summary>Degrees.</summary>
    public float LeftAngleY { get; private set; }

    public float RightAngleY { get; private set; }

    /// <summary>Registers a track: this set's wheels on its side spin by the reference wheel's size over theirs.</summary>
    public void Init(TrackScroll track)
    {
        // The reference wheel's half-width across its spin plane: its tyre's radius.
        float referenceRadius = track.Reference_Wheel?.GetComponent<SphereCollider>()?.radius ?? wheelRadius;
        float rate = referenceRadius / wheelRadius;
        if (track.Is_Left)
        {
            leftScrollTrackScript = track;
            leftScrollTrackRate = rate;
        }
        else
        {
            rightScrollTrackScript = track;
            rightScrollTrackRate = rate;
        }
    }

    protected override void Start()
    {
        if (GetComponentInParent<Tank>() is { } tank)
            tank.Died += OnTankDied;
    }

    protected override void Update()
    {
        if (leftScrollTrackScript is not null)
            LeftAngleY -= leftScrollTrackScript.Delta_Ang * leftScrollTrackRate;
        if (rightScrollTrackScript is not null)
            RightAngleY -= rightScrollTrackScript.Delta_Ang * rightScrollTrackRate;
    }

    private void OnTankDied(DamageableBehaviour tank)
    {
        tank.Died -= OnTankDied;
        enabled = false;
    }
}
