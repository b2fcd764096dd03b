namespace Gravelfront.Game.Core;

/// <summary>Who set the graphics levels (shadows, resolution, bloom) the save record holds.</summary>
public enum QualityChoice
{
    /// <summary>Nobody yet: the next start in a window measures the garage and picks them.</summary>
    Unmeasured,

    /// <summary>The first start's measurement.</summary>
    Measured,

    /// <summary>The player, on the settings page; never overridden.</summary>
    Player,
}
