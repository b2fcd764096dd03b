using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Content.Maps;
using Gravelfront.Game.Content.Tanks;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>Every scene the game itself opens, registered by its name; the developer scenes register apart.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(MainMenuScene.Name, MainMenuScene.Build);
        TankTemplates.RegisterAll();
        SceneManager.Register(LoadingSceneBuilder.Name, LoadingSceneBuilder.Build);
        BattleMaps.RegisterAll();
    }
}
