using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.AI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Dev;

namespace Gravelfront.Game.Tests.AI;

public sealed class AIRangeBattleTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        AIBehaviour.Autoplay = false;
        AIBehaviour.Skill = AISkill.Regular;
        host.Dispose();
    }

    // Seeded, so the battle does not depend on how many random draws the tests before it made; with seed 7
    // the autoplayed player's tank was reported standing still for its first seconds.
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void TheTwoSides_SetOffForTheOtherBase_FindEachOther_AndFight(int seed)
    {
        Engine.Mathematics.Random.InitState(seed);
        AIBehaviour.Autoplay = true;
        // The written rules: a veteran opens fire as soon as it has a shot.
        AIBehaviour.Skill = AISkill.Veteran;
        SceneManager.LoadScene(AIRangeScene.Name);
        host.Host.Step(2);
        List<Tank> tanks = GameObject.Find("GameController")!.GetComponent<AIRangeSpawner>()!.Tanks;
        Assert.Equal(7, tanks.Count);
        Assert.All(tanks, t => Assert.NotNull(t.AIBehaviour));
        Vector3[] spawns = tanks.Select(t => t.Position).ToArray();

        host.Host.StepSeconds(6f);
        for (int i = 0; i < tanks.Count; i++)
        {
            Assert.IsNotType<AIStateIdle>(tanks[i].AIBehaviour!.CurrentState);
            Assert.True(Vector3.Distance(spawns[i], tanks[i].Position) > 10f, $"{tanks[i].name} stayed at {tanks[i].Position}");
        }

        host.Host.StepSeconds(40f);
        Assert.Contains(tanks, t => t.AmountOfDamage > 0);
        Assert.Contains(tanks, t => t.AIBehaviour!.CurrentState is AIStateAttack || t.IsDead);
        Assert.DoesNotContain(host.Errors, e => e.Contains("NavMeshAgent.isOnNavMesh", StringComparison.Ordinal));
    }
}
