using System.Text;

namespace Gravelfront.Game.Core;

/// <summary>
/// A saver that keeps its record in one file of the persistent-data directory. The file is replaced
/// safely: the new content goes to a temporary file beside it, is flushed to the disk and then renamed
/// over the old file, so a crash in the middle of a save leaves the previous file whole.
/// </summary>
public abstract class FileSaver<T> : IDataSaver<T>
{
    public const string TemporaryFileSuffix = ".tmp";

    protected static readonly UTF8Encoding s_Encoding = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    protected FileSaver(string baseFilename, string? directory = null) =>
        m_Filename = GetFinalSaveFilename(baseFilename, directory);

    /// <summary>The full path of the save file.</summary>
    public string m_Filename { get; }

    /// <summary>The persistent-data directory (or <paramref name="directory"/>) and the base name joined with "/".</summary>
    public static string GetFinalSaveFilename(string baseFilename, string? directory = null) =>
        string.Format("{0}/{1}", directory ?? Engine.Platform.Application.persistentDataPath, baseFilename);

    public virtual void Delete() => File.Delete(m_Filename);

    public abstract void Save(T data);

    public abstract bool Load(out T? data);

    /// <summary>A text writer on <paramref name="file"/> that leaves the file open when it is disposed.</summary>
    protected virtual TextWriter GetWriteStream(Stream file) => new StreamWriter(file, s_Encoding, bufferSize: 4096, leaveOpen: true);

    /// <summary>A text reader on <paramref name="file"/>, the whole file being the text.</summary>
    protected virtual TextReader GetReadStream(Stream file) => new StreamReader(file, s_Encoding, detectEncodingFromByteOrderMarks: false);

    /// <summary>Writes the file through <see cref="GetWriteStream"/> and puts it in place only when everything was written.</summary>
    protected void WriteFile(string text)
    {
        string temporary = m_Filename + TemporaryFileSuffix;
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (TextWriter writer = GetWriteStream(file))
                    writer.Write(text);
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, m_Filename, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>The whole text of the file through <see cref="GetReadStream"/>; null when there is no file.</summary>
    protected string? ReadFile()
    {
        if (!File.Exists(m_Filename))
            return null;
        using var file = new FileStream(m_Filename, FileMode.Open, FileAccess.Read, FileShare.Read);
        using TextReader reader = GetReadStream(file);
        return reader.ReadToEnd();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The failed save is what the caller hears about; a leftover temporary file is harmless.
        }
    }
}
