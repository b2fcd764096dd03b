using System.Numerics;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Tweening;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Content.Maps;

/// <summary>
/// Builds a map's scene from its plan, in steps the loading page can follow: light and sky, the terrain with
/// its collider, water, the scenery with colliders on the default layer, the baked navigation mesh, the
/// map object with the layout, the referee with the spawners of both mode families, and the battle camera
/// over the player's start with the player's controls and the aim marker.
/// </summary>
public static class MapSceneBuilder
{
    /// <summary>Metres: the box about a base's position in which a tank of the other team occupies it.</summary>
    public static readonly Vector3 BaseAreaSize = new(30f, 16f, 30f);

    private const float FlagpoleHeight = 8f;

    /// <summary>Metres under the map's lowest ground at which a tank has fallen out of it.</summary>
    private const float FallenDepth = 30f;

    public static IEnumerable<float> Build(Func<MapPlan> makePlan)
    {
        MapPlan plan = makePlan();
        ApplyLook(plan.look);
        yield return 0.15f;

        BuildTerrain(plan);
        BuildEdge(plan.terrain);
        if (plan.water is { } water)
            BuildWater(water, plan.terrain);
        yield return 0.4f;

        BuildScenery(plan.scenery);
        yield return 0.6f;

        NavMeshData navigation = NavMeshBuilder.Build(NavigationSource(plan), Navigation);
        NavMesh.SetData(navigation);
        yield return 0.8f;

        TanksManager.Instance?.PreloadBattleTanks(TankSpawner.PlayerTankName);
        Physics.WarmUp();
        TankSpawner.WarmUp();
        Tween.WarmUp();
        yield return 0.9f;

        var mapObject = new GameObject(BattleMap.ObjectName);
        BattleMap map = mapObject.AddComponent<BattleMap>();
        map.layout = plan.layout;
        map.navigation = navigation;
        mapObject.AddComponent<MapFloor>().height = plan.terrain.minHeight - FallenDepth;
        BuildBattle(plan.layout);
        BuildCamera(plan);
        // The minimap's picture is made while loading, not on the battle's first frame.
        Resources.Load<Sprite>(Minimap.PicturePath(plan.layout.scene));
        // The load's garbage goes now, behind the loading page, rather than in a collection mid-battle.
        GC.Collect();
        yield return 1f;
    }

    /// <summary>
    /// The bake for tanks: a light tank at full throttle slides back down 30° of ground and barely climbs 27°,
    /// so paths keep to 25°, which every tank climbs.
    /// </summary>
    public static NavMeshBuildSettings Navigation { get; } = new() { maxSlope = 25f };

    /// <summary>The terrain and every solid box of the scenery, in world space, for the navigation bake.</summary>
    public static NavMeshBuildSource NavigationSource(MapPlan plan)
    {
        var source = new NavMeshBuildSource(new Vector2(-MapTerrain.Half), new Vector2(MapTerrain.Half))
        {
            terrainHeight = plan.terrain.Height,
        };
        foreach (SceneryPlacement placement in plan.scenery)
        {
            Matrix4x4 toWorld = placement.localToWorld;
            foreach (SceneryBox box in placement.piece.colliders)
                source.AddBox(Vector3.Transform(box.center, toWorld), box.size * placement.scale, placement.rotation);
        }

        return source;
    }

    private static void ApplyLook(MapLook look)
    {
        RenderSettings.skyZenithColor = look.skyZenith;
        RenderSettings.skyHorizonColor = look.skyHorizon;
        RenderSettings.ambientSkyColor = look.ambientSky;
        RenderSettings.ambientGroundColor = look.ambientGround;
        RenderSettings.fog = true;
        RenderSettings.fogColor = look.fogColor;
        RenderSettings.fogStartDistance = look.fogStart;
        RenderSettings.fogDensity = look.fogDensity;

        Light sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = look.sunColor;
        sun.intensity = look.sunIntensity;
        sun.transform.rotation = Rotation.Euler(look.sunAngles.X, look.sunAngles.Y, 0f);
    }

    private static void BuildTerrain(MapPlan plan)
    {
        var ground = new Material(Shader.lit) { name = plan.name + " Ground", mainTexture = ProceduralTextures.GroundDetail(256, plan.look.detailSeed) };
        var terrain = new GameObject("Terrain");
        terrain.transform.position = new Vector3(-MapTerrain.Half, 0f, -MapTerrain.Half);
        terrain.AddComponent<TerrainCollider>().SetHeights(plan.terrain.heights, MapTerrain.CellSize);
        for (int z = 0; z < MapTerrain.ChunksPerSide; z++)
        {
            for (int x = 0; x < MapTerrain.ChunksPerSide; x++)
            {
                Mesh mesh = plan.terrain.BuildChunk(x, z, plan.look.splat, out Mesh[] distant);
                var chunk = new GameObject(mesh.name);
                chunk.AddComponent<MeshFilter>().sharedMesh = mesh;
                MeshRenderer renderer = chunk.AddComponent<MeshRenderer>();
                renderer.sharedMaterial = ground;
                renderer.distantMeshes = distant;
                renderer.distantMeshStep = MapTerrain.DistantMeshStep;
                // The ground only receives: as a caster it costs the most and its hills barely shadow.
                renderer.castShadows = false;
            }
        }
    }

