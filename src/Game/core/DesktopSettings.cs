namespace Gravelfront.Game.Core;

/// <summary>
/// The desktop's own settings, which the save record has no field for, as <see cref="SettingsFile"/> keeps them.
/// A setting is a property with its default here (its key is the name in snake case; an enumeration is
/// written by name); a group of settings is a property of a small class of its own.
/// </summary>
public sealed class DesktopSettings
{
    public AISkill AiSkill { get; set; } = AISkill.Regular;

    public ControlSettings Controls { get; set; } = new();

    public DisplaySettings Display { get; set; } = new();

    public QualityChoice QualityChoice { get; set; } = QualityChoice.Unmeasured;
}
