using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;

namespace Gravelfront.Game.Core;

/// <summary>
/// The loading scene's one piece of logic: with the previous scene gone, it frees what that scene left
/// behind and starts the background load of the scene the change is heading for.
/// </summary>
public sealed class LoadingScene : Behaviour
{
    protected override void Start()
    {
        ResourceManager resources = GameRoot.Instance.ResourceManager;
        resources.ClearTankCache();
        // Keeps the peak low on small machines: the old scene's objects and assets go before the next load.
        GC.Collect();
        Resources.UnloadUnusedAssets();
        GameRoot.Instance.RuntimeDataManager.TryGetData(RuntimeDataKey.TargetSceneName, out string target);
        resources.ClearTextureCache();
        resources.LoadSceneAsyncWithProgress(target, null);
    }
}