    /// <summary>
    /// Four unseen walls just beyond the terrain's sides: a tank that steers or is pushed past the last
    /// triangle would otherwise fall for the rest of the battle. Rays and shells pass them.
    /// </summary>
    private static void BuildEdge(MapTerrain terrain)
    {
        const float Thickness = 10f;
        var edge = new GameObject("Map Edge") { layer = LayerSettings.MapEdgeLayer };
        float bottom = terrain.minHeight - 50f, top = terrain.maxHeight + 50f;
        float along = MapTerrain.Size + 2f * Thickness, across = MapTerrain.Half + Thickness / 2f;
        var height = new Vector3(0f, (bottom + top) / 2f, 0f);
        (Vector3 center, Vector3 size)[] walls =
        [
            (new Vector3(across, 0f, 0f), new Vector3(Thickness, top - bottom, along)),
            (new Vector3(-across, 0f, 0f), new Vector3(Thickness, top - bottom, along)),
            (new Vector3(0f, 0f, across), new Vector3(along, top - bottom, Thickness)),
            (new Vector3(0f, 0f, -across), new Vector3(along, top - bottom, Thickness)),
        ];
        foreach ((Vector3 center, Vector3 size) in walls)
        {
            BoxCollider wall = edge.AddComponent<BoxCollider>();
            wall.center = center + height;
            wall.size = size;
        }
    }

