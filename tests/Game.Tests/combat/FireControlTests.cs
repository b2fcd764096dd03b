/*
 * Checks when a gun may fire and what each shot changes: reload times, autoloader clips,
 * ammunition switches, recoil and spread. Guns come from a FiringRange, and the tests call
 * TryShoot directly while stepping the headless host, so time passes only in frames. A player's
 * gun takes its fire level and ammunition from the save data, which therefore has to be stored
 * before the gun is made. When a test changes the tank's data afterwards, it calls Init again so
 * that the fire control takes the new values.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Game.AI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Tanks;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Tests.Combat;

public sealed class FireControlTests : IDisposable
{
    private readonly FiringRange range = new();

    public void Dispose() => range.Dispose();

    private Engine.Hosting.HeadlessHost Host => range.Battle.Host.Host;

    /// <summary>
    /// Fire level 5 raises 12 shots a minute to 18, hence 60 / 18 = 3.33 s. The tries at 3.2 s and
    /// 3.4 s lie on either side of that.
    /// </summary>
    [Fact]
    public void TwelveShotsAMinute_AtFireLevel5_Reload3Point33Seconds_AndTheFirstShotIsReadyAtOnce()
    {
        // The name must be the one the range gives to a player's gun, or the saved level wouldn't
        // be found.
        GameRoot.Instance.DataManager.PurchasedTank(new TankSaveData("PlayerGun") { fireLevel = 5 });
        Tank gun = range.Gun(Vector3.Zero, true, range.Battle.PlayerSide);
        gun.tankData.fireCountPerMinute = 12f;
        gun.FireControl!.Init(gun);
        int reloads = 0;
        gun.FireControl.OnReloadComplete += () => reloads++;

        Assert.Equal(60f / 18f, gun.FireControl.Interval, 4);
        Assert.True(gun.FireControl.IsReady);
        Assert.True(gun.FireControl.TryShoot());
        Host.StepSeconds(3.2f);
        // A refused shot must not start the reload over: it still completes within the next 0.2 s.
        Assert.False(gun.FireControl.TryShoot());
        Assert.Equal(0, reloads);
        Host.StepSeconds(0.2f);
        Assert.Equal(1, reloads);
        Assert.True(gun.FireControl.IsReady);
        Assert.True(gun.FireControl.TryShoot());
    }

    /// <summary>
    /// The arguments read long reload, gap and rounds. Shots fall at about 0, 1.5, 3, 9, 10.5 and
    /// 12 s, and the next would come at 18, after the loop has ended. The count goes back to 3 in
    /// one step when the long reload is over.
    /// </summary>
    [Fact]
    public void Autoloader_ThreeRounds1Point5SecondsApart_Then6SecondsToRefill()
    {
        // The player's gun at fire level 0 (AI guns draw a level): the clip's cycle (6 + 1.5 + 1.5 s for 3 rounds)
        // is 20 rounds a minute, which gives back the 6 s long reload.
        Tank gun = range.Gun(Vector3.Zero, true, range.Battle.PlayerSide, autoloader: true, swingArgs: "6/1.5/3");
        FireControl fire = gun.FireControl!;
        var counts = new List<int>();
        fire.OnSwingBulletLeftCountChanged += counts.Add;
        var shotTimes = new List<float>();
        float start = Engine.Timing.Time.time;
        // Tries to fire on every frame, so each shot is timed to within a frame of the moment the
        // gun was ready.
        while (Engine.Timing.Time.time - start < 16f)
        {
            if (fire.TryShoot())
                shotTimes.Add(Engine.Timing.Time.time - start);
            Host.Step();
        }

        Assert.Equal([2, 1, 0, 3, 2, 1, 0], counts);
        Assert.Equal(6, shotTimes.Count);
        Assert.Equal(1.5f, shotTimes[1] - shotTimes[0], 1);
        Assert.Equal(1.5f, shotTimes[2] - shotTimes[1], 1);
        Assert.InRange(shotTimes[3] - shotTimes[2], 5.9f, 6.1f);
    }

    /// <summary>
    /// Takes the cases from the tank roster itself, so an autoloader added there is tested without
    /// a change here. Only the name is passed on, and the test looks up the data by it.
    /// </summary>
    public static TheoryData<string> RosterAutoloaders =>
        [.. TankTemplates.AllTanks().Where(data => data.isSwingTurret).Select(data => data.tankName)];

    [Theory]
    [MemberData(nameof(RosterAutoloaders))]
    public void EveryRosterAutoloader_UnderTheAI_RefillsItsClipWithinItsLongReload(string tankName)
    {
        TankDataSO roster = TankTemplates.AllTanks().Single(data => data.tankName == tankName);
        Tank gun = range.Gun(Vector3.Zero, false, range.Battle.EnemySide, autoloader: true, swingArgs: roster.swingArgs!);
        // The range gives its guns 600 shots a minute, so the roster's own rate is put in and Init
        // is run again to work out the reload from it.
        gun.tankData.fireCountPerMinute = roster.fireCountPerMinute;
        FireControl fire = gun.FireControl!;
        fire.Init(gun);
        int rounds = roster.GetSwingBulletCount();
        var counts = new List<int>();
        fire.OnSwingBulletLeftCountChanged += counts.Add;

        // A whole clip, its long reload (an AI gun draws an upgrade level, which only shortens it) and a little more.
        float cycle = roster.GetSwingBigInterval() + (roster.GetSwingLittleInterval() * rounds) + 0.5f;
        float start = Engine.Timing.Time.time;
        while (Engine.Timing.Time.time - start < cycle)
        {
            fire.TryShoot();
            Host.Step();
        }

        // A rate or clip that led to a division by zero would show here as an infinite or
        // undefined reload.
        Assert.True(float.IsFinite(fire.Interval) && fire.Interval > 0f, $"{tankName}: reload {fire.Interval} s");
        Assert.Contains(0, counts);
        // Skips to the first empty clip, so that only a refill after it counts as the full clip.
        Assert.Contains(rounds, counts.SkipWhile(count => count != 0));
    }

    /// <summary>
    /// The second switch to the same ammunition must do nothing, which is why the count changes
    /// once, to 0. The reload runs from the switch: not ready after 5.8 s, ready after 6.1 s.
    /// </summary>
    [Fact]
    public void SwitchingAmmunitionOnAnAutoloader_EmptiesTheClip_SoTheNextShotWaitsTheLongReload()
    {
        Tank gun = range.Gun(Vector3.Zero, true, range.Battle.PlayerSide, autoloader: true, swingArgs: "6/1.5/3");
        FireControl fire = gun.FireControl!;
        Assert.True(fire.TryShoot());
        // Listening starts after the first shot, which keeps its change from 3 to 2 out of the
        // list.
        var counts = new List<int>();
        fire.OnSwingBulletLeftCountChanged += counts.Add;

        fire.SwitchBullet(BulletType.HE, bulletNotEnough: false);
        fire.SwitchBullet(BulletType.HE, bulletNotEnough: false);

        Assert.Equal([0], counts);
        Assert.Equal(BulletType.HE, fire.BulletType);
        Host.StepSeconds(5.8f);
        Assert.False(fire.TryShoot());
        Host.StepSeconds(0.3f);
        Assert.True(fire.TryShoot());
    }

    /// <summary>
    /// Running out of APCR differs from a switch by hand: the clip keeps its two remaining rounds
    /// and isn't emptied.
    /// </summary>
    [Fact]
    public void TheLastApcrRound_SwitchesToTheStartAmmunition_KeepingTheClip()
    {
        GameRoot.Instance.DataManager.PurchasedTank(new TankSaveData("PlayerGun") { lastSelectBulletType = BulletType.APCR, apcrBulletCount = 1 });
        Tank gun = range.Gun(Vector3.Zero, true, range.Battle.PlayerSide, autoloader: true, swingArgs: "6/1.5/3");
        FireControl fire = gun.FireControl!;
        Assert.Equal(BulletType.APCR, fire.BulletType);
        Assert.Equal(Bullet.APCRSpeed, fire.BulletSpeed);
        // Drops the events raised while the gun was built, so that the count of two below belongs
        // to the shot alone.
        range.Battle.Fired.Clear();

        Assert.True(fire.TryShoot());

        Assert.Equal(0, gun.SaveData!.apcrBulletCount);
        Assert.Equal(BulletType.AP, fire.BulletType);
        Assert.Equal(2, fire.SwingBulletLeftCount);
        Assert.Equal(2, range.Battle.Count(GameEvents.OnPlayerBulletChanged));
        // With no APCR left the request is ignored, even though the caller says there is enough.
        fire.SwitchBullet(BulletType.APCR, false);
        Assert.Equal(BulletType.AP, fire.BulletType);
    }

    /// <summary>
    /// The start ammunition is HE here, as AP is what the range would load by default and would not
    /// show where the fallback came from.
    /// </summary>
    [Fact]
    public void AnEmptyApcrStock_AtStart_FallsBackToTheStartAmmunition()
    {
        GameRoot.Instance.DataManager.PurchasedTank(new TankSaveData("PlayerGun") { lastSelectBulletType = BulletType.APCR, apcrBulletCount = 0 });
        Tank gun = range.Gun(Vector3.Zero, true, range.Battle.PlayerSide, start: BulletType.HE);

        Assert.Equal(BulletType.HE, gun.FireControl!.BulletType);
    }

    /// <summary>
    /// Death also disables the component, so the refusal doesn't depend on the reload.
    /// </summary>
    [Fact]
    public void ADeadTank_CannotShoot()
    {
        Tank gun = range.Gun(Vector3.Zero, false, null);
        gun.TakeDamage(1_000_000, gun.Position, null, true);

        Assert.False(gun.FireControl!.TryShoot());
        Assert.False(gun.FireControl.enabled);
    }

    /// <summary>
    /// The recoil equals the hull's mass, so it changes the speed by 1 m/s whatever the tank
    /// weighs: 20000 / 20000 = 1.
    /// </summary>
    [Fact]
    public void EachShot_PushesTheHullBackOneMetrePerSecond()
    {
        Tank gun = range.Gun(new Vector3(0f, 2f, 0f), false, null);
        Rigidbody body = gun.GetComponent<Rigidbody>()!;
        // The range makes its guns kinematic, and a kinematic body isn't moved by forces. Gravity
        // is switched off so that the recoil acts alone.
        body.isKinematic = false;
        body.useGravity = false;
        Host.Step();

        Assert.True(gun.FireControl!.TryShoot());
        Host.Step();

        Assert.Equal(-1f, body.velocity.Z, 1);
        Assert.Equal(body.mass, gun.GetComponentInChildren<RecoilForce>()!.recoilForce);
    }

    /// <summary>
    /// The upper bounds are the gun's 0.05° plus the added degrees, with a hair for rounding. The
    /// lower bounds make sure that the spread is really applied and reaches near its edge.
    /// </summary>
    [Fact]
    public void Spread_IsTheGunsOwn_WidenedByWhatTheGunnerAdds()
    {
        // The default gun turns a shot by at most 0.05°; an AI gunner's handling adds its own degrees.
        Assert.InRange(LargestTurn(extra: 0f, slot: 0), 0.02f, 0.0501f);
        Assert.InRange(LargestTurn(extra: 2f, slot: 1), 1.5f, 2.0501f);
    }

    /// <summary>Degrees: the widest of 2000 shots of a new gun at the default spread with <paramref name="extra"/> degrees added.</summary>
    private float LargestTurn(float extra, int slot)
    {
        Tank gun = range.Gun(new Vector3(-10f, 0f, slot * 10f), isPlayer: false, range.Battle.EnemySide);
        gun.FireControl!.ExtraSpread = extra;
        float largest = 0f;
        for (int i = 0; i < 2000; i++)
        {
            // Asks for the turned direction alone and fires no shell, so the 2000 draws need no
            // reload and no frames.
            Vector3 direction = gun.FireControl!.SpreadDirection(Vector3.UnitZ);
            Assert.Equal(1f, direction.Length(), 4);
            // atan2 of the sideways part stays exact at these tiny angles, where acos of a float near 1 is off by ~0.02°.
            float sideways = MathF.Sqrt(direction.X * direction.X + direction.Y * direction.Y);
            largest = MathF.Max(largest, MathF.Atan2(sideways, direction.Z) * Mathf.Rad2Deg);
        }

        return largest;
    }
}
