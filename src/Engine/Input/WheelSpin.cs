using System.Numerics;

namespace Gravelfront.Engine.Input;

/// <summary>A turn of the mouse wheel: <paramref name="zoomAmount"/> is notches times <see cref="PointerInput.wheelSensitivity"/>, positive away from the player.</summary>
public readonly record struct WheelSpin(float zoomAmount, Vector2 position);
