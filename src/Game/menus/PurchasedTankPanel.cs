/*
 * Builds the row of paint icons for the current tank and switches between the owned and the
 * for-sale panel. Refresh(true) loads the tank's data, save data and last painting, so it must run
 * before SetPaintingIcons, which creates the icons and then calls RefreshPaintingPart. The class
 * does not listen to the painting event itself; a caller passes a new index to
 * RefreshPaintingPart.
 */
using System.Globalization;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Menus;

/// <summary>The paint schemes of an owned tank on the garage page, with the price of the selected one when it is not owned.</summary>
public sealed class PurchasedTankPanel : Behaviour
{
    public List<Sprite?> germanyPaintingSprites = [];
    public List<Sprite?> russiaPaintingSprites = [];
    public List<Sprite?> unitedStatesPaintingSprites = [];
    public GameObject? unPurchasedPaintingPanel;
    public GameObject? purchasedPaintingPanel;
    public Transform? paintingIconContainer;
    public PaintingIcon? pfPaingingIcon;
    public Text? paintingPriceText;

    private readonly List<PaintingIcon> icons = [];
    private TankDataSO? currentTankData;
    private TankSaveData? currentTankSaveData;
    private int selectPaintingIndex;

    public int SelectPaintingIndex => selectPaintingIndex;

    public IReadOnlyList<PaintingIcon> Icons => icons;

    public void Refresh(bool active)
    {
        // Hiding, or a missing controller, leaves the previously loaded tank data in place.
        if (active && MainMenuController.Instance is { } controller)
        {
            currentTankData = TanksManager.Instance?.GetTankData(controller.CurrentTankName);
            currentTankSaveData = GameRoot.Instance.DataManager.TryGetTankSaveData(controller.CurrentTankName);
            selectPaintingIndex = currentTankSaveData.GetLastSelectPaintingIndex();
        }

        gameObject.SetActive(active);
    }

    public void SetPaintingIcons()
    {
        // Old icons go first, so they no longer answer the event that the newly selected icon
        // fires from Init.
        ClearPaintingIcons();
        if (currentTankData is null || pfPaingingIcon is null || paintingIconContainer is null)
            return;
        List<Sprite?> sprites = currentTankData.tankCountry switch
        {
            TankCountry.Russia => russiaPaintingSprites,
            TankCountry.UnitedStates => unitedStatesPaintingSprites,
            _ => germanyPaintingSprites,
        };
        // The price list decides how many icons there are. With five prices and three sprites,
        // icons 3 and 4 are made with no picture.
        for (int i = 0; i < currentTankData.paintingPrices.Length; i++)
        {
            PaintingIcon icon = Instantiate(pfPaingingIcon, paintingIconContainer);
            icon.gameObject.SetActive(true);
            icons.Add(icon);
            icon.Init(i, i < sprites.Count ? sprites[i] : null, i == selectPaintingIndex);
        }

        RefreshPaintingPart(selectPaintingIndex);
    }

    public void RefreshPaintingPart(int index)
    {
        selectPaintingIndex = index;
        // A tank without save data counts as not owning the scheme, so the price panel is shown.
        bool owned = currentTankSaveData?.HasPurchasedPainting(index) ?? false;
        unPurchasedPaintingPanel?.SetActive(!owned);
        purchasedPaintingPanel?.SetActive(owned);
        // An index past the end of the price list leaves the old price text standing.
        if (paintingPriceText is not null && currentTankData is not null && index < currentTankData.paintingPrices.Length)
            paintingPriceText.text = currentTankData.paintingPrices[index].ToString(CultureInfo.InvariantCulture);
    }

    public void ClearPaintingIcons()
    {
        for (int i = icons.Count - 1; i >= 0; i--)
            icons[i].Kill();
        icons.Clear();
    }
}
