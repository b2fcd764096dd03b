using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.AI;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.Dev;

/// <summary>
/// Places the range's target tanks and the player's tank when the range starts, once the game root's managers are up.
/// The targets' AI only runs in an autoplayed range.
/// </summary>
public sealed class TankRangeTargets : Behaviour
{
    public Alignment? side;

    /// <summary>The player's side; without it the range has no player tank.</summary>
    public Alignment? playerSide;

    /// <summary>The tank the player drives.</summary>
    public Tank? Player { get; private set; }

    /// <summary>The spawned targets, left to right.</summary>
    public List<Tank> Targets { get; } = [];

    protected override void Start()
    {
        if (side is null)
            return;
        for (int i = 0; i < TankRangeScene.TargetPaths.Length; i++)
        {
            if (TankRangeScene.SpawnTarget(TankRangeScene.TargetPaths[i], new Vector3(-9f + (i * 9f), 0f, 12f), 215f - (i * 25f), side) is not { } tank)
                continue;
            Targets.Add(tank);
            // Targets to practise on stand still and hold their fire; only an autoplayed range is a fight.
            if (!AIBehaviour.Autoplay)
                tank.AIBehaviour?.gameObject.SetActive(false);
        }

        if (playerSide is not null)
            Player = TankRangeScene.Spawn(TankRangeScene.PlayerPath, TankRangeScene.PlayerSpot, 0f, playerSide, isPlayer: true);
    }
}
