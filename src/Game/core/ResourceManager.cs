using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;

namespace Gravelfront.Game.Core;

/// <summary>
/// Scene changes and assets loaded by path. A change between the menu and a battle goes through the loading
/// scene, which frees the old scene's assets before the target loads in the background behind the loading
/// page; the page's bar grows at most <see cref="progressAddSpeed"/> per second, so it shows for at least a
/// second however fast the load is. Assets come through typed loaders with optional caches.
/// </summary>
public sealed class ResourceManager : ManagerBase
{
    public const string MissingTankMessage = "请检查坦克是否存在：";
    public const string MissingTextureMessage = "请检查贴图是否存在：";
    public const string MissingSpriteMessage = "请检查Sprite是否存在：";
    public const string MissingAudioClipMessage = "请检查音频是否存在：";

    /// <summary>Solver iterations of bodies made in the menu's showroom; battles use fewer to afford many tanks.</summary>
    public const int MenuSolverIterations = 6;
    public const int BattleSolverIterations = 3;

    /// <summary>Background loads stop here until they are allowed to put their scene in place.</summary>
    private const float FinalLoadProgress = 0.9f;

    /// <summary>The loading page, kept under the root so it survives scene changes.</summary>
    public ILoadingPage? loadingPage;

    /// <summary>How fast the shown progress may grow, per second of game time.</summary>
    public float progressAddSpeed = 1f;

    private readonly Dictionary<string, GameObject> tankDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> textureDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> spriteDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> audioClipDict = new(StringComparer.Ordinal);

    public ILoadingPage LoadingPage => loadingPage ?? throw new InvalidOperationException("The resource manager has no loading page.");

    /// <summary>Changes to <paramref name="scene"/> through the loading scene, which shows the loading page with that scene's picture.</summary>
    public void LoadSceneAsyncWithLoadingScene(GameScene scene)
    {
        Physics.defaultSolverIterations = scene == GameScene.MainMenu ? MenuSolverIterations : BattleSolverIterations;
        GameRoot.Instance.RuntimeDataManager.SetData(RuntimeDataKey.TargetSceneName, scene.ToSceneName());
        LoadingPage.SetBackground(scene);
        LoadScene(GameScene.LoadingScene);
    }

    public void LoadSceneAsyncWithProgress(GameScene scene, Action? callback) => LoadSceneAsyncWithProgress(scene.ToSceneName(), callback);

    /// <summary>
    /// Loads <paramref name="sceneName"/> in the background behind the loading page and puts it in place once
    /// the bar has reached 100%; <paramref name="callback"/> runs when the new scene is in place.
    /// </summary>
    public void LoadSceneAsyncWithProgress(string sceneName, Action? callback)
    {
        ILoadingPage menu = LoadingPage;
        menu.Show();
        // An unknown name is the engine's failure, which it has logged; the page then stays up.
        AsyncOperation? load = SceneManager.LoadSceneAsync(sceneName);
        if (load is null)
            return;
        load.allowSceneActivation = false;
        float displayed = 0f;
        TimerManager timers = GameRoot.Instance.TimerManager;
        timers.AddFrameTask(taskId =>
        {
            float target = load.progress < FinalLoadProgress ? load.progress : 1f;
            if (target > displayed)
            {
                displayed = Mathf.Clamp01(displayed + progressAddSpeed * Time.deltaTime);
                menu.SetProgress(displayed);
            }

            if (load.isDone)
            {
                menu.Hide();
                callback?.Invoke();
                timers.RemoveFrameTask(taskId);
            }
            else if (Mathf.Approximately(displayed, 1f))
            {
                menu.SetProgress(1f);
                load.allowSceneActivation = true;
            }
        }, 1, -1);
    }

    /// <summary>Replaces the current scene by <paramref name="scene"/> at the end of this frame.</summary>
    public void LoadScene(GameScene scene) => SceneManager.LoadScene(scene.ToSceneName());

    /// <summary>The tank template at <paramref name="path"/> ("Germany/Tank/Tiger1"), or empty with an error line.</summary>
    public GameObject? LoadTank(string path, bool cached) => Load(tankDict, path, cached, MissingTankMessage);

    public Texture2D? LoadTexture(string path, bool cached) => Load(textureDict, path, cached, MissingTextureMessage);

    /// <summary>The picture at <paramref name="path"/> ("LoadingBg/2Forest1"), or empty with an error line.</summary>
    public Sprite? LoadSprite(string path, bool cached) => Load(spriteDict, path, cached, MissingSpriteMessage);

    public AudioClip? LoadAudioClip(string path, bool cached) => Load(audioClipDict, path, cached, MissingAudioClipMessage);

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
