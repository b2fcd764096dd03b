using System.Numerics;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Content.Maps;

/// <summary>
/// Builds a map's scene from its plan, in steps the loading page can follow: light and sky, the terrain with
/// its collider, water, the scenery with colliders on the default layer, the baked navigation mesh, and the
/// map object with the layout and a camera over the player's start.
/// </summary>
public static class MapSceneBuilder
{
    public static IEnumerable<float> Build(Func<MapPlan> makePlan)
    {
        MapPlan plan = makePlan();
        ApplyLook(plan.look);
        yield return 0.15f;

        BuildTerrain(plan);
        if (plan.water is { } water)
            BuildWater(water, plan.terrain);
        yield return 0.4f;

        BuildScenery(plan.scenery);
        yield return 0.6f;

        NavMeshData navigation = NavMeshBuilder.Build(NavigationSource(plan));
        NavMesh.SetData(navigation);
        yield return 0.9f;

        var mapObject = new GameObject(BattleMap.ObjectName);
        BattleMap map = mapObject.AddComponent<BattleMap>();
        map.layout = plan.layout;
        map.navigation = navigation;
        BuildCamera(plan);
        yield return 1f;
    }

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
                Mesh mesh = plan.terrain.BuildChunk(x, z, plan.look.splat);
                var chunk = new GameObject(mesh.name);
                chunk.AddComponent<MeshFilter>().sharedMesh = mesh;
                MeshRenderer renderer = chunk.AddComponent<MeshRenderer>();
                renderer.sharedMaterial = ground;
                // The ground only receives: as a caster it costs the most and its hills barely shadow.
                renderer.castShadows = false;
            }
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

    /// <summary>A camera behind and above the player's base-mode start, looking over it toward the enemy base.</summary>
    private static void BuildCamera(MapPlan plan)
    {
        MapLayout layout = plan.layout;
        Vector3 start = layout.playerSpawn.position;
        Vector3 toward = layout.enemyBasePosition - start;
        toward.Y = 0f;
        toward = Vector3.Normalize(toward);
        Vector3 eye = start - toward * 16f;
        eye.Y = MathF.Max(plan.terrain.Height(eye.X, eye.Z), start.Y) + 11f;
        var rig = new GameObject("Main Camera");
        // Eight degrees below the horizon: the ground ahead and the far side of the map.
        Quaternion heading = Rotation.LookRotation(toward);
        rig.transform.SetPositionAndRotation(eye, heading * Rotation.Euler(8f, 0f, 0f));
        Camera camera = rig.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 700f;
        camera.drawsSky = true;
        rig.AddComponent<AudioListener>();
    }
}
