using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.UI;

/// <summary>Draws the graphic on the same object toward grey: <see cref="factor"/> 0 leaves it, 1 makes it fully grey.</summary>
public sealed class GrayscaleEffect : Behaviour
{
    public float factor = 1f;
}
