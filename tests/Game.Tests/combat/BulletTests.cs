/*
 * Fires real shells at armoured targets on a FiringRange and checks what the armour, the angle,
 * the shell type and the sides make of each hit. A test builds a gun and a target, calls Shoot,
 * which returns once the shell is no longer living or its time is up, and then reads the effects.
 * Damage shows in the HealthChanged event and the gun's AmountOfDamage, stopped shells in the
 * target's AmountOfBlock, and impacts and explosions as active pooled objects. Penetration and
 * damage are random, so most checks use ranges.
 */
using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Combat;

public sealed class BulletTests : IDisposable
{
    /// <summary>
    /// The muzzle sits 0.5 m above and 3.5 m ahead of the gun's origin, so a shell leaves at height
    /// 2.5, level with the centre of the front plate, and has about 26 m to fly.
    /// </summary>
    private static readonly Vector3 GunSpot = new(0f, 2f, -20f);
    private static readonly Vector3 TargetSpot = new(0f, 2.5f, 10f);
    private readonly FiringRange range = new();

    public void Dispose() => range.Dispose();

    /// <summary>
    /// Penetration and thickness are both 100, so the random spread decides each shot. Around an
    /// expected 20 of 40, the bounds 8 and 32 lie almost four standard deviations away.
    /// </summary>
    [Fact]
    public void HeadOnAp_OnA100mmPlate_PenetratesAboutHalfTheTime_WithDamageWithinTheSpread()
    {
        // A player's tank as the target: its ammunition rack never blows up.
        Tank gun = range.Gun(GunSpot, false, range.Battle.EnemySide);
        Tank target = range.Target(TargetSpot, 100f, side: range.Battle.PlayerSide, isPlayer: true);
        var dealt = new List<int>();
        // HealthDifference is negative for a loss, so the sign is turned to list damage as
        // positive numbers.
        target.configuration.HealthChanged += info => dealt.Add(-info.HealthDifference);

        for (int i = 0; i < 40; i++)
            range.Shoot(gun);

        int penetrated = dealt.Count(d => d > 0);
        Assert.InRange(penetrated, 8, 32);
        Assert.All(dealt.Where(d => d > 0), d => Assert.InRange(d, 75, 125));
        Assert.Equal(gun.AmountOfDamage, dealt.Sum());
        // Each stopped shell adds its own rolled damage to the block: 18 stopped shells give
        // between 1350 and 2250.
        Assert.InRange(target.AmountOfBlock, (40 - penetrated) * 75, (40 - penetrated) * 125);
    }

    /// <summary>
    /// An absorbed shell is already back in the pool and inactive when Shoot returns, unlike one
    /// that glances off. Ten shells of 75 to 125 damage make a block of 750 to 1250.
    /// </summary>
    [Fact]
    public void AtUpTo60Degrees_TheShellNeverPenetrates_AndIsAbsorbedWithTheImpactEffect()
    {
        // Just inside 60°: the dispersion and float rounding put an exact 60° on either side of the line.
        Tank gun = range.Gun(GunSpot, false, range.Battle.PlayerSide);
        Tank target = range.Target(TargetSpot, 100f, yaw: 59.5f, side: range.Battle.EnemySide);
        int health = target.configuration.CurrentHealth;

        for (int i = 0; i < 10; i++)
        {
            Bullet shell = range.Shoot(gun);
            Assert.True(shell.IsRepooling);
            Assert.False(shell.gameObject.activeSelf);
        }

        Assert.Equal(health, target.configuration.CurrentHealth);
        Assert.InRange(target.AmountOfBlock, 750, 1250);
        Assert.Equal(10, range.ActiveCount(range.Impact));
        Assert.Equal(0, range.ActiveCount(range.Explosion));
    }

