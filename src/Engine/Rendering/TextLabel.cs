using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// A line of text floating at the object's position (a tank's name and health over its bar), always facing
/// the viewer and sized in metres (times its transform's scale, as a mesh is), so it shrinks with distance. Drawn
/// over the 3D view. The text is kept as
/// characters, so a figure that changes every frame (an easing health count) makes no strings.
/// </summary>
public sealed class TextLabel : Component, ISlotted
{
    private int registrySlot = -1;

    /// <summary>The characters as a string, made when first read after a change.</summary>
    private string? madeText;

    [Authored] private char[] buffer = [];
    [Authored] private int length;

    public Color color = Color.white;

    /// <summary>Height of a line of text in metres.</summary>
    public float characterSize = 0.35f;

    /// <summary>Beyond this distance from the camera (metres) the label is not drawn.</summary>
    public float maxDistance = 120f;

    /// <summary>
    /// The em size in pixels the label is drawn at where a metre spans <paramref name="pixelsPerMetre"/> pixels:
    /// its height in metres, but far labels stay readable at a floor size rather than dwindle into specks.
    /// </summary>
    public int PixelSize(float pixelsPerMetre) => (int)Math.Clamp(characterSize * transform.lossyScale.Y * pixelsPerMetre, UiDrawList.MinLabelPixels, 64f);

    public string text
    {
        get => madeText ??= new string(buffer, 0, length);
        set
        {
            value ??= "";
            if (buffer.Length < value.Length)
                buffer = new char[value.Length];
            value.CopyTo(buffer);
            length = value.Length;
            madeText = value;
        }
    }

    /// <summary>The text to draw; reading it allocates nothing.</summary>
    public ReadOnlySpan<char> characters => buffer.AsSpan(0, length);

    int ISlotted.slot
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    /// <summary>Sets the text from a format (see <see cref="TextFormat"/>) without making a string.</summary>
    public void SetText<T0, T1>(string format, T0 arg0, T1 arg1)
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable
    {
        var args = new TextFormat.Arguments<T0, T1, int>(arg0, arg1, 0, 2);
        if (buffer.Length == 0)
            buffer = new char[32];
        int written;
        while (!TextFormat.TryFormat(buffer, format, args, out written))
            buffer = new char[buffer.Length * 2];
        length = written;
        madeText = null;
    }

    internal override void HandleActivated() => RenderRegistry.Labels.Add(this);

    internal override void HandleDeactivated() => RenderRegistry.Labels.Remove(this);

    internal override void HandleDestroyed() => RenderRegistry.Labels.Remove(this);
}
