namespace Gravelfront.Game.Services;

/// <summary>
/// An open consent dialog: its sections with the toggles as the player left them last time (or as the dialog
/// sets them the first time), and its links. Closing it stores the toggles.
/// </summary>
public sealed class ConsentPrompt
{
    private readonly Dictionary<string, bool> toggles;
    private readonly Action<IReadOnlyDictionary<string, bool>> closed;

    public ConsentPrompt(ConsentDialog dialog, IReadOnlyDictionary<string, bool> storedChoices, Action<IReadOnlyDictionary<string, bool>> closed)
    {
        Dialog = dialog;
        this.closed = closed;
        toggles = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (ConsentSection section in dialog.Sections)
        {
            if (section.HasToggle)
                toggles[section.Identifier] = storedChoices.TryGetValue(section.Identifier, out bool stored) ? stored : section.IsToggleOn;
        }
    }

    public ConsentDialog Dialog { get; }

    public bool IsClosed { get; private set; }

    /// <summary>Whether the toggle of section <paramref name="identifier"/> is on; false for a section without one.</summary>
    public bool IsOn(string identifier) => toggles.TryGetValue(identifier, out bool on) && on;

    /// <summary>Sets the toggle of section <paramref name="identifier"/>; a section without a toggle is left alone.</summary>
    public void SetToggle(string identifier, bool on)
    {
        if (!IsClosed && toggles.ContainsKey(identifier))
            toggles[identifier] = on;
    }

    public void Close()
    {
        if (IsClosed)
            return;
        IsClosed = true;
        closed(toggles);
    }
}
