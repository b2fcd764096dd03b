/*
 * Show picks the tank, loads its data and save entry into fields and hooks up the buttons, the
 * paint event and the wallet event; RefreshMenu then draws the page from those fields. Buying goes
 * through a Purchase object whose OnPurchased calls RefreshMenu again, so a finished purchase
 * redraws the page as owned. Paint choices arrive as events and update the selected index, which
 * the paint purchase reads later. Wallet changes arrive as events too and roll the coin figure.
 * Hide undoes the hooks through Unbind, which Show also calls first because it can run twice
 * without a Hide between.
 */
using System.Globalization;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tweening;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Services;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Menus;

/// <summary>
/// The garage page: the shown tank's name, price, statistics, paint schemes and upgrades, the coins, the
/// buttons to the other pages, and the purchases of the tank and of its paint schemes.
/// </summary>
public sealed class MainMenu : SimpleMainMenuPage
{
    public const string NeedTankFirstFormat = "Need to buy {0} first!";
    public const string BuyTankFormat = "Are you sure to spend {0} coins to buy {1}?";
    public const string BuyPaintingFormat = "Are you sure to spend {0} coins to buy this painting?";

    /// <summary>Seconds the coin figure takes to roll to a new balance.</summary>
    public const float CurrencyRollDuration = 1f;

    public PurchasedTankPanel? purchasedTankPanel;
    public GameObject? unPurchasedTankPanel;
    public Button? exitBtn;
    public Button? tankSelectMenuBtn;
    public Button? statMenuBtn;
    public Button? settingMenuBtn;
    public Button? shopPanelBtn;
    public Button? startGameBtn;
    public Button? buyTankBtn;
    public Button? buyPaintingBtn;
    public ShopPanel? shopPanel;
    public Text? nameText;
    public Text? tankPriceText;
    public Text? currencyText;
    public Text? tipsText;
    public GameObject? saleGo;
    public UpgradeMenu? upgradeMenu;
    public TankInfo? tankInfo;

    private TankDataSO? currentTankData;
    private TankSaveData? currentTankSaveData;
    /// <summary>
    /// Index into the tank's paintingPrices; Show loads it from the save entry and
    /// OnPaintingChanged replaces it.
    /// </summary>
    private int selectPaintingIndex;
    /// <summary>
    /// The coin figure as last rolled, which can lag behind the wallet's balance while
    /// currencyTween runs.
    /// </summary>
    private int currentShowCurrency;
    private Tween? currencyTween;

    public TankDataSO? CurrentTankData => currentTankData;

    public TankSaveData? CurrentTankSaveData => currentTankSaveData;

    public int SelectPaintingIndex => selectPaintingIndex;

    /// <summary>
    /// Dereferences the manager without a check, so code that may run after the manager is gone
    /// must test InstanceExists first, as Unbind does.
    /// </summary>
    private static Currency Wallet => CurrencyManager.Instance!.Currency;

    public override void Show()
    {
        base.Show();
        // The garage is shown again over itself when the tank changes: its listeners are never doubled.
        Unbind();
        exitBtn?.onClick.AddListener(OnExitClicked);
        tankSelectMenuBtn?.onClick.AddListener(OnTankSelectClicked);
        statMenuBtn?.onClick.AddListener(OnStatClicked);
        settingMenuBtn?.onClick.AddListener(OnSettingClicked);
        shopPanelBtn?.onClick.AddListener(OnShopClicked);
        startGameBtn?.onClick.AddListener(OnStartClicked);
        buyTankBtn?.onClick.AddListener(OnBuyTankClicked);
        buyPaintingBtn?.onClick.AddListener(OnBuyPaintingClicked);

        // Without a controller, or when it has no current tank, the last selected tank is shown.
        string tankName = MainMenuController.Instance?.CurrentTankName ?? GameRoot.Instance.DataManager.LastSelectTankName;
        currentTankData = TanksManager.Instance?.GetTankData(tankName);
        currentTankSaveData = GameRoot.Instance.DataManager.TryGetTankSaveData(tankName);
        selectPaintingIndex = currentTankSaveData.GetLastSelectPaintingIndex();
        RefreshMenu();

        GameRoot.Instance.EventManager.Subscribe(GameEvents.OnPaintingChanged, OnPaintingChanged);
        Wallet.CurrencyChanged += OnCurrencyChanged;
        // The next roll starts from this number, so it must match the balance that RefreshMenu has
        // just written.
        currentShowCurrency = Wallet.CurrentCurrency;
    }

