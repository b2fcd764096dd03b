/*
 * Checks how materials, per-renderer property blocks, procedural camouflage textures and volume
 * profiles keep their values. xUnit builds a new instance of the class for each test, so each test
 * gets its own headless host, disposed afterwards. The renderer tests go through MakeRenderer and
 * compare object identity as well as values, because sharing one instance or owning a copy is the
 * behaviour under test.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Passes the material through sharedMaterial, so two renderers made from one material hold the
    /// same instance until one of them reads its own material property.
    /// </summary>
    private static MeshRenderer MakeRenderer(Material material)
    {
        var part = new GameObject("Part");
        part.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One);
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void NamedProperties_ReadBackWhatWasSet_AndDefaultToNeutral()
    {
        var material = new Material(Shader.camouflage) { name = "Hull" };
        var pattern = new Texture2D(4, 4);
        material.SetColor("_CamoRedTint", new Color(0.5f, 0.2f, 0.1f));
        material.SetTexture("_CamoPattern", pattern);
        material.SetFloat("_Smoothness", 0.3f);
        material.SetTextureOffset("_BaseMap", new Vector2(0f, 1.8f));

        // Set by string name and read through the ShaderProperties entry: both routes must lead to
        // the same stored value.
        Assert.Equal(new Color(0.5f, 0.2f, 0.1f), material.GetColor(ShaderProperties.CamoRedTint));
        Assert.Same(pattern, material.GetTexture("_CamoPattern"));
        Assert.Equal(0.3f, material.GetFloat("_Smoothness"));
        Assert.Equal(new Vector2(0f, 1.8f), material.mainTextureOffset);
        // Only the offset of _BaseMap was set, so its scale must still be the neutral one.
        Assert.Equal(Vector2.One, material.GetTextureScale("_BaseMap"));
        Assert.Equal(Color.white, material.GetColor("_CamoBlueTint"));
        Assert.True(material.HasProperty("_CamoPattern"));
        // The tint was read just above and came back white. A default handed out by a getter must
        // not count as a property that was set.
        Assert.False(material.HasProperty("_CamoBlueTint"));
    }

    [Fact]
    public void RendererMaterial_IsAnOwnCopy_ThatLeavesTheSharedOneAlone()
    {
        var shared = new Material(Shader.lit) { name = "ScrollTrack", color = Color.white };
        MeshRenderer a = MakeRenderer(shared);
        MeshRenderer b = MakeRenderer(shared);

        // Reading material is what makes the copy. From then on sharedMaterial of this renderer
        // returns the copy too, while the other renderer keeps the shared one.
        Material own = a.material!;
        own.mainTextureOffset = new Vector2(0f, 0.5f);
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.StartsWith("ScrollTrack", own.name);
        Assert.Equal(Vector2.Zero, shared.mainTextureOffset);
        Assert.Same(shared, b.sharedMaterial);
    }

    [Fact]
    public void PropertyBlock_IsTakenAtAssignment_SharedWhileUnchanged_AndReadBack()
    {
        var block = new MaterialPropertyBlock();
        block.SetColor("_BaseColor", Color.black);
        MeshRenderer a = MakeRenderer(new Material(Shader.lit));
        MeshRenderer b = MakeRenderer(new Material(Shader.lit));
        a.SetPropertyBlock(block);
        b.SetPropertyBlock(block);
        // Two assignments of an unchanged block give both renderers one stored instance, which is
        // why identity is compared here and not content.
        Assert.Same(a.propertyBlock, b.propertyBlock);

        // Changing the block afterwards does not reach renderers until it is assigned again.
        block.SetColor("_BaseColor", Color.white);
        var read = new MaterialPropertyBlock();
        a.GetPropertyBlock(read);
        Assert.Equal(Color.black, read.GetColor("_BaseColor"));
        b.SetPropertyBlock(block);
        Assert.NotSame(a.propertyBlock, b.propertyBlock);

        a.SetPropertyBlock(null);
        Assert.False(a.HasPropertyBlock());
        // The reading block still holds black from before, so an empty result shows that reading
        // from a renderer without a block clears the target.
        a.GetPropertyBlock(read);
        Assert.True(read.isEmpty);
    }

    [Fact]
    public void CamouflagePattern_HoldsOnlyTheFourChannels_InComparableAmounts()
    {
        Texture2D pattern = ProceduralTextures.Camouflage(64, 4, seed: 7);
        Span<int> counts = stackalloc int[4];
        ReadOnlySpan<byte> pixels = pattern.rawPixels;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int lit = (pixels[i] > 0 ? 1 : 0) + (pixels[i + 1] > 0 ? 1 : 0) + (pixels[i + 2] > 0 ? 1 : 0);
            Assert.True(lit <= 1, "a texel mixes channels");
            // Slot 0 counts texels with no colour channel lit, 1 to 3 those with red, green or
            // blue. A texel of (200, 0, 0) goes to slot 1; alpha is ignored.
            counts[pixels[i] > 0 ? 1 : pixels[i + 1] > 0 ? 2 : pixels[i + 2] > 0 ? 3 : 0]++;
        }

        // Of 4096 texels each slot must hold between 409 and 2048; an even split would be 1024.
        foreach (int count in counts)
            Assert.InRange(count, 64 * 64 / 10, 64 * 64 / 2);
        Assert.Equal(pattern.rawPixels.ToArray(), ProceduralTextures.Camouflage(64, 4, seed: 7).rawPixels.ToArray());
    }

    [Fact]
    public void Profile_FindsOnlyTheEffectsItHas()
    {
        var profile = new VolumeProfile();
        ColorAdjustments colour = profile.Add<ColorAdjustments>();
        Assert.Same(colour, profile.Add<ColorAdjustments>());
        Assert.False(profile.TryGet(out Bloom _));
        // Out of range on purpose: the setter limits it to -100.
        colour.saturation = -150f;
        Assert.Equal(-100f, colour.saturation);
    }
}
