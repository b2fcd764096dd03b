namespace Gravelfront.Game.Tanks;

/// <summary>The statistics that replace the player's own, without upgrades, in the two speed modes.</summary>
public sealed class SpeedModeDataSO
{
    public string name = "SpeedModeData";

    /// <summary>km/h.</summary>
    public float maxSpeed = 70f;

    /// <summary>hp/t.</summary>
    public float powerRatio = 50f;

    /// <summary>Degrees.</summary>
    public float turnSpeed = 50f;

    /// <summary>Shots per minute.</summary>
    public float fireCountPerMinute = 20f;
}
