using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// Values that override a material's for one renderer without copying the material (a tank's paint,
/// a health bar's colour). A renderer takes a snapshot when the block is assigned; renderers given the
/// same unchanged block share one snapshot, which lets the backend draw them together.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly PropertySheet values = new();
    private PropertySheet? snapshot;
    private int snapshotVersion = -1;

    public bool isEmpty => values.count == 0;

    public void SetColor(string propertyName, Color value) => SetColor(Shader.PropertyToID(propertyName), value);

    public void SetColor(int id, Color value) => values.SetVector(id, PropertySheet.ToVector(value));

    public Color GetColor(string propertyName) => GetColor(Shader.PropertyToID(propertyName));

    /// <summary>The colour of a property in this block; transparent black when it is not set here.</summary>
    public Color GetColor(int id) => values.TryGetVector(id, out Vector4 v) ? PropertySheet.ToColor(v) : Color.clear;

    public void SetFloat(string propertyName, float value) => SetFloat(Shader.PropertyToID(propertyName), value);

    public void SetFloat(int id, float value) => values.SetVector(id, new Vector4(value, 0f, 0f, 0f));

    public float GetFloat(string propertyName) => values.TryGetVector(Shader.PropertyToID(propertyName), out Vector4 v) ? v.X : 0f;

    public void SetTexture(string propertyName, Texture2D texture) => SetTexture(Shader.PropertyToID(propertyName), texture);

    public void SetTexture(int id, Texture2D texture) => values.SetTexture(id, texture);

    public Texture2D? GetTexture(string propertyName) => values.TryGetTexture(Shader.PropertyToID(propertyName), out Texture2D? t) ? t : null;

    public bool HasProperty(string propertyName)
    {
        int id = Shader.PropertyToID(propertyName);
        return values.TryGetVector(id, out _) || values.TryGetTexture(id, out _);
    }

    public void Clear() => values.Clear();

    /// <summary>The values as they are now, shared while they do not change.</summary>
    internal PropertySheet? TakeSnapshot()
    {
        if (values.count == 0)
            return null;
        if (snapshot is null || snapshotVersion != values.version)
        {
            snapshot = new PropertySheet();
            snapshot.CopyFrom(values);
            snapshotVersion = values.version;
        }

        return snapshot;
    }

    internal void CopyFrom(PropertySheet? sheet)
    {
        if (sheet is null)
            values.Clear();
        else
            values.CopyFrom(sheet);
    }
}
