namespace Gravelfront.Game.Services;

/// <summary>Where the values of a remote-configuration response came from.</summary>
public enum ConfigOrigin
{
    Default = 0,
    Cached = 1,
    Remote = 2,
}
