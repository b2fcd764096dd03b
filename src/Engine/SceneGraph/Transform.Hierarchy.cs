/*
 * Keeps the transform tree and the order of siblings. A link is stored twice, as the child's
 * parent and as an entry in that parent's children, while a transform without a parent is listed
 * among its scene's roots instead; SetParent and DetachDestroyed change both sides together.
 * SetParent also carries scene, world placement and activation over to the new place, and marks
 * the cached world values stale.
 */
using System.Numerics;
using Gravelfront.Engine.Platform;

namespace Gravelfront.Engine.SceneGraph;

public sealed partial class Transform
{
    /// <summary>
    /// List order is sibling order, which Find, GetChild and the sibling index methods rely on.
    /// </summary>
    private readonly List<Transform> children = [];

    public Transform? parent { get; private set; }

    /// <summary>The topmost transform above this one (itself when it has no parent).</summary>
    public Transform root
    {
        get
        {
            Transform current = this;
            while (current.parent is not null)
                current = current.parent;
            return current;
        }
    }

    public int childCount => children.Count;

    /// <summary>
    /// The live list, not a copy. Adding to it directly would leave the child's parent unset.
    /// </summary>
    internal List<Transform> childList => children;

    public Transform GetChild(int index) => children[index];

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> it keeps its world placement, otherwise its local values.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        // Climbs from the new parent to its root; meeting this transform, even at the first step,
        // means the link would close a loop and the upward walks would never end.
        for (Transform? t = newParent; t is not null; t = t.parent)
        {
            if (t == this)
            {
                Debug.LogError($"Cannot make {name} a child of its own descendant {newParent!.name}", this);
                return;
            }
        }

        Vector3 worldPosition = default;
        Quaternion worldRotationValue = default;
        Vector3 worldScale = default;
        // Read before the links change, since these getters compute through the current parent.
        if (worldPositionStays)
        {
            worldPosition = position;
            worldRotationValue = rotation;
            worldScale = lossyScale;
        }

        GameObject owner = gameObject;
        if (parent is null)
            owner.DetachFromScene();
        else
            parent.children.Remove(this);

        parent = newParent;
        if (newParent is null)
        {
            // The old parent was not null here, so DetachFromScene has not run and the owner joins
            // the end of its own scene's roots.
            owner.scene?.AddRoot(owner);
        }
        else
        {
            newParent.children.Add(this);
            if (newParent.gameObject.scene != owner.scene)
                owner.SetScene(newParent.gameObject.scene);
        }

        if (worldPositionStays)
        {
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.One;
            // Divides out the parent's scale per axis: world 6 under a parent of 2 gives local 3.
            // A zero axis cannot be divided out, so the world value is kept.
            localScaleValue = new Vector3(
                parentScale.X == 0f ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0f ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0f ? worldScale.Z : worldScale.Z / parentScale.Z);
            localRotationValue = newParent is null ? worldRotationValue : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRotationValue);
            localPositionValue = newParent is null ? worldPosition : newParent.InverseTransformPoint(worldPosition);
        }

        // MarkDirty stops at a transform that is already dirty. Clearing the flag first makes it
        // go on to the children, so their hasChanged is set too.
        worldDirty = false;
        MarkDirty();
        // Comes after links, scene and local values are final, as this may wake or put to sleep
        // the subtree.
        owner.RefreshActivation();
        owner.NotifyParentChanged();
    }

    /// <summary>The descendant at a slash-separated path of child names, such as "FollowCameraPivot/FollowCameraPoint".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            if (current is null)
                return null;
            // Empty parts are skipped, so "a//b" equals "a/b", and a path with no names ends at
            // this transform and yields null.
            if (part.Length == 0)
                continue;
            current = current.FindChild(part);
        }

        return current == this ? null : current;
    }

    public int GetSiblingIndex() => parent is null ? gameObject.scene?.RootIndexOf(gameObject) ?? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            gameObject.scene?.MoveRoot(gameObject, index);
            return;
        }

        List<Transform> siblings = parent.children;
        siblings.Remove(this);
        // The clamp uses the count after removal, so int.MaxValue lands in the last slot. Moving A
        // to 1 in A, B, C gives B, A, C.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t is not null; t = t.parent)
        {
            if (t == ancestor)
                return true;
        }

        return false;
    }

    /// <summary>Unhooks a destroyed transform from its parent without touching the destroyed subtree.</summary>
    internal void DetachDestroyed()
    {
        if (parent is null)
            gameObject.DetachFromScene();
        else
            parent.children.Remove(this);
        parent = null;
    }

    /// <summary>
    /// Takes the first match in sibling order, active or not. Find does not go back to try a later
    /// sibling of the same name.
    /// </summary>
    private Transform? FindChild(string childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.name == childName)
                return children[i];
        }

        return null;
    }
}
