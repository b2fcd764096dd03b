using System.Globalization;
using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tweening;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Services;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Hud;

/// <summary>
/// A result page: on opening it works out the battle's reward from the player's totals, shows it line by
/// line, doubles it, credits it, writes the save file and reports the earning, then offers Restart, Replay
/// (where battles are recorded) and Back. Speed battles pay nothing and offer only Replay and Back. The victory
/// and defeat pages differ in their sound and in what Occupy the base pays for damage and kills.
/// </summary>
public abstract class GameResultMenu : SimpleMainMenuPage
{
    public const float surviveConinsRate = 0.3f;
    public const int surviveKilledCoins = 350;
    public const float surviveBlockRate = 0.1f;

    /// <summary>Seconds the reward panel takes to pop up.</summary>
    public const float PanelPopDuration = 0.5f;

    public const string ProductFormat = "{0} x {1} = {2}";
    public const string TotalFormat = "{0} x 2 = {1}";
    public const string RankFormat = "Rank {0}";
    public const string BonusFormat = "Bonus {0}";
    public const string BaseText = "Base";

    public GameObject? btnsContainter;
    public Button? restartBtn;
    public Button? replayBtn;
    public Button? backBtn;
    public GameObject? rewardPanel;
    public Text? damageRewardText;
    public Text? killedRewardText;
    public Text? blockRewardText;
    public Text? thirdRewardText1;
    public Text? thirdRewardText2;
    public Text? totalRewardText;
    public Image? rankImage;

    /// <summary>The medals for rank 1, 2 and 3.</summary>
    public Sprite?[] rankSprites = [];

    /// <summary>Coins this battle paid, doubled; worked out when the page opens.</summary>
    public int totalReward { get; private set; }

    /// <summary>Occupy the base: coins per point of damage dealt.</summary>
    protected abstract float OccupyDamageRate { get; }

    /// <summary>Occupy the base: coins per kill.</summary>
    protected abstract int OccupyKilledCoins { get; }

    /// <summary>Occupy the base: coins per point of damage blocked.</summary>
    protected abstract float OccupyBlockRate { get; }

    /// <summary>Occupy the base: coins per point of base occupation.</summary>
    protected abstract int OccupyRate { get; }

    protected abstract Sound ResultSound { get; }

    /// <summary>"{amount} x {factor} = {reward}", the factor in its shortest decimal form.</summary>
    private static string FormatProduct(int amount, float factor, int reward) =>
        string.Format(CultureInfo.InvariantCulture, ProductFormat, amount, factor, reward);

    private static string FormatProduct(int amount, int factor, int reward) =>
        string.Format(CultureInfo.InvariantCulture, ProductFormat, amount, factor, reward);

    public override void Show()
    {
        base.Show();
        restartBtn?.onClick.AddListener(OnRestartBtnClicked);
        replayBtn?.onClick.AddListener(OnReplayBtnClicked);
        replayBtn?.gameObject.SetActive(BattleExit.WatchReplay is not null);
        backBtn?.onClick.AddListener(OnBackBtnClicked);
        MenuServices.SetGlobalBlur(true);
        MenuServices.PlaySound(ResultSound);
        btnsContainter?.SetActive(false);
        if (rankImage is not null)
            rankImage.enabled = false;

        GameMode mode = GameModeManager.Instance?.CurrentGameMode ?? GameMode.MainMenu;
        bool isSpeed = mode is GameMode.SpeedSurviveMode or GameMode.SpeedOccupyTheBaseMode;
        restartBtn?.gameObject.SetActive(!isSpeed);
        rewardPanel?.SetActive(!isSpeed);
        if (isSpeed)
        {
            btnsContainter?.SetActive(true);
            return;
        }

        if (rewardPanel is not null)
        {
            rewardPanel.transform.localScale = Vector3.Zero;
            rewardPanel.transform.TweenScale(1f, PanelPopDuration).OnComplete(ShowButtons);
        }

        totalReward = 0;
        GameController? referee = GameController.Instance;
        if (referee?.Player is { } player)
        {
            if (mode == GameMode.OccupyTheBase)
                totalReward = OccupyReward(player);
            else if (mode == GameMode.SurviveMode)
                totalReward = SurviveReward(player, referee);
        }

        Set(totalRewardText, string.Format(CultureInfo.InvariantCulture, TotalFormat, totalReward, 2 * totalReward));
        totalReward *= 2;
        CurrencyManager.Instance?.Currency.AddCurrency(totalReward);
        GameRoot.Instance.DataManager.SaveData();
        GameRoot.Instance.FirebaseManager.LogEventEarnVirtualCurrency(totalReward);
    }

    public override void Hide()
    {
        restartBtn?.onClick.RemoveAllListeners();
        replayBtn?.onClick.RemoveAllListeners();
        backBtn?.onClick.RemoveAllListeners();
        MenuServices.SetGlobalBlur(false);
        base.Hide();
    }

    public void OnRestartBtnClicked() => BattleExit.Restart(this);

    public void OnBackBtnClicked() => BattleExit.BackToMainMenu(this);

    public void OnReplayBtnClicked() => BattleExit.Replay(this);

    private int OccupyReward(Tank player)
    {
        int damage = Lines(player, OccupyDamageRate, OccupyKilledCoins, OccupyBlockRate);
        Set(thirdRewardText1, BaseText);
        int occupation = player.AmountOfOccupyBase * OccupyRate;
        Set(thirdRewardText2, FormatProduct(player.AmountOfOccupyBase, OccupyRate, occupation));
        return damage + occupation;
    }

    private int SurviveReward(Tank player, GameController referee)
    {
        int fighting = Lines(player, surviveConinsRate, surviveKilledCoins, surviveBlockRate);
        int bonus = referee.GetRankReward();
        int rank = referee.GetRank();
        Set(thirdRewardText1, string.Format(CultureInfo.InvariantCulture, RankFormat, rank));
        Set(thirdRewardText2, string.Format(CultureInfo.InvariantCulture, BonusFormat, bonus));
        if (rankImage is not null && rank <= 3 && rank - 1 < rankSprites.Length)
        {
            rankImage.sprite = rankSprites[rank - 1];
            rankImage.enabled = true;
        }

        return fighting + bonus;
    }

    /// <summary>The damage, kill and block lines; their coins together.</summary>
    private int Lines(Tank player, float damageRate, int killedCoins, float blockRate)
    {
        // Single-precision products truncated toward zero: 0.3 and 0.1 are the floats just above them.
        int damage = (int)(player.AmountOfDamage * damageRate);
        Set(damageRewardText, FormatProduct(player.AmountOfDamage, damageRate, damage));
        int killed = player.AmountOfKilled * killedCoins;
        Set(killedRewardText, FormatProduct(player.AmountOfKilled, killedCoins, killed));
        int block = (int)(player.AmountOfBlock * blockRate);
        Set(blockRewardText, FormatProduct(player.AmountOfBlock, blockRate, block));
        return damage + killed + block;
    }

    private void ShowButtons() => btnsContainter?.SetActive(true);

    private static void Set(Text? label, string content)
    {
        if (label is not null)
            label.text = content;
    }
}
