/*
 * Runs the title page from typing to the tap that leaves it. Show locks the background button and
 * starts the typing; its completion calls OnTitleTyped, which unlocks the button and brings in the
 * tip, version and shine. A tap is then logged and passed to the main menu controller, and Hide
 * removes the listener and stops the tip's animation.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tweening;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Menus;

/// <summary>The title page, shown once per run: the title types itself in, then a tap anywhere opens the garage.</summary>
public sealed class TitleMenu : SimpleMainMenuPage
{
    public const string GameTitle = "GRAVELFRONT";

    /// <summary>Seconds the title takes to type.</summary>
    public const float TypingDuration = 2f;

    public Button? bgBtn;
    public Text? titleText;
    public GameObject? tapTips;
    public GameObject? versionText;

    public override void Show()
    {
        base.Show();
        MenuServices.ShowFPS(false);
        if (bgBtn is not null)
        {
            // Taps are refused until OnTitleTyped, so the page cannot be left in mid-typing.
            bgBtn.interactable = false;
            bgBtn.onClick.AddListener(OnBackgroundClicked);
        }

        tapTips?.SetActive(false);
        versionText?.SetActive(false);
        // Without a title text there is no tween to complete, so the final step is called
        // directly; otherwise the button would stay locked.
        if (titleText is not null)
            titleText.TweenText(GameTitle, TypingDuration, richText: true).SetEase(Ease.OutQuad).OnComplete(OnTitleTyped);
        else
            OnTitleTyped();
    }

    public override void Hide()
    {
        bgBtn?.onClick.RemoveAllListeners();
        // The pulsing started in OnTitleTyped has no end of its own, so it is stopped here.
        if (tapTips is not null)
            Tween.KillTweensOf(tapTips.transform);
        base.Hide();
    }

    private void OnTitleTyped()
    {
        if (bgBtn is not null)
            bgBtn.interactable = true;
        if (tapTips is not null)
        {
            tapTips.SetActive(true);
            tapTips.transform.TweenScale(0.8f, 1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }

        versionText?.SetActive(true);
        if (titleText?.GetComponent<ShineEffect>() is { } shine)
            shine.enabled = true;
        GameRoot.Instance.FirebaseManager.LogEventTitleMenuAnimFinished();
    }

    private void OnBackgroundClicked()
    {
        GameRoot.Instance.FirebaseManager.LogEventTitleMenuClosed();
        MainMenuController.Instance?.OnTitleMenuClicked();
    }
}
