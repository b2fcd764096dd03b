/*
 * Checks that a terrain marking lights up for the player's tank alone and stays lit as long as one
 * of its trigger volumes is touched. The test builds a marking with two volumes, moves tanks by
 * setting their transforms, and steps the arena after each move so that physics can report the
 * contacts before IsShown is read.
 */
using System.Numerics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.AI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.AI;

public sealed class TerrainRangeVisualTests
{
    [Fact]
    public void TheMarkingShows_WhileThePlayerTouchesEitherOfItsColliders_AndIgnoresOtherTanks()
    {
        using var arena = new AIArena(GameMode.SurviveMode);
        var marking = new GameObject("Marking");
        marking.AddComponent<MeshRenderer>();
        TerrainRangeVisual visual = marking.AddComponent<TerrainRangeVisual>();
        // Each volume is 10 m wide, so they cover x from 95 to 105 and from 107 to 117, with a 2 m
        // gap.
        visual.rangeColliders = [Range(visual, new Vector3(100f, 1f, 0f)), Range(visual, new Vector3(112f, 1f, 0f))];
        Tank ai = arena.Tank("Other", new Vector3(100f, 0f, -30f), machine: false, kinematic: false);
        Tank player = arena.Tank("Player", new Vector3(0f, 0f, -30f), arena.Battle.PlayerSide, isPlayer: true, kinematic: false);
        arena.Step(2);
        Assert.False(visual.IsShown);

        ai.transform.position = new Vector3(100f, 0f, 0f);
        arena.Step(3);
        Assert.False(visual.IsShown);

        player.transform.position = new Vector3(104f, 0f, 0f);
        arena.Step(3);
        Assert.True(visual.IsShown);
        player.transform.position = new Vector3(108f, 0f, 0f);
        arena.Step(3);
        player.transform.position = new Vector3(114f, 0f, 0f);
        arena.Step(3);
        // The first volume has been left by now, and that exit must not hide a marking whose
        // second volume is still touched.
        Assert.False(visual.rangeColliders[0].IsPlayerCollide);
        Assert.True(visual.IsShown);

        player.transform.position = new Vector3(150f, 0f, 0f);
        arena.Step(3);
        Assert.False(visual.IsShown);
    }

    private static RangeCollider Range(TerrainRangeVisual visual, Vector3 position)
    {
        var volume = new GameObject("Range") { transform = { position = position } };
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 2f, 10f);
        box.isTrigger = true;
        volume.AddComponent<MeshRenderer>();
        RangeCollider range = volume.AddComponent<RangeCollider>();
        range.rangeVisual = visual;
        return range;
    }
}
