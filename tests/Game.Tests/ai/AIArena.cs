using System.Numerics;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.AI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Tests.Battle;
using Gravelfront.Game.Tests.Combat;

namespace Gravelfront.Game.Tests.AI;

/// <summary>
/// A battle on a flat 400 m square of ground with its navigation mesh, in a chosen mode, and still-standing
/// box tanks with AI: each hull is 4×2×6 m standing on the ground, with an aim volume and a muzzle 2 m up.
/// </summary>
public sealed class AIArena : IDisposable
{
    public AIArena(GameMode mode)
    {
        Range = new FiringRange();
        GameModeManager.Instance!.SetGameMode(mode);
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        NavMesh.SetData(NavMeshBuilder.Build(new NavMeshBuildSource(new Vector2(-200f, -200f), new Vector2(200f, 200f)) { terrainHeight = static (_, _) => 0f }));
    }

    public FiringRange Range { get; }

    public BattleFixture Battle => Range.Battle;

    public GameController Controller => Battle.Controller;

    public void Step(int frames = 1) => Battle.Host.Host.Step(frames);

    public void StepSeconds(float seconds) => Battle.Host.Host.StepSeconds(seconds);

    /// <summary>A tank facing +Z (turned by <paramref name="yaw"/> degrees) at <paramref name="position"/> on the ground, with AI unless it is the player's.</summary>
    public Tank Tank(string name, Vector3 position, Alignment? side = null, bool isPlayer = false, float yaw = 0f, TankType type = TankType.MediumTank, bool gun = false,
        bool machine = true, IAimingControl? aiming = null, bool kinematic = true, bool aimingControl = false)
    {
        var root = new GameObject(name) { layer = 11 };
        root.SetActive(false);
        root.transform.SetPositionAndRotation(position, Engine.Mathematics.Rotation.Euler(0f, yaw, 0f));
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.mass = 10000f;
        body.isKinematic = kinematic;
        BoxCollider hull = root.AddComponent<BoxCollider>();
        hull.size = new Vector3(4f, 2f, 6f);
        hull.center = new Vector3(0f, 1f, 0f);
        var aim = new GameObject("Target", root.transform) { layer = 13 };
        BoxCollider volume = aim.AddComponent<BoxCollider>();
        volume.size = new Vector3(4.2f, 2.2f, 6.2f);
        volume.center = new Vector3(0f, 1f, 0f);
        volume.isTrigger = true;
        Tank tank = root.AddComponent<Tank>();
        tank.tankData = new TankDataSO { name = name, tankName = name, maxHealth = 1000, tankType = type, maxSpeed = 60f };
        if (gun)
        {
            tank.tankData.pfBullet = Range.ShellTemplate;
            tank.tankData.fireCountPerMinute = 600f;
            var muzzle = new GameObject("FirePoint", root.transform);
            muzzle.transform.localPosition = new Vector3(0f, 1f, 3.5f);
            muzzle.AddComponent<FirePoint>();
            root.AddComponent<FireControl>();
        }

        AIBehaviour ai = AIRig.Attach(root);
        if (!machine)
        {
            // Idle forever: the navigation and the targetter can be driven by hand.
            foreach (AIState state in ai.GetComponents<AIState>())
                state.allowSwitchedStates = [];
        }

        if (aiming is not null)
            root.AddComponent<StubAiming>().Delegate = aiming;
        if (aimingControl)
            root.AddComponent<AimingControl>();
        root.SetActive(true);
        tank.Init(isPlayer, side);
        BattleFixture.Events.FireNow(GameEvents.OnTankSpawned, root);
        return tank;
    }

    /// <summary>A 10×10×10 m wall of scenery centred at <paramref name="position"/>.</summary>
    public static void Wall(Vector3 position) =>
        new GameObject("Wall") { transform = { position = position } }.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 10f);

    public void Dispose()
    {
        NavMesh.SetData(null);
        AIBehaviour.Autoplay = false;
        Range.Dispose();
    }
}
