using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;

namespace Gravelfront.Game.Core;

/// <summary>
/// The player's graphics settings and the frame-rate target: the shadow level picks one of the renderer's
/// quality assets, the resolution level sets its render scale, and the global post-processing volume gives
/// bloom and the two menu backdrops, a grey look and a depth-of-field blur. Nothing here saves: the settings
/// page writes the record.
/// </summary>
public sealed class QualityManager : ManagerBase
{
    public const float nativeResolutionRate = 1f;
    public const float mediumResolutionRate = 2f / 3f;
    public const float lowResolutionRate = 0.5f;
    public const int androidMinFrameRate = 60;
    public const int iosMaxFrameRate = 120;

    /// <summary>Saturation of the grey look: half the colour gone.</summary>
    public const float GraySaturation = -50f;

    /// <summary>One quality asset per <see cref="QualityType"/>, indexed by its number.</summary>
    public RenderPipelineAsset[] renderPipelineAssets = [];

    /// <summary>The global volume whose profile carries the colour adjustment, depth of field and bloom.</summary>
    public Volume? globalVolume;

    private RenderPipelineAsset? currentRenderPipelineAsset;
    private DataManager? dataManager;

    /// <summary>The quality asset in use, once a shadow level has been applied.</summary>
    public RenderPipelineAsset? CurrentRenderPipelineAsset => currentRenderPipelineAsset;

    public override void Init()
    {
        dataManager = GameRoot.Instance.DataManager;
        SetGlobalGray(false);
        SetGlobalBlur(false);
        SetShadowLevel(dataManager.ShadowLevel);
        SetBloom(dataManager.BloomValue);
        Application.targetFrameRate = GetTargetFrameRate(Screen.resolutions);
    }

    /// <summary>Makes the asset of <paramref name="level"/> the active one and applies the saved resolution level to it.</summary>
    public void SetShadowLevel(QualityType level)
    {
        RenderPipelineAsset asset = renderPipelineAssets[(int)level];
        GraphicsSettings.renderPipelineAsset = asset;
        currentRenderPipelineAsset = asset;
        // The newly active asset has its own render scale: the saved one is applied to it again.
        SetResolutionLevel(SavedData.ResolutionLevel);
    }

    /// <summary>Sets the render scale of the active asset; nothing before a shadow level is applied.</summary>
    public void SetResolutionLevel(QualityType level)
    {
        if (currentRenderPipelineAsset is null)
            return;
        currentRenderPipelineAsset.renderScale = GetResolutionRate(level);
    }

    public void SetBloom(bool on)
    {
        if (Profile?.TryGet(out Bloom bloom) == true)
            bloom.active = on;
    }

    /// <summary>The garage's look for a tank not owned: colours half washed out.</summary>
    public void SetGlobalGray(bool on)
    {
        if (Profile?.TryGet(out ColorAdjustments colour) == true)
            colour.saturation = on ? GraySaturation : 0f;
    }

    /// <summary>The soft backdrop behind result screens, the pause menu and some menu pages.</summary>
    public void SetGlobalBlur(bool on)
    {
        if (Profile?.TryGet(out DepthOfField depthOfField) == true)
            depthOfField.active = on;
    }

    /// <summary>The fraction of the screen resolution the 3D view is drawn at for <paramref name="level"/>.</summary>
    public static float GetResolutionRate(QualityType level) => level switch
    {
        QualityType.High => nativeResolutionRate,
        QualityType.Medium => mediumResolutionRate,
        QualityType.Low => lowResolutionRate,
        _ => nativeResolutionRate,
    };

    /// <summary>At least 60, or the refresh rate of the first display mode the platform lists when higher.</summary>
    public static int GetTargetFrameRate(IReadOnlyList<DisplayMode> modes)
    {
        // A platform that lists no display mode keeps the floor rather than failing at boot.
        return modes.Count == 0 ? androidMinFrameRate : Math.Max(androidMinFrameRate, modes[0].refreshRate);
    }

    private VolumeProfile? Profile => globalVolume?.profile;

    private DataManager SavedData => dataManager ?? throw new InvalidOperationException("The quality manager has not been initialised.");
}
