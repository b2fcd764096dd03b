/*
 * Checks that shutting a host down destroys both the active scene's objects and those kept across
 * loads. The start scene is registered before Boot, and each object adds its name to one shared
 * list when destroyed.
 */
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Hosting;

public sealed class ShutdownTests
{
    [Fact]
    public void Shutdown_DestroysTheActiveSceneAndTheKeptObjects()
    {
        using var host = new HeadlessHost(new HostOptions { StartScene = "Shutdown" });
        var destroyed = new List<string>();
        SceneManager.Register("Shutdown", () =>
        {
            new GameObject("Scene object").AddComponent<Goodbye>().said = destroyed;
            var kept = new GameObject("Kept object");
            kept.AddComponent<Goodbye>().said = destroyed;
            EngineObject.DontDestroyOnLoad(kept);
        });
        host.Boot();
        host.Step();

        host.Shutdown();

        // Sorting leaves the order of destruction open, but each name must appear exactly once.
        Assert.Equal(["Kept object", "Scene object"], destroyed.Order());
    }

    private sealed class Goodbye : Behaviour
    {
        public List<string> said = [];

        protected override void OnDestroy() => said.Add(name);
    }
}
