using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// The scene's light outside the sun: sky light from above and bounce light from below, the sky's
/// colours, and distance fog. Scenes set these when they build; a new runtime starts on a clear summer day.
/// </summary>
public static class RenderSettings
{
    private static readonly RuntimeSlot<Ambient> AmbientSlot = new();

    private static Ambient ambient => AmbientSlot.Value;

    /// <summary>Ambient light on surfaces facing up.</summary>
    public static Color ambientSkyColor
    {
        get => ambient.ambientSkyColor;
        set => ambient.ambientSkyColor = value;
    }

    /// <summary>Ambient light on surfaces facing down.</summary>
    public static Color ambientGroundColor
    {
        get => ambient.ambientGroundColor;
        set => ambient.ambientGroundColor = value;
    }

    /// <summary>The sky straight up.</summary>
    public static Color skyZenithColor
    {
        get => ambient.skyZenithColor;
        set => ambient.skyZenithColor = value;
    }

    /// <summary>The sky at the horizon; distant fog fades toward it.</summary>
    public static Color skyHorizonColor
    {
        get => ambient.skyHorizonColor;
        set => ambient.skyHorizonColor = value;
    }

    public static bool fog
    {
        get => ambient.fog;
        set => ambient.fog = value;
    }

    public static Color fogColor
    {
        get => ambient.fogColor;
        set => ambient.fogColor = value;
    }

    /// <summary>Fog starts at this distance from the camera, in metres.</summary>
    public static float fogStartDistance
    {
        get => ambient.fogStartDistance;
        set => ambient.fogStartDistance = value;
    }

    /// <summary>Exponential fog density per metre past the start distance.</summary>
    public static float fogDensity
    {
        get => ambient.fogDensity;
        set => ambient.fogDensity = value;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class Ambient
    {
        public Color ambientSkyColor = new(0.50f, 0.58f, 0.70f);
        public Color ambientGroundColor = new(0.30f, 0.27f, 0.22f);
        public Color skyZenithColor = new(0.30f, 0.48f, 0.78f);
        public Color skyHorizonColor = new(0.74f, 0.80f, 0.86f);
        public bool fog = true;
        public Color fogColor = new(0.72f, 0.78f, 0.84f);
        public float fogStartDistance = 40f;
        public float fogDensity = 0.0035f;
    }
}
