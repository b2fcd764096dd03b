using System.Numerics;

namespace Gravelfront.Engine.UI;

/// <summary>
/// One pointer's state this frame: a stable id (the mouse uses <see cref="MouseId"/>, fingers their
/// touch ids), its screen position (pixels, origin lower-left, y up) and whether its primary button or the
/// finger is down.
/// </summary>
public readonly record struct PointerSample(int id, Vector2 position, bool isPressed)
{
    public const int MouseId = -1;
}
