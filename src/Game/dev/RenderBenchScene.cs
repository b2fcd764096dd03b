/*
 * Builds a repeatable scene for timing the renderer. Build first applies the quality settings from
 * the environment, then adds the sun, terrain, props and tanks, and last a camera that follows the
 * first tank. The terrain chunks and the props take their heights from the same BenchTerrain
 * function, which keeps the props on the ground. The random generator has a fixed seed and is used
 * by the props alone, so runs can be compared as long as the order of its draws is kept.
 * ApplySettings can also be called by itself with a settings string.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Content.Maps;
using Random = System.Random;

namespace Gravelfront.Game.Dev;

/// <summary>
/// Developer scene for measuring the renderer: a 600 m terrain in chunks, about 150 props and 12 tanks of
/// about fifty parts driving round circles, seen from behind the first tank like the battle camera. The
/// quality comes from the environment variable GRAVELFRONT_RENDERBENCH, for example
/// "shadows=High scale=0.5 bloom=on" (defaults: shadows Medium, scale 2/3, bloom off — the new save
/// record's settings).
/// </summary>
public static class RenderBenchScene
{
    public const string Name = "RenderBench";
    public const string SettingsVariable = "GRAVELFRONT_RENDERBENCH";

    /// <summary>
    /// Six chunks a side over 600 m gives 36 chunks of 100 m, and 32 cells in each make a cell
    /// 3.125 m wide. Raising either number changes the load being measured.
    /// </summary>
    private const int ChunksPerSide = 6;
    private const int CellsPerChunk = 32;

    public static void Build()
    {
        // An unset variable becomes an empty string, which leaves the defaults in force.
        ApplySettings(Environment.GetEnvironmentVariable(SettingsVariable) ?? "");
        var random = new Random(7);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.84f);
        sun.intensity = 1.05f;
        sun.transform.rotation = Rotation.Euler(48f, 35f, 0f);

        BuildTerrain();
        BuildProps(random);
        List<GameObject> tanks = BuildTanks();
        // Needs BuildTanks to return at least one tank, and must therefore come after it.
        BuildCamera(tanks[0].transform);
    }

    /// <summary>Reads "shadows=Low|Medium|High scale=1|0.667|0.5 bloom=on|off" in any order.</summary>
    public static void ApplySettings(string settings)
    {
        // These locals hold the defaults, and a key that is absent from the string leaves its
        // value alone. If a key is repeated, the last one wins. Each call replaces the global
        // pipeline asset and adds another volume object to the scene.
        ShadowQuality shadows = ShadowQuality.Medium;
        float scale = 2f / 3f;
        bool bloom = false;
        foreach (string part in settings.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first equals sign only. A word without one, such as a bare "bloom", is
            // skipped.
            string[] pair = part.Split('=', 2);
            if (pair.Length != 2)
                continue;
            // Keys must match in lower case; an unknown key falls through without any effect.
            switch (pair[0])
            {
                case "shadows":
                    // Case does not matter here, but a name that is not in the enum throws.
                    shadows = Enum.Parse<ShadowQuality>(pair[1], ignoreCase: true);
                    break;
                case "scale":
                    // The invariant culture makes "0.5" read the same on machines that use a
                    // decimal comma. Text that is not a number, such as "2/3", throws.
                    scale = float.Parse(pair[1], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "bloom":
                    // Exactly these three spellings switch bloom on; any other value means off.
                    bloom = pair[1] is "on" or "true" or "1";
                    break;
            }
        }

        GraphicsSettings.renderPipelineAsset = new RenderPipelineAsset(shadows) { name = $"Bench{shadows}", renderScale = scale };
        Volume volume = new GameObject("Global Volume").AddComponent<Volume>();
        volume.profile.Add<ColorAdjustments>();
        volume.profile.Add<DepthOfField>().active = false;
        volume.profile.Add<Bloom>().active = bloom;
    }

    private static void BuildTerrain()
    {
        var ground = new Material(Shader.lit) { name = "Ground", mainTexture = ProceduralTextures.GroundDetail(256, 3) };
        var terrain = new GameObject("Terrain");
        float chunk = BenchTerrain.Size / ChunksPerSide;
        for (int z = 0; z < ChunksPerSide; z++)
        {
            for (int x = 0; x < ChunksPerSide; x++)
            {
                // The chunk's corner with the lowest x and z, where the vector's Y holds world z.
                // The first chunk starts at (-300, -300) and the last at (200, 200), ending at
                // 300.
                var origin = new Vector2(-BenchTerrain.Size / 2f + x * chunk, -BenchTerrain.Size / 2f + z * chunk);
                // Heights come from world positions, so neighbouring chunks agree along their
                // shared edge. The builder is kept after ToMesh because the coarser distant grids
                // are made from it below.
                MeshBuilder grid = MeshBuilder.TerrainGrid(BenchTerrain.Height, BenchTerrain.Splat, origin, chunk, CellsPerChunk);
                string name = $"Terrain{x}_{z}";
                Mesh mesh = grid.ToMesh(name);
                var part = new GameObject(name, terrain.transform);
                part.AddComponent<MeshFilter>().sharedMesh = mesh;
                MeshRenderer renderer = part.AddComponent<MeshRenderer>();
                renderer.sharedMaterial = ground;
                // Drawn like a battle map's chunks.
                renderer.distantMeshes = grid.ToCoarserGrids(name, CellsPerChunk, MapTerrain.DistantSteps, MapTerrain.DistantMeshTolerance);
                renderer.distantMeshStep = MapTerrain.DistantMeshStep;
                // The ground only receives: its own hills barely shadow at this sun height, and as a caster it costs the most.
                renderer.castShadows = false;
            }
        }
    }

    private static void BuildProps(Random random)
    {
        var props = new Material(Shader.lit) { name = "Props", mainTexture = ProceduralTextures.Noise(64, 8, 9, 0.25f) };
        Mesh tree = Tree();
        Mesh rock = Rock();
        Mesh crate = MeshBuilder.BevelledBox(new Vector3(1.2f, 1.2f, 1.2f), 0.08f, "Crate");
        var parent = new GameObject("Props");
        for (int i = 0; i < 150; i++)
        {
            // Distances run from 25 to 255 m, which keeps the middle clear and stays inside the
            // terrain's 300 m half width. An even spread over distance, not area, places props
            // more densely toward the centre.
            float distance = 25f + (float)random.NextDouble() * 230f;
            float bearing = (float)random.NextDouble() * MathF.Tau;
            var position = new Vector3(MathF.Sin(bearing) * distance, 0f, MathF.Cos(bearing) * distance);
            // The height can only be looked up once x and z are known, so Y starts at zero and is
            // filled in here.
            position.Y = BenchTerrain.Height(position.X, position.Z);
            // Of every five props three are trees, one is a rock and one a crate, which makes 90,
            // 30 and 30 in all.
            Mesh mesh = i % 5 < 3 ? tree : i % 5 == 3 ? rock : crate;
            var prop = new GameObject(mesh.name, parent.transform);
            // Each prop takes four draws in the order distance, bearing, size, yaw. Adding or
            // moving a draw shifts the layout of the props that follow.
            float size = 0.8f + (float)random.NextDouble() * 0.6f;
            prop.transform.SetPositionAndRotation(position, Rotation.Euler(0f, (float)random.NextDouble() * 360f, 0f));
            prop.transform.localScale = new Vector3(size, size, size);
            prop.AddComponent<MeshFilter>().sharedMesh = mesh;
            prop.AddComponent<MeshRenderer>().sharedMaterial = props;
        }
    }

    private static List<GameObject> BuildTanks()
    {
        // Created once outside the loop so that the twelve tanks use one set of meshes and
        // materials.
        var model = new BenchTankModel(ProceduralTextures.Camouflage(128, 4, 21));
        Color[][] schemes =
        [
            [new(0.32f, 0.34f, 0.22f), new(0.45f, 0.40f, 0.26f), new(0.25f, 0.30f, 0.18f), new(0.16f, 0.17f, 0.13f)],
            [new(0.55f, 0.50f, 0.38f), new(0.42f, 0.32f, 0.22f), new(0.34f, 0.36f, 0.26f), new(0.20f, 0.18f, 0.15f)],
            [new(0.40f, 0.42f, 0.44f), new(0.30f, 0.32f, 0.34f), new(0.52f, 0.53f, 0.52f), new(0.18f, 0.19f, 0.20f)],
        ];
        var tanks = new List<GameObject>();
        for (int i = 0; i < 12; i++)
        {
            Color[] scheme = schemes[i % schemes.Length];
            // Each tank has its own block holding one of three schemes in turn; the four colours
            // go to the black, red, green and blue tints in that order.
            var block = new MaterialPropertyBlock();
            block.SetColor(ShaderProperties.CamoBlackTint, scheme[0]);
            block.SetColor(ShaderProperties.CamoRedTint, scheme[1]);
            block.SetColor(ShaderProperties.CamoGreenTint, scheme[2]);
            block.SetColor(ShaderProperties.CamoBlueTint, scheme[3]);
            GameObject tank = model.Build($"Tank{i}", block);
            BenchTankDriver driver = tank.AddComponent<BenchTankDriver>();
            // Spreads the tanks over different circles. Radii cycle through 22, 33, 44 and 55,
            // speeds through 4, 5 and 6 with odd tanks negative, and the centres form a grid of
            // three by four, where i / 4 is an integer division. Tank 5 gets radius 33, speed -6
            // and centre (0, -4).
            driver.radius = 22f + (i % 4) * 11f;
            driver.speed = (i % 2 == 0 ? 1f : -1f) * (4f + (i % 3));
            driver.centre = new Vector2((i / 4 - 1) * 18f, (i % 4 - 1.5f) * 8f);
            // Called after radius, speed and centre are set; the argument grows by 0.9 per tank so
            // that they do not all start alike.
            driver.Place(i * 0.9f);
            tanks.Add(tank);
        }

        return tanks;
    }

    private static void BuildCamera(Transform target)
    {
        var rig = new GameObject("Main Camera");
        Camera camera = rig.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        // A corner of the terrain is about 424 m from its middle, so the far plane leaves the
        // ground uncut when seen from there.
        camera.farClipPlane = 700f;
        camera.drawsSky = true;
        rig.AddComponent<BenchCameraFollow>().target = target;
    }

    /// <summary>A pine: trunk and three stacked cones, coloured by vertex so one material serves every prop.</summary>
    private static Mesh Tree()
    {
        // The builder's colour applies to the shapes added after it is set, so each change has to
        // stand before its cone. The trunk is 2.4 high and raised by half of that, which puts its
        // foot at zero.
        var builder = new MeshBuilder { color = new Color(0.38f, 0.27f, 0.18f) };
        builder.AddCylinder(0.22f, 2.4f, 6, Matrix4x4.CreateTranslation(0f, 1.2f, 0f));
        builder.color = new Color(0.20f, 0.33f, 0.17f);
        builder.AddCone(2.1f, 3.2f, 8, Matrix4x4.CreateTranslation(0f, 3.4f, 0f));
        builder.color = new Color(0.22f, 0.36f, 0.18f);
        builder.AddCone(1.7f, 2.8f, 8, Matrix4x4.CreateTranslation(0f, 4.8f, 0f));
        builder.color = new Color(0.25f, 0.40f, 0.20f);
        builder.AddCone(1.2f, 2.4f, 8, Matrix4x4.CreateTranslation(0f, 6.1f, 0f));
        return builder.ToMesh("Tree");
    }

    private static Mesh Rock()
    {
        var builder = new MeshBuilder { color = new Color(0.52f, 0.50f, 0.47f) };
        // The sphere is flattened first and lifted afterwards, so the 0.4 is not scaled. Its half
        // height is 1.3 × 0.7 = 0.91, which leaves the bottom 0.51 below the origin and beds the
        // rock in the ground.
        builder.AddSphere(1.3f, 7, 4, Matrix4x4.CreateScale(1.2f, 0.7f, 1f) * Matrix4x4.CreateTranslation(0f, 0.4f, 0f));
        return builder.ToMesh("Rock");
    }
}
