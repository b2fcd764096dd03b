using System.Text.Json;
using System.Text.Json.Serialization;
using Gravelfront.Engine.Hosting;

namespace Gravelfront.Game.Core;

/// <summary>
/// Keeps the <see cref="DesktopSettings"/> in <see cref="FileName"/> in the data directory. The file is
/// replaced atomically; keys it does not know are ignored, missing keys keep their defaults. A file that cannot
/// be read as settings (damaged, a wrong type, an unknown value) is kept as <see cref="DamagedFileSuffix"/>,
/// reported once and replaced by the defaults, so the game always starts.
/// </summary>
public sealed class SettingsFile : FileSaver<DesktopSettings>
{
    private static readonly RuntimeSlot<CurrentFile> CurrentFileSlot = new();

    private static CurrentFile currentFile => CurrentFileSlot.Value;

    public const string FileName = "settings.json";
    public const string DamagedFileSuffix = ".damaged";

    private static readonly JsonSerializerOptions s_Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        WriteIndented = true,
        // A null where a setting or group is expected is a wrong type, not a default.
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.SnakeCaseLower, allowIntegerValues: false) },
    };

    public SettingsFile(string dataDirectory)
        : base(FileName, dataDirectory)
    {
    }

    /// <summary>The run's settings file; null when the executable installed none (tests), which keeps the defaults in memory only.</summary>
    public static SettingsFile? Current
    {
        get => currentFile.Current;
        set => currentFile.Current = value;
    }

    /// <summary>The settings read by <see cref="Read"/>, changed in memory by the game and written by <see cref="Write"/>.</summary>
    public DesktopSettings Settings { get; private set; } = new();

    public static string ToJson(DesktopSettings settings) => JsonSerializer.Serialize(settings, s_Options);

    /// <summary>Loads the file into <see cref="Settings"/>: the defaults when there is none, and after a damaged one.</summary>
    public void Read()
    {
        try
        {
            Settings = Load(out DesktopSettings? loaded) ? loaded! : new DesktopSettings();
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            Settings = new DesktopSettings();
            ReplaceDamaged(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Settings = new DesktopSettings();
            Debugs.LogWarning($"Cannot read the settings in {m_Filename}: {e.Message}; the defaults hold for this run.");
        }
    }

    /// <summary>Writes <see cref="Settings"/>; a failure is logged and answered with false, the settings in memory stay.</summary>
    public bool Write()
    {
        try
        {
            Save(Settings);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debugs.LogWarning($"Cannot write the settings to {m_Filename}: {e.Message}");
            return false;
        }
    }

    public override void Save(DesktopSettings data) => WriteFile(ToJson(data));

    public override bool Load(out DesktopSettings? data)
    {
        string? text = ReadFile();
        if (text is null)
        {
            data = null;
            return false;
        }

        data = JsonSerializer.Deserialize<DesktopSettings>(text, s_Options)
            ?? throw new InvalidDataException("The file holds null instead of the settings.");
        return true;
    }

    private void ReplaceDamaged(string problem)
    {
        string kept = m_Filename + DamagedFileSuffix;
        try
        {
            File.Move(m_Filename, kept, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing the defaults now would lose the only copy.
            Debugs.LogWarning($"The settings file {m_Filename} cannot be read ({problem}) nor kept as {kept} ({e.Message}); the defaults hold for this run.");
            return;
        }

        Debugs.LogWarning($"The settings file {m_Filename} cannot be read ({problem}); it was kept as {kept} and the defaults replace it.");
        Write();
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class CurrentFile
    {
        public SettingsFile? Current;
    }
}
