/*
 * Checks how a home base counts the seconds an opposing tank spends in its trigger area, and when
 * that count is lost. The constructor builds one base per side and hands both to the referee,
 * which sums the counts of a team. Tests place or drive a tank, step the host so that the triggers
 * and the timer run, then compare the tank, the base and the referee.
 */
using System.Numerics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Battle;

public sealed class HomeBaseTests : IDisposable
{
    /// <summary>
    /// The bases lie 200 m apart and their areas are 20 m wide, so a tank at the origin is in
    /// neither.
    /// </summary>
    private static readonly Vector3 EnemyBaseCentre = new(100f, 0f, 0f);
    private readonly BattleFixture battle = new();
    private readonly HomeBase enemyBase;
    private readonly HomeBase playerBase;

    public HomeBaseTests()
    {
        enemyBase = MakeBase("EnemyBase", battle.EnemySide, EnemyBaseCentre);
        playerBase = MakeBase("PlayerBase", battle.PlayerSide, new Vector3(-100f, 0f, 0f));
        battle.Controller.enemyHomeBase = enemyBase;
        battle.Controller.playerHomeBase = playerBase;
    }

    public void Dispose() => battle.Dispose();

    [Fact]
    public void AStayOf3Point5Seconds_Counts3_AHitResetsIt_AndLeavingResetsIt()
    {
        Tank tank = Parked(battle.Spawn("Scout", false, battle.PlayerSide));
        tank.transform.position = EnemyBaseCentre;
        battle.Host.Host.StepSeconds(3.5f);
        Assert.True(tank.IsInEnemyBase);
        Assert.True(enemyBase.IsOccupyed);
        // Only full seconds count, so 3.5 s give 3 points.
        Assert.Equal(3, tank.AmountOfOccupyBase);
        Assert.Equal(3, battle.Controller.PlayerOccupyBase);

        // A small hit takes the points away but leaves the tank in the base, so counting starts
        // again from 0 and gives 2 after two more seconds.
        tank.TakeDamage(10, tank.Position, null, true);
        Assert.Equal(0, tank.AmountOfOccupyBase);
        battle.Host.Host.StepSeconds(2f);
        Assert.Equal(2, tank.AmountOfOccupyBase);

        tank.transform.position = new Vector3(0f, 0f, 0f);
        battle.Host.Host.StepSeconds(0.5f);
        Assert.False(tank.IsInEnemyBase);
        Assert.False(enemyBase.IsOccupyed);
        Assert.Equal((0, 0), (tank.AmountOfOccupyBase, battle.Controller.PlayerOccupyBase));
        // One change on entering and one on leaving; the hit in between fires none.
        Assert.Equal(2, battle.Count(GameEvents.OnTankInEnemyBaseChanged));
    }

    [Fact]
    public void ATankOfManyColliders_StaysInTheBase_UntilItsLastColliderLeaves()
    {
        Tank tank = Parked(battle.Spawn("Scout", false, battle.PlayerSide));
        var plate = new GameObject("Front Plate", tank.transform);
        plate.transform.localPosition = new Vector3(0f, 0f, 8f);
        plate.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        tank.transform.position = EnemyBaseCentre;
        // Driving out of the 20 m area at 4 m/s: the plate 8 m ahead leaves it after 0.75 s, the 6 m hull after 3.25 s.
        tank.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 4f);
        battle.Host.Host.StepSeconds(3.1f);
        // After 3.1 s at 4 m/s the tank is near z = 12.4. The rear of its hull is 3 m behind that,
        // at 9.4, still inside the edge at 10.
        Assert.InRange(tank.Position.Z, 12f, 12.8f);
        Assert.True(tank.IsInEnemyBase);
        Assert.True(enemyBase.IsOccupyed);
        Assert.Equal(3, tank.AmountOfOccupyBase);
        // The plate has left by now, and its exit must not be announced as the tank leaving.
        Assert.Equal(1, battle.Count(GameEvents.OnTankInEnemyBaseChanged));

        // At 3.6 s the tank is near 14.4 and its rear at 11.4, so no collider is left inside.
        battle.Host.Host.StepSeconds(0.5f);
        Assert.False(tank.IsInEnemyBase);
        Assert.False(enemyBase.IsOccupyed);
        Assert.Equal(0, tank.AmountOfOccupyBase);
        Assert.Equal(2, battle.Count(GameEvents.OnTankInEnemyBaseChanged));
    }

    [Fact]
    public void TheTanksOwnBase_ChangesNothing()
    {
        Tank tank = Parked(battle.Spawn("Guard", false, battle.EnemySide));
        tank.transform.position = EnemyBaseCentre;
        battle.Host.Host.StepSeconds(2.5f);

        Assert.False(tank.IsInEnemyBase);
        Assert.Equal(0, tank.AmountOfOccupyBase);
        Assert.Equal(0, battle.Count(GameEvents.OnTankInEnemyBaseChanged));
    }

    [Fact]
    public void OnlyThePlayersBase_SoundsItsAlarm()
    {
        playerBase.CheckIfOccupyed(true);
        // The repeated call must leave the alarm playing, and a single call with false below must
        // still stop it, so calls are not counted.
        playerBase.CheckIfOccupyed(true);
        enemyBase.CheckIfOccupyed(true);
        Assert.True(playerBase.GetComponent<Engine.Audio.AudioSource>()!.isPlaying);
        Assert.False(enemyBase.GetComponent<Engine.Audio.AudioSource>()!.isPlaying);

        playerBase.CheckIfOccupyed(false);
        Assert.False(playerBase.GetComponent<Engine.Audio.AudioSource>()!.isPlaying);
    }

    [Fact]
    public void RandomInsidePositions_StayWithin46Metres_AtTheBasesHeight()
    {
        // Raised to 7 m, so that a position taken at ground level would fail.
        enemyBase.transform.position = new Vector3(100f, 7f, 0f);
        for (int i = 0; i < 500; i++)
        {
            Vector3 p = enemyBase.GetRandomInsidePosition();
            Assert.Equal(7f, p.Y);
            Assert.True(new Vector2(p.X - 100f, p.Z).Length() <= 46.0001f);
        }
    }

    private static Tank Parked(Tank tank)
    {
        // Floating still, so that only a move of the transform carries it in and out of a base.
        tank.GetComponent<Rigidbody>()!.useGravity = false;
        return tank;
    }

    private static HomeBase MakeBase(string name, Alignment side, Vector3 centre)
    {
        var baseObject = new GameObject(name);
        // Kept inactive until the area, the alarm and the side are set, so the base becomes active
        // with all of them in place.
        baseObject.SetActive(false);
        baseObject.transform.position = centre;
        BoxCollider area = baseObject.AddComponent<BoxCollider>();
        area.size = new Vector3(20f, 6f, 20f);
        area.isTrigger = true;
        var alarm = baseObject.AddComponent<Engine.Audio.AudioSource>();
        // One second of silence, looped so that isPlaying stays true until the alarm is stopped.
        alarm.clip = new Engine.Audio.AudioClip("Alarm", new float[44100], 1, 44100);
        alarm.loop = true;
        alarm.playOnAwake = false;
        HomeBase homeBase = baseObject.AddComponent<HomeBase>();
        homeBase.alignment = side;
        baseObject.SetActive(true);
        return homeBase;
    }
}
