using System.Globalization;

namespace Gravelfront.Game.Core;

public static class GameSceneExtensions
{
    /// <summary>The scene's registered name: its number in decimal followed directly by its name, e.g. 0MainMenu.</summary>
    public static string ToSceneName(this GameScene scene) =>
        ((int)scene).ToString(CultureInfo.InvariantCulture) + scene.ToString();
}
