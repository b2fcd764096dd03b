namespace Gravelfront.Engine.UI;

/// <summary>What a layout audit found wrong: a text leaving its box, or two widgets covering each other.</summary>
/// <param name="first">The element's path from its canvas ("MainMenu/Header/Name").</param>
/// <param name="second">The other element's path for an overlap; empty for an overflow.</param>
/// <param name="description">What is wrong, with the figures in canvas units.</param>
public readonly record struct UiLayoutFault(string first, string second, string description)
{
    public override string ToString() => second.Length == 0 ? $"{first}: {description}" : $"{first} × {second}: {description}";
}
