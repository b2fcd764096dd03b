using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Content.Tanks;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>Every scene of the game, registered by its name.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(MainMenuScene.Name, MainMenuScene.Build);
        SceneManager.Register(RenderBenchScene.Name, RenderBenchScene.Build);
        SceneManager.Register(TankRangeScene.Name, TankRangeScene.Build);
        SceneManager.Register(AIRangeScene.Name, AIRangeScene.Build);
        TankTemplates.RegisterAll();
        SceneManager.Register(LoadingSceneBuilder.Name, LoadingSceneBuilder.Build);
        // The maps register their own scenes; a map not yet built is played through on its stand-in.
        foreach (GameScene map in MapStandInScene.Maps)
        {
            string name = map.ToSceneName();
            if (!SceneManager.IsRegistered(name))
                SceneManager.Register(name, MapStandInScene.BuildFor(map));
        }
    }
}
