using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// Named values of a material or a property block: colours and floats, textures with their offset and
/// scale. A handful of entries searched in order: cheaper than a dictionary at these sizes.
/// </summary>
internal sealed class PropertySheet
{
    private readonly List<Entry> entries = [];

    /// <summary>Grows on every change, so the backend can tell when its uploaded copy is stale.</summary>
    public int version { get; private set; }

    public int count => entries.Count;

    public bool TryGetVector(int id, out Vector4 value)
    {
        int i = Find(id, Kind.Vector);
        value = i >= 0 ? entries[i].vector : default;
        return i >= 0;
    }

    public bool TryGetTexture(int id, out Texture2D? texture)
    {
        int i = Find(id, Kind.Texture);
        texture = i >= 0 ? entries[i].texture : null;
        return i >= 0;
    }

    /// <summary>Offset in xy and scale in zw of a texture property.</summary>
    public bool TryGetTextureTransform(int id, out Vector4 offsetAndScale)
    {
        int i = Find(id, Kind.TextureTransform);
        offsetAndScale = i >= 0 ? entries[i].vector : new Vector4(0f, 0f, 1f, 1f);
        return i >= 0;
    }

    public void SetVector(int id, Vector4 value) => Set(id, Kind.Vector, value, null);

    public void SetTexture(int id, Texture2D? texture) => Set(id, Kind.Texture, default, texture);

    public void SetTextureTransform(int id, Vector4 offsetAndScale) => Set(id, Kind.TextureTransform, offsetAndScale, null);

    public void CopyFrom(PropertySheet other)
    {
        entries.Clear();
        entries.AddRange(other.entries);
        version++;
    }

    public void Clear()
    {
        entries.Clear();
        version++;
    }

    public static Vector4 ToVector(Color color) => new(color.r, color.g, color.b, color.a);

    public static Color ToColor(Vector4 value) => new(value.X, value.Y, value.Z, value.W);

    private void Set(int id, Kind kind, Vector4 vector, Texture2D? texture)
    {
        var entry = new Entry(id, kind, vector, texture);
        int i = Find(id, kind);
        if (i >= 0)
        {
            if (entries[i] == entry)
                return;
            entries[i] = entry;
        }
        else
        {
            entries.Add(entry);
        }

        version++;
    }

    private int Find(int id, Kind kind)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].id == id && entries[i].kind == kind)
                return i;
        }

        return -1;
    }

    private enum Kind
    {
        Vector,
        Texture,
        TextureTransform,
    }

    private readonly record struct Entry(int id, Kind kind, Vector4 vector, Texture2D? texture);
}
