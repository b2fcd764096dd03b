using System.Text.Json;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Services;

/// <summary>
/// The desktop consent package: shows the dialog on the overlay and keeps the player's choices in
/// <see cref="FileName"/> in the data directory, so the next opening (in this run or a later one) shows them again.
/// </summary>
public sealed class ConsentDialogService : IConsentDialogService
{
    public const string FileName = "consent.json";

    private readonly IServiceOverlay overlay;
    private Dictionary<string, bool>? choices;

    public ConsentDialogService(string dataDirectory, IServiceOverlay overlay)
    {
        this.overlay = overlay;
        FilePath = Path.Combine(dataDirectory, FileName);
    }

    public string FilePath { get; }

    /// <summary>The stored choices, by section identifier.</summary>
    public IReadOnlyDictionary<string, bool> Choices => choices ??= Read();

    public void Show(ConsentDialog dialog) => overlay.ShowConsent(new ConsentPrompt(dialog, Choices, Store));

    private void Store(IReadOnlyDictionary<string, bool> closedWith)
    {
        choices = new Dictionary<string, bool>(closedWith, StringComparer.Ordinal);
        try
        {
            File.WriteAllText(FilePath, JsonSerializer.Serialize(choices));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debugs.LogWarning($"Cannot keep the consent choices in {FilePath}: {e.Message}");
        }
    }

    private Dictionary<string, bool> Read()
    {
        try
        {
            if (File.Exists(FilePath))
                return JsonSerializer.Deserialize<Dictionary<string, bool>>(File.ReadAllText(FilePath)) ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debugs.LogWarning($"Cannot read the consent choices in {FilePath}: {e.Message}; the dialog starts from its own settings.");
        }

        return [];
    }
}
