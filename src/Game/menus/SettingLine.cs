using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;

namespace Gravelfront.Game.Menus;

/// <summary>One row of the setting page: a slider and the text of its value.</summary>
public sealed class SettingLine : Behaviour
{
    public Slider? slider;
    public Text? valueText;

    public Slider Slider => slider ?? throw new InvalidOperationException("The setting row " + gameObject.name + " has no slider.");

    public Text ValueText => valueText ?? throw new InvalidOperationException("The setting row " + gameObject.name + " has no value text.");
}
