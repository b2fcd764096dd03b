using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.UI;

/// <summary>The tints a selectable multiplies into its target graphic in each state.</summary>
public readonly record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor)
{
    /// <summary>Resting slightly dimmed, so that hovering can brighten; pressing darkens; disabled fades.</summary>
    public static ColorBlock standard => new(
        new Color(0.88f, 0.88f, 0.88f),
        Color.white,
        new Color(0.68f, 0.68f, 0.68f),
        new Color(0.55f, 0.55f, 0.55f, 0.6f));

    public Color ColorFor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };
}
