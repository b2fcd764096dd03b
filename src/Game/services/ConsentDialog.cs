namespace Gravelfront.Game.Services;

/// <summary>What the privacy consent dialog shows: its sections, then the privacy-policy links in order.</summary>
public sealed record ConsentDialog(IReadOnlyList<ConsentSection> Sections, IReadOnlyList<string> PrivacyPolicyLinks);
