using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Gravelfront.Engine.Physics;

/// <summary>
/// A collision volume. It joins the nearest active <see cref="Rigidbody"/> on its object or above it
/// (several colliders on one body's hierarchy make a compound body); without one it is static scenery.
/// It takes part while it is enabled and its object is active, with its object's layer.
/// </summary>
public abstract class Collider : Component
{
    [Authored] private bool isEnabled = true;
    [Authored] private bool isTriggerValue;
    [Authored] private PhysicMaterial? materialValue;
    internal readonly List<RigidBodyShape> shapes = [];
    internal Rigidbody? body;
    internal RigidBody? staticBody;

    /// <summary>The transform's world version when a static collider's body was last placed from it.</summary>
    internal int syncedWorldVersion = -1;
    internal bool isRegistered;

    /// <summary>Creation order of the collider in this world; orders contact callbacks stably.</summary>
    internal int id;

    /// <summary>Counts registrations, so that a contact recorded before a collider was switched off is not taken for one after.</summary>
    internal int registration;

    /// <summary>The collider's placement in its body frame when the shapes were last placed.</summary>
    internal Matrix4x4 placedInFrame;

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value)
                return;
            isEnabled = value;
            if (value)
                Register();
            else
                Unregister();
        }
    }

    /// <summary>A trigger reports overlaps (OnTrigger calls) and never pushes anything.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (isTriggerValue == value)
                return;
            isTriggerValue = value;
            Rebuild();
        }
    }

    /// <summary>Friction and bounciness; null uses <see cref="Physics.defaultMaterial"/>.</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => materialValue;
        set
        {
            materialValue = value;
            ApplyMaterial();
        }
    }

    public PhysicMaterial material
    {
        get => materialValue ?? Physics.defaultMaterial;
        set => sharedMaterial = value;
    }

    /// <summary>The body this collider moves with; null for static scenery.</summary>
    public Rigidbody? attachedRigidbody => isRegistered ? body : null;

    internal int layer => gameObject.layer;

    internal override void HandleActivated() => Register();

    /// <summary>Gives the collider's body the material's values, for contacts made from now on.</summary>
    internal void ApplyMaterial()
    {
        if (!isRegistered)
            return;
        if (staticBody is not null)
            PhysicsWorld.ApplyMaterial(staticBody, material);
        else
            body?.ApplyMaterial();
    }

    internal override void HandleDeactivated() => Unregister();

    internal override void HandleDestroyed() => Unregister();

    /// <summary>The shapes' pairs in the broad phase were chosen by the old layer.</summary>
    internal override void HandleLayerChanged()
    {
        if (isRegistered)
            PhysicsWorld.RefreshPairs(this);
    }

    /// <summary>A collider moved out of its body's hierarchy, or into another's, goes with the body now above it.</summary>
    internal override void HandleParentChanged()
    {
        if (isRegistered && FindBody(out _) != body)
            Rebuild();
    }

    /// <summary>
    /// Makes the Jitter2 shapes of this collider. <paramref name="toFrame"/> takes the collider's local
    /// points (with its scale) into the frame of the body that will carry them.
    /// </summary>
    internal abstract void CreateShapes(in Matrix4x4 toFrame, List<RigidBodyShape> output);

    /// <summary>
    /// The sphere swept along a fast body's path, in world space: the collider itself for a sphere, the
    /// largest sphere around its centre that stays inside it otherwise. Its radius is also how far the
    /// body may travel in one step before it must be swept.
    /// </summary>
    internal abstract void GetSweepSphere(out Vector3 center, out float radius);

    /// <summary>Puts new shapes in place after a change of size or kind.</summary>
    protected void Rebuild()
    {
        if (!isRegistered)
            return;
        Unregister();
        Register();
    }

    internal void Register()
    {
        if (isRegistered || !isEnabled || IsDestroyed || !gameObject.isActiveInHierarchy)
            return;
        if (id == 0)
            id = PhysicsWorld.NextColliderId();
        body = FindBody(out bool isHeldOut);
        if (isHeldOut)
            return;
        registration++;
        if (body is not null)
        {
            placedInFrame = FrameOf(body);
            CreateShapes(placedInFrame, shapes);
            isRegistered = true;
            body.AttachCollider(this);
        }
        else
        {
            placedInFrame = Matrix4x4.CreateScale(transform.lossyScale);
            CreateShapes(placedInFrame, shapes);
            isRegistered = true;
            staticBody = PhysicsWorld.AddStaticCollider(this);
        }
    }

    internal void Unregister()
    {
        if (!isRegistered)
            return;
        isRegistered = false;
        if (body is not null)
            body.DetachCollider(this);
        else
            PhysicsWorld.RemoveStaticCollider(this);
        body = null;
        staticBody = null;
        shapes.Clear();
    }

    /// <summary>Where this collider sits in its body's frame: its local chain up to the body, then the body's own scale.</summary>
    internal Matrix4x4 FrameOf(Rigidbody owner)
    {
        Transform top = owner.transform;
        Matrix4x4 chain = Matrix4x4.Identity;
        for (Transform t = transform; t != top; t = t.parent!)
        {
            chain *= Matrix4x4.CreateScale(t.localScale)
                * Matrix4x4.CreateFromQuaternion(t.localRotation)
                * Matrix4x4.CreateTranslation(t.localPosition);
        }

        return chain * Matrix4x4.CreateScale(top.lossyScale);
    }

    /// <summary>The nearest body above; <paramref name="isHeldOut"/> when one out of the simulation comes first, whose colliders leave with it.</summary>
    private Rigidbody? FindBody(out bool isHeldOut)
    {
        isHeldOut = false;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            Rigidbody? candidate = t.gameObject.GetComponent<Rigidbody>();
            if (candidate is null)
                continue;
            if (candidate.isRegistered)
                return candidate;
            if (!candidate.isSimulated)
            {
                isHeldOut = true;
                return null;
            }
        }

        return null;
    }
}
