using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>Places the range's target tanks when the range starts, once the game root's managers are up.</summary>
public sealed class TankRangeTargets : Behaviour
{
    public Alignment? side;

    /// <summary>The spawned targets, left to right.</summary>
    public List<Tank> Targets { get; } = [];

    protected override void Start()
    {
        if (side is null)
            return;
        for (int i = 0; i < TankRangeScene.TargetPaths.Length; i++)
        {
            if (TankRangeScene.SpawnTarget(TankRangeScene.TargetPaths[i], new Vector3(-9f + (i * 9f), 0f, 12f), 215f - (i * 25f), side) is { } tank)
                Targets.Add(tank);
        }
    }
}
