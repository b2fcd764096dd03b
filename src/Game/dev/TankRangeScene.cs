using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Dev;

/// <summary>
/// Developer scene for trying tanks: flat ground, a rough patch, a 20° ramp, crates and walls, and three
/// parked target tanks of different classes (light, heavy, tank destroyer) on the enemy side, and the player's
/// medium tank behind them, driven from the keyboard and mouse with the battle camera following it.
/// </summary>
public static class TankRangeScene
{
    public const string Name = "TankRange";

    /// <summary>The target tanks, left to right.</summary>
    public static readonly string[] TargetPaths = ["Germany/Tank/Panzer38", "Germany/Tank/Tiger1", "Germany/TD/StuGIII"];

    /// <summary>The player's tank.</summary>
    public const string PlayerPath = "Russia/Tank/T3485";

    /// <summary>Metres: where the player's tank starts, facing the targets (+Z).</summary>
    public static readonly Vector3 PlayerSpot = new(0f, 0f, -12f);

    /// <summary>Metres: where the 20° ramp starts and how long it runs up toward +X.</summary>
    public static readonly Vector3 RampFoot = new(40f, 0f, 0f);

    public const float RampAngle = 20f;
    public const float RampLength = 40f;

    public static void Build()
    {
        GameController controller = BattleReferee.Build();
        GameObject referee = controller.gameObject;
        Alignment player = controller.playerAlignment!;
        Alignment enemy = controller.enemyAlignment!;
        referee.SetActive(true);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.85f);
        sun.intensity = 1.1f;
        sun.transform.rotation = Rotation.Euler(42f, 30f, 0f);

        BuildGround();
        BuildRoughPatch();
        BuildRamp();
        BuildObstacles();
        // The root and its managers wake when the scene is complete: the tanks come on the scene's first frame.
        CameraRigBuilder.Build(PlayerSpot + new Vector3(0f, 2.5f, 0f), Quaternion.Identity);
        BattleOverlay.Build();
        TankRangeTargets spawner = referee.AddComponent<TankRangeTargets>();
        spawner.side = enemy;
        spawner.playerSide = player;
    }

    /// <summary>A copy of the tank template at <paramref name="path"/> on the ground at <paramref name="spot"/>, initialised and announced.</summary>
    public static Tank? SpawnTarget(string path, Vector3 spot, float yaw, Alignment side) => Spawn(path, spot, yaw, side, isPlayer: false);

    /// <summary>As <see cref="SpawnTarget"/>, for the tank the player drives.</summary>
    public static Tank? Spawn(string path, Vector3 spot, float yaw, Alignment side, bool isPlayer)
    {
        GameObject? template = GameRoot.Instance.ResourceManager.LoadTank(path, cached: true);
        if (template is null)
            return null;
        Tank prototype = template.GetComponent<Tank>()!;
        float lift = Content.Tanks.TankTemplateBuilder.RideHeight(Content.Tanks.TankShape.For(prototype.tankData)) + 0.05f;
        GameObject copy = EngineObject.Instantiate(template, spot + new Vector3(0f, lift, 0f), Rotation.Euler(0f, yaw, 0f));
        Tank tank = copy.GetComponent<Tank>()!;
        tank.Init(isPlayer, side);
        GameRoot.Instance.EventManager.FireNow(GameEvents.OnTankSpawned, copy);
        if (isPlayer)
            GameRoot.Instance.EventManager.FireNow(GameEvents.OnPlayerSpawned, copy);
        return tank;
    }

    private static void BuildGround()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        var surface = new GameObject("Surface", ground.transform);
        surface.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        surface.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(400f, 400f, 8, "Range");
        MeshRenderer renderer = surface.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.lit) { name = "RangeGround", mainTexture = ProceduralTextures.GroundDetail(256, 5), color = new Color(0.62f, 0.6f, 0.5f) };
        renderer.castShadows = false;
    }

    /// <summary>Low humps behind the targets: a height field of gentle bumps up to about 0.6 m.</summary>
    private static void BuildRoughPatch()
    {
        const int cells = 24;
        const float cell = 2f;
        var heights = new float[cells + 1, cells + 1];
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
                heights[z, x] = 0.6f * ProceduralTextures.Fractal(x / (float)cells, z / (float)cells, 4, 11);
        }

        var rough = new GameObject("RoughGround");
        rough.transform.position = new Vector3(-24f, 0f, 30f);
        rough.AddComponent<TerrainCollider>().SetHeights(heights, cell);
        float Height(float x, float z) => 0.6f * ProceduralTextures.Fractal((x + 24f) / 48f, (z - 30f) / 48f, 4, 11);
        Color Splat(Vector3 p, Vector3 n) => new(0.5f, 0.47f, 0.36f);
        Mesh mesh = MeshBuilder.TerrainChunk(Height, Splat, new Vector2(-24f, 30f), cells * cell, cells, "Rough");
        var visual = new GameObject("RoughSurface");
        visual.AddComponent<MeshFilter>().sharedMesh = mesh;
        visual.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.lit) { name = "Rough", mainTexture = ProceduralTextures.GroundDetail(128, 8) };
    }

    private static void BuildRamp()
    {
        var ramp = new GameObject("Ramp");
        float rise = MathF.Sin(RampAngle * Mathf.Deg2Rad) * RampLength / 2f;
        float run = MathF.Cos(RampAngle * Mathf.Deg2Rad) * RampLength / 2f;
        // The ramp climbs toward +X: turned about Z so its top face tilts up that way; its lower edge meets the ground at the foot.
        ramp.transform.SetPositionAndRotation(RampFoot + new Vector3(run, rise - 0.5f, 0f), Rotation.Euler(0f, 0f, RampAngle));
        ramp.AddComponent<BoxCollider>().size = new Vector3(RampLength, 1f, 16f);
        ramp.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(RampLength, 1f, 16f), "Ramp");
        ramp.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.lit) { name = "Concrete", color = new Color(0.55f, 0.55f, 0.52f) };
    }

    private static void BuildObstacles()
    {
        var crate = new Material(Shader.lit) { name = "Crate", color = new Color(0.45f, 0.33f, 0.2f) };
        Mesh box = MeshBuilder.BevelledBox(new Vector3(1.5f, 1.5f, 1.5f), 0.1f, "Crate");
        for (int i = 0; i < 6; i++)
        {
            var obstacle = new GameObject($"Crate{i}");
            obstacle.transform.SetPositionAndRotation(new Vector3(-20f + (i * 3.2f), 0.75f, 26f + ((i % 2) * 2f)), Rotation.Euler(0f, i * 17f, 0f));
            obstacle.AddComponent<BoxCollider>().size = new Vector3(1.5f, 1.5f, 1.5f);
            obstacle.AddComponent<MeshFilter>().sharedMesh = box;
            obstacle.AddComponent<MeshRenderer>().sharedMaterial = crate;
        }

        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(14f, 1.5f, 40f);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 3f, 1f);
        wall.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.BevelledBox(new Vector3(20f, 3f, 1f), 0.1f, "Wall");
        wall.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.lit) { name = "Wall", color = new Color(0.6f, 0.58f, 0.55f) };
    }
}
