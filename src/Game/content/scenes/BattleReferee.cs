using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>
/// What every scene with a battle in it starts with: the game root when the scene is opened on its own, the
/// scene's pool controller, the two opposed sides and their referee. The referee comes back switched off, so
/// that the scene can give it its bases and helpers before it wakes; the scene switches it on.
/// </summary>
public static class BattleReferee
{
    public static GameController Build()
    {
        if (!GameRoot.InstanceExists)
            MainMenuScene.BuildGameRoot();
        new GameObject(nameof(PoolController)).AddComponent<PoolController>();
        var player = new Alignment("Player");
        var enemy = new Alignment("Enemy");
        player.opponents.Add(enemy);
        enemy.opponents.Add(player);
        var referee = new GameObject(nameof(GameController));
        referee.SetActive(false);
        GameController controller = referee.AddComponent<GameController>();
        controller.playerAlignment = player;
        controller.enemyAlignment = enemy;
        return controller;
    }
}
