using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Menus;

/// <summary>The map page: a card with its picture for each map; picks the battle map into the temporary selection, then goes on to the modes.</summary>
public sealed class MapMenu : SimpleMainMenuPage
{
    private static readonly GameScene[] Maps = [GameScene.Forest1, GameScene.Desert1, GameScene.Snowfield1];

    public Button? forest1Btn;
    public Button? desert1Btn;
    public Button? snowfield1Btn;
    public Button? backBtn;

    /// <summary>The map's picture on its card, painted (or read from the cache) when the page first shows.</summary>
    public Func<GameScene, Sprite?>? mapPicture;

    /// <summary>The cards' pictures: Forest1, Desert1, Snowfield1.</summary>
    public Image?[] mapViews = [];

    public override void Show()
    {
        base.Show();
        for (int i = 0; i < mapViews.Length; i++)
        {
            if (mapViews[i] is { sprite: null } view)
                view.sprite = mapPicture?.Invoke(Maps[i]);
        }

        forest1Btn?.onClick.AddListener(OnForest1Clicked);
        desert1Btn?.onClick.AddListener(OnDesert1Clicked);
        snowfield1Btn?.onClick.AddListener(OnSnowfield1Clicked);
        backBtn?.onClick.AddListener(OnBackClicked);
    }

    public override void Hide()
    {
        forest1Btn?.onClick.RemoveListener(OnForest1Clicked);
        desert1Btn?.onClick.RemoveListener(OnDesert1Clicked);
        snowfield1Btn?.onClick.RemoveListener(OnSnowfield1Clicked);
        backBtn?.onClick.RemoveListener(OnBackClicked);
        base.Hide();
    }

    public void OnBackClicked()
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        // Going back replaces any map picked earlier with the MainMenu scene, so no battle map
        // stays selected.
        GameModeManager.Instance?.SetTempGameScene(GameScene.MainMenu);
        MainMenuController.Instance?.ShowMainMenu();
    }

    private void OnForest1Clicked() => ChooseMap(GameScene.Forest1);

    private void OnDesert1Clicked() => ChooseMap(GameScene.Desert1);

    private void OnSnowfield1Clicked() => ChooseMap(GameScene.Snowfield1);

    private static void ChooseMap(GameScene map)
    {
        // Stored before the mode page opens, so that page can already rely on the chosen map.
        GameModeManager.Instance?.SetTempGameScene(map);
        MenuServices.PlaySound(Sound.ButtonClick);
        MainMenuController.Instance?.ShowGameModeMenu();
    }
}
