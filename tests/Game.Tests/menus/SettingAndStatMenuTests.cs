/*
 * Checks the settings and statistics pages against what lies behind them: the saved record, the
 * settings applied through MenuServices, the AI skill and the settings file. Moving a slider has
 * to change its text, the stored value and the applied value together, while opening a page only
 * reads. The constructor boots to the garage, and the tests open the pages from there by their
 * buttons.
 */
using Gravelfront.Game.AI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Tests.Menus;

public sealed class SettingAndStatMenuTests : IDisposable
{
    private readonly MenuDriver menu = new();

    public SettingAndStatMenuTests() => menu.Boot();

    public void Dispose() => menu.Dispose();

    private SettingMenu Settings => menu.Controller.settingMenu!;

    [Theory]
    [InlineData(nameof(SettingMenu.shadow), 0f, "OFF")]
    [InlineData(nameof(SettingMenu.shadow), 1f, "Medium")]
    [InlineData(nameof(SettingMenu.shadow), 2f, "High")]
    [InlineData(nameof(SettingMenu.resolution), 0f, "Low")]
    [InlineData(nameof(SettingMenu.bloom), 1f, "ON")]
    [InlineData(nameof(SettingMenu.bloom), 0f, "OFF")]
    [InlineData(nameof(SettingMenu.music), 35f, "35")]
    public void ASlider_ShowsItsValueAsText_AndAppliesAndStoresItAtOnce(string row, float value, string text)
    {
        menu.Click(menu.Garage.settingMenuBtn!);
        // GetField without flags finds public fields only, so each row must be a public
        // SettingLine field of SettingMenu. Using nameof in the data keeps the names in step with
        // a rename.
        SettingLine line = (SettingLine)typeof(SettingMenu).GetField(row)!.GetValue(Settings)!;
        // The slider may already stand at the wanted value, as bloom does at OFF on a fresh save,
        // and then setting it would be no change. 1 - value always differs for these rows (0 gives
        // 1, 2 gives -1, 35 gives -34), and it is set without running the handler.
        line.Slider.SetValueWithoutNotify(1f - value);

        line.Slider.value = value;

        Assert.Equal(text, line.ValueText.text);
        DataManager data = menu.Data;
        // Each case compares a pair, the stored value and the applied one, so a handler that does
        // only half its work fails.
        switch (row)
        {
            case nameof(SettingMenu.shadow):
                Assert.Equal(((QualityType)(int)value, (QualityType)(int)value), (data.ShadowLevel, MenuServices.ShadowLevel));
                break;
            // Low is fixed here because the only resolution row uses 0.
            case nameof(SettingMenu.resolution):
                Assert.Equal((QualityType.Low, QualityType.Low), (data.ResolutionLevel, MenuServices.ResolutionLevel));
                break;
            case nameof(SettingMenu.bloom):
                Assert.Equal((value == 1f, value == 1f), (data.BloomValue, MenuServices.IsBloomOn));
                break;
            // Music lands here, and so would any new row without a case of its own.
            default:
                Assert.Equal((value, value), (data.MusicVolume, MenuServices.MusicVolume));
                break;
        }
    }

