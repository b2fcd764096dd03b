using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Content.Scenes;

namespace Gravelfront.Game.Dev;

/// <summary>The game's scenes and the developer scenes beside them (test ranges, benchmarks), which only a command line or a test opens.</summary>
public static class DeveloperScenes
{
    public static void RegisterAll()
    {
        GameScenes.RegisterAll();
        SceneManager.Register(RenderBenchScene.Name, RenderBenchScene.Build);
        SceneManager.Register(TankRangeScene.Name, TankRangeScene.Build);
        SceneManager.Register(AIRangeScene.Name, AIRangeScene.Build);
    }
}
