/*
 * Fires a small, very fast sphere at a thin plate and checks that it is stopped at the plate
 * instead of skipping past it between two steps. Shots supplies the speeds, angles and kinds of
 * plate; the theory builds the scene, runs frames of 0.02 s on the host, then reads what the two
 * ContactRecorders kept from the first contact. A second test checks that a resting sphere in
 * Continuous mode stays where it lies. xUnit makes a new instance per case, so a scene has its own
 * host, released by Dispose.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Physics;

public sealed class FastBodyTests : IDisposable
{
    private const float PlateThickness = 0.02f;
    private const float ShellRadius = 0.05f;

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<float, float, bool> Shots()
    {
        var shots = new TheoryData<float, float, bool>();
        // At 0.02 s a frame these speeds cover 16, 24 and 40 m, against a plate 0.02 m thick, so a
        // check of end positions alone would miss it. Three speeds, three angles and two kinds of
        // plate make 18 cases.
        foreach (float speed in new[] { 800f, 1200f, 2000f })
        {
            foreach (float angle in new[] { 0f, 45f, 75f })
            {
                shots.Add(speed, angle, false);
                shots.Add(speed, angle, true);
            }
        }

        return shots;
    }

    /// <summary>
    /// A 20 mm plate facing -Z at z = 0 (its face at z = -0.01), turned about Y so the shell strikes it at
    /// <paramref name="angle"/> from its normal; the shell starts 30 m out along its line of flight.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shots))]
    public void Shell_NeverPassesThroughAThinPlate_AndReportsTheImpactPointAndOutwardNormal(float speed, float angle, bool isPlateOnABody)
    {
        Quaternion turn = Rotation.Euler(0f, angle, 0f);
        var plateObject = new GameObject("Plate");
        plateObject.transform.rotation = turn;
        BoxCollider plate = plateObject.AddComponent<BoxCollider>();
        plate.size = new Vector3(6f, 6f, PlateThickness);
        if (isPlateOnABody)
        {
            Rigidbody hull = plateObject.AddComponent<Rigidbody>();
            hull.mass = 12000f;
            hull.useGravity = false;
        }

        ContactRecorder onPlate = plateObject.AddComponent<ContactRecorder>();
        // The aim is off centre but still on the plate: at 75 degrees the shell meets it about 0.3
        // / cos 75 = 1.16 m from the middle, inside the 3 m half width.
        Vector3 aim = new Vector3(0.3f, 0.2f, 0f);
        Rigidbody shell = PhysicsScene.Sphere(aim - (Vector3.UnitZ * 30f), ShellRadius, mass: 10f, name: "Shell");
        shell.useGravity = false;
        shell.velocity = Vector3.UnitZ * speed;
        ContactRecorder onShell = shell.gameObject.AddComponent<ContactRecorder>();
        Vector3 outward = Vector3.Transform(-Vector3.UnitZ, turn);

        for (int i = 0; i < 10; i++)
        {
            host.RunFrame(0.02);
            // Signed distance of the shell's centre from the plate's middle plane: positive on the
            // side it came from. The plate's present position is used because a plate with a body
            // may be pushed back.
            float inFront = Vector3.Dot(shell.transform.position - plateObject.transform.position, outward);
            Assert.True(inFront > 0f, $"shell behind the plate after step {i}: {inFront} m");
        }

        Assert.Equal(1, onShell.Count("CollisionEnter"));
        Assert.Equal(1, onPlate.Count("CollisionEnter"));
        ContactPoint contact = onShell.firstContacts[0];
        // A plate with a body may have turned since the hit, so the contact is compared with the
        // pose recorded at the first enter.
        outward = Vector3.Transform(-Vector3.UnitZ, onPlate.rotationAtFirstEnter);
        float offFace = Vector3.Dot(contact.point - onPlate.positionAtFirstEnter, outward) - (PlateThickness / 2f);
        Assert.True(MathF.Abs(offFace) < 0.01f, $"contact {offFace} m off the face");
        // The cosine of Deg2Rad is that of one degree, so the normal may lean by less than that.
        // The shell's normal points out of the plate and the plate's points into it: each points
        // toward the object that recorded it.
        Assert.True(Vector3.Dot(contact.normal, outward) > MathF.Cos(Mathf.Deg2Rad), $"normal {contact.normal}, plate faces {outward}");
        Assert.True(Vector3.Dot(onPlate.firstContacts[0].normal, -outward) > MathF.Cos(Mathf.Deg2Rad));
        Assert.Equal(plate, onShell.others[0]);
    }

    [Fact]
    public void SlowBody_IsNotSwept_UnlessContinuous()
    {
        PhysicsScene.Ground();
        // The centre starts one radius above the ground, already touching, so any lift or sinking
        // beyond 0.01 m shows.
        Rigidbody resting = PhysicsScene.Sphere(new Vector3(0f, 0.5f, 0f), 0.5f);
        resting.collisionDetectionMode = CollisionDetectionMode.Continuous;
        host.StepSeconds(1f);
        Assert.Equal(0.5f, resting.transform.position.Y, 0.01f);
    }
}
