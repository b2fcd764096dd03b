/*
 * Checks how layers and masks decide what collides and what a query hits. The constructor fills
 * the static collision matrix after the host field has been set up, so a case begins with the same
 * ignored pairs; the tests then read the matrix back, drop a shell on targets, change a layer or a
 * pair while a body lies still, and cast rays through masks and trigger settings. Layer numbers
 * double as bit positions: a mask holds 1 << layer for a layer it lets through.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Physics;

namespace Gravelfront.Engine.Tests.Physics;

using Physics = Gravelfront.Engine.Physics.Physics;

/// <summary>The battle's layer matrix: wheels 9, suspension arms 10, hulls 11, shells 12.</summary>
public sealed class LayerTests : IDisposable
{
    private const int Wheels = 9;
    private const int Reinforce = 10;
    private const int Body = 11;
    private const int Bullet = 12;
    /// <summary>
    /// As bits this is ~65028, and 65028 is 65024 + 4: bits 9 to 15 and bit 2. The mask so lets
    /// through layers 0, 1, 3 to 8 and those from 16 up.
    /// </summary>
    private const int DefaultOnly = -65029;

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public LayerTests()
    {
        Physics.IgnoreLayerCollision(Wheels, Wheels);
        Physics.IgnoreLayerCollision(Wheels, Body);
        // Layer 10 ignores layers 0 to 15, itself included, but still collides from 16 up, which
        // the matrix test relies on.
        for (int layer = 0; layer <= 15; layer++)
            Physics.IgnoreLayerCollision(Reinforce, layer);
        Physics.IgnoreLayerCollision(Bullet, Bullet);
        Physics.IgnoreLayerCollision(Bullet, Wheels);
    }

    [Fact]
    public void Matrix_IsSymmetric_AndCanBeRestored()
    {
        Assert.True(Physics.GetIgnoreLayerCollision(Body, Wheels));
        Assert.True(Physics.GetIgnoreLayerCollision(5, Reinforce));
        Assert.False(Physics.GetIgnoreLayerCollision(Bullet, Body));
        Assert.False(Physics.GetIgnoreLayerCollision(Reinforce, 16));
        // A set bit means that the pair collides. Layer 10 is missing from the shell's mask
        // although the constructor set that pair from layer 10's side, which shows that one call
        // writes both directions.
        Assert.Equal(~((1 << Wheels) | (1 << Reinforce) | (1 << Bullet)), Physics.GetLayerCollisionMask(Bullet));

        // The pair is restored and read back with its layers in the other order than the
        // constructor gave them, so a change to one half of the matrix would fail.
        Physics.IgnoreLayerCollision(Body, Wheels, ignore: false);
        Assert.False(Physics.GetIgnoreLayerCollision(Wheels, Body));
    }

    [Theory]
    [InlineData(Bullet, false)]
    [InlineData(Wheels, false)]
    [InlineData(Reinforce, false)]
    [InlineData(Body, true)]
    [InlineData(0, true)]
    public void FallingShell_PassesThroughShellsAndWheels_ButLandsOnHulls(int targetLayer, bool isStopped)
    {
        // The ground lies far down so that a shell that passes the target keeps falling: 1.5 s of
        // free fall from y = 2 ends near -9, below the -5 asked for and above the ground.
        PhysicsScene.Ground(top: -20f);
        Rigidbody target = PhysicsScene.Box(new Vector3(0f, 0f, 0f), new Vector3(3f, 1f, 3f), mass: 1000f, layer: targetLayer, name: "Target");
        target.isKinematic = true;
        Rigidbody shell = PhysicsScene.Sphere(new Vector3(0f, 2f, 0f), 0.05f, mass: 10f, layer: Bullet, name: "Shell");
        host.StepSeconds(1.5f);

        // The target's top is at 0.5 and the shell's radius is 0.05, so a stopped shell rests with
        // its centre at 0.55.
        if (isStopped)
            Assert.Equal(0.55f, shell.transform.position.Y, 0.02f);
        else
            Assert.True(shell.transform.position.Y < -5f, $"shell stopped at {shell.transform.position}");
    }

    /// <summary>
    /// A still sphere sunk into the ground on a layer that ignores it never leaves its broad-phase box, so only
    /// the change itself can pair it with the ground again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StillBody_InAnIgnoredLayer_IsPushedOut_OnceItsLayerOrTheMatrixLetsItCollide(bool isMatrixChanged)
    {
        // Added to the constructor's pairs for this test, since the wheels' layer otherwise
        // collides with the ground's layer 0.
        Physics.IgnoreLayerCollision(Wheels, 0);
        PhysicsScene.Ground();
        // With a radius of 0.5 and its centre at 0.3 the sphere is 0.2 m deep in the ground.
        // Gravity is off, so it holds still while the pair is ignored and a later rise can come
        // only from the contact.
        Rigidbody sunk = PhysicsScene.Sphere(new Vector3(0f, 0.3f, 0f), 0.5f, mass: 10f, layer: Wheels, name: "Sunk");
        sunk.useGravity = false;
        host.StepSeconds(0.5f);
        Assert.Equal(0.3f, sunk.transform.position.Y, 0.001f);

        if (isMatrixChanged)
            Physics.IgnoreLayerCollision(Wheels, 0, ignore: false);
        else
            sunk.gameObject.layer = 0;
        host.StepSeconds(1f);

        // The solver may leave a little overlap, so the test asks for 0.45 and not the full 0.5.
        Assert.True(sunk.transform.position.Y > 0.45f, $"the sphere stayed sunk at {sunk.transform.position}");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(Wheels, false)]
    [InlineData(Body, false)]
    [InlineData(13, false)]
    [InlineData(15, false)]
    [InlineData(2, false)]
    public void DefaultOnlyMask_HitsSceneryLayers_AndNoTankLayer(int layer, bool isHit)
    {
        PhysicsScene.StaticBox(new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f), Quaternion.Identity, layer: layer);
        Assert.Equal(isHit, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, DefaultOnly));
        // The same ray with a full mask must hit, which shows that a miss above comes from the
        // mask and not from the box's place.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Physics.AllLayers));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, true, "Trigger")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "Wall")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "Trigger")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "Wall")]
    public void Rays_HitOrIgnoreTriggers_AsAsked(QueryTriggerInteraction interaction, bool globalHitsTriggers, string expected)
    {
        // The global flag counts only under UseGlobal; the Ignore case sets it to true to show
        // that an explicit choice wins over it.
        Physics.queriesHitTriggers = globalHitsTriggers;
        // The trigger stands in front of the wall, so the nearest hit names which rule was used:
        // the trigger if triggers count, otherwise the wall behind it.
        PhysicsScene.StaticBox(new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), Quaternion.Identity, name: "Trigger").isTrigger = true;
        PhysicsScene.StaticBox(new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f), Quaternion.Identity, name: "Wall");

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f, Physics.AllLayers, interaction));
        Assert.Equal(expected, hit.collider.name);
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out RaycastHit swept, 100f, Physics.AllLayers, interaction));
        Assert.Equal(expected, swept.collider.name);
    }
}
