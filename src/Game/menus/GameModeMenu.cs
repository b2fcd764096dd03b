using System.Globalization;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Menus;

/// <summary>
/// The game-mode page: the two normal modes start the battle at once; the two Speed modes cost an entry fee
/// per battle first. Starting makes the temporary map and mode current and loads the battle.
/// </summary>
public sealed class GameModeMenu : SimpleMainMenuPage
{
    /// <summary>Coins to enter a Speed mode, paid per battle.</summary>
    public const int speedModePrice = 2500;

    public const string SpeedQuestionFormat = "Are you sure to spend {0} coins to enter {1} mode?";

    public Button? surviveBtn;
    public Button? occupyTheBaseBtn;
    public Button? speedSurviveModeBtn;
    public Button? speedOccupyTheBaseBtn;
    public Button? backBtn;

    /// <summary>The modes of the buttons, in the order of <see cref="btnImages"/>.</summary>
    public static IReadOnlyList<GameMode> ButtonModes { get; } = [GameMode.SurviveMode, GameMode.OccupyTheBase, GameMode.SpeedSurviveMode, GameMode.SpeedOccupyTheBaseMode];

    /// <summary>A mode's picture on a map: the battle it describes.</summary>
    public Func<GameScene, GameMode, Sprite?>? modePicture;

    /// <summary>The pictures of the mode buttons, each showing its mode on the chosen map.</summary>
    public Image?[] btnImages = [];

    public override void Show()
    {
        base.Show();
        surviveBtn?.onClick.AddListener(OnSurviveClicked);
        occupyTheBaseBtn?.onClick.AddListener(OnOccupyTheBaseClicked);
        speedSurviveModeBtn?.onClick.AddListener(OnSpeedSurviveClicked);
        speedOccupyTheBaseBtn?.onClick.AddListener(OnSpeedOccupyTheBaseClicked);
        backBtn?.onClick.AddListener(OnBackClicked);
        GameScene map = GameModeManager.Instance?.TempGameScene ?? GameScene.MainMenu;
        for (int i = 0; i < btnImages.Length && i < ButtonModes.Count; i++)
        {
            if (btnImages[i] is { } image)
                image.sprite = modePicture?.Invoke(map, ButtonModes[i]);
        }
    }

    public override void Hide()
    {
        surviveBtn?.onClick.RemoveListener(OnSurviveClicked);
        occupyTheBaseBtn?.onClick.RemoveListener(OnOccupyTheBaseClicked);
        speedSurviveModeBtn?.onClick.RemoveListener(OnSpeedSurviveClicked);
        speedOccupyTheBaseBtn?.onClick.RemoveListener(OnSpeedOccupyTheBaseClicked);
        backBtn?.onClick.RemoveListener(OnBackClicked);
        base.Hide();
    }

    public void OnBackClicked()
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        // Drops the temporary mode on the way back to the map page.
        GameModeManager.Instance?.SetTempGameMode(GameMode.MainMenu);
        MainMenuController.Instance?.ShowMapMenuFromGameModeMenu();
    }

    private void OnSurviveClicked() => StartFreeMode(GameMode.SurviveMode);

    private void OnOccupyTheBaseClicked() => StartFreeMode(GameMode.OccupyTheBase);

    private void OnSpeedSurviveClicked() => TryBuySpeedMode(GameMode.SpeedSurviveMode, "Speed Survive");

    private void OnSpeedOccupyTheBaseClicked() => TryBuySpeedMode(GameMode.SpeedOccupyTheBaseMode, "Speed Standard");

    private static void StartFreeMode(GameMode mode)
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        GameModeManager.Instance?.SetTempGameMode(mode);
        StartGame();
    }

    private static void TryBuySpeedMode(GameMode mode, string modeName)
    {
        GameModeManager.Instance?.SetTempGameMode(mode);
        new Purchase
        {
            Price = speedModePrice,
            Question = string.Format(CultureInfo.InvariantCulture, SpeedQuestionFormat, speedModePrice, modeName.ToLowerInvariant()),
            OnPurchased = StartGame,
        }.Offer();
    }

    private static void StartGame()
    {
        GameModeManager modes = GameModeManager.Instance!;
        // Must come before CurrentGameScene is read below, or the previously current scene would
        // be loaded.
        modes.ApplyTemp();
        string tankName = MainMenuController.Instance?.CurrentTankName ?? GameRoot.Instance.DataManager.LastSelectTankName;
        TanksManager tanks = TanksManager.Instance!;
        // An unknown tank name skips only this preparation; the battle still loads.
        if (tanks.GetTankData(tankName) is { } data)
            tanks.PrepareSimilarLevelTanks(data.tankName);
        MenuServices.LoadSceneAsyncWithLoadingScene(modes.CurrentGameScene);
    }
}