    public override void Hide()
    {
        purchasedTankPanel?.ClearPaintingIcons();
        Unbind();
        // A roll left running would go on writing to the coin label of a hidden page.
        currencyTween?.Kill();
        base.Hide();
    }

    public void RefreshMenu()
    {
        // Both halves are needed: the data gives name and price, the save entry gives the player's
        // progress. Without either, the page keeps what it showed.
        if (currentTankData is null || currentTankSaveData is null)
            return;
        SetText(currencyText, Wallet.CurrentCurrency.ToString(CultureInfo.InvariantCulture));
        SetText(tipsText, string.Empty);
        SetText(nameText, currentTankData.FullName);
        SetText(tankPriceText, currentTankData.Price.ToString(CultureInfo.InvariantCulture));
        saleGo?.SetActive(currentTankData.UseDiscount);

        // Ownership decides the rest: an unowned tank turns the global gray on, shows the
        // unpurchased panel and gets no paint icons.
        bool owned = GameRoot.Instance.DataManager.HasPurchasedTank(currentTankData.tankName);
        MenuServices.SetGlobalGray(!owned);
        purchasedTankPanel?.Refresh(owned);
        unPurchasedTankPanel?.SetActive(!owned);
        if (owned)
            purchasedTankPanel?.SetPaintingIcons();
        upgradeMenu?.RefreshMenu(this, currentTankData, currentTankSaveData, owned);
        tankInfo?.RefreshMenu(currentTankData, currentTankSaveData);
    }

    /// <summary>Buys the tank on display after its prerequisite, the price and a confirmation.</summary>
    public void OnBuyTankClicked()
    {
        if (currentTankData is null || currentTankSaveData is null)
            return;
        string tankName = currentTankData.tankName;
        if (!TanksManager.Instance!.CanPurchasedCurrentTank(tankName, out List<string> needs))
        {
            MenuServices.PlaySound(Sound.PurchasedFailed);
            // Any one of the needed tanks is offered as enough: needs of A and B read "Need to buy
            // A or B first!".
            Prompt.Info(string.Format(CultureInfo.InvariantCulture, NeedTankFirstFormat, string.Join(" or ", needs)));
            return;
        }

        int price = currentTankData.Price;
        // Held in a local because the delivery runs only after the confirmation; reading the field
        // then could hand over whichever tank is on display by that time.
        TankSaveData entry = currentTankSaveData;
        new Purchase
        {
            Price = price,
            Question = string.Format(CultureInfo.InvariantCulture, BuyTankFormat, price, tankName),
            Deliver = () => GameRoot.Instance.DataManager.PurchasedTank(entry),
            AnalyticsItem = "BuyTank_" + tankName,
            OnPurchased = RefreshMenu,
        }.Offer();
    }

    /// <summary>Buys the selected paint scheme after the price and a confirmation.</summary>
    public void OnBuyPaintingClicked()
    {
        // An index equal to the length is refused as well: with four prices only 0 to 3 can be
        // bought.
        if (currentTankData is null || currentTankSaveData is null || selectPaintingIndex >= currentTankData.paintingPrices.Length)
            return;
        // Fixed now, since OnPaintingChanged may move the selection before the player answers, and
        // the paint delivered must be the one priced in the question.
        int index = selectPaintingIndex;
        int price = currentTankData.paintingPrices[index];
        TankSaveData entry = currentTankSaveData;
        new Purchase
        {
            Price = price,
            Question = string.Format(CultureInfo.InvariantCulture, BuyPaintingFormat, price),
            Deliver = () => GameRoot.Instance.DataManager.PurchasedPainting(entry, index),
            AnalyticsItem = string.Format(CultureInfo.InvariantCulture, "Paint{0}", index),
            OnPurchased = RefreshMenu,
        }.Offer();
    }

