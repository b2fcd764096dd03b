using Gravelfront.Engine.Physics;

namespace Gravelfront.Game.Core;

/// <summary>
/// Collision layer numbers and the 32-bit masks of every raycast (bit n is layer n; a negative mask is the
/// complement of the layers it leaves out; layer 2 is the engine's layer that rays ignore).
/// </summary>
public static class LayerSettings
{
    public const int DefaultLayer = 0;

    /// <summary>The unseen walls round a map: on the layer every ray leaves out, and shells fly through.</summary>
    public const int MapEdgeLayer = 2;
    public const int WheelsLayer = 9;

    /// <summary>Road wheels without a drive wheel; they collide with nothing.</summary>
    public const int ReinforceLayer = 10;
    public const int BodyLayer = 11;
    public const int BulletLayer = 12;
    public const int TargetLayer = 13;
    public const int CameraLayer = 14;
    public const int DeadTank = 15;

    /// <summary>The highest tank layer.</summary>
    public const int maxLayersNum = 15;

    /// <summary>Every layer except 2, 10 and 12.</summary>
    public const int LayerMask = -5125;

    /// <summary>Every layer except 2, 9, 10 and 12.</summary>
    public const int AimingLayerMask = -5637;

    /// <summary>Every layer except 2, 10 and 11.</summary>
    public const int AntiSlippingLayerMask = -3077;
    public const int DetectBodyLayerMask = 2048;
    public const int TargetLayerMask = 8192;

    /// <summary>Every layer except 2 and 9 to 12.</summary>
    public const int ObstacleLayerMask = -7685;

    /// <summary>Every layer except 2, 9 to 13 and 15.</summary>
    public const int DefaultAndCamera = -48645;

    /// <summary>Every layer except 2 and 9 to 14: what road wheels stand on, scenery and wrecks.</summary>
    public const int WheelGroundLayerMask = -32261;

    /// <summary>Every layer except 2 and 9 to 15: scenery only.</summary>
    public const int DefaultOnly = -65029;

    /// <summary>The layer pairs that never collide in battle; every other pair collides.</summary>
    public static IReadOnlyList<(int First, int Second)> IgnoredLayerPairs { get; } = BuildIgnoredLayerPairs();

    /// <summary>Installs the battle collision matrix in the physics; the game root runs it at start-up.</summary>
    public static void LayersCollisionSettings()
    {
        foreach ((int first, int second) in IgnoredLayerPairs)
            Physics.IgnoreLayerCollision(first, second);
    }

    private static List<(int, int)> BuildIgnoredLayerPairs()
    {
        List<(int, int)> pairs = [(WheelsLayer, WheelsLayer), (WheelsLayer, BodyLayer)];
        // The aim volume is for rays only: touching the ground, the base or its own tank's wheels tells nothing.
        for (int layer = 0; layer <= maxLayersNum; layer++)
        {
            pairs.Add((ReinforceLayer, layer));
            pairs.Add((TargetLayer, layer));
        }

        pairs.Add((BulletLayer, BulletLayer));
        pairs.Add((BulletLayer, WheelsLayer));
        pairs.Add((BulletLayer, MapEdgeLayer));
        return pairs;
    }
}
