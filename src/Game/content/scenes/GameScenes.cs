/*
 * Gives SceneManager a name and a build method for each scene listed here, and has TankTemplates
 * and BattleMaps do their own registration.
 */
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Content.Maps;
using Gravelfront.Game.Content.Tanks;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>Every scene of the game, registered by its name.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        // Build is passed as a delegate, not called, so registering constructs no scene here.
        SceneManager.Register(MainMenuScene.Name, MainMenuScene.Build);
        SceneManager.Register(RenderBenchScene.Name, RenderBenchScene.Build);
        SceneManager.Register(TankRangeScene.Name, TankRangeScene.Build);
        SceneManager.Register(AIRangeScene.Name, AIRangeScene.Build);
        TankTemplates.RegisterAll();
        SceneManager.Register(LoadingSceneBuilder.Name, LoadingSceneBuilder.Build);
        BattleMaps.RegisterAll();
    }
}
