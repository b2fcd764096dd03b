/*
 * Fills six rows from the save record's totals each time the page is shown; the rows do not follow
 * later changes until the next showing. Show and Hide must pair up, since one adds the close
 * listener and the other removes it. Closing goes through MainMenuController instead of hiding the
 * page directly.
 */
using System.Globalization;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Menus;

/// <summary>The statistics page: the six lifetime totals of the save record.</summary>
public sealed class StatMenu : SimpleMainMenuPage
{
    public Button? closeMenuBtn;
    public StatIcon? damageStat;
    public StatIcon? killedStat;
    public StatIcon? blockStat;
    public StatIcon? occupyBaseStat;
    public StatIcon? winStat;
    public StatIcon? loseStat;

    public override void Show()
    {
        base.Show();
        SettingMenu.PopPanel(transform);
        closeMenuBtn?.onClick.AddListener(OnCloseClicked);
        DataManager data = GameRoot.Instance.DataManager;
        Set(damageStat, "Amount of Damage", data.TotalAmountOfDamage);
        Set(killedStat, "Amount of Killed", data.TotalAmountOfKilled);
        Set(blockStat, "Amount of Block", data.TotalAmountOfBlock);
        Set(occupyBaseStat, "Occupy Base Value", data.TotalAmountOfOccupyBase);
        Set(winStat, "Number of Victories", data.TotalWinCount);
        Set(loseStat, "Number of Defeats", data.TotalLoseCount);
    }

    public override void Hide()
    {
        closeMenuBtn?.onClick.RemoveListener(OnCloseClicked);
        base.Hide();
    }

    public void OnCloseClicked()
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        MainMenuController.Instance?.ShowMainMenu();
    }

    /// <summary>
    /// The invariant culture keeps the digits the same in every language, so 1234 reads "1234"; an
    /// unassigned row is skipped.
    /// </summary>
    private static void Set(StatIcon? row, string type, int value) => row?.SetTypeAndValue(type, value.ToString(CultureInfo.InvariantCulture));
}
