using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.SceneGraph;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent. World values are cached and
/// recomputed lazily after any change above them in the tree.
/// </summary>
public sealed partial class Transform : Component
{
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;

    // World cache; valid while worldDirty is false. Invariant: a dirty transform has only dirty descendants.
    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private int worldVersion;

    /// <summary>Set whenever this transform or one above it changes; whoever reads it clears it.</summary>
    public bool hasChanged { get; set; } = true;

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            localPositionValue = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            localRotationValue = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            MarkDirty();
        }
    }

    /// <summary>Local Euler angles in degrees, read back in 0..360.</summary>
    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRotationValue);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            UpdateWorld();
            return localToWorld.Translation;
        }
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    /// <summary>World Euler angles in degrees, read back in 0..360.</summary>
    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>World scale as far as a scale can describe it (exact without skewing parents).</summary>
    public Vector3 lossyScale => parent is null ? localScaleValue : parent.lossyScale * localScaleValue;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>The matrix taking local points to world points (row vectors, as System.Numerics uses).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return localToWorld;
        }
    }

    /// <summary>
    /// Counts the times the world matrix was worked out anew; unchanged, nothing here or above has moved since
    /// it was last read, so what was worked out from the matrix still holds.
    /// </summary>
    internal int WorldVersion()
    {
        UpdateWorld();
        return worldVersion;
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotationValue)
    {
        position = worldPosition;
        rotation = worldRotationValue;
    }

    public void SetLocalPositionAndRotation(Vector3 newLocalPosition, Quaternion newLocalRotation)
    {
        localPositionValue = newLocalPosition;
        localRotationValue = Quaternion.Normalize(newLocalRotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        // Undo the chain step by step: it stays exact for any non-zero scale and needs no matrix inverse.
        Vector3 local = parent is null ? worldPoint : parent.InverseTransformPoint(worldPoint);
        local = Vector3.Transform(local - localPositionValue, Quaternion.Inverse(localRotationValue));
        return local / SafeScale(localScaleValue);
    }

    /// <summary>A direction turned by the world rotation (not scaled).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(rotation));

    /// <summary>A vector turned and scaled by the world transform, not moved.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, localToWorldMatrix);

    /// <summary>Turns the transform so that its forward points at <paramref name="worldTarget"/> with its up toward <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 direction = worldTarget - position;
        if (direction.LengthSquared() > 1e-12f)
            rotation = Rotation.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles in degrees about the local axes or the world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion delta = Rotation.Euler(eulers);
        if (relativeTo == Space.Self)
            localRotation = localRotationValue * delta;
        else
            rotation = delta * rotation;
    }

    private static Vector3 SafeScale(Vector3 scale) => new(
        scale.X == 0f ? 1f : scale.X,
        scale.Y == 0f ? 1f : scale.Y,
        scale.Z == 0f ? 1f : scale.Z);

    private void MarkDirty()
    {
        hasChanged = true;
        if (worldDirty)
            return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!worldDirty)
            return;
        Matrix4x4 local = Matrix4x4.CreateScale(localScaleValue)
            * Matrix4x4.CreateFromQuaternion(localRotationValue)
            * Matrix4x4.CreateTranslation(localPositionValue);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotationValue;
        }
        else
        {
            localToWorld = local * parent.localToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.rotation * localRotationValue);
        }

        worldDirty = false;
        worldVersion++;
    }
}
