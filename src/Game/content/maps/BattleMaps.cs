using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Hud;

namespace Gravelfront.Game.Content.Maps;

/// <summary>The three battle maps: their scenes, built from their plans, and their loading pictures and their pictures from above for the minimap, painted on first load, where the loading page and the minimap look for them.</summary>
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
            Resources.Register(LoadingMenu.GetBackgroundPath(scene), () => Sprite.Create(MapPicture.Paint(Plan(scene)!)));
            Resources.Register(Minimap.PicturePath(scene), () => Sprite.Create(MapPicture.PaintFromAbove(Plan(scene)!)));
        }
    }
}
