namespace Gravelfront.Game.Core;

/// <summary>A graphics setting level; stored as its number in the save record.</summary>
public enum QualityType
{
    Low = 0,
    Medium = 1,
    High = 2,
}
