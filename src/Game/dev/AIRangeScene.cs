/*
 * Builds a playable test field in code instead of loading one. Build readies the game root and
 * mode, takes the referee from BattleReferee, gives it two home bases, then lays out light, ground
 * and blocks and bakes the navigation mesh from the same measurements. No tank is created here:
 * Build adds an AIRangeSpawner to the referee object, and its Start places them from the two path
 * lists and BaseDistance. Ground height zero is shared by the collider, the visible surface and
 * the navigation source, so a change to one must reach the others.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Dev;

/// <summary>
/// Developer scene for the tank AI: a walled 300 m field with a baked navigation mesh, a home base at each
/// end, and three AI tanks per side that head for the other base and fight whoever they meet. With autoplay
/// the player's tank joins the player side, driven by the same AI.
/// </summary>
public static class AIRangeScene
{
    public const string Name = "AIRange";

    /// <summary>Metres from the centre to each base along Z.</summary>
    public const float BaseDistance = 110f;

    /// <summary>
    /// Paired by index with EnemySidePaths: the spawner loops over this length and reads both, so
    /// the enemy list must be at least as long. Equal indices share an X and face each other, so
    /// entry 0 sets a Panzer38 against a Tiger1. Entry 0 is also the autoplay tank.
    /// </summary>
    public static readonly string[] PlayerSidePaths = ["Germany/Tank/Panzer38", "Germany/Tank/Tiger1", "Germany/TD/StuGIII"];

    public static readonly string[] EnemySidePaths = ["Germany/Tank/Tiger1", "Germany/Tank/Panzer38", "Germany/TD/StuGIII"];

    /// <summary>
    /// World-space boxes without rotation. A centre Y of half the height stands a block on the
    /// ground: 2 with height 4 spans 0 to 4. The first covers X -42 to -18 and Z -1.5 to 1.5.
    /// </summary>
    private static readonly (Vector3 Centre, Vector3 Size)[] Blocks =
    [
        (new Vector3(-30f, 2f, 0f), new Vector3(24f, 4f, 3f)),
        (new Vector3(35f, 2f, 15f), new Vector3(3f, 4f, 26f)),
        (new Vector3(5f, 2f, -40f), new Vector3(30f, 4f, 3f)),
        (new Vector3(-10f, 2f, 45f), new Vector3(16f, 4f, 3f)),
    ];

    public static void Build()
    {
        // An existing root or mode manager is reused, so the scene can be built on its own or
        // after another that made them.
        if (!GameRoot.InstanceExists)
            MainMenuScene.BuildGameRoot();
        GameModeManager modes = GameModeManager.InstanceExists ? GameModeManager.Instance! : new GameObject(nameof(GameModeManager)).AddComponent<GameModeManager>();
        modes.SetGameMode(GameMode.OccupyTheBase);
        GameController controller = BattleReferee.Build();
        GameObject referee = controller.gameObject;
        Alignment player = controller.playerAlignment!;
        Alignment enemy = controller.enemyAlignment!;
        controller.playerHomeBase = Base("PlayerBase", player, new Vector3(0f, 0f, -BaseDistance), new Color(0.2f, 0.45f, 0.9f));
        controller.enemyHomeBase = Base("EnemyBase", enemy, new Vector3(0f, 0f, BaseDistance), new Color(0.9f, 0.25f, 0.2f));
        // Switched on only after both home bases are assigned, so whatever wakes with the referee
        // finds them set.
        referee.SetActive(true);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.85f);
        sun.intensity = 1.1f;
        sun.transform.rotation = Rotation.Euler(50f, 30f, 0f);

        // The bounds of ±150 match the 300 m ground, and the constant height 0 matches its top
        // face.
        var source = new NavMeshBuildSource(new Vector2(-150f, -150f), new Vector2(150f, 150f)) { terrainHeight = static (_, _) => 0f };
        BuildGround();
        var concrete = new Material(Shader.lit) { name = "Wall", color = new Color(0.6f, 0.58f, 0.55f) };
        foreach ((Vector3 centre, Vector3 size) in Blocks)
        {
            // One centre and size feed the collider, the mesh and the navigation box, so what
            // stops a tank, what is seen and what paths avoid stay the same shape.
            var block = new GameObject("Block") { transform = { position = centre } };
            block.AddComponent<BoxCollider>().size = size;
            block.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.BevelledBox(size, 0.1f, "Block");
            block.AddComponent<MeshRenderer>().sharedMaterial = concrete;
            source.AddBox(centre, size, Quaternion.Identity);
        }

        // The source is baked after the loop has added the last block; a box added later would be
        // missing from the mesh.
        NavMesh.SetData(NavMeshBuilder.Build(source));
        AIRangeSpawner spawner = referee.AddComponent<AIRangeSpawner>();
        spawner.playerSide = player;
        spawner.enemySide = enemy;

        var eye = new GameObject("Main Camera");
        Vector3 from = new(-60f, 45f, -70f);
        // The view direction is target minus eye, here (60, -45, 75): down across the field to a
        // point just past the centre.
        eye.transform.SetPositionAndRotation(from, Rotation.LookRotation(new Vector3(0f, 0f, 5f) - from));
        Camera camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.drawsSky = true;
    }

    private static HomeBase Base(string name, Alignment side, Vector3 position, Color color)
    {
        // The base lies on the ground at the given position; with radius 20 and Z -110 it reaches
        // from -130 to -90, inside the field's edge at -150.
        var root = new GameObject(name);
        root.transform.position = position;
        HomeBase home = root.AddComponent<HomeBase>();
        home.alignment = side;
        home.radius = 20f;
        var disc = new GameObject("Marking", root.transform);
        // Raised 3 cm so that the marking does not flicker against the ground surface at the same
        // height.
        disc.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        disc.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(2f * home.radius, 2f * home.radius, 1, name);
        MeshRenderer renderer = disc.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.unlit) { name = name, color = color };
        renderer.castShadows = false;
        return home;
    }

    private static void BuildGround()
    {
        var ground = new GameObject("Ground");
        // The box is 1 m thick, so a centre at -0.5 puts its top at 0; the surface child, 0.5
        // above that centre, lies exactly on it.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(300f, 1f, 300f);
        var surface = new GameObject("Surface", ground.transform);
        surface.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        surface.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(300f, 300f, 8, "Field");
        MeshRenderer renderer = surface.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.lit) { name = "FieldGround", mainTexture = ProceduralTextures.GroundDetail(256, 5), color = new Color(0.55f, 0.6f, 0.45f) };
        renderer.castShadows = false;
    }
}
