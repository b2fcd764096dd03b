using System.Text.Json;

namespace Gravelfront.Game.Core;

/// <summary>A file saver that writes its record as compact JSON: public fields in declaration order, enumerations as numbers.</summary>
public class JsonSaver<T> : FileSaver<T>
    where T : class
{
    private static readonly JsonSerializerOptions s_Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    public JsonSaver(string baseFilename, string? directory = null)
        : base(baseFilename, directory)
    {
    }

    /// <summary>The JSON text of <paramref name="data"/> exactly as it is written to the file.</summary>
    public static string ToJson(T data) => JsonSerializer.Serialize(data, s_Options);

    public static T FromJson(string text) =>
        JsonSerializer.Deserialize<T>(text, s_Options) ?? throw new InvalidDataException("The saved data is empty.");

    public override void Save(T data) => WriteFile(ToJson(data));

    public override bool Load(out T? data)
    {
        string? text = ReadFile();
        if (text is null)
        {
            data = null;
            return false;
        }

        data = FromJson(text);
        return true;
    }
}
