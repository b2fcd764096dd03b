namespace Gravelfront.Game.Tests.Desktop;

/// <summary>
/// A data directory of its own for a window test, deleted when disposed (after the test's host, whose
/// unloading scenes write their save here).
/// </summary>
public sealed class ScratchDataDirectory : IDisposable
{
    public string FullName { get; } = Path.Combine(Path.GetTempPath(), "gravelfront-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(FullName, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
