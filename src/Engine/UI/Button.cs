namespace Gravelfront.Engine.UI;

/// <summary>A pressable widget: <see cref="onClick"/> runs when a press goes down and comes up on it while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    // Listeners are added at run time; a copy of a button starts with none.
    private readonly UiEvent clicked = new();

    public UiEvent onClick => clicked;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Presses the button as a click would (a gamepad's A on the focused button); nothing while it is not interactable.</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled)
            clicked.Invoke();
    }
}
