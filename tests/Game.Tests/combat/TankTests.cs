/*
 * Covers how a tank gains, loses and reports health, how tanks sort by tier, and how one reports
 * touching another. The damage tests call TakeDamage directly and compare three results: the
 * victim's health, the attacker's running totals and the events raised on the way. The overturn
 * and collision tests set a pose or a velocity instead and step the simulated host, because those
 * effects need time to pass.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tests.Battle;

namespace Gravelfront.Game.Tests.Combat;

public sealed class TankTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own fixture.
    /// </summary>
    private readonly BattleFixture battle = new();

    public void Dispose() => battle.Dispose();

    [Theory]
    [InlineData(3, 1300)]
    [InlineData(0, 1000)]
    [InlineData(5, 1500)]
    public void PlayerHealth_GrowsByATenthPerSavedLevel(int level, int expected)
    {
        // The record bears the name of the tank spawned next and is stored first, so the spawn can
        // pick up its level: 1000 health plus 100 a level, so level 3 gives 1300.
        GameRoot.Instance.DataManager.PurchasedTank(new TankSaveData("Player") { healthLevel = level });

        Tank player = battle.Spawn("Player", true, battle.PlayerSide);

        Assert.Equal((expected, expected), (player.configuration.maxHealth, player.configuration.CurrentHealth));
        // A living tank's bodies run 6 solver iterations; the fatal shell test expects 1 once the
        // tank is dead.
        Assert.All(player.GetComponentsInChildren<Rigidbody>(), b => Assert.Equal(6, b.solverIterations));
    }

    [Fact]
    public void ABlockedShell_CountsForTheVictim_AndReportsNoDamageToTheAttacker()
    {
        Tank attacker = battle.Spawn("Attacker", true, battle.PlayerSide);
        Tank victim = battle.Spawn("Victim", false, battle.EnemySide);
        int health = victim.configuration.CurrentHealth;
        var blocked = new List<int>();
        var dealt = new List<int>();
        var hits = 0;
        victim.OnAmountOfBlockDamageChanged += blocked.Add;
        victim.Hit += _ => hits++;
        attacker.OnAmountOfDamageChanged += h => dealt.Add(h.HealthChangeInfo.HealthDifference);

        // With isValid false the 250 goes to the victim's blocked total and its health stays as it
        // was.
        victim.TakeDamage(250, victim.Position, attacker.configuration, isValid: false);

        Assert.Equal([250], blocked);
        Assert.Equal((250, health), (victim.AmountOfBlock, victim.configuration.CurrentHealth));
        // The attacker's event still fires once, carrying 0, so its listeners have to accept a
        // change of nothing.
        Assert.Equal([0], dealt);
        Assert.Equal((0, 1), (attacker.AmountOfDamage, hits));
    }

    [Fact]
    public void AFatalShell_CreditsOnlyTheHealthLeft_AndOneKill()
    {
        Tank attacker = battle.Spawn("Attacker", true, battle.PlayerSide);
        Tank victim = battle.Spawn("Victim", false, battle.EnemySide);
        // 300 health against a 500 shell leaves 200 of overkill, which would show in the
        // attacker's total if it were credited.
        BattleFixture.SetHealth(victim, 300);
        var order = new List<string>();
        victim.Died += _ => order.Add("behaviour died");
        victim.Hit += _ => order.Add("hit");
        BattleFixture.Events.Subscribe(GameEvents.OnTankDied, (_, _) => order.Add("announced"));

        victim.TakeDamage(500, victim.Position, attacker.configuration, true);

        Assert.Equal(0, victim.configuration.CurrentHealth);
        Assert.Equal((300, 1), (attacker.AmountOfDamage, attacker.AmountOfKilled));
        // The tank's own Died comes first, then the global event, and Hit last, so a Hit listener
        // can find the tank already dead.
        Assert.Equal(["behaviour died", "announced", "hit"], order);
        Assert.All(victim.GetComponentsInChildren<Rigidbody>(), b => Assert.Equal(1, b.solverIterations));

        // A second shell into the wreck must add no damage, no kill and no second announcement.
        victim.TakeDamage(500, victim.Position, attacker.configuration, true);
        Assert.Equal((300, 1, 1), (attacker.AmountOfDamage, attacker.AmountOfKilled, battle.Count(GameEvents.OnTankDied)));
    }

    [Fact]
    public void TheAttackersOwnSide_IsRefused_ButTheHitIsStillReported()
    {
        Tank shooter = battle.Spawn("Shooter", false, battle.PlayerSide);
        Tank ally = battle.Spawn("Ally", false, battle.PlayerSide);
        int health = ally.configuration.CurrentHealth;
        var reported = new List<int>();
        shooter.OnAmountOfDamageChanged += h => reported.Add(h.HealthChangeInfo.AbsHealthDifference);

        // The shell is passed as valid, so only the shared side can be the reason for refusing it.
        ally.TakeDamage(300, ally.Position, shooter.configuration, true);

        Assert.Equal(health, ally.configuration.CurrentHealth);
        Assert.Equal([0], reported);
    }

    [Theory]
    [InlineData(1000, 25)]
    [InlineData(30, 10)]
    public void AnOverturnedTank_BurnsDownEachQuarterSecond(int health, int perTick)
    {
        // 1000 health loses 25 a tick, a fortieth; 30 health loses 10, where a fortieth would be
        // only 0.75. Both ticks take the same amount, so it is not worked out again from the
        // reduced health.
        Tank tank = battle.Spawn("Tank", false, null);
        BattleFixture.SetHealth(tank, health);
        // A kinematic body is not moved by gravity or contacts, so the tank stays on its roof.
        tank.GetComponent<Rigidbody>()!.isKinematic = true;
        tank.transform.rotation = Rotation.Euler(0f, 0f, 180f);

        // 0.3 s passes the tick at 0.25 s; the next 0.25 s ends at 0.55 s and passes the one at
        // 0.5 s.
        battle.Host.Host.StepSeconds(0.3f);
        Assert.Equal(health - perTick, tank.configuration.CurrentHealth);
        battle.Host.Host.StepSeconds(0.25f);
        Assert.Equal(health - 2 * perTick, tank.configuration.CurrentHealth);
    }

    [Fact]
    public void FlippedBackBeforeTheFirstTick_NoDamage_AndANewOverturnTakesTheHealthOfThatTime()
    {
        Tank tank = battle.Spawn("Tank", false, null);
        BattleFixture.SetHealth(tank, 1000);
        tank.GetComponent<Rigidbody>()!.isKinematic = true;
        tank.transform.rotation = Rotation.Euler(0f, 0f, 180f);
        battle.Host.Host.StepSeconds(0.2f);
        tank.transform.rotation = Quaternion.Identity;
        // The two waits add up to 0.4 s, beyond a tick, so a countdown that survived the flip back
        // would cost health here.
        battle.Host.Host.StepSeconds(0.2f);
        Assert.Equal(1000, tank.configuration.CurrentHealth);

        tank.TakeDamage(600, tank.Position, null, true);
        tank.transform.rotation = Rotation.Euler(0f, 0f, 180f);
        battle.Host.Host.StepSeconds(0.3f);
        // 1000 less 600 leaves 400, and a fortieth of that is 10, giving 390. An amount kept from
        // the first overturn would take 25 and give 375.
        Assert.Equal(390, tank.configuration.CurrentHealth);
    }

    [Fact]
    public void Tanks_SortByTier_LowerFirst_WithThePlainSort()
    {
        Tank five = BattleFixture.Make("Five", Vector3.Zero, tier: 5);
        Tank three = BattleFixture.Make("Three", new Vector3(10f, 0f, 0f), tier: 3);
        // The list starts in the wrong order, so Sort, which uses the tank's own CompareTo, has to
        // swap the two.
        var tanks = new List<Tank> { five, three };

        tanks.Sort();

        Assert.Equal([three, five], tanks);
        Assert.Equal((1, -1, 0), (five.CompareTo(three), three.CompareTo(five), three.CompareTo(three)));
    }

    [Fact]
    public void ACollisionWithAnotherTank_IsReported()
    {
        Tank a = battle.Spawn("A", false, null, new Vector3(0f, 1f, 0f));
        Tank b = battle.Spawn("B", false, null, new Vector3(0f, 1f, 8f));
        foreach (Rigidbody body in new[] { a.GetComponent<Rigidbody>()!, b.GetComponent<Rigidbody>()! })
            body.useGravity = false;
        var met = new List<Tank>();
        a.OnCollisionEnterOtherTank += met.Add;
        // 10 m/s for half a second covers 5 of the 8 m between the centres, enough to bring the
        // hulls together.
        a.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 10f);

        battle.Host.Host.StepSeconds(0.5f);

        Assert.Contains(b, met);
    }
}
