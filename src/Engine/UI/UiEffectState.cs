using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.UI;

/// <summary>
/// The per-batch effect the backend's UI shader applies: a blend toward grey and a bright band. The band
/// lies across <see cref="shineAxis"/> (a unit vector in screen pixels) at <see cref="shineOrigin"/>;
/// a width of 0 means no band.
/// </summary>
public readonly record struct UiEffectState(float grayscale, Vector2 shineOrigin, Vector2 shineAxis, float shineWidth, Color shineColor)
{
    public static UiEffectState none => default;

    public bool isNone => grayscale <= 0f && shineWidth <= 0f;
}
