using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Content.Menus;

/// <summary>
/// The showroom's stand-in for a tank template: hull, turret (or casemate), gun, road wheels and tracks
/// built from the renderer's primitives, proportioned by the tank's class and weight, and painted with
/// the camouflage shader in a paint scheme's four colours. The real tank templates replace it; nothing
/// but the showroom stage uses it.
/// </summary>
public static class ShowroomTankModel
{
    private static readonly Mesh RoadWheel = MeshBuilder.Wheel(0.36f, 0.3f, 14, "ShowroomRoadWheel");
    private static readonly Mesh Sprocket = MeshBuilder.Wheel(0.42f, 0.32f, 12, "ShowroomSprocket");
    private static readonly Mesh Hatch = MeshBuilder.Cylinder(0.3f, 0.12f, 12, "ShowroomHatch");
    private static readonly Material Camouflage = CreateCamouflage();
    private static readonly Material Metal = new(Shader.lit) { name = "ShowroomGunMetal", color = new Color(0.2f, 0.2f, 0.19f) };
    private static readonly Material Tracks = new(Shader.lit) { name = "ShowroomTrack", mainTexture = ProceduralTextures.TrackLinks(64, 8) };

    /// <summary>The model's hull length in metres: heavier tanks are longer, 10 t about 5 m, 60 t about 7 m.</summary>
    public static float LengthOf(TankDataSO data) => Math.Clamp(4.4f + data.mass * 0.045f, 4.6f, 8f);

    /// <summary>Builds the model of <paramref name="data"/> under <paramref name="parent"/> and returns its root.</summary>
    public static GameObject Build(TankDataSO data, Transform parent)
    {
        float length = LengthOf(data);
        float width = length * 0.52f;
        bool isDestroyer = data.tankType == TankType.TankDestory;
        var root = new GameObject("Model", parent);
        root.transform.localPosition = Vector3.Zero;

        Part(root.transform, "Hull", MeshBuilder.BevelledBox(new Vector3(width * 0.78f, 0.95f, length), 0.16f, "ShowroomHull"), Camouflage, new Vector3(0f, 1.05f, 0f));
        Part(root.transform, "Glacis", MeshBuilder.BevelledBox(new Vector3(width * 0.74f, 0.5f, 1.1f), 0.1f, "ShowroomGlacis"), Camouflage, new Vector3(0f, 1.25f, length * 0.5f - 0.2f))
            .transform.localRotation = Rotation.Euler(-30f, 0f, 0f);
        float gunLength = length * (isDestroyer ? 0.62f : 0.56f) + data.tankLevel * 0.12f;
        Transform gunMount;
        if (isDestroyer)
        {
            Part(root.transform, "Casemate", MeshBuilder.BevelledBox(new Vector3(width * 0.7f, 0.75f, length * 0.5f), 0.14f, "ShowroomCasemate"), Camouflage, new Vector3(0f, 1.85f, length * 0.08f));
            gunMount = new GameObject("GunMount", root.transform).transform;
            gunMount.localPosition = new Vector3(0f, 1.85f, length * 0.33f);
        }
        else
        {
            float turretSize = data.tankType == TankType.HeavyTank ? 0.62f : data.tankType == TankType.MediumTank ? 0.55f : 0.48f;
            gunMount = new GameObject("Turret", root.transform).transform;
            gunMount.localPosition = new Vector3(0f, 1.95f, -length * 0.04f);
            Part(gunMount, "TurretBody", MeshBuilder.BevelledBox(new Vector3(width * turretSize, 0.78f, length * 0.38f), 0.2f, "ShowroomTurret"), Camouflage, Vector3.Zero);
            Part(gunMount, "Hatch", Hatch, Camouflage, new Vector3(-width * 0.12f, 0.44f, -length * 0.06f));
            gunMount = new GameObject("GunMount", gunMount).transform;
            gunMount.localPosition = new Vector3(0f, 0f, length * 0.19f);
        }

        Part(gunMount, "Mantlet", MeshBuilder.BevelledBox(new Vector3(0.7f, 0.5f, 0.4f), 0.08f, "ShowroomMantlet"), Camouflage, Vector3.Zero);
        Part(gunMount, "Barrel", MeshBuilder.Cylinder(0.09f + data.tankLevel * 0.008f, gunLength, 12, "ShowroomBarrel"), Metal, new Vector3(0f, 0f, gunLength * 0.5f))
            .transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        Part(gunMount, "Muzzle", MeshBuilder.Cylinder(0.16f + data.tankLevel * 0.01f, 0.4f, 12, "ShowroomMuzzle"), Metal, new Vector3(0f, 0f, gunLength))
            .transform.localRotation = Rotation.Euler(90f, 0f, 0f);

        Mesh track = MeshBuilder.BevelledBox(new Vector3(0.5f, 0.9f, length + 0.3f), 0.3f, "ShowroomTrackRun");
        int wheels = Math.Clamp((int)(length / 0.85f), 5, 8);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * width * 0.5f;
            Part(root.transform, side < 0 ? "TrackL" : "TrackR", track, Tracks, new Vector3(x, 0.5f, 0f));
            for (int i = 0; i < wheels; i++)
            {
                float z = -length * 0.4f + i * length * 0.8f / (wheels - 1);
                Part(root.transform, "RoadWheel", RoadWheel, Camouflage, new Vector3(x + side * 0.12f, 0.42f, z));
            }

            Part(root.transform, "Sprocket", Sprocket, Camouflage, new Vector3(x + side * 0.12f, 0.72f, length * 0.5f));
            Part(root.transform, "Fender", MeshBuilder.BevelledBox(new Vector3(0.66f, 0.06f, length + 0.2f), 0.02f, "ShowroomFender"), Camouflage, new Vector3(x, 1.0f, 0f));
        }

        return root;
    }

    /// <summary>Paints every camouflaged part of <paramref name="model"/> with <paramref name="painting"/>.</summary>
    public static void Paint(GameObject model, Painting painting)
    {
        painting.camoPattern ??= ProceduralTextures.Camouflage(128, painting.patternStyle == CamoPatternStyle.Solid ? 1 : 4, painting.patternSeed);
        var block = new MaterialPropertyBlock();
        block.SetTexture(ShaderProperties.CamoPattern, painting.camoPattern);
        block.SetColor(ShaderProperties.CamoBlackTint, painting.blackColor);
        block.SetColor(ShaderProperties.CamoRedTint, painting.redColor);
        block.SetColor(ShaderProperties.CamoGreenTint, painting.greenColor);
        block.SetColor(ShaderProperties.CamoBlueTint, painting.blueColor);
        foreach (MeshRenderer renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.sharedMaterial == Camouflage)
                renderer.SetPropertyBlock(block);
        }
    }

    private static Material CreateCamouflage()
    {
        var material = new Material(Shader.camouflage) { name = "ShowroomCamo" };
        material.SetFloat(ShaderProperties.Smoothness, 0.3f);
        // About one blot per 40 cm of armour (uvs run a unit per metre).
        material.SetTextureScale("_CamoPattern", new Vector2(0.3f, 0.3f));
        return material;
    }

    private static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var part = new GameObject(name, parent);
        part.transform.localPosition = position;
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        part.AddComponent<MeshRenderer>().sharedMaterial = material;
        return part;
    }
}
