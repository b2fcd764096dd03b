namespace Gravelfront.Game.Core;

/// <summary>Names of the values handed from one scene to the next through the runtime data store.</summary>
public static class RuntimeDataKey
{
    public const string TargetSceneName = "TargetSceneName";
}
