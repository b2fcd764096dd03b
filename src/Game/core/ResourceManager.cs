using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;

namespace Gravelfront.Game.Core;

/// <summary>Scene changes and assets loaded by path through typed loaders with optional caches.</summary>
public sealed class ResourceManager : ManagerBase
{
    public const string MissingTankMessage = "请检查坦克是否存在：";
    public const string MissingTextureMessage = "请检查贴图是否存在：";

    private readonly Dictionary<string, GameObject> tankDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> textureDict = new(StringComparer.Ordinal);

    /// <summary>Replaces the current scene by <paramref name="scene"/> at the end of this frame.</summary>
    public void LoadScene(GameScene scene) => SceneManager.LoadScene(scene.ToSceneName());

    /// <summary>The tank template at <paramref name="path"/> ("Germany/Tank/Tiger1"), or empty with an error line.</summary>
    public GameObject? LoadTank(string path, bool cached) => Load(tankDict, path, cached, MissingTankMessage);

    public Texture2D? LoadTexture(string path, bool cached) => Load(textureDict, path, cached, MissingTextureMessage);

    public void ClearTankCache() => tankDict.Clear();

    public void ClearTextureCache() => textureDict.Clear();

    private static T? Load<T>(Dictionary<string, T> cache, string path, bool cached, string missingMessage)
        where T : class
    {
        if (cache.TryGetValue(path, out T? asset))
            return asset;
        asset = Resources.Load<T>(path);
        if (asset is null)
        {
            Debugs.LogError(missingMessage + path);
            return null;
        }

        if (cached)
            cache[path] = asset;
        return asset;
    }
}
