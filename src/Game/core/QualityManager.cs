using Gravelfront.Engine.Platform;

namespace Gravelfront.Game.Core;

/// <summary>
/// The player's graphics settings and the frame-rate target. The render-scale rule and the frame-rate target
/// live here; the shadow levels and full-screen effects they drive come with the engine's renderer.
/// </summary>
public sealed class QualityManager : ManagerBase
{
    public const float nativeResolutionRate = 1f;
    public const float mediumResolutionRate = 2f / 3f;
    public const float lowResolutionRate = 0.5f;
    public const int androidMinFrameRate = 60;
    public const int iosMaxFrameRate = 120;

    public override void Init() => Application.targetFrameRate = GetTargetFrameRate(Screen.resolutions);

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
}
