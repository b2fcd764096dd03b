using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.AI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Tests.Battle;

namespace Gravelfront.Game.Tests.Combat;

/// <summary>
/// A battle with a pool controller, a pooled shell template, and guns and armoured targets made on demand:
/// a target is a static-standing box hull whose front is one armour plate facing −Z.
/// </summary>
public sealed class FiringRange : IDisposable
{
    public FiringRange()
    {
        Battle = new BattleFixture();
        // The armour and the AI's written rules are tried with the guns' own spread and no aim time.
        AIBehaviour.Skill = AISkill.Veteran;
        new GameObject("PoolController").AddComponent<PoolController>();
        ShellTemplate = MakeShellTemplate();
        Impact = MakeEffectTemplate("Impact");
        Explosion = MakeEffectTemplate("Explosion");
        ShellTemplate.GetComponent<Bullet>()!.pfImpact = Impact;
        ShellTemplate.GetComponent<Bullet>()!.pfExplosion = Explosion;
    }

    public BattleFixture Battle { get; }

    public GameObject ShellTemplate { get; }

    public GameObject Impact { get; }

    public GameObject Explosion { get; }

    /// <summary>
    /// Searches the pool anew each time it is enumerated and includes inactive shells, so callers
    /// must filter by IsLiving to find one in flight.
    /// </summary>
    public IEnumerable<Bullet> Shells =>
        PoolController.Instance!.GetComponentsInChildren<Bullet>(includeInactive: true);

    /// <summary>A gun tank at <paramref name="position"/> facing +Z, its muzzle 3 m ahead of the hull centre.</summary>
    public Tank Gun(Vector3 position, bool isPlayer, Alignment? side, string bulletDamage = "100/100/100", string bulletPenetration = "100/100/50",
        BulletType start = BulletType.AP, bool autoloader = false, string swingArgs = "")
    {
        // The name also links the tank to its save data: tests that store an entry for PlayerGun
        // do so before calling this.
        Tank tank = BattleFixture.Make(isPlayer ? "PlayerGun" : "Gun", position);
        // A kinematic hull stays where it was put, untouched by gravity and recoil, which keeps
        // the aim the same from shot to shot.
        tank.GetComponent<Rigidbody>()!.isKinematic = true;
        tank.tankData.bulletDamage = bulletDamage;
        tank.tankData.bulletPenetration = bulletPenetration;
        tank.tankData.startButtletType = start;
        tank.tankData.pfBullet = ShellTemplate;
        // One shot every 0.1 s, so that tests firing many shells spend little time reloading.
        tank.tankData.fireCountPerMinute = 600f;
        tank.tankData.isSwingTurret = autoloader;
        tank.tankData.swingArgs = swingArgs;
        var muzzle = new GameObject("FirePoint", tank.transform);
        muzzle.transform.localPosition = new Vector3(0f, 0.5f, 3.5f);
        muzzle.AddComponent<FirePoint>();
        var recoil = new GameObject("Recoil", tank.transform);
        recoil.AddComponent<RecoilForce>();
        tank.gameObject.AddComponent<FireControl>();
        // Runs after the tank data, muzzle, recoil and fire control are in place, because the
        // setup reads them. The spawn event follows, once the tank has its side.
        tank.Init(isPlayer, side);
        BattleFixture.Events.FireNow(GameEvents.OnTankSpawned, tank.gameObject);
        return tank;
    }

    /// <summary>A target whose front plate (at its centre) of <paramref name="thickness"/> mm faces −Z turned by <paramref name="yaw"/> degrees.</summary>
    public Tank Target(Vector3 position, float thickness, float yaw = 0f, Alignment? side = null, bool isPlayer = false, int health = 1_000_000)
    {
        var root = new GameObject("Target") { layer = 11 };
        // The tank is put together while inactive, so that its components do not start before
        // their data and plates exist.
        root.SetActive(false);
        root.transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.mass = 20000f;
        body.isKinematic = true;
        Tank tank = root.AddComponent<Tank>();
        tank.tankData = new TankDataSO { name = "Target", tankName = "Target", maxHealth = health };
        var front = new GameObject("HullFront", root.transform);
        front.transform.localPosition = Vector3.Zero;
        ArmorBoxCollider.Add(front, new Vector3(6f, 4f, 0.2f), thickness);
        var back = new GameObject("HullRear", root.transform);
        back.transform.localPosition = new Vector3(0f, 0f, 4f);
        // A second plate 4 behind the first closes the hull at the back.
        ArmorBoxCollider.Add(back, new Vector3(6f, 4f, 0.2f), thickness);
        root.SetActive(true);
        tank.Init(isPlayer, side);
        BattleFixture.SetHealth(tank, health);
        BattleFixture.Events.FireNow(GameEvents.OnTankSpawned, tank.gameObject);
        return tank;
    }

    /// <summary>Fires <paramref name="gun"/> now (waiting out the reload) and steps until its shell has struck.</summary>
    public Bullet Shoot(Tank gun, float maxSeconds = 0.5f)
    {
        FireControl fire = gun.FireControl!;
        // TryShoot fires as soon as the gun is ready, so the loop steps only while it refuses. It
        // gives up after 200 steps, about 4 s at 0.02 s each, which is enough for the default rate
        // but not for a 6 s clip reload.
        for (int i = 0; i < 200 && !fire.TryShoot(); i++)
            Battle.Host.Host.Step();
        // Takes the first living shell, which is the new one only if no earlier shell is still in
        // flight. It throws if there is none.
        Bullet shell = Shells.First(b => b.IsLiving);
        // At most about 25 steps by default. A shell that hits nothing in that time is returned
        // still living.
        for (float t = 0f; t < maxSeconds && shell.IsLiving; t += 0.02f)
            Battle.Host.Host.Step();
        return shell;
    }

    /// <summary>
    /// Recognises copies by the template's name, so the name must be unique among the pooled
    /// objects. Copies back in the pool are inactive and do not count.
    /// </summary>
    public int ActiveCount(GameObject template) =>
        PoolController.Instance!.transform.GetComponentsInChildren<Transform>().Count(t => t.gameObject.name == template.name && t.gameObject.activeSelf);

    public void Dispose()
    {
        AIBehaviour.Skill = AISkill.Regular;
        Battle.Dispose();
    }

    private static GameObject MakeShellTemplate()
    {
        GameObject shell = GameObject.CreateTemplate("Shell");
        shell.layer = 12;
        Rigidbody body = shell.AddComponent<Rigidbody>();
        body.mass = 10f;
        // A shell of radius 0.05 could pass a plate 0.2 thick between two steps; continuous
        // detection catches contacts along the way.
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        shell.AddComponent<SphereCollider>().radius = 0.05f;
        shell.AddComponent<Poolable>().initialPoolCapacity = 4;
        shell.AddComponent<Bullet>();
        return shell;
    }

    private static GameObject MakeEffectTemplate(string name)
    {
        GameObject effect = GameObject.CreateTemplate(name);
        effect.AddComponent<Poolable>();
        return effect;
    }
}
