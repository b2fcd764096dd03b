/*
 * Writes a label and an already formatted value into two text widgets; either widget may be
 * unassigned, in which case its write is skipped and its reader gives an empty string.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;

namespace Gravelfront.Game.Menus;

/// <summary>One row of the statistics page: what is counted and how much.</summary>
public sealed class StatIcon : Behaviour
{
    public Text? statType;
    public Text? statValue;

    public string TypeText => statType?.text ?? string.Empty;

    public string ValueText => statValue?.text ?? string.Empty;

    public void SetTypeAndValue(string type, string value)
    {
        if (statType is not null)
            statType.text = type;
        SetValue(value);
    }

    public void SetValue(string value)
    {
        if (statValue is not null)
            statValue.text = value;
    }
}
