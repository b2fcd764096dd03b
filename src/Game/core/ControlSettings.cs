namespace Gravelfront.Game.Core;

/// <summary>
/// The "controls" group of settings.json: the battle's bindings, each action's name (snake case) with its
/// two bindings by name, and whether the view looks inverted. A binding that names no key keeps its
/// default and is reported, so one typing slip does not lose the rest.
/// </summary>
public sealed class ControlSettings
{
    public Dictionary<string, string[]> Bindings { get; set; } = [];

    public bool InvertY { get; set; }
}
