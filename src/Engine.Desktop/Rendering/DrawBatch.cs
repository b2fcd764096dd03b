using System.Numerics;
using Gravelfront.Engine.Rendering;
using EngineMesh = Gravelfront.Engine.Rendering.Mesh;
using EngineTexture = Gravelfront.Engine.Rendering.Texture2D;

namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>
/// The instances of one mesh drawn with one material and one pair of textures in a single instanced call.
/// Per-instance colours (base colour and the four camouflage tints, which property blocks change per
/// tank) live in a palette of up to <see cref="ShaderSources.PaletteSlots"/> entries that the instances
/// index; a batch whose palette is full hands over to the next page of the same key.
/// </summary>
internal sealed class DrawBatch
{
    private readonly PropertySheet?[] paletteSheets = new PropertySheet?[ShaderSources.PaletteSlots];

    public Matrix4x4[] transforms = new Matrix4x4[16];

    public EngineMesh mesh = null!;
    public Material material = null!;
    public EngineTexture? baseMap;
    public EngineTexture? pattern;
    public int count;
    public int paletteCount;

    /// <summary>The <see cref="BatchSet"/> frame this batch last drew in.</summary>
    public int lastUsedFrame;

    public Vector4[] palette { get; } = new Vector4[ShaderSources.PaletteSlots * ShaderSources.PaletteVectorsPerSlot];

    public void Begin(EngineMesh batchMesh, Material batchMaterial, EngineTexture? batchBaseMap, EngineTexture? batchPattern)
    {
        mesh = batchMesh;
        material = batchMaterial;
        baseMap = batchBaseMap;
        pattern = batchPattern;
        count = 0;
        paletteCount = 0;
    }

    /// <summary>The palette slot of <paramref name="sheet"/>, or −1 when the palette is full.</summary>
    public int SlotOf(PropertySheet? sheet)
    {
        for (int i = 0; i < paletteCount; i++)
        {
            if (ReferenceEquals(paletteSheets[i], sheet))
                return i;
        }

        if (paletteCount == paletteSheets.Length)
            return -1;
        int slot = paletteCount++;
        paletteSheets[slot] = sheet;
        int at = slot * ShaderSources.PaletteVectorsPerSlot;
        palette[at] = Resolve(sheet, ShaderProperties.BaseColor);
        palette[at + 1] = Resolve(sheet, ShaderProperties.CamoBlackTint);
        palette[at + 2] = Resolve(sheet, ShaderProperties.CamoRedTint);
        palette[at + 3] = Resolve(sheet, ShaderProperties.CamoGreenTint);
        palette[at + 4] = Resolve(sheet, ShaderProperties.CamoBlueTint);
        return slot;
    }

    /// <summary>Where this batch's instances start in the frame's instance buffer.</summary>
    public int firstInstance;

    /// <summary>
    /// Adds an instance. The row-vector world matrix goes to GL as it lies in memory, which GLSL reads as
    /// its transpose, the column-vector form; the palette slot rides in M14, which is 0 in any affine matrix.
    /// </summary>
    public void Add(in Matrix4x4 localToWorld, int slot)
    {
        if (count == transforms.Length)
            Array.Resize(ref transforms, count * 2);
        Matrix4x4 m = localToWorld;
        m.M14 = slot;
        transforms[count++] = m;
    }

    /// <summary>Squared distance from the eye to the nearest instance's box, as of <see cref="MeasureNearest"/>.</summary>
    public float nearestSquared { get; private set; }

    public void MeasureNearest(Vector3 eye)
    {
        Vector3 c = mesh.bounds.center;
        float radius = mesh.bounds.extents.Length();
        float nearest = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            Vector3 centre = Vector3.Transform(c, transforms[i]);
            float d = MathF.Max(Vector3.Distance(centre, eye) - radius, 0f);
            nearest = MathF.Min(nearest, d * d);
        }

        nearestSquared = nearest;
    }

    public void ReleaseReferences()
    {
        Array.Clear(paletteSheets);
        mesh = null!;
        material = null!;
        baseMap = null;
        pattern = null;
    }

    private Vector4 Resolve(PropertySheet? sheet, int id)
    {
        if (sheet is not null && sheet.TryGetVector(id, out Vector4 value))
            return value;
        return material.properties.TryGetVector(id, out value) ? value : Vector4.One;
    }
}
