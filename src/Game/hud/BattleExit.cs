using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Tweening;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Hud;

/// <summary>The ways out of a battle from its pages: the same battle again, its replay, or the main menu.</summary>
public static class BattleExit
{
    private static readonly RuntimeSlot<ExitHooks> HooksSlot = new();

    private static ExitHooks hooks => HooksSlot.Value;

    /// <summary>What REPLAY on a result page does; none where battles are not recorded, and the button is hidden.</summary>
    public static Action? WatchReplay
    {
        get => hooks.WatchReplay;
        set => hooks.WatchReplay = value;
    }

    /// <summary>Hands the battle just played to <see cref="WatchReplay"/>.</summary>
    public static void Replay(IMainMenuPage page)
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        page.Hide();
        WatchReplay?.Invoke();
    }

    /// <summary>Loads the current map in the current mode again through the loading scene.</summary>
    public static void Restart(IMainMenuPage page)
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        Tween.KillAll();
        GameModeManager? modes = GameModeManager.Instance;
        if (modes is not null)
            GameRoot.Instance.FirebaseManager.LogEventRestartLevel(modes.GetCurrentLevelName());
        page.Hide();
        // A developer range opened on its own has no mode holder: it restarts into the main menu.
        MenuServices.LoadSceneAsyncWithLoadingScene(modes?.CurrentGameScene ?? GameScene.MainMenu);
    }

    /// <summary>Makes the main menu current and loads it through the loading scene.</summary>
    public static void BackToMainMenu(IMainMenuPage page)
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        Tween.KillAll();
        page.Hide();
        // The pause page holds the cursor for the battle as it closes; the menus need it free.
        CursorCapture.Set(false);
        GameModeManager.Instance?.SetGameMode(GameMode.MainMenu);
        GameModeManager.Instance?.SetGameScene(GameScene.MainMenu);
        MenuServices.LoadSceneAsyncWithLoadingScene(GameScene.MainMenu);
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class ExitHooks
    {
        public Action? WatchReplay;
    }
}
