namespace Gravelfront.Game.Core;

/// <summary>Volumes (0..1) at which particular sounds are played.</summary>
public static class SoundVolume
{
    /// <summary>Purchase, upgrade and fee sounds are played at half volume.</summary>
    public const float PurchasedSuccessVolume = 0.5f;
}
