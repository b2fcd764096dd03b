using System.Numerics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.UI;

/// <summary>What a UI handler is told about a pointer: where it is, where it went down and how far it moved this frame.</summary>
public sealed class PointerEventData
{
    public int pointerId { get; internal set; }

    /// <summary>Screen pixels, origin lower-left.</summary>
    public Vector2 position { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Movement since the previous frame in screen pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>The object the press went down on, if it was over UI.</summary>
    public GameObject? pressedObject { get; internal set; }

    public bool isPressed { get; internal set; }

    public bool isDragging { get; internal set; }
}
