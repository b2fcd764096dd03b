using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.UI;

/// <summary>
/// A widget the pointer works: it tracks hover and press and tints its <see cref="targetGraphic"/> by
/// state (the tint multiplies the graphic's own colour at drawing time). A widget that is not
/// <see cref="interactable"/> shows the disabled tint and ignores presses, but still covers what lies below.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [Authored] private bool interactableValue = true;
    private bool isPointerInside;
    private bool isPointerDown;
    private bool isFocused;

    public Graphic? targetGraphic;

    public ColorBlock colors = ColorBlock.standard;

    /// <summary>Whether the widget reacts to the pointer.</summary>
    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value)
                return;
            interactableValue = value;
            if (!value)
                isPointerDown = false;
            ApplyTint();
        }
    }

    public SelectionState currentState =>
        !interactableValue ? SelectionState.Disabled
        : isPointerDown && isPointerInside ? SelectionState.Pressed
        : isPointerInside || isFocused ? SelectionState.Highlighted
        : SelectionState.Normal;

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyTint();
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyTint();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!interactableValue)
            return;
        isPointerDown = true;
        ApplyTint();
        PointerPressed(eventData);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        ApplyTint();
    }

    /// <summary>Reapplies the state tint, after <see cref="colors"/> or <see cref="targetGraphic"/> changed.</summary>
    public void ApplyTint()
    {
        if (targetGraphic is not null)
            targetGraphic.stateTint = isActiveAndEnabled ? colors.ColorFor(currentState) : colors.normalColor;
    }

    /// <summary>Whether the gamepad's focus is on the widget, which then shows its highlighted tint.</summary>
    public bool isFocusedByGamepad => isFocused;

    internal void SetFocused(bool value)
    {
        isFocused = value;
        ApplyTint();
    }

    /// <summary>A press went down on an interactable widget.</summary>
    protected virtual void PointerPressed(PointerEventData eventData)
    {
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        isPointerInside = false;
        isPointerDown = false;
        ApplyTint();
    }
}
