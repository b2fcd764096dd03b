using System.Numerics;

namespace Gravelfront.Engine.Tweening;

/// <summary>A UI rectangle placed by its anchored position (pixels of the canvas' reference resolution).</summary>
public interface IAnchoredPositionTarget
{
    Vector2 anchoredPosition { get; set; }
}
