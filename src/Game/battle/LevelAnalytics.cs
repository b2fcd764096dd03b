using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Battle;

/// <summary>Reports the start of a battle when its scene starts and its end when the scene goes, under the level name of the mode and map.</summary>
public sealed class LevelAnalytics : Behaviour
{
    public string levelName = string.Empty;

    protected override void Start()
    {
        levelName = GameModeManager.InstanceExists ? GameModeManager.Instance!.GetCurrentLevelName() : string.Empty;
        GameRoot.Instance.FirebaseManager.LogEventLevelStart(levelName);
    }

    protected override void OnDestroy()
    {
        if (GameRoot.InstanceExists)
            GameRoot.Instance.FirebaseManager.LogEventLevelEnd(levelName);
    }
}
