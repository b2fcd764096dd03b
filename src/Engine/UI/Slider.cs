using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> chosen left to right: a press jumps the
/// value to the pointer and dragging follows it. The <see cref="fillRect"/> stretches from the left to the
/// value and the <see cref="handleRect"/> sits at it; the pointer maps onto the handle's parent (the slide
/// area), else the fill's parent, else the slider itself.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    [Authored] private float minValueField;
    [Authored] private float maxValueField = 1f;
    [Authored] private bool wholeNumbersField;
    [Authored] private float valueField;
    private readonly UiEvent<float> valueChanged = new();

    public RectTransform? fillRect;

    public RectTransform? handleRect;

    public UiEvent<float> onValueChanged => valueChanged;

    public float minValue
    {
        get => minValueField;
        set
        {
            minValueField = value;
            Set(valueField, notify: true);
        }
    }

    public float maxValue
    {
        get => maxValueField;
        set
        {
            maxValueField = value;
            Set(valueField, notify: true);
        }
    }

    /// <summary>Rounds every value to an integer.</summary>
    public bool wholeNumbers
    {
        get => wholeNumbersField;
        set
        {
            wholeNumbersField = value;
            Set(valueField, notify: true);
        }
    }

    /// <summary>The value, clamped to the range (and rounded for whole numbers); a change calls the listeners.</summary>
    public float value
    {
        get => valueField;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float normalizedValue
    {
        get => Mathf.InverseLerp(minValueField, maxValueField, valueField);
        set => this.value = Mathf.Lerp(minValueField, maxValueField, value);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (interactable)
            FollowPointer(eventData.position);
    }

    protected override void PointerPressed(PointerEventData eventData) => FollowPointer(eventData.position);

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void FollowPointer(Vector2 screenPosition)
    {
        RectTransform track = handleRect?.parentRectTransform ?? fillRect?.parentRectTransform ?? GetComponent<RectTransform>()!;
        Rect area = track.rect;
        float x = track.ScreenToLocalPoint(screenPosition).X;
        normalizedValue = area.width > 0f ? Mathf.Clamp01((x - area.xMin) / area.width) : 0f;
    }

    private void Set(float newValue, bool notify)
    {
        float lo = MathF.Min(minValueField, maxValueField);
        float hi = MathF.Max(minValueField, maxValueField);
        float clamped = Mathf.Clamp(newValue, lo, hi);
        if (wholeNumbersField)
            clamped = MathF.Round(clamped);
        if (clamped == valueField)
        {
            UpdateVisuals();
            return;
        }

        valueField = clamped;
        UpdateVisuals();
        if (notify)
            valueChanged.Invoke(clamped);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = new Vector2(n, 1f);
        }

        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(n, 0f);
            handleRect.anchorMax = new Vector2(n, 1f);
        }
    }
}
