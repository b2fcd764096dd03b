/*
 * Pays coins for a watched video and keeps the button in step with the wait. UpdateButton works
 * out the button's state each frame from the game manager's next allowed time and the ad's
 * readiness. A click starts the ad, the earned reward is paid from a timer task, and confirming
 * the message that follows sets the next allowed time.
 */
using System.Globalization;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Services;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Menus;

/// <summary>
/// The free-coins pop-up over the garage: one rewarded video pays 5000 coins, at most once every three
/// minutes of running time. The button reads "Free", "Not Ready" or the time left.
/// </summary>
public sealed class ShopPanel : Behaviour
{
    public const string videoRewardedReadyText = "Free";
    public const string videoRewardedNotReadyText = "Not Ready";
    public const int videoRewardedCoins = 5000;
    public const string AddedCoinsFormat = "Added {0} coins!";

    public Button? videoRewardedBtn;
    public Text? videoRewardedText;
    public Button? closeBtn;

    // The whole seconds on display during the wait, so the text is made once a second, not every frame.
    private int shownSeconds = -1;

    /// <summary>
    /// Reads the panel's own active flag, whatever the state of its parents.
    /// </summary>
    public bool IsShown => gameObject.activeSelf;

    public void Show()
    {
        gameObject.SetActive(true);
        SettingMenu.PopPanel(transform);
        // The result is dropped because UpdateButton asks for the readiness itself.
        _ = GameRoot.Instance.AdManager.IsVideoRewardedAdReadyWithReload();
        closeBtn?.onClick.AddListener(OnCloseClicked);
        UpdateButton();
    }

    public void Hide()
    {
        closeBtn?.onClick.RemoveListener(OnCloseClicked);
        gameObject.SetActive(false);
    }

    public void OnCloseClicked()
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        Hide();
    }

    public void OnVideoRewardedBtnClicked()
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        GameRoot root = GameRoot.Instance;
        root.FirebaseManager.LogEventUseWhichAds();
        root.AdManager.ShowVideoRewardedAd(OnRewardEarned);
        // Blocks a second click at once; the next UpdateButton sets the state afresh.
        if (videoRewardedBtn is not null)
            videoRewardedBtn.interactable = false;
    }

    protected override void Update() => UpdateButton();

    /// <summary>
    /// The payment runs as a frame task, outside the ad's own callback. It uses nothing of the
    /// panel, so closing the pop-up does not stop it.
    /// </summary>
    private static void OnRewardEarned() => GameRoot.Instance.TimerManager.AddFrameTask(_ => PayReward(), 1, 1);

    private static void PayReward()
    {
        CurrencyManager.Instance!.Currency.AddCurrency(videoRewardedCoins);
        // Saved before the message opens, so the coins do not depend on the player pressing OK.
        GameRoot.Instance.DataManager.SaveData();
        Prompt.Info(
            string.Format(CultureInfo.InvariantCulture, AddedCoinsFormat, videoRewardedCoins),
            () => GameManager.Instance?.SetNextGetRewardedVideoTime());
    }

    private void UpdateButton()
    {
        if (videoRewardedBtn is null || videoRewardedText is null || GameManager.Instance is not { } game)
            return;
        GameRoot root = GameRoot.Instance;
        // Milliseconds still to wait; zero or less means the wait is over.
        double left = game.NextGetVideoRewardedTime - root.TimerManager.GetMillisecondsTime();
        if (left > 0)
        {
            videoRewardedBtn.interactable = false;
            // Whole seconds, rounded down: 125400 ms gives 125, and the text is made again when
            // the time falls below 125000. In the last second the value is 0, which still differs
            // from the idle -1.
            int seconds = (int)(left / 1000.0);
            if (seconds != shownSeconds)
            {
                shownSeconds = seconds;
                videoRewardedText.text = root.TimerManager.GetLeftTimeStr(left);
            }

            return;
        }

        // No wait can show -1, so the first frame of the next wait always writes its text over
        // "Free" or "Not Ready".
        shownSeconds = -1;
        bool ready = root.AdManager.IsVideoRewardedAdReady();
        videoRewardedBtn.interactable = ready;
        videoRewardedText.text = ready ? videoRewardedReadyText : videoRewardedNotReadyText;
    }
}