    /// <summary>
    /// A glancing shell stops living, so it can do no more damage, but it flies on until it touches
    /// something else. The wall is there for that second contact.
    /// </summary>
    [Fact]
    public void At70Degrees_TheShellGlancesOff_AndItsNextContactOnlySpawnsAnEffect()
    {
        Tank gun = range.Gun(GunSpot, false, range.Battle.PlayerSide);
        Tank target = range.Target(TargetSpot, 100f, yaw: 70f, side: range.Battle.EnemySide);
        var wall = new GameObject("Wall");
        // A mirror-like bounce off a plate at 70° leaves 40° to the line of fire, about 17 m
        // sideways over the 20 m to the wall, which reaches 100 m to each side.
        wall.transform.position = new Vector3(0f, 0f, 30f);
        wall.AddComponent<Engine.Physics.BoxCollider>().size = new Vector3(200f, 60f, 1f);

        Bullet shell = range.Shoot(gun);

        Assert.False(shell.IsLiving);
        Assert.False(shell.IsRepooling);
        int blocked = target.AmountOfBlock;
        Assert.InRange(blocked, 75, 125);
        for (int i = 0; i < 50 && !shell.IsRepooling; i++)
            range.Battle.Host.Host.Step();
        Assert.True(shell.IsRepooling);
        Assert.Equal(blocked, target.AmountOfBlock);
        // The two counts have to add up to two, one effect for the glance and one for the wall,
        // whichever kind each is.
        Assert.Equal(1, range.ActiveCount(range.Impact) + range.ActiveCount(range.Explosion) - 1);
    }

    /// <summary>
    /// At 100 mm the bounds agree with a penetration of 50 spread by a quarter: 0.375³ × 75 is
    /// about 3.96 and 0.625³ × 125 about 30.5. At 0 mm the factor is 1 and the whole damage of 75
    /// to 125 comes through. Each of the twelve shells has to do damage, and none counts as
    /// blocked.
    /// </summary>
    [Theory]
    [InlineData(100f, 3, 30)]
    [InlineData(0f, 75, 125)]
    public void He_DealsTheCurveOfPenetrationOverThickness_IgnoringTheAngle(float thickness, int least, int most)
    {
        Tank gun = range.Gun(GunSpot, false, range.Battle.PlayerSide, start: BulletType.HE);
        Tank target = range.Target(TargetSpot, thickness, yaw: 60f, side: range.Battle.EnemySide);
        var dealt = new List<int>();
        target.configuration.HealthChanged += info => dealt.Add(-info.HealthDifference);

        for (int i = 0; i < 12; i++)
            range.Shoot(gun);

        Assert.Equal(12, dealt.Count);
        Assert.All(dealt, d => Assert.InRange(d, least, most));
        Assert.Equal(0, target.AmountOfBlock);
    }

    /// <summary>
    /// HeFactor gives penetration over thickness, so 37.5 against 100 is 0.375, and the curve makes
    /// that 0.375³ = 0.052734375. A thickness of zero yields 1 and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0.375f, 0.052734375f)]
    [InlineData(0.5f, 0.125f)]
    [InlineData(0.625f, 0.244140625f)]
    public void TheDefaultHeCurve_IsTCubed(float t, float factor)
    {
        var shell = GameObject.CreateTemplate("Shell").AddComponent<Bullet>();

        Assert.Equal(factor, shell.heDamageCurve.Evaluate(Bullet.HeFactor(t * 100f, 100f)), 5);
        Assert.Equal(1f, Bullet.HeFactor(10f, 0f));
    }

    /// <summary>
    /// Gun and target are placed so that the muzzle, at (0, 0.5, 3.5), lies exactly in the centre
    /// of the 0.2 m front plate.
    /// </summary>
    [Fact]
    public void AMuzzlePushedIntoAnotherTank_StillStrikesTheArmourItIsIn()
    {
        Tank gun = range.Gun(Vector3.Zero, false, range.Battle.PlayerSide);
        // The barrel collides with nothing: driven up against the target, its muzzle is inside the front plate.
        Tank target = range.Target(new Vector3(0f, 0.5f, 3.5f), 100f, side: range.Battle.EnemySide);
        // With the rear plate on, a shell that slipped out of the front one could strike it 4 m
        // further on and the test would pass for the wrong reason.
        target.transform.Find("HullRear")!.gameObject.SetActive(false);
        int healthBefore = target.configuration.CurrentHealth;
        range.Battle.Host.Host.Step();

        range.Shoot(gun);

        // Penetrated or stopped, the plate took the shell either way.
        Assert.True(target.configuration.CurrentHealth < healthBefore || target.AmountOfBlock > 0, "the shell left through the plate it started in");
    }

