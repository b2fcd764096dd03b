using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Content.Pictures;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Content.Maps;

/// <summary>The three battle maps: their scenes, built from their plans, and their pictures (see <see cref="MapPictures"/>).</summary>
public static class BattleMaps
{
    public static IReadOnlyList<GameScene> scenes { get; } = [GameScene.Forest1, GameScene.Desert1, GameScene.Snowfield1];

    /// <summary>The map's plan, made anew (the same on every call); null for a scene that is no battle map.</summary>
    public static MapPlan? Plan(GameScene scene) => scene switch
    {
        GameScene.Forest1 => ForestMap.Plan(),
        GameScene.Desert1 => DesertMap.Plan(),
        GameScene.Snowfield1 => SnowfieldMap.Plan(),
        _ => null,
    };

    public static void RegisterAll()
    {
        foreach (GameScene scene in scenes)
        {
            SceneManager.Register(scene.ToSceneName(), () => MapSceneBuilder.Build(() => Plan(scene)!));
        }

        MapPictures.RegisterAll();
    }
}
