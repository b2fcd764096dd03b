/*
 * Puts together benchmark tanks from simple shapes generated in code. Field initialisers and the
 * constructor make the meshes and materials once per model, and each Build call hangs them on a
 * fresh tree of objects. Painted parts take the caller's property block, which lets tanks differ
 * in colour over the same paint; bare metal, tracks and the health bar take none. Part does the
 * repeated work of making an object with a mesh and renderer. The positions are fixed numbers that
 * depend on one another, with +Z forward and Y up, so resizing a mesh usually means moving its
 * neighbours.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Dev;

/// <summary>
/// A tank-like assembly of about fifty parts for the rendering benchmark: hull, turret, gun, road wheels,
/// sprockets, idlers, return rollers, fenders, tracks, hatches, tools. Meshes and materials are made once
/// and shared by every copy, as the game's tank templates are.
/// </summary>
public sealed class BenchTankModel
{
    private readonly Mesh hull = MeshBuilder.BevelledBox(new Vector3(3.0f, 1.0f, 6.2f), 0.18f, "Hull");
    private readonly Mesh turret = MeshBuilder.BevelledBox(new Vector3(2.1f, 0.8f, 2.6f), 0.22f, "Turret");
    private readonly Mesh mantlet = MeshBuilder.BevelledBox(new Vector3(0.8f, 0.55f, 0.4f), 0.08f, "Mantlet");
    private readonly Mesh barrel = Barrel();
    private readonly Mesh roadWheel = MeshBuilder.Wheel(0.36f, 0.3f, 12, "RoadWheel");
    /// <summary>
    /// Also serves as the idler at the other end of the track. Its 0.4 radius has to stay just
    /// inside the 0.42 arcs that Track draws round the same centres.
    /// </summary>
    private readonly Mesh sprocket = MeshBuilder.Wheel(0.4f, 0.32f, 10, "Sprocket");
    private readonly Mesh roller = MeshBuilder.Wheel(0.13f, 0.22f, 8, "Roller");
    private readonly Mesh fender = MeshBuilder.BevelledBox(new Vector3(0.62f, 0.06f, 6.4f), 0.02f, "Fender");
    private readonly Mesh hatch = MeshBuilder.Cylinder(0.3f, 0.12f, 10, "Hatch");
    private readonly Mesh box = MeshBuilder.BevelledBox(new Vector3(0.5f, 0.3f, 0.8f), 0.04f, "StowageBox");
    private readonly Mesh exhaust = MeshBuilder.Cylinder(0.09f, 0.5f, 8, "Exhaust");
    private readonly Mesh antenna = MeshBuilder.Cylinder(0.015f, 2.2f, 4, "Antenna");
    private readonly Mesh track = Track();
    private readonly Material paint;
    private readonly Material wheelPaint;
    private readonly Material metal;
    private readonly Material trackMaterial;
    private readonly Material barMaterial = new(Shader.unlit) { name = "HealthBar", color = new Color(0.85f, 0.15f, 0.1f) };
    private readonly Material barBackground = new(Shader.unlit) { name = "HealthBarBack", color = new Color(0.1f, 0.1f, 0.1f, 1f) };
    private readonly Material dust = new(Shader.particles) { name = "Dust", color = new Color(0.62f, 0.56f, 0.45f, 0.55f) };
    private readonly Material scorch = new(Shader.unlit) { name = "Scorch", mainTexture = ProceduralTextures.SoftDisc(32), color = new Color(0.08f, 0.07f, 0.06f, 0.85f) };
    /// <summary>
    /// A unit quad, so the localScale given in AddHealthBar is directly the width and height of
    /// each piece.
    /// </summary>
    private readonly Mesh barMesh = MeshBuilder.Quad(1f, 1f, "Bar");

    public BenchTankModel(Texture2D pattern)
    {
        paint = new Material(Shader.camouflage) { name = "Tank_Camo" };
        paint.SetTexture(ShaderProperties.CamoPattern, pattern);
        paint.SetFloat(ShaderProperties.Smoothness, 0.25f);
        // About one blot per 40 cm of armour (uvs run a unit per metre).
        paint.SetTextureScale("_CamoPattern", new Vector2(0.3f, 0.3f));
        // Constructed from paint after its pattern, smoothness and texture scale are set; keep
        // those calls above this line so that the wheels start from the same settings.
        wheelPaint = new Material(paint) { name = "Wheel_Camo" };
        metal = new Material(Shader.lit) { name = "GunMetal", color = new Color(0.22f, 0.22f, 0.21f) };
        metal.SetFloat(ShaderProperties.Smoothness, 0.6f);
        trackMaterial = new Material(Shader.lit) { name = "ScrollTrack", mainTexture = ProceduralTextures.TrackLinks(64, 8) };
    }

    /// <summary>Builds one tank under a new root object and returns the root.</summary>
    public GameObject Build(string name, MaterialPropertyBlock camouflage)
    {
        // Only the root's name and the property block vary between calls. The result has 44 mesh
        // parts for the tank itself and two quads for the bar, besides the dust, label and decal.
        // The root is left unplaced, so positioning it is up to the caller.
        var root = new GameObject(name);
        Part(root.transform, "Hull", hull, paint, new Vector3(0f, 1.05f, 0f), camouflage);
        Transform turretPivot = new GameObject("Turret", root.transform).transform;
        // The turret parts hang on this pivot, so turning it would carry the gun, hatches and
        // antenna along. Its height seats the turret on the hull: the hull top is 1.05 + 0.5 =
        // 1.55, and the turret's half height of 0.4 brings its centre to 1.95.
        turretPivot.localPosition = new Vector3(0f, 1.95f, -0.2f);
        Part(turretPivot, "TurretBody", turret, paint, Vector3.Zero, camouflage);
        Part(turretPivot, "Mantlet", mantlet, paint, new Vector3(0f, 0f, 1.45f), camouflage);
        Part(turretPivot, "Barrel", barrel, metal, new Vector3(0f, 0.02f, 3.2f), null);
        Part(turretPivot, "Commander", hatch, paint, new Vector3(-0.5f, 0.45f, -0.5f), camouflage);
        Part(turretPivot, "Loader", hatch, paint, new Vector3(0.5f, 0.45f, -0.3f), camouflage);
        Part(turretPivot, "Antenna", antenna, metal, new Vector3(-0.8f, 1.4f, -1.1f), null);
        Part(turretPivot, "TurretBox", box, paint, new Vector3(0f, 0.05f, -1.55f), camouflage);

        // Runs twice, with side -1 for the left and +1 for the right, and mirrors the parts by
        // multiplying their x by it.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            float x = side * 1.35f;
            // The wheel centres run from -2.3 to 2.32. A step of 0.77 against a diameter of 0.72
            // leaves a gap of 0.05 between neighbours.
            for (int i = 0; i < 7; i++)
                Part(root.transform, $"RoadWheel{s}{i}", roadWheel, wheelPaint, new Vector3(x, 0.38f, -2.3f + i * 0.77f), camouflage);
            // The height 0.75 and the distances ±2.95 are repeated as the arc centres in Track;
            // change them together or the track no longer wraps these wheels.
            Part(root.transform, $"Sprocket{s}", sprocket, wheelPaint, new Vector3(x, 0.75f, 2.95f), camouflage);
            Part(root.transform, $"Idler{s}", sprocket, wheelPaint, new Vector3(x, 0.75f, -2.95f), camouflage);
            // The roller tops reach 1.02 + 0.13 = 1.15, just under the upper run of the track path
            // at 1.17.
            for (int i = 0; i < 4; i++)
                Part(root.transform, $"Roller{s}{i}", roller, metal, new Vector3(x, 1.02f, -1.8f + i * 1.2f), null);
            Part(root.transform, $"Fender{s}", fender, paint, new Vector3(x, 1.18f, 0f), camouflage);
            // The track mesh already holds its height and length in tank coordinates, so only x is
            // shifted here.
            GameObject trackPart = Part(root.transform, $"Track{s}", track, trackMaterial, new Vector3(x, 0f, 0f), null);
            trackPart.GetComponent<MeshRenderer>()!.material!.name = "ScrollTrack";
            // The cylinder stands along Y, and a quarter turn about X lays it along the tank's
            // length at the rear of the hull.
            Part(root.transform, $"Exhaust{s}", exhaust, metal, new Vector3(side * 0.6f, 1.45f, -3.05f), null).transform.localRotation = Rotation.Euler(90f, 0f, 0f);
            Part(root.transform, $"Box{s}", box, paint, new Vector3(side * 1.05f, 1.7f, -1.9f), camouflage);
        }

        Part(root.transform, "DriverHatch", hatch, paint, new Vector3(-0.7f, 1.6f, 2.2f), camouflage);
        Part(root.transform, "GunnerHatch", hatch, paint, new Vector3(0.7f, 1.6f, 2.2f), camouflage);
        AddDust(root.transform, -1.35f);
        AddDust(root.transform, 1.35f);
        AddHealthBar(root.transform, name);
        var hit = new GameObject("Scorch", root.transform);
        // The hull is 3.0 wide, so its left side lies at x = -1.5. The decal sits 0.01 outside
        // that, and the quarter turn about Y on the next line faces it along X.
        hit.transform.localPosition = new Vector3(-1.51f, 1.1f, 0.8f);
        hit.transform.localRotation = Rotation.Euler(0f, 90f, 0f);
        Decal decal = hit.AddComponent<Decal>();
        decal.material = scorch;
        decal.size = new Vector2(0.5f, 0.5f);
        return root;
    }

    private void AddDust(Transform parent, float x)
    {
        var emitter = new GameObject("Dust", parent);
        emitter.transform.localPosition = new Vector3(x, 0.2f, -3.1f);
        // Points the emitter to the rear and 60° upward, behind the track on its side.
        emitter.transform.localRotation = Rotation.Euler(-60f, 180f, 0f);
        ParticleSystem system = emitter.AddComponent<ParticleSystem>();
        system.material = dust;
        ParticleSystem.MainModule main = system.main;
        main.maxParticles = 60;
        main.startLifetime = new MinMaxCurve(1.2f, 2f);
        main.startSpeed = new MinMaxCurve(0.5f, 1.5f);
        main.startSize = new MinMaxCurve(0.8f, 1.3f);
        main.gravityModifier = -0.02f;
        main.drag = 0.8f;
        ParticleSystem.EmissionModule emission = system.emission;
        // Dust depends on distance travelled alone, so a parked tank raises none. At 6 m/s the
        // rate of 1.5 per metre gives 9 particles a second, and with lives of up to 2 s about 18
        // are alive, well under the cap of 60.
        emission.rateOverTime = 0f;
        emission.rateOverDistance = 1.5f;
        ParticleSystem.SizeOverLifetimeModule size = system.sizeOverLifetime;
        size.endMultiplier = 2.8f;
        ParticleSystem.ColorOverLifetimeModule colour = system.colorOverLifetime;
        // The alpha of zero makes each particle fade out over its life while it grows to 2.8 times
        // its starting size.
        colour.endColor = new Color(1f, 1f, 1f, 0f);
    }

    /// <summary>A floating bar and name over the tank, turned toward the camera each frame.</summary>
    private void AddHealthBar(Transform parent, string name)
    {
        var bar = new GameObject("HealthBar", parent);
        bar.transform.localPosition = new Vector3(0f, 4.2f, 0f);
        bar.AddComponent<Billboard>();
        // The two quads lie side by side and make a bar 2 wide, showing 85% health: the fill
        // covers -1.0 to 0.7 and the background 0.7 to 1.0. For another share f, the fill needs
        // width 2f and centre f - 1, and the background width 2(1 - f) and centre f.
        GameObject fill = Part(bar.transform, "Health", barMesh, barMaterial, new Vector3(-0.15f, 0f, 0f), null);
        fill.transform.localScale = new Vector3(1.7f, 0.16f, 1f);
        GameObject back = Part(bar.transform, "Background", barMesh, barBackground, new Vector3(0.85f, 0f, 0.01f), null);
        back.transform.localScale = new Vector3(0.3f, 0.16f, 1f);
        var label = new GameObject("Name", bar.transform);
        label.transform.localPosition = new Vector3(0f, 0.45f, 0f);
        TextLabel text = label.AddComponent<TextLabel>();
        text.text = name;
        text.characterSize = 0.45f;
        // Has to come after both quads are added, since it only reaches renderers already under
        // the bar.
        foreach (MeshRenderer renderer in bar.GetComponentsInChildren<MeshRenderer>())
            renderer.castShadows = false;
    }

    private static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, MaterialPropertyBlock? block)
    {
        // Mesh and material are assigned through the shared properties, so parts refer to the
        // model's own objects instead of receiving new ones. A null block leaves the renderer with
        // the plain material.
        var part = new GameObject(name, parent);
        part.transform.localPosition = position;
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        if (block is not null)
            renderer.SetPropertyBlock(block);
        return part;
    }

    private static Mesh Barrel()
    {
        var builder = new MeshBuilder();
        // Turns the cylinder's Y axis onto +Z, the direction in which the gun points.
        Matrix4x4 along = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        builder.AddCylinder(0.09f, 4.2f, 10, along);
        // System.Numerics applies the left matrix first, so the sleeve is turned and then moved
        // 2.0 forward. In the opposite order the offset would be turned as well and would end up
        // 2.0 below the barrel. The sleeve spans 1.775 to 2.225 and so reaches slightly past the
        // muzzle at 2.1.
        builder.AddCylinder(0.15f, 0.45f, 10, along * Matrix4x4.CreateTranslation(0f, 0f, 2.0f));
        return builder.ToMesh("Barrel");
    }

    /// <summary>The track loop seen from the side (z, y): over the sprocket and idler, down along the road wheels.</summary>
    private static Mesh Track()
    {
        var path = new List<Vector2>();
        const int arc = 6;
        // Both ends are included, so six steps give seven points. The angle falls from 90° to
        // -90°, taking the front arc from (2.95, 1.17) through (3.37, 0.75) to (2.95, 0.33).
        for (int i = 0; i <= arc; i++)
        {
            float a = MathF.PI / 2f - i * MathF.PI / arc;
            path.Add(new Vector2(2.95f + MathF.Cos(a) * 0.42f, 0.75f + MathF.Sin(a) * 0.42f));
        }

        // The bottom run lies at 0.02, which is the lowest point of the road wheels: 0.38 - 0.36.
        path.Add(new Vector2(2.2f, 0.02f));
        path.Add(new Vector2(-2.2f, 0.02f));
        for (int i = 0; i <= arc; i++)
        {
            // Carries on in the same direction from -90° to -270°, rising round the rear from
            // (-2.95, 0.33) to (-2.95, 1.17). The points must stay in order round the loop.
            float a = -MathF.PI / 2f - i * MathF.PI / arc;
            path.Add(new Vector2(-2.95f + MathF.Cos(a) * 0.42f, 0.75f + MathF.Sin(a) * 0.42f));
        }

        var builder = new MeshBuilder();
        // The first point is not repeated at the end; isClosed joins the last point to it, which
        // forms the straight upper run.
        builder.AddExtrusion(path.ToArray(), isClosed: true, width: 0.5f, thickness: 0.07f, Matrix4x4.Identity);
        return builder.ToMesh("Track");
    }
}