    /// <summary>
    /// The plate has a thickness of 0 and would stop nothing, so it is the shared side alone that
    /// keeps the ally unharmed.
    /// </summary>
    [Fact]
    public void AShellOnItsOwnSide_DoesNothing_ButExplode()
    {
        Tank gun = range.Gun(GunSpot, false, range.Battle.PlayerSide);
        Tank ally = range.Target(TargetSpot, 0f, side: range.Battle.PlayerSide);
        int health = ally.configuration.CurrentHealth;

        Bullet shell = range.Shoot(gun);

        Assert.True(shell.IsRepooling);
        Assert.Equal((health, 0, 0), (ally.configuration.CurrentHealth, ally.AmountOfBlock, gun.AmountOfDamage));
        Assert.Equal(1, range.ActiveCount(range.Explosion));
    }

    /// <summary>
    /// The barrel is pitched by 60° so that the shell meets nothing. The two steps look at it 4.9 s
    /// and 5.1 s after the shot, on either side of the limit.
    /// </summary>
    [Fact]
    public void AShellThatHitsNothing_IsPooledAfter5Seconds()
    {
        Tank gun = range.Gun(new Vector3(0f, 2f, 0f), false, range.Battle.PlayerSide);
        gun.transform.rotation = Engine.Mathematics.Rotation.Euler(-60f, 0f, 0f);
        Assert.True(gun.FireControl!.TryShoot());
        Bullet shell = range.Shells.Single(b => b.IsLiving);

        range.Battle.Host.Host.StepSeconds(4.9f);
        Assert.True(shell.gameObject.activeSelf);
        range.Battle.Host.Host.StepSeconds(0.2f);
        Assert.False(shell.gameObject.activeSelf);
    }

    /// <summary>
    /// Each shot does 1 damage to a target of 1,000,000 health and goes through 10 mm with a
    /// penetration of 1000, so a target can only die by its ammunition rack.
    /// </summary>
    [Fact]
    public void PenetratingHits_BlowUpTheAmmunitionRackOfAiTanksAbout2PercentOfTheTime_AndNeverThePlayers()
    {
        Tank gun = range.Gun(GunSpot, false, range.Battle.PlayerSide, bulletDamage: "1/1/1", bulletPenetration: "1000/1000/1000");
        gun.FireControl!.bulletSpreadAngle = 0f;
        int explosions = 0;
        const int Shots = 1500;
        Tank target = range.Target(TargetSpot, 10f, side: range.Battle.EnemySide);
        for (int i = 0; i < Shots; i++)
        {
            if (target.IsDead)
            {
                explosions++;
                // The dead tank is taken out of the line of fire, because the new one stands in
                // the same spot.
                target.gameObject.SetActive(false);
                target = range.Target(TargetSpot, 10f, side: range.Battle.EnemySide);
            }

            range.Shoot(gun);
        }

        // 2 % of 1500 is 30; the bounds hold for all but one run in some thousands.
        Assert.InRange(explosions, 12, 52);

        Tank player = range.Target(TargetSpot + new Vector3(0f, 0f, 0f), 10f, side: range.Battle.EnemySide, isPlayer: true);
        target.gameObject.SetActive(false);
        // If the player's rack could blow up at 2 % as well, a hundred hits would destroy it in
        // about 87 % of runs.
        for (int i = 0; i < 100; i++)
            range.Shoot(gun);
        Assert.False(player.IsDead);
    }
}
