using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Content.Tanks;

/// <summary>
/// The materials and the repeated meshes every tank template shares, made once: the camouflage paints
/// (named so that painting can tell body from wheels), gun metal, the scrolling track, and one mesh per wheel
/// size so that the renderer can draw all wheels of a size instanced.
/// </summary>
public static class TankArt
{
    private static readonly RuntimeSlot<ArtCache> ArtSlot = new();

    private static ArtCache art => ArtSlot.Value;

    private static Dictionary<int, Mesh> Wheels => art.Wheels;
    private static ref Material? paint => ref art.paint;
    private static ref Material? wheelPaint => ref art.wheelPaint;
    private static ref Material? metal => ref art.metal;
    private static ref Material? track => ref art.track;
    private static ref Material? bar => ref art.bar;
    private static ref Material? barBack => ref art.barBack;
    private static ref Mesh? barFill => ref art.barFill;
    private static ref Mesh? barRest => ref art.barRest;

    /// <summary>The hull and turret paint: the camouflage shader, its pattern and tints per renderer.</summary>
    public static Material Paint => paint ??= MakePaint("Tank_Camo");

    /// <summary>The wheels' paint; its name starts with <see cref="GeneralSettings.WheelMaterialName"/>.</summary>
    public static Material WheelPaint => wheelPaint ??= MakePaint(GeneralSettings.WheelMaterialName + "Camo");

    public static Material Metal => metal ??= MakeMetal();

    /// <summary>Each track takes its own instance of it to scroll its links.</summary>
    public static Material Track => track ??= new Material(Shader.lit)
    {
        name = GeneralSettings.TrackMaterialName,
        mainTexture = ProceduralTextures.TrackLinks(64, 8),
    };

    /// <summary>The bar's coloured part; tinted per tank through a property block.</summary>
    public static Material Bar => bar ??= new Material(Shader.unlit) { name = GeneralSettings.HealthBarMaterialName, color = Color.white, castsShadows = false, isOverlay = true };

    public static Material BarBack => barBack ??= new Material(Shader.unlit) { name = GeneralSettings.HealthBarMaterialName + "Back", color = new Color(0.08f, 0.08f, 0.08f, 1f), castsShadows = false, isOverlay = true };

    /// <summary>A 1.7 × 0.16 m quad growing right from its origin, so scaling it in x shrinks it toward the left end.</summary>
    public static Mesh BarFill => barFill ??= BarQuad(0.85f, "BarFill");

    /// <summary>The same quad growing left from its origin, for the background from the right end.</summary>
    public static Mesh BarRest => barRest ??= BarQuad(-0.85f, "BarRest");

    /// <summary>Metres from the camera from which a wheel is drawn with <see cref="Wheel"/>'s distant copy.</summary>
    public const float WheelDetailDistance = 50f;

    /// <summary>
    /// A road wheel of <paramref name="radius"/> metres whose axle is its local y axis, shared by every wheel of that
    /// size. The distant copy has 8 sides instead of 14 and no hub: from 50 m a wheel is a dozen pixels across, and
    /// the dozen tanks' wheels were a third of a battle frame's triangles.
    /// </summary>
    public static Mesh Wheel(float radius, bool isDistant = false)
    {
        int key = (int)MathF.Round(radius * 100f) * 2 + (isDistant ? 1 : 0);
        if (!Wheels.TryGetValue(key, out Mesh? mesh))
        {
            var builder = new MeshBuilder();
            float width = radius * 0.8f;
            int sides = isDistant ? 8 : 14;
            builder.AddCylinder(radius, width, sides, Matrix4x4.Identity);
            if (!isDistant)
                builder.AddCylinder(radius * 0.4f, width * 1.3f, 6, Matrix4x4.Identity);
            builder.AddCylinder(radius * 0.75f, width * 1.1f, sides, Matrix4x4.Identity, hasCaps: true);
            mesh = builder.ToMesh($"Wheel{key / 2}{(isDistant ? " far" : "")}");
            Wheels.Add(key, mesh);
        }

        return mesh;
    }

    private static Mesh BarQuad(float centre, string name)
    {
        var builder = new MeshBuilder();
        builder.AddQuad(1.7f, 0.16f, Matrix4x4.CreateTranslation(centre, 0f, 0f));
        return builder.ToMesh(name);
    }

    private static Material MakePaint(string name)
    {
        var material = new Material(Shader.camouflage) { name = name };
        material.SetFloat(ShaderProperties.Smoothness, 0.2f);
        material.SetTextureScale("_CamoPattern", new Vector2(0.3f, 0.3f));
        return material;
    }

    private static Material MakeMetal()
    {
        var material = new Material(Shader.lit) { name = "GunMetal", color = new Color(0.23f, 0.23f, 0.22f) };
        material.SetFloat(ShaderProperties.Smoothness, 0.55f);
        return material;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class ArtCache
    {
        public readonly Dictionary<int, Mesh> Wheels = [];
        public Material? paint;
        public Material? wheelPaint;
        public Material? metal;
        public Material? track;
        public Material? bar;
        public Material? barBack;
        public Mesh? barFill;
        public Mesh? barRest;
    }
}
