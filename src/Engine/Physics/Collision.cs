using System.Numerics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Physics;

/// <summary>
/// A contact between two colliders as one of them sees it. The engine reuses the instance for the next
/// step of the same contact: copy what must outlive the callback.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] contactBuffer = new ContactPoint[4];

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;

    /// <summary>The other collider's rigid body, null for static scenery.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    /// <summary>The transform of the other body, or of the other collider when it has no body.</summary>
    public Transform transform => rigidbody?.transform ?? collider.transform;

    public int contactCount { get; private set; }

    /// <summary>Velocity of this body minus that of the other (m/s), as they came into the step that touched.</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>The impulse (N·s) the other collider gave this one during the step.</summary>
    public Vector3 impulse { get; private set; }

    internal Collider thisCollider { get; private set; } = null!;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount)
            throw new ArgumentOutOfRangeException(nameof(index));
        return contactBuffer[index];
    }

    /// <summary>Copies up to <c>buffer.Length</c> contacts into <paramref name="buffer"/>; returns how many.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        int count = Math.Min(contactCount, buffer.Length);
        Array.Copy(contactBuffer, buffer, count);
        return count;
    }

    internal void Begin(Collider self, Collider other)
    {
        thisCollider = self;
        collider = other;
        contactCount = 0;
        relativeVelocity = Vector3.Zero;
        impulse = Vector3.Zero;
    }

    internal void AddContact(Vector3 point, Vector3 normal, float separation)
    {
        if (contactCount == contactBuffer.Length)
            Array.Resize(ref contactBuffer, contactBuffer.Length * 2);
        contactBuffer[contactCount++] = new ContactPoint(point, normal, separation, thisCollider, collider);
    }

    internal void AddImpulse(Vector3 value) => impulse += value;

    internal void SetRelativeVelocity(Vector3 value) => relativeVelocity = value;

    internal void ClearContacts() => contactCount = 0;
}
