using System.Numerics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.AI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Tanks;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tests.Battle;

namespace Gravelfront.Game.Tests.Combat;

/// <summary>
/// Real roster tanks on a 2 km strip of flat ground: a gun locked on a standing tank, its spread set to 0. The AI
/// shoots as a veteran, whose shots have no spread beyond their gun's; the other skills only widen the spread.
/// </summary>
public sealed class LockedShotTests : IDisposable
{
    private readonly BattleFixture battle = new();

    public LockedShotTests() => AIBehaviour.Skill = AISkill.Veteran;

    public void Dispose()
    {
        AIBehaviour.Skill = AISkill.Regular;
        battle.Dispose();
    }

    [Theory]
    // metres to the target, whether the player's lock or the AI's aims and fires
    [InlineData(100f, true)]
    [InlineData(300f, true)]
    [InlineData(450f, true)]
    [InlineData(600f, true)]
    [InlineData(900f, true)]
    [InlineData(100f, false)]
    [InlineData(300f, false)]
    [InlineData(450f, false)]
    [InlineData(600f, false)]
    [InlineData(900f, false)]
    public void ALockedShotOnAStandingTank_HitsThreeTimesOutOfThree_AtEveryRange(float distance, bool byThePlayer)
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 900f);
        ground.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 2000f);
        Tank gun = Spawn("Russia/Tank/T3485", Vector3.Zero, 0f, byThePlayer);
        Tank target = Spawn("Germany/Tank/Tiger1", new Vector3(0f, 0f, distance), 180f, !byThePlayer);
        BattleFixture.SetHealth(target, 1_000_000);
        int hits = 0;
        target.Hit += _ => hits++;
        FireControl fire = gun.FireControl!;
        fire.bulletSpreadAngle = 0f;
        // HE: as slow as any shell, and never the ammunition rack that ends a target on a lucky hit.
        fire.SwitchBullet(BulletType.HE, bulletNotEnough: false);
        battle.Host.Host.StepSeconds(2f);
        gun.AimingControl!.LockOnEnemy(target);

        for (int shot = 0; shot < 3; shot++)
        {
            battle.Host.Host.StepSeconds(3f);
            while (!fire.IsReady)
                battle.Host.Host.Step();
            if (!byThePlayer)
                Assert.True(gun.AIBehaviour!.Targetter!.CanHitEnemy(), $"shot {shot}: the AI's check sees no hit");
            Assert.True(fire.TryShoot());
            battle.Host.Host.StepSeconds((distance / Bullet.HESpeed) + 0.2f);
        }

        Assert.Equal(3, hits);
    }

    private Tank Spawn(string path, Vector3 spot, float yaw, bool isPlayer)
    {
        GameObject template = GameRoot.Instance.ResourceManager.LoadTank(path, cached: true)!;
        float lift = TankTemplateBuilder.RideHeight(TankShape.For(template.GetComponent<Tank>()!.tankData)) + 0.05f;
        Tank tank = EngineObject.Instantiate(template, spot + new Vector3(0f, lift, 0f), Engine.Mathematics.Rotation.Euler(0f, yaw, 0f)).GetComponent<Tank>()!;
        tank.Init(isPlayer, isPlayer ? battle.PlayerSide : battle.EnemySide);
        // Both stand still: no keyboard for the player's, no state machine for the AI's (its targetter still answers).
        if (tank.TankInput is { } input)
            input.enabled = false;
        if (tank.AIBehaviour is { } ai)
            ai.enabled = false;
        return tank;
    }
}
