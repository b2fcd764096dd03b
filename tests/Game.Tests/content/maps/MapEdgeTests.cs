/*
 * Drives a real tank at a side or corner of a loaded map and checks where it ends up, then checks
 * that rays and the bullet layer are not held by the edge. The menu is booted first, then the map
 * is loaded, and the plan supplies the ground heights to compare with.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Maps;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Content.Maps;

/// <summary>The walls round a map keep tanks on it and stop nothing else.</summary>
public sealed class MapEdgeTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(GameScene.Snowfield1, 90f)]
    [InlineData(GameScene.Forest1, 180f)]
    [InlineData(GameScene.Desert1, 45f)]
    [InlineData(GameScene.Forest1, -135f)]
    public void ATankDrivenAtTheEdge_StaysOnTheMap_WhileRaysAndShellsPassTheWall(GameScene scene, float yaw)
    {
        game.BootMainMenu();
        SceneManager.LoadScene(scene.ToSceneName());
        game.Host.Step();
        MapTerrain terrain = BattleMaps.Plan(scene)!.terrain;
        Quaternion heading = Rotation.Euler(0f, yaw, 0f);
        // At a yaw of 45° this is about (0.707, 0, 0.707). Dividing by the larger component below
        // therefore puts both coordinates at Half - 25, near the corner.
        Vector3 outward = Vector3.Transform(Vector3.UnitZ, heading);
        // Toward a side or a corner, 25 m out from it.
        Vector3 start = outward * ((MapTerrain.Half - 25f) / MathF.Max(MathF.Abs(outward.X), MathF.Abs(outward.Z)));
        start.Y = terrain.Height(start.X, start.Z) + MapLayout.DropHeight;
        GameObject template = game.Root.ResourceManager.LoadTank("Germany/Tank/Panzer38", cached: true)!;
        Tank tank = EngineObject.Instantiate(template, start, heading).GetComponent<Tank>()!;
        tank.Init(isPlayer: true, new Alignment("Edge"));
        // Driven by script, not from the keyboard.
        tank.TankInput!.enabled = false;
        // One second lets the tank drop from its spawn height and settle before it is driven.
        game.Host.StepSeconds(1f);

        tank.DriveControl!.UpdateInput(Vector2.UnitY);
        game.Host.StepSeconds(12f);

        Vector3 at = tank.transform.position;
        Assert.True(Vector3.Dot(at - start, outward) > 15f, $"the tank did not drive toward the edge: {start} → {at}");
        // The map is square, so the larger coordinate tells how near the closest side is.
        Assert.InRange(MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z)), MapTerrain.Half - 8f, MapTerrain.Half);
        Assert.InRange(at.Y - terrain.Height(at.X, at.Z), -0.5f, 2f);

        // Starting 10 m above the highest ground keeps the terrain from stopping the ray.
        Vector3 throughTheWall = outward * (MapTerrain.Half - 1f) + Vector3.UnitY * (terrain.maxHeight + 10f);
        Assert.False(Physics.Raycast(throughTheWall, outward, 100f, LayerSettings.LayerMask), "a ray stopped at the map's edge");
        Assert.True(Physics.GetIgnoreLayerCollision(LayerSettings.MapEdgeLayer, LayerSettings.BulletLayer));
    }
}
