/*
 * Moves a tank by formula, without physics: a single angle on the circle gives position, heading
 * and slope, and the distance covered turns the wheels and shifts the tracks. Start collects the
 * moving parts by child name and sets the first pose; Update then advances it by the frame time.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Game.Dev;

/// <summary>Drives a benchmark tank round a circle over the ground, swinging its turret and scrolling its tracks.</summary>
public sealed class BenchTankDriver : Behaviour
{
    private readonly List<Transform> wheels = [];
    private readonly List<Material> tracks = [];
    private Transform? turret;
    /// <summary>
    /// Radians: 0 lies on the +Z side of the centre, and growth leads toward +X.
    /// </summary>
    private float angle;
    private float trackOffset;
    private float wheelAngle;

    /// <summary>
    /// X and Y are read as world X and Z.
    /// </summary>
    public Vector2 centre;
    public float radius = 40f;

    /// <summary>Speed along the circle in metres per second; negative drives the other way round.</summary>
    public float speed = 6f;

    public float turretSwingDegrees = 35f;

    /// <summary>
    /// Takes radians and moves nothing itself; the next Move applies it, so a call before Start
    /// sets the first pose.
    /// </summary>
    public void Place(float startAngle) => angle = startAngle;

    protected override void Start()
    {
        turret = transform.Find("Turret");
        for (int i = 0; i < transform.childCount; i++)
        {
            // Only direct children are searched, and a Track child must carry a MeshRenderer with
            // a material.
            Transform child = transform.GetChild(i);
            if (child.name.StartsWith("RoadWheel", StringComparison.Ordinal) || child.name.StartsWith("Sprocket", StringComparison.Ordinal) || child.name.StartsWith("Idler", StringComparison.Ordinal))
                wheels.Add(child);
            if (child.name.StartsWith("Track", StringComparison.Ordinal))
                tracks.Add(child.GetComponent<MeshRenderer>()!.material!);
        }

        // Zero seconds poses the tank on its circle without advancing it.
        Move(0f);
    }

    protected override void Update() => Move(Time.deltaTime);

    private void Move(float seconds)
    {
        float step = speed * seconds;
        // Arc length over radius is the angle: 3 m on a 40 m circle adds 0.075 radians.
        angle += step / radius;
        var position = new Vector3(centre.X + MathF.Sin(angle) * radius, 0f, centre.Y + MathF.Cos(angle) * radius);
        position.Y = BenchTerrain.Height(position.X, position.Z);
        // Heading along the circle: the tangent of (sin, cos) is (cos, −sin), reversed when driving backwards round.
        var heading = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle)) * MathF.Sign(speed);
        // Ground heights 3 m ahead and behind set the pitch: a 0.6 m rise over those 6 m tilts the
        // nose up about 5.7 degrees.
        Vector3 ahead = position + heading * 3f;
        Vector3 behind = position - heading * 3f;
        ahead.Y = BenchTerrain.Height(ahead.X, ahead.Z);
        behind.Y = BenchTerrain.Height(behind.X, behind.Z);
        transform.SetPositionAndRotation(position, Rotation.LookRotation(ahead - behind));
        // The radius shifts the phase, so tanks on different circles swing out of step.
        if (turret is not null)
            turret.localRotation = Rotation.Euler(0f, MathF.Sin(Time.time * 0.4f + radius) * turretSwingDegrees, 0f);

        // Distance over 0.36 is the roll in radians, so 0.36 m turns a wheel 57.3 degrees. The
        // absolute step keeps wheels rolling forward when speed is negative, because the heading
        // has already been reversed.
        wheelAngle = Mathf.Repeat(wheelAngle + MathF.Abs(step) / 0.36f * Mathf.Rad2Deg, 360f);
        Quaternion spin = Rotation.Euler(wheelAngle, 0f, 0f);
        foreach (Transform wheel in wheels)
            wheel.localRotation = spin;
        trackOffset -= MathF.Abs(step);
        foreach (Material track in tracks)
            track.mainTextureOffset = new Vector2(0f, trackOffset);
    }
}
