using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Tweening;

/// <summary>Something drawn in a colour whose alpha can fade (UI images and text labels).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
