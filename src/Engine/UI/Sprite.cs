using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;

namespace Gravelfront.Engine.UI;

/// <summary>
/// A picture for UI images: a rectangle of a texture in pixels (from the texture's lower-left corner) and
/// the borders, in pixels, that a sliced image keeps unstretched (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector4 border, string name)
    {
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        this.name = name;
    }

    public string name { get; }

    public Texture2D texture { get; }

    public Rect rect { get; }

    /// <summary>Left, bottom, right and top borders in pixels.</summary>
    public Vector4 border { get; }

    public Vector2 uvMin => new(rect.xMin / texture.width, rect.yMin / texture.height);

    public Vector2 uvMax => new(rect.xMax / texture.width, rect.yMax / texture.height);

    /// <summary>A sprite of the whole texture.</summary>
    public static Sprite Create(Texture2D texture, Vector4 border = default) =>
        new(texture, new Rect(0f, 0f, texture.width, texture.height), border, texture.name);

    public static Sprite Create(Texture2D texture, Rect rect, Vector4 border, string name) => new(texture, rect, border, name);
}
