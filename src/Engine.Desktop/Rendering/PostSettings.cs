/*
 * Reads three optional volume effects into one value for the composite pass, with a missing or
 * inactive effect turned into numbers that leave it switched off.
 */
using Gravelfront.Engine.Rendering;

namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>The global volume's effects boiled down to the composite shader's inputs.</summary>
internal readonly record struct PostSettings(float saturation, float blurPixels, float bloomThreshold, float bloomIntensity)
{
    /// <summary>
    /// Saturation is tested against zero so that a negative value counts as well, while blur and
    /// bloom count only above zero.
    /// </summary>
    public bool isActive => saturation != 0f || blurPixels > 0f || bloomIntensity > 0f;

    public static PostSettings From(VolumeProfile? profile)
    {
        if (profile is null)
            return default;
        float saturation = profile.TryGet(out ColorAdjustments colour) && colour.active ? colour.saturation : 0f;
        float blur = profile.TryGet(out DepthOfField depth) && depth.active ? depth.maxBlurPixels : 0f;
        bool hasBloom = profile.TryGet(out Bloom bloom) && bloom.active;
        return new PostSettings(saturation, blur, hasBloom ? bloom.threshold : 1f, hasBloom ? bloom.intensity : 0f);
    }
}
