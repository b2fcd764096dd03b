/*
 * Scales a particle system's emission with the squared speed of a rigidbody. Start finds the
 * particle system and the body, and may tint the particles, switch the object off or destroy it.
 * Update then turns the body's velocity into a rate each frame, and does nothing until both
 * references and a positive squared top speed are there.
 */
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Vehicle;

/// <summary>Track dust or exhaust whose emission follows the speed of a reference body.</summary>
public sealed class EmissionControl : Behaviour
{
    public const string MissingReferenceMessage = "'Reference_Rigidbody' is not assigned in ";

    public Rigidbody? Reference_Rigidbody;
    public string Reference_Name = string.Empty;
    /// <summary>
    /// Used with Reference_Name only when no body is assigned; both must be non-empty for the
    /// lookup.
    /// </summary>
    public string Reference_Parent_Name = string.Empty;

    /// <summary>m/s of full emission; 0 takes the tank's top speed.</summary>
    public float Max_Velocity = 7f;

    /// <summary>0: rate over time; 1: rate over distance.</summary>
    public int Emission_Type = 1;

    /// <summary>Emission factor over (speed / <see cref="Max_Velocity"/>)².</summary>
    public AnimationCurve Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float Max_Rate = 2f;

    /// <summary>The particles' colour on snow (powder thrown up instead of dust); transparent keeps the material's.</summary>
    public Color snowColor;
    private ParticleSystem? thisParticleSystem;
    /// <summary>
    /// Zero means the top speed is not known yet; Update then asks the drive for it.
    /// </summary>
    private float sqrMaxVelocity;

    protected override void Start()
    {
        if (GameRoot.InstanceExists && GameRoot.Instance.DataManager.HasData && GameRoot.Instance.DataManager.ShadowLevel == QualityType.Low)
        {
            gameObject.SetActive(false);
            return;
        }

        thisParticleSystem = GetComponent<ParticleSystem>();
        // The tint goes on a new material built from the shared one, so other users of that one
        // keep their colour.
        if (snowColor.a > 0f && thisParticleSystem?.material is { } shared && GameModeManager.InstanceExists && GameModeManager.Instance!.CurrentGameScene == GameScene.Snowfield1)
            thisParticleSystem.material = new Material(shared) { color = snowColor };
        sqrMaxVelocity = Max_Velocity * Max_Velocity;
        if (Reference_Rigidbody is null && Reference_Name.Length > 0 && Reference_Parent_Name.Length > 0)
            Reference_Rigidbody = GetComponentInParent<Rigidbody>()?.transform.Find(Reference_Parent_Name + "/" + Reference_Name)?.GetComponent<Rigidbody>();
        if (Reference_Rigidbody is null)
        {
            Debugs.LogWarning(MissingReferenceMessage + gameObject.name + " in " + transform.root.gameObject.name);
            Destroy(gameObject);
        }
    }

    protected override void Update()
    {
        if (Reference_Rigidbody is null || thisParticleSystem is null)
            return;
        // Read here and retried while zero, because the drive's MaxSpeed stays 0 until its Init
        // has run.
        if (sqrMaxVelocity == 0f && GetComponentInParent<DriveControl>() is { } drive)
            sqrMaxVelocity = drive.MaxSpeed * drive.MaxSpeed;
        if (sqrMaxVelocity <= 0f)
            return;
        // With the defaults, 3.5 m/s gives 12.25 / 49 = 0.25 on the linear curve, times 2 is a
        // rate of 0.5.
        float rate = Curve.Evaluate(Reference_Rigidbody.velocity.LengthSquared() / sqrMaxVelocity) * Max_Rate;
        ParticleSystem.EmissionModule emission = thisParticleSystem.emission;
        if (Emission_Type == 1)
            emission.rateOverDistance = rate;
        else if (Emission_Type == 0)
            emission.rateOverTime = rate;
    }
}
