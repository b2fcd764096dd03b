namespace Gravelfront.Game.Services;

/// <summary>One section of the privacy consent dialog, optionally with a toggle.</summary>
public sealed record ConsentSection(string Identifier, string Title, string Text, bool HasToggle, bool IsToggleOn);
