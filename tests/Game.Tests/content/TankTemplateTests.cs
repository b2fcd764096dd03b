/*
 * Builds tanks from the real roster templates and checks that they work as vehicles. The main test
 * runs once per roster tank: it loads the template, places a copy just above flat ground, lets it
 * settle, then drives it forward by script. The other checks that the player's snow effect is made
 * only on a snow map.
 */
using System.Numerics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Tanks;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Tests.Battle;
using Gravelfront.Game.Vehicle;

namespace Gravelfront.Game.Tests.Content;

public sealed class TankTemplateTests : IDisposable
{
    private readonly BattleFixture battle = new();

    /// <summary>
    /// xUnit reads this before any test instance exists, so it relies on static members only. A
    /// tank added to the roster becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> TankPaths
    {
        get
        {
            var paths = new TheoryData<string>();
            foreach (TankDataSO data in TankTemplates.AllTanks())
                paths.Add(TanksManager.GetTankTemplatePath(data));
            return paths;
        }
    }

    public void Dispose() => battle.Dispose();

    [Theory]
    [MemberData(nameof(TankPaths))]
    public void EveryRosterTank_Loads_Settles_AndDrivesForward10Metres(string path)
    {
        var ground = new GameObject("Ground");
        // The box is 1 m thick and centred at -0.5, which puts its top at height 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        GameObject template = GameRoot.Instance.ResourceManager.LoadTank(path, cached: false)!;
        Assert.NotNull(template);
        Tank prototype = template.GetComponent<Tank>()!;
        TankShape shape = TankShape.For(prototype.tankData);
        // Starting 5 cm above the ride height lets the tank drop onto its wheels instead of
        // starting inside the ground.
        Tank tank = EngineObject.Instantiate(template, new Vector3(0f, TankTemplateBuilder.RideHeight(shape) + 0.05f, 0f), Quaternion.Identity).GetComponent<Tank>()!;
        tank.Init(isPlayer: true, battle.PlayerSide);
        // The test drives by script, not from the keyboard.
        tank.TankInput!.enabled = false;
        // Find follows these names from the tank down, so renaming or moving one node on a path
        // fails here.
        foreach (string name in new[] { "Turret/CannonShield/Cannon/FirePoint", "Turret/CannonShield/Cannon/EffectPoint", "FollowCameraPivot/FollowCameraPoint", "FollowCameraPivot/ReticleCameraPoint" })
            Assert.NotNull(tank.transform.Find(name));
        // The gun's own spread, as the roster gives it for its gun and class: what real tank guns scatter.
        Assert.Equal(prototype.tankData.bulletSpreadAngle, tank.FireControl!.bulletSpreadAngle);
        Assert.InRange(tank.FireControl.bulletSpreadAngle, 0.1f, 0.5f);

        battle.Host.Host.StepSeconds(2f);
        // The tank's origin is at the middle of the hull, so half the height below it is the
        // belly.
        float belly = tank.transform.position.Y - (shape.HullHeight / 2f);
        Assert.True(belly > 0.1f, $"{path}: belly at {belly:F2} m");
        // A dot product of 0.98 allows a tilt of about 11°.
        Assert.True(Vector3.Dot(tank.transform.up, Vector3.UnitY) > 0.98f, $"{path}: tilted");

        Vector3 start = tank.transform.position;
        // Given once, the input stays in force through the loop below.
        tank.DriveControl!.UpdateInput(new Vector2(0f, 1f));
        float distance = 0f;
        // Stops at 10 m or after 12 s, which is 48 steps of a quarter second, so a stuck tank ends
        // the loop too.
        for (float t = 0f; t < 12f && distance < 10f; t += 0.25f)
        {
            battle.Host.Host.StepSeconds(0.25f);
            distance = Vector3.Dot(tank.transform.position - start, Vector3.UnitZ);
        }

        Assert.True(distance >= 10f, $"{path}: drove {distance:F1} m");
        Assert.True(MathF.Abs(tank.transform.position.X - start.X) < 2f, $"{path}: veered to x {tank.transform.position.X:F1}");
    }

    [Theory]
    [InlineData(GameScene.Snowfield1, true)]
    [InlineData(GameScene.Forest1, false)]
    public void ThePlayersSnow_FallsOnlyOnTheSnowMap(GameScene scene, bool snows)
    {
        // The map is chosen before the tank is made, so its setup can see it.
        GameModeManager.Instance!.SetGameScene(scene);
        GameObject template = GameRoot.Instance.ResourceManager.LoadTank(TanksManager.GetTankTemplatePath(TankTemplates.AllTanks().First()), cached: false)!;
        Tank tank = EngineObject.Instantiate(template, new Vector3(0f, 5f, 0f), Quaternion.Identity).GetComponent<Tank>()!;
        tank.Init(isPlayer: true, battle.PlayerSide);
        battle.Host.Host.Step(2);

        Transform? snow = tank.transform.Find("EngineSound/" + SoundControlEngine.SnowParticlesName);
        Assert.Equal(snows, snow is { gameObject.activeInHierarchy: true });
        // Off the snow map the effect must not exist at all; an inactive one would pass the check
        // above.
        Assert.Equal(snows, snow is not null);
    }
}