    [Fact]
    public void Opening_RefreshesFromTheRecordWithoutRunningAHandler_AndSettingsSurviveARestart()
    {
        // Written to the record behind the page's back, so a text of 42 proves that the page reads
        // the record when it opens.
        menu.Data.SensitivityValue = 42f;
        menu.Click(menu.Garage.settingMenuBtn!);
        Assert.Equal(("42", "Medium", "Medium", "OFF"), (Settings.sensitivity!.ValueText.text, Settings.resolution!.ValueText.text, Settings.shadow!.ValueText.text, Settings.bloom!.ValueText.text));
        // The one sound is the click on the garage button; filling in the sliders must add none.
        Assert.Equal(Sound.ButtonClick, Assert.Single(menu.Sounds));

        Settings.music!.Slider.value = 20f;
        Settings.sound!.Slider.value = 70f;
        Settings.shadow.Slider.value = 2f;
        Settings.bloom.Slider.value = 1f;
        menu.Click(Settings.closeMenuBtn!);
        menu.Restart();

        Assert.Equal((20f, 70f, QualityType.High, true), (menu.Data.MusicVolume, menu.Data.SoundVolume, menu.Data.ShadowLevel, menu.Data.BloomValue));
        // Checked before the settings page is opened again, so the values must have been applied
        // by the restart itself.
        Assert.Equal((20f, 70f, QualityType.High, true), (MenuServices.MusicVolume, MenuServices.SoundVolume, MenuServices.ShadowLevel, MenuServices.IsBloomOn));
        menu.Click(menu.Garage.settingMenuBtn!);
        Assert.Equal(("20", "70", "High", "ON"), (Settings.music!.ValueText.text, Settings.sound!.ValueText.text, Settings.shadow!.ValueText.text, Settings.bloom!.ValueText.text));
        Assert.Equal(20f, Settings.music.Slider.value);
    }

    [Fact]
    public void TheAISkill_OpensAtTheRunsSkill_AndAMoveAppliesItAndWritesTheSettingsFileAtOnce()
    {
        var file = new SettingsFile(menu.Host.DataDirectory);
        file.Read();
        // The current file and the skill are static, so they are set before the page opens and put
        // back in the finally block.
        SettingsFile.Current = file;
        AIBehaviour.Skill = AISkill.Recruit;
        try
        {
            menu.Click(menu.Garage.settingMenuBtn!);
            Assert.Equal((0f, "Recruit"), (Settings.aiSkill!.Slider.value, Settings.aiSkill.ValueText.text));

            Settings.aiSkill.Slider.value = 2f;

            Assert.Equal(("Veteran", AISkill.Veteran), (Settings.aiSkill.ValueText.text, AIBehaviour.Skill));
            // A second SettingsFile reads from disk, so the check does not rest on the object that
            // the page changed in memory.
            var written = new SettingsFile(menu.Host.DataDirectory);
            written.Read();
            Assert.Equal(AISkill.Veteran, written.Settings.AiSkill);
        }
        finally
        {
            // Runs even when an assertion fails; otherwise the static values would leak into later
            // tests.
            SettingsFile.Current = null;
            AIBehaviour.Skill = AISkill.Regular;
        }
    }

    [Fact]
    public void Statistics_ShowTheSixLifetimeTotals_ZeroOnAFreshSave()
    {
        StatMenu stats = menu.Controller.statMenu!;
        // The order here must match the label and value lists below, which are compared by
        // position.
        StatIcon[] rows = [stats.damageStat!, stats.killedStat!, stats.blockStat!, stats.occupyBaseStat!, stats.winStat!, stats.loseStat!];
        menu.Click(menu.Garage.statMenuBtn!);

        Assert.Equal(["Amount of Damage", "Amount of Killed", "Amount of Block", "Occupy Base Value", "Number of Victories", "Number of Defeats"], rows.Select(r => r.TypeText));
        Assert.All(rows, r => Assert.Equal("0", r.ValueText));

        (menu.Data.TotalAmountOfDamage, menu.Data.TotalAmountOfKilled, menu.Data.TotalAmountOfBlock) = (15230, 17, 4100);
        (menu.Data.TotalAmountOfOccupyBase, menu.Data.TotalWinCount, menu.Data.TotalLoseCount) = (250, 9, 4);
        // The totals changed while the page was open, so it is closed and reopened to read them
        // again.
        menu.Click(stats.closeMenuBtn!);
        menu.Click(menu.Garage.statMenuBtn!);

        // The six totals all differ, so two rows wired to each other's figure would fail.
        Assert.Equal(["15230", "17", "4100", "250", "9", "4"], rows.Select(r => r.ValueText));
    }
}
