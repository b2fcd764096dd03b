using Gravelfront.Engine.Input;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Hud;

/// <summary>
/// The pause page: game time stands still and the cursor is free while it is up. Resume goes back to the
/// battle; Back leaves it for the main menu with no result, no record and no reward.
/// </summary>
public sealed class GamePauseMenu : SimpleMainMenuPage
{
    public Button? resumeBtn;
    public Button? backBtn;

    public override void Show()
    {
        base.Show();
        resumeBtn?.onClick.AddListener(OnResumeBtnClicked);
        backBtn?.onClick.AddListener(OnBackBtnClicked);
        MenuServices.SetGlobalBlur(true);
        Time.timeScale = 0f;
        if (!Input.IsMobileDevice)
            CursorCapture.Set(false);
    }

    public override void Hide()
    {
        Time.timeScale = 1f;
        if (!Input.IsMobileDevice)
            CursorCapture.Set(true);
        resumeBtn?.onClick.RemoveAllListeners();
        backBtn?.onClick.RemoveAllListeners();
        MenuServices.SetGlobalBlur(false);
        base.Hide();
    }

    public void OnResumeBtnClicked()
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        Hide();
    }

    public void OnBackBtnClicked() => BattleExit.BackToMainMenu(this);
}
