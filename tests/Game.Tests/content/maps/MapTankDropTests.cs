/*
 * Loads each map, drops four copies of one tank model at its survive spawns and lets them fall
 * together for three simulated seconds. The loaded map supplies the spawn points and the ground to
 * land on, while a separate plan of the same map supplies the heights to measure against.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Maps;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Content.Maps;

/// <summary>Real tanks dropped 3 m above the ground at a map's spawn points land and stay on its terrain.</summary>
public sealed class MapTankDropTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(GameScene.Forest1)]
    [InlineData(GameScene.Desert1)]
    [InlineData(GameScene.Snowfield1)]
    public void TanksDroppedAtTheSpawnPoints_RestOnTheGroundUnderThem(GameScene scene)
    {
        game.BootMainMenu();
        SceneManager.LoadScene(scene.ToSceneName());
        game.Host.Step();
        MapLayout layout = BattleMap.Find()!.layout!;
        MapTerrain terrain = BattleMaps.Plan(scene)!.terrain;
        GameObject template = game.Root.ResourceManager.LoadTank("Germany/Tank/Panzer38", cached: true)!;
        var side = new Alignment("Drop");
        var tanks = new List<Tank>();
        for (int i = 0; i < 4; i++)
        {
            // Takes each second spawn, indices 0, 2, 4 and 6, so the list needs at least seven
            // entries.
            MapSpawnPoint spawn = layout.surviveSpawns[i * 2];
            GameObject copy = EngineObject.Instantiate(template, spawn.position + new Vector3(0f, MapLayout.DropHeight, 0f), Rotation.Euler(0f, spawn.yaw, 0f));
            Tank tank = copy.GetComponent<Tank>()!;
            tank.Init(false, side);
            tanks.Add(tank);
        }

        game.Host.StepSeconds(3f);

        foreach (Tank tank in tanks)
        {
            Vector3 at = tank.transform.position;
            // The ground is read under the place where the tank came to rest, not at its spawn, so
            // one that slid down a slope is still measured correctly.
            float ground = terrain.Height(at.X, at.Z);
            // Landed: well below the 3 m drop, and never into the ground.
            Assert.InRange(at.Y - ground, -0.5f, 2f);
            // The Y part of the up vector is the cosine of the lean, so 0.8 allows about 37° and
            // leaves room for tanks resting on slopes.
            Assert.True(tank.transform.up.Y > 0.8f, $"tank at {at} tipped over");
        }
    }
}
