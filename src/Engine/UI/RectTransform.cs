using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tweening;

namespace Gravelfront.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid on its object's <see cref="Transform"/>: anchors in the parent's
/// rectangle (0..1), a pivot in its own (0..1) and a size relative to the anchors. The transform stays the
/// one truth for placement, rotation (about z) and scale, so code that moves UI objects through
/// <c>transform.position</c> (screen pixels under a screen-space canvas) or <c>localPosition</c> sees the
/// same element. <see cref="anchoredPosition"/> is the local position measured from the anchor point;
/// when a rectangle changes size, its children move with their anchors.
/// </summary>
public sealed class RectTransform : Component, IAnchoredPositionTarget
{
    [Authored] private Vector2 anchorMinValue = new(0.5f, 0.5f);
    [Authored] private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    [Authored] private Vector2 pivotValue = new(0.5f, 0.5f);
    [Authored] private Vector2 sizeDeltaValue = new(100f, 100f);

    /// <summary>The lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Reshape(value, anchorMaxValue, pivotValue, sizeDeltaValue);
    }

    /// <summary>The upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Reshape(anchorMinValue, value, pivotValue, sizeDeltaValue);
    }

    /// <summary>The point of the rectangle that sits at the local position, as a fraction of its size.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set => Reshape(anchorMinValue, anchorMaxValue, value, sizeDeltaValue);
    }

    /// <summary>The size beyond the distance between the anchors (the whole size when they meet).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Reshape(anchorMinValue, anchorMaxValue, pivotValue, value);
    }

    /// <summary>The pivot's position relative to the anchor point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Vector3 local = transform.localPosition;
            return new Vector2(local.X, local.Y) - AnchorReference(ParentRect());
        }
        set
        {
            Vector2 reference = AnchorReference(ParentRect());
            transform.localPosition = new Vector3(value + reference, transform.localPosition.Z);
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect rect => RectFor(ParentRect());

    /// <summary>The lower-left edge's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            Vector2 offset = value - offsetMin;
            sizeDelta = sizeDeltaValue - offset;
            anchoredPosition += offset * (Vector2.One - pivotValue);
        }
    }

    /// <summary>The upper-right edge's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            Vector2 offset = value - offsetMax;
            sizeDelta = sizeDeltaValue + offset;
            anchoredPosition += offset * pivotValue;
        }
    }

    /// <summary>The RectTransform of the parent object, if it has one.</summary>
    public RectTransform? parentRectTransform => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>Stretches the element over its parent's whole rectangle.</summary>
    public void Stretch()
    {
        Reshape(Vector2.Zero, Vector2.One, pivotValue, Vector2.Zero);
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the width or height while keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Rect parent = ParentRect();
        Vector2 delta = sizeDeltaValue;
        if (axis == RectAxis.Horizontal)
            delta.X = size - parent.width * (anchorMaxValue.X - anchorMinValue.X);
        else
            delta.Y = size - parent.height * (anchorMaxValue.Y - anchorMinValue.Y);
        sizeDelta = delta;
    }

    /// <summary>Writes the four corners in world space (screen pixels under a screen-space canvas): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        Rect r = rect;
        Matrix4x4 m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>A screen point in this element's local units (relative to the pivot).</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint)
    {
        Vector3 local = transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>True when the screen point falls inside the (possibly turned and scaled) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => rect.Contains(ScreenToLocalPoint(screenPoint));

    internal Rect RectFor(Rect parent)
    {
        Vector2 size = parent.size * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
        return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Where an anchored position of zero puts the pivot, in the parent's local units.</summary>
    private Vector2 AnchorReference(Rect parent) =>
        parent.position + parent.size * (anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue);

    private Rect ParentRect()
    {
        RectTransform? parent = parentRectTransform;
        // A root element (a canvas) measures its rectangle from its size alone.
        return parent?.rect ?? default;
    }

    private void Reshape(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newPivot, Vector2 newSizeDelta)
    {
        Rect parent = ParentRect();
        Vector2 keptPosition = anchoredPosition;
        Rect before = RectFor(parent);
        anchorMinValue = newAnchorMin;
        anchorMaxValue = newAnchorMax;
        pivotValue = newPivot;
        sizeDeltaValue = newSizeDelta;
        anchoredPosition = keptPosition;
        Rect after = RectFor(parent);
        if (before != after)
            MoveChildren(before, after);
    }

    private void MoveChildren(Rect before, Rect after)
    {
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
            t.GetChild(i).gameObject.GetComponent<RectTransform>()?.FollowParent(before, after);
    }

    /// <summary>Keeps the anchored position (and so the anchors' meaning) when the parent's rectangle changes.</summary>
    private void FollowParent(Rect parentBefore, Rect parentAfter)
    {
        Vector2 shift = AnchorReference(parentAfter) - AnchorReference(parentBefore);
        if (shift != Vector2.Zero)
            transform.localPosition += new Vector3(shift, 0f);
        Rect before = RectFor(parentBefore);
        Rect after = RectFor(parentAfter);
        if (before != after)
            MoveChildren(before, after);
    }
}