    private static void BuildWater(MapWater water, MapTerrain terrain)
    {
        var builder = new MeshBuilder();
        Vector2[] course = water.course;
        float half = water.width * 0.5f;
        for (int i = 0; i < course.Length; i++)
        {
            Vector2 along = Vector2.Normalize(course[Math.Min(i + 1, course.Length - 1)] - course[Math.Max(i - 1, 0)]);
            var side = new Vector2(along.Y, -along.X) * half;
            Vector2 left = course[i] - side, right = course[i] + side;
            builder.color = water.ColorAtDepth(water.level - terrain.Height(course[i].X, course[i].Y));
            builder.AddVertex(new Vector3(left.X, water.level, left.Y), Vector3.UnitY, left / 8f);
            builder.AddVertex(new Vector3(right.X, water.level, right.Y), Vector3.UnitY, right / 8f);
        }

        for (int i = 0; i + 1 < course.Length; i++)
        {
            int a = i * 2;
            // Both windings: the course may run either way across the map.
            builder.AddTriangle(a, a + 2, a + 1);
            builder.AddTriangle(a + 1, a + 2, a + 3);
            builder.AddTriangle(a, a + 1, a + 2);
            builder.AddTriangle(a + 1, a + 3, a + 2);
        }

        var surface = new GameObject("Water");
        surface.AddComponent<MeshFilter>().sharedMesh = builder.ToMesh("Water");
        MeshRenderer renderer = surface.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.lit) { name = "Water", color = new Color(1f, 1f, 1f, 0.82f), isTransparent = true, castsShadows = false };
        renderer.castShadows = false;
    }

    private static void BuildScenery(IReadOnlyList<SceneryPlacement> scenery)
    {
        var material = new Material(Shader.lit) { name = "Scenery", mainTexture = ProceduralTextures.Noise(64, 8, 9, 0.25f) };
        var meshes = new Dictionary<SceneryPiece, Mesh>();
        var parent = new GameObject("Scenery");
        foreach (SceneryPlacement placement in scenery)
        {
            if (!meshes.TryGetValue(placement.piece, out Mesh? mesh))
            {
                mesh = placement.piece.BuildMesh();
                meshes.Add(placement.piece, mesh);
            }

            var prop = new GameObject(placement.piece.name, parent.transform);
            prop.transform.SetPositionAndRotation(placement.position, placement.rotation);
            prop.transform.localScale = new Vector3(placement.scale);
            prop.AddComponent<MeshFilter>().sharedMesh = mesh;
            prop.AddComponent<MeshRenderer>().sharedMaterial = material;
            foreach (SceneryBox box in placement.piece.colliders)
            {
                BoxCollider collider = prop.AddComponent<BoxCollider>();
                collider.center = box.center;
                collider.size = box.size;
            }
        }
    }

    /// <summary>
    /// The referee of the two teams and the three spawner groups: the player's base-mode start, the base
    /// modes' allies and enemies, the survive modes' points. The spawner controller picks the groups of the mode.
    /// </summary>
    private static void BuildBattle(MapLayout layout)
    {
        GameController controller = BattleReferee.Build();
        GameObject referee = controller.gameObject;
        Alignment player = controller.playerAlignment!;
        Alignment enemy = controller.enemyAlignment!;
        controller.playerHomeBase = BuildHomeBase("Player Base", layout.playerBasePosition, player, new Color(0.2f, 0.4f, 0.95f), withAlarm: true);
        controller.enemyHomeBase = BuildHomeBase("Enemy Base", layout.enemyBasePosition, enemy, new Color(0.9f, 0.15f, 0.12f), withAlarm: false);
        referee.AddComponent<LevelAnalytics>();
        referee.AddComponent<BattleRecorder>();

        GameObject playerSpawner = Spawner("Player Spawner", null, layout.playerSpawn, isPlayer: true);
        var baseSpawners = new GameObject("Base Mode Spawners");
        for (int i = 0; i < layout.baseModeSpawns.Count; i++)
            Spawner($"Base Spawner {i + 1}", baseSpawners.transform, layout.baseModeSpawns[i], isPlayer: false);
        var surviveSpawners = new GameObject("Survive Mode Spawners");
        for (int i = 0; i < layout.surviveSpawns.Count; i++)
            Spawner($"Survive Spawner {i + 1}", surviveSpawners.transform, layout.surviveSpawns[i], isPlayer: false);
        TankSpawnerController spawning = referee.AddComponent<TankSpawnerController>();
        spawning.playerSpanwerGo = playerSpawner;
        spawning.occupyBaseModeSpanwers = baseSpawners;
        spawning.surviveModeSpawners = surviveSpawners;
        referee.SetActive(true);
    }

    /// <summary>
    /// One team's base: the trigger volume the other team's tanks occupy, a flag on a pole swinging in the
    /// wind and, for the player's base, the alarm that sounds while an enemy stands in it.
    /// </summary>
    private static HomeBase BuildHomeBase(string name, Vector3 position, Alignment side, Color flagColor, bool withAlarm)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        BoxCollider area = root.AddComponent<BoxCollider>();
        area.size = BaseAreaSize;
        area.isTrigger = true;
        if (withAlarm)
        {
            AudioSource alarm = root.AddComponent<AudioSource>();
            alarm.clip = Audio.SoundClips.Alarm;
            alarm.loop = true;
            alarm.playOnAwake = false;
        }

        var pole = new GameObject("Flagpole", root.transform);
        pole.transform.localPosition = new Vector3(0f, FlagpoleHeight / 2f, 0f);
        pole.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(0.15f, FlagpoleHeight, 0.15f), "Flagpole");
        pole.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.lit) { name = "Flagpole", color = new Color(0.75f, 0.75f, 0.72f) };
        var flag = new GameObject("Flag", root.transform);
        flag.transform.localPosition = new Vector3(0f, FlagpoleHeight - 0.8f, 0f);
        flag.AddComponent<FlagRandomRotate>();
        var cloth = new GameObject("Cloth", flag.transform);
        // The cloth hangs off the pole's side, so the flag's turn about the pole swings it round.
        cloth.transform.localPosition = new Vector3(1.2f, 0f, 0f);
        cloth.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(2.4f, 1.5f, 0.05f), "Cloth");
        cloth.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.lit) { name = name + " Flag", color = flagColor };

        HomeBase homeBase = root.AddComponent<HomeBase>();
        homeBase.alignment = side;
        // The AI's destinations in the base are drawn from this disc: it must lie within the area it occupies.
        homeBase.radius = BaseAreaSize.X / 2f;
        return homeBase;
    }

    private static GameObject Spawner(string name, Transform? parent, MapSpawnPoint point, bool isPlayer)
    {
        GameObject spawner = parent is null ? new GameObject(name) : new GameObject(name, parent);
        spawner.transform.SetPositionAndRotation(point.position, Rotation.Euler(0f, point.yaw, 0f));
        TankSpawner component = spawner.AddComponent<TankSpawner>();
        component.isPlayer = isPlayer;
        component.isPlayerAlignment = isPlayer || point.isPlayerAlignment;
        return spawner;
    }

    /// <summary>
    /// The battle camera rig, first looking from behind and above the player's base-mode start toward the
    /// enemy base until it follows the player's tank; with the player's controls and the aim marker.
    /// </summary>
    private static void BuildCamera(MapPlan plan)
    {
        MapLayout layout = plan.layout;
        Vector3 start = layout.playerSpawn.position;
        Vector3 toward = layout.enemyBasePosition - start;
        toward.Y = 0f;
        toward = Vector3.Normalize(toward);
        Vector3 eye = start - toward * 16f;
        eye.Y = MathF.Max(plan.terrain.Height(eye.X, eye.Z), start.Y) + 11f;
        // Eight degrees below the horizon: the ground ahead and the far side of the map.
        Quaternion look = Rotation.LookRotation(toward) * Rotation.Euler(8f, 0f, 0f);
        // The camera hangs on its boom behind the rig: the rig goes where the eye looks from, plus the boom.
        CameraControl rig = CameraRigBuilder.Build(eye + Vector3.Transform(new Vector3(0f, 0f, CameraRigBuilder.BoomLength), look), look);
        Camera camera = rig.GetComponentInChildren<Camera>()!;
        camera.fieldOfView = 55f;
        camera.farClipPlane = 700f;
        BattleOverlay.Build();
    }
}
