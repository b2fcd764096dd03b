/*
 * Drives a looping engine AudioSource from the horizontal speeds of two rigidbodies, one for each
 * track. Start resolves the source, both bodies and the DriveControl, and removes the whole object
 * when the tank above it is not the player's. Update then takes the mean speed as a fraction of
 * MaxSpeed, eases currentRate toward it and maps that onto pitch and volume. The tank's Died event
 * ends the sound by destroying the game object.
 */
using System.Numerics;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Vehicle;

/// <summary>The player's engine sound: pitch and volume rise with the tracks' speed, quickly up and half as fast down.</summary>
public sealed class SoundControlEngine : Behaviour
{
    public const string MissingReferenceMessage = "'Reference Rigidbody' for the engine sound cannot be found.";
    public const string SnowParticlesName = "SnowParticles";

    public float Min_Engine_Pitch = 1f;
    public float Max_Engine_Pitch = 2f;
    public float Min_Engine_Volume = 0.5f;
    public float Max_Engine_Volume = 1f;
    public Rigidbody? Left_Reference_Rigidbody;
    public Rigidbody? Right_Reference_Rigidbody;
    public string Reference_Name_L = string.Empty;
    public string Reference_Name_R = string.Empty;
    public string Reference_Parent_Name_L = string.Empty;
    public string Reference_Parent_Name_R = string.Empty;
    public float accelerationRate = 8f;
    public float decelerationRate = 4f;
    private float currentRate;
    private AudioSource? audioSource;
    private DriveControl? driveScript;

    public float Left_Velocity { get; private set; }

    public float Right_Velocity { get; private set; }

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource is not null)
        {
            audioSource.loop = true;
            // Silent until Update first sets a volume, so the loop can start playing here unheard.
            audioSource.volume = 0f;
            audioSource.playOnAwake = false;
            audioSource.Play();
        }

        Transform? parent = transform.parent;
        // A body that is already assigned wins; the path lookup under the parent runs only for a
        // null one.
        Left_Reference_Rigidbody ??= parent?.Find(Reference_Parent_Name_L + "/" + Reference_Name_L)?.GetComponent<Rigidbody>();
        Right_Reference_Rigidbody ??= parent?.Find(Reference_Parent_Name_R + "/" + Reference_Name_R)?.GetComponent<Rigidbody>();
        if (Left_Reference_Rigidbody is null || Right_Reference_Rigidbody is null)
        {
            Debugs.LogError(MissingReferenceMessage);
            Destroy(this);
            return;
        }

        driveScript = GetComponentInParent<DriveControl>();
        Tank? tank = GetComponentInParent<Tank>();
        // A null tank does not match, so an engine sound with no Tank above it stays.
        if (tank is { IsPlayer: false })
        {
            Destroy(gameObject);
            return;
        }

        if (transform.Find(SnowParticlesName) is { } snow)
        {
            if (GameModeManager.InstanceExists && GameModeManager.Instance!.CurrentGameScene == GameScene.Snowfield1)
                snow.gameObject.SetActive(true);
            else
                Destroy(snow.gameObject);
        }

        if (tank is not null)
            tank.Died += OnTankDied;
    }

    protected override void Update()
    {
        if (Left_Reference_Rigidbody is null || Right_Reference_Rigidbody is null || driveScript is null || audioSource is null)
            return;
        Left_Velocity = Horizontal(Left_Reference_Rigidbody.velocity);
        Right_Velocity = Horizontal(Right_Reference_Rigidbody.velocity);
        // Speeds of 6 and 10 with a MaxSpeed of 16 give 0.5; a MaxSpeed of zero gives 0 instead of
        // a division by zero.
        float targetRate = driveScript.MaxSpeed > 0f ? (Left_Velocity + Right_Velocity) / 2f / driveScript.MaxSpeed : 0f;
        float dt = Time.deltaTime;
        // Min and Max stop each step at the target, so the rate cannot overshoot. With the default
        // rates and a 0.02 s frame it climbs by at most 0.16 and drops by at most 0.08.
        currentRate = targetRate > currentRate
            ? MathF.Min(targetRate, currentRate + (accelerationRate * dt))
            : MathF.Max(targetRate, currentRate - (decelerationRate * dt));
        // Only the output is limited: currentRate may pass 1 above MaxSpeed. With the defaults,
        // 0.5 gives pitch 1.5 and volume 0.75.
        float c = Math.Clamp(currentRate, 0f, 1f);
        audioSource.pitch = Min_Engine_Pitch + (c * (Max_Engine_Pitch - Min_Engine_Pitch));
        audioSource.volume = Min_Engine_Volume + (c * (Max_Engine_Volume - Min_Engine_Volume));
    }

    /// <summary>
    /// Leaves out vertical motion, and a length has no sign, so reversing sounds like driving
    /// forward.
    /// </summary>
    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private void OnTankDied(DamageableBehaviour tank)
    {
        tank.Died -= OnTankDied;
        Destroy(gameObject);
    }
}
