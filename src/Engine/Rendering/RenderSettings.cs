using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// The scene's light outside the sun: sky light from above and bounce light from below, the sky's
/// colours, and distance fog. Scenes set these when they build; a reset puts back a clear summer day.
/// </summary>
public static class RenderSettings
{
#pragma warning disable CA1810 // Reset is also what the engine calls between runs; one place sets the defaults.
    static RenderSettings() => Reset();
#pragma warning restore CA1810

    /// <summary>Ambient light on surfaces facing up.</summary>
    public static Color ambientSkyColor { get; set; }

    /// <summary>Ambient light on surfaces facing down.</summary>
    public static Color ambientGroundColor { get; set; }

    /// <summary>The sky straight up.</summary>
    public static Color skyZenithColor { get; set; }

    /// <summary>The sky at the horizon; distant fog fades toward it.</summary>
    public static Color skyHorizonColor { get; set; }

    public static bool fog { get; set; }

    public static Color fogColor { get; set; }

    /// <summary>Fog starts at this distance from the camera, in metres.</summary>
    public static float fogStartDistance { get; set; }

    /// <summary>Exponential fog density per metre past the start distance.</summary>
    public static float fogDensity { get; set; }

    internal static void Reset()
    {
        ambientSkyColor = new Color(0.50f, 0.58f, 0.70f);
        ambientGroundColor = new Color(0.30f, 0.27f, 0.22f);
        skyZenithColor = new Color(0.30f, 0.48f, 0.78f);
        skyHorizonColor = new Color(0.74f, 0.80f, 0.86f);
        fog = true;
        fogColor = new Color(0.72f, 0.78f, 0.84f);
        fogStartDistance = 40f;
        fogDensity = 0.0035f;
    }
}
