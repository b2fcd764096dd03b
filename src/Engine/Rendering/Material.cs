using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// A shader and the values it draws with: colours, floats, textures and their offsets by property name.
/// Materials are assets shared by many renderers; <see cref="MeshRenderer.material"/> gives a renderer its
/// own copy when it must differ (a scrolling track).
/// </summary>
public sealed class Material
{
    private static readonly Vector4 White = Vector4.One;

    public Material(Shader shader)
    {
        this.shader = shader;
    }

    /// <summary>A copy of <paramref name="source"/>'s shader and values.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        isTransparent = source.isTransparent;
        isOverlay = source.isOverlay;
        castsShadows = source.castsShadows;
        properties.CopyFrom(source.properties);
    }

    public string name { get; set; } = "Material";

    public Shader shader { get; set; }

    /// <summary>Blended over what is behind it, drawn after the opaque scene, casting no shadow.</summary>
    public bool isTransparent { get; set; }

    /// <summary>Drawn over the whole 3D view, after everything else in it, whatever stands in front (a tank's floating bar).</summary>
    public bool isOverlay { get; set; }

    public bool castsShadows { get; set; } = true;

    /// <summary>"_BaseColor".</summary>
    public Color color
    {
        get => GetColor(ShaderProperties.BaseColor);
        set => SetColor(ShaderProperties.BaseColor, value);
    }

    /// <summary>"_BaseMap".</summary>
    public Texture2D? mainTexture
    {
        get => GetTexture(ShaderProperties.BaseMap);
        set => SetTexture(ShaderProperties.BaseMap, value);
    }

    /// <summary>Offset of "_BaseMap" in texture units (track scrolling).</summary>
    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(ShaderProperties.BaseMap);
        set => SetTextureOffset(ShaderProperties.BaseMap, value);
    }

    internal PropertySheet properties { get; } = new();

    public bool HasProperty(string propertyName)
    {
        int id = Shader.PropertyToID(propertyName);
        return properties.TryGetVector(id, out _) || properties.TryGetTexture(id, out _);
    }

    public void SetColor(string propertyName, Color value) => SetColor(Shader.PropertyToID(propertyName), value);

    public void SetColor(int id, Color value) => properties.SetVector(id, PropertySheet.ToVector(value));

    /// <summary>The colour of a property; white when it was never set (the neutral tint).</summary>
    public Color GetColor(string propertyName) => GetColor(Shader.PropertyToID(propertyName));

    public Color GetColor(int id) => PropertySheet.ToColor(properties.TryGetVector(id, out Vector4 v) ? v : White);

    public void SetFloat(string propertyName, float value) => SetFloat(Shader.PropertyToID(propertyName), value);

    public void SetFloat(int id, float value) => properties.SetVector(id, new Vector4(value, 0f, 0f, 0f));

    public float GetFloat(string propertyName) => GetFloat(Shader.PropertyToID(propertyName));

    public float GetFloat(int id) => properties.TryGetVector(id, out Vector4 v) ? v.X : 0f;

    public void SetTexture(string propertyName, Texture2D? texture) => SetTexture(Shader.PropertyToID(propertyName), texture);

    public void SetTexture(int id, Texture2D? texture) => properties.SetTexture(id, texture);

    public Texture2D? GetTexture(string propertyName) => GetTexture(Shader.PropertyToID(propertyName));

    public Texture2D? GetTexture(int id) => properties.TryGetTexture(id, out Texture2D? t) ? t : null;

    public void SetTextureOffset(string propertyName, Vector2 offset) => SetTextureOffset(Shader.PropertyToID(propertyName), offset);

    public void SetTextureOffset(int id, Vector2 offset)
    {
        properties.TryGetTextureTransform(id, out Vector4 t);
        properties.SetTextureTransform(id, new Vector4(offset.X, offset.Y, t.Z, t.W));
    }

    public Vector2 GetTextureOffset(string propertyName) => GetTextureOffset(Shader.PropertyToID(propertyName));

    public Vector2 GetTextureOffset(int id)
    {
        properties.TryGetTextureTransform(id, out Vector4 t);
        return new Vector2(t.X, t.Y);
    }

    /// <summary>How many times the texture repeats over the 0..1 uv range.</summary>
    public void SetTextureScale(string propertyName, Vector2 scale)
    {
        int id = Shader.PropertyToID(propertyName);
        properties.TryGetTextureTransform(id, out Vector4 t);
        properties.SetTextureTransform(id, new Vector4(t.X, t.Y, scale.X, scale.Y));
    }

    public Vector2 GetTextureScale(string propertyName)
    {
        properties.TryGetTextureTransform(Shader.PropertyToID(propertyName), out Vector4 t);
        return new Vector2(t.Z, t.W);
    }

    public override string ToString() => $"{name} ({shader.name})";
}
