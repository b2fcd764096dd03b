using Gravelfront.Engine.Hosting;

namespace Gravelfront.Game.Tests.Desktop;

/// <summary>
/// A data directory of its own for a window test. Disposing it first puts the engine back (a fresh headless
/// host unloads the scenes, so the save written at the end lands here), then deletes the directory.
/// </summary>
public sealed class ScratchDataDirectory : IDisposable
{
    public string FullName { get; } = Path.Combine(Path.GetTempPath(), "gravelfront-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _ = new HeadlessHost();
        try
        {
            Directory.Delete(FullName, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