    /// <summary>
    /// Can run when nothing is bound, as on the first Show. The two existence checks let it run
    /// while the game is being torn down.
    /// </summary>
    private void Unbind()
    {
        exitBtn?.onClick.RemoveListener(OnExitClicked);
        tankSelectMenuBtn?.onClick.RemoveListener(OnTankSelectClicked);
        statMenuBtn?.onClick.RemoveListener(OnStatClicked);
        settingMenuBtn?.onClick.RemoveListener(OnSettingClicked);
        shopPanelBtn?.onClick.RemoveListener(OnShopClicked);
        startGameBtn?.onClick.RemoveListener(OnStartClicked);
        buyTankBtn?.onClick.RemoveListener(OnBuyTankClicked);
        buyPaintingBtn?.onClick.RemoveListener(OnBuyPaintingClicked);
        if (GameRoot.InstanceExists)
            GameRoot.Instance.EventManager.Unsubscribe(GameEvents.OnPaintingChanged, OnPaintingChanged);
        if (CurrencyManager.InstanceExists)
            Wallet.CurrencyChanged -= OnCurrencyChanged;
    }

    private static void SetText(Text? label, string content)
    {
        if (label is not null)
            label.text = content;
    }

    private void OnPaintingChanged(GameObject? sender, string? param)
    {
        // The event carries the index as text; null counts as 0, and text that is not a whole
        // number throws.
        int index = int.Parse(param ?? "0", CultureInfo.InvariantCulture);
        selectPaintingIndex = index;
        // Kept in the save entry too, the object from which Show takes the selection.
        if (currentTankSaveData is not null)
            currentTankSaveData.lastSelectPaintingIndex = index;
        purchasedTankPanel?.RefreshPaintingPart(index);
    }

    /// <summary>
    /// Runs on every balance change, gains included, so the purchase sound is not limited to
    /// purchases.
    /// </summary>
    private void OnCurrencyChanged()
    {
        MenuServices.PlaySound(Sound.PurchasedSuccess, MenuServices.PurchasedSuccessVolume);
        // The new roll starts from the figure on display, not from the old target. If a roll from
        // 5000 to 2500 has reached 4000 when the balance becomes 1500, the next one runs from 4000
        // to 1500. Two live rolls would both write currentShowCurrency.
        currencyTween?.Kill();
        currencyTween = Tween.To(() => currentShowCurrency, v => currentShowCurrency = v, Wallet.CurrentCurrency, CurrencyRollDuration)
            .OnUpdate(() => SetText(currencyText, currentShowCurrency.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The page changes only after the click sound; the callers' lambdas look up the controller at
    /// the press, so without one only the sound plays.
    /// </summary>
    private static void Navigate(Action show)
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        show();
    }

    private void OnExitClicked() => Navigate(MainMenuController.AskQuit);

    private void OnTankSelectClicked() => Navigate(() => MainMenuController.Instance?.ShowTankSelectMenu());

    private void OnStatClicked() => Navigate(() => MainMenuController.Instance?.ShowStatMenu());

    private void OnSettingClicked() => Navigate(() => MainMenuController.Instance?.ShowSettingMenu());

    private void OnShopClicked() => Navigate(() => shopPanel?.Show());

    /// <summary>
    /// Starts no battle itself: it opens the map page, and the battle is loaded later from the
    /// game-mode page.
    /// </summary>
    private void OnStartClicked() => Navigate(() => MainMenuController.Instance?.ShowMapMenu());
}
