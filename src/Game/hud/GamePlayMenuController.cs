using Gravelfront.Engine.Input;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Hud;

/// <summary>
/// The battle scene's pages: when the referee decides the battle it counts the win or defeat, frees the
/// cursor and, one second of game time later, adds the player's battle totals to the lifetime ones and opens
/// the victory or defeat page. The pause button and Escape open the pause page until the battle is decided;
/// Escape closes it again.
/// </summary>
public sealed class GamePlayMenuController : Singleton<GamePlayMenuController>
{
    /// <summary>Seconds of game time between the decision and its page.</summary>
    public const float ResultDelay = 1f;

    public const KeyCode PauseKey = KeyCode.Escape;

    public GamePauseMenu? gamePauseMenu;
    public GameOverMenu? gameOverMenu;
    public GameWinMenu? gameWinMenu;

    /// <summary>What the result page hides when it opens (the HUD, the marks, the pause button): only the score bar stays beside it.</summary>
    public List<GameObject> hiddenUnderResult = [];
    private bool isWin;
    private int resultTaskId = -1;

    /// <summary>The referee has decided the battle; its page is on the way or up.</summary>
    public bool IsDecided { get; private set; }

    private static GameRoot Root => GameRoot.Instance;

    /// <summary>Shows the pause page; nothing once the battle is decided, when the result page is coming.</summary>
    public void OnPauseBtnClicked()
    {
        if (IsDecided || gamePauseMenu is null || gamePauseMenu.IsShown)
            return;
        gamePauseMenu.Show();
    }

    protected override void Start()
    {
        Root.EventManager.Subscribe(GameEvents.OnGameOver, OnGameOver);
        Root.EventManager.Subscribe(GameEvents.OnGameWin, OnGameWin);
        gameOverMenu?.Hide();
        gameWinMenu?.Hide();
    }

    protected override void Update()
    {
        // A gamepad's Start pauses and resumes, and its B resumes as Escape does.
        bool isResumeAsked = Input.GetGamepadButtonDown(GamepadButton.B) && gamePauseMenu is { IsShown: true };
        if (!Input.GetKeyDown(PauseKey) && !Input.GetGamepadButtonDown(GamepadButton.Start) && !isResumeAsked)
            return;
        if (gamePauseMenu is { IsShown: true })
            gamePauseMenu.OnResumeBtnClicked();
        else
            OnPauseBtnClicked();
    }

    // The event table outlives the scene: what the controller subscribed goes with it.
    protected override void OnDestroy()
    {
        if (GameRoot.InstanceExists)
        {
            Root.EventManager.Unsubscribe(GameEvents.OnGameOver, OnGameOver);
            Root.EventManager.Unsubscribe(GameEvents.OnGameWin, OnGameWin);
            if (resultTaskId != -1)
                Root.TimerManager.RemoveTimeTask(resultTaskId);
        }

        base.OnDestroy();
    }

    private void OnGameOver(GameObject? sender, string? data) => EndBattle(win: false);

    private void OnGameWin(GameObject? sender, string? data) => EndBattle(win: true);

    private void EndBattle(bool win)
    {
        if (IsDecided)
            return;
        IsDecided = true;
        isWin = win;
        DataManager data = Root.DataManager;
        if (win)
            data.TotalWinCount = Saturating.Add(data.TotalWinCount, 1);
        else
            data.TotalLoseCount = Saturating.Add(data.TotalLoseCount, 1);
        CursorCapture.Set(false);
        resultTaskId = Root.TimerManager.AddTimeTask(ShowResult, ResultDelay, TimeUnit.Second, 1);
    }

    private void ShowResult(int taskId)
    {
        resultTaskId = -1;
        if (GameController.Instance?.Player is { } player)
        {
            DataManager data = Root.DataManager;
            data.TotalAmountOfDamage = Saturating.Add(data.TotalAmountOfDamage, player.AmountOfDamage);
            data.TotalAmountOfKilled = Saturating.Add(data.TotalAmountOfKilled, player.AmountOfKilled);
            data.TotalAmountOfBlock = Saturating.Add(data.TotalAmountOfBlock, player.AmountOfBlock);
            data.TotalAmountOfOccupyBase = Saturating.Add(data.TotalAmountOfOccupyBase, player.AmountOfOccupyBase);
        }

        foreach (GameObject hidden in hiddenUnderResult)
            hidden.SetActive(false);
        if (isWin)
            gameWinMenu?.Show();
        else
            gameOverMenu?.Show();
        if (BattleRecord.quitWhenDecided)
            Application.Quit();
    }
}
