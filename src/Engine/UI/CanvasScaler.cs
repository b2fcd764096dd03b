using System.Numerics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.UI;

/// <summary>
/// Scales a canvas so that layouts authored at <see cref="referenceResolution"/> fit any screen: the scale
/// follows the screen's width, its height, or a blend of both (weighted in log space, so that a screen
/// twice as wide and half as high at a blend of 0.5 keeps the scale 1).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>The resolution the layouts are authored for, in pixels.</summary>
    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>0 follows the width, 1 the height, values between blend them.</summary>
    public float matchWidthOrHeight;

    /// <summary>Canvas units per screen pixel for a screen of the given size.</summary>
    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        float byWidth = MathF.Log2(Math.Max(1, screenWidth) / referenceResolution.X);
        float byHeight = MathF.Log2(Math.Max(1, screenHeight) / referenceResolution.Y);
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }
}
