/*
 * Start clones tank templates into two facing rows, initialises each clone for its side, announces
 * it through the event manager and records it in Tanks. AIRangeScene.Build assigns both sides
 * after adding the component and before Start runs; with either missing, nothing is spawned.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.AI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Dev;

/// <summary>Places the AI range's tanks in front of their bases on the scene's first frame, once the game root's managers are up.</summary>
public sealed class AIRangeSpawner : Behaviour
{
    public Alignment? playerSide;
    public Alignment? enemySide;

    /// <summary>
    /// In spawn order, player side and enemy side alternating; a path without a template is
    /// skipped, which shifts later entries.
    /// </summary>
    public List<Tank> Tanks { get; } = [];

    protected override void Start()
    {
        if (playerSide is null || enemySide is null)
            return;
        for (int i = 0; i < AIRangeScene.PlayerSidePaths.Length; i++)
        {
            // Gives X -24, 0 and 24; the rows stand at Z -95 and 95, 15 m in front of their bases.
            float x = -24f + (i * 24f);
            Spawn(AIRangeScene.PlayerSidePaths[i], new Vector3(x, 0f, -AIRangeScene.BaseDistance + 15f), 0f, playerSide, isPlayer: false);
            Spawn(AIRangeScene.EnemySidePaths[i], new Vector3(x, 0f, AIRangeScene.BaseDistance - 15f), 180f, enemySide, isPlayer: false);
        }

        if (AIBehaviour.Autoplay)
            Spawn(AIRangeScene.PlayerSidePaths[0], new Vector3(0f, 0f, -AIRangeScene.BaseDistance), 0f, playerSide, isPlayer: true);
    }

    private void Spawn(string path, Vector3 spot, float yaw, Alignment side, bool isPlayer)
    {
        GameObject? template = GameRoot.Instance.ResourceManager.LoadTank(path, cached: true);
        if (template is null)
            return;
        // The ride height plus 5 cm starts the tank just above the ground rather than in it.
        float lift = Content.Tanks.TankTemplateBuilder.RideHeight(Content.Tanks.TankShape.For(template.GetComponent<Tank>()!.tankData)) + 0.05f;
        GameObject copy = Instantiate(template, spot + new Vector3(0f, lift, 0f), Rotation.Euler(0f, yaw, 0f));
        Tank tank = copy.GetComponent<Tank>()!;
        // Init comes before the event, so listeners receive a tank that already has its side.
        tank.Init(isPlayer, side);
        GameRoot.Instance.EventManager.FireNow(GameEvents.OnTankSpawned, copy);
        Tanks.Add(tank);
    }
}
