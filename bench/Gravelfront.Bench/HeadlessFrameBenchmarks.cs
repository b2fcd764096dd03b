using BenchmarkDotNet.Attributes;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Dev;

namespace Gravelfront.Bench;

/// <summary>The cost of one headless frame of a real scene: the frame loop's own overhead, and what it allocates.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmarks : IDisposable
{
    private HeadlessHost host = null!;

    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }

    [GlobalSetup]
    public void BootTitleScene()
    {
        // The title scene loads and writes the save file: keep the player's own data out of it.
        Application.SetDataPath(Directory.CreateTempSubdirectory("gravelfront-bench-").FullName);
        DeveloperScenes.RegisterAll();
        host = new HeadlessHost(new HostOptions { StartScene = MainMenuScene.Name });
        host.Boot();
    }

    [Benchmark]
    public void TitleSceneFrame() => host.Step();
}
