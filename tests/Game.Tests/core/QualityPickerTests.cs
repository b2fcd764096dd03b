/*
 * Imitates machines of a fixed speed by giving the host a constant frame time, then checks which
 * graphics levels QualityPicker settles on and when it leaves them alone. The settings file must
 * be current and the picker enabled before the menu boots. Boot does this for two of the tests,
 * while the settings page test repeats the steps because MenuDriver brings its own host.
 */
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Rendering;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tests.Menus;

namespace Gravelfront.Game.Tests.Core;

public sealed class QualityPickerTests : IDisposable
{
    /// <summary>
    /// Stays null until Boot runs, since the frame time differs by test and is fixed when the host
    /// is made.
    /// </summary>
    private GameTestHost? game;
    private SettingsFile? file;

    public void Dispose() => game?.Dispose();

    /// <summary>Boots the garage of a first start on a machine whose every frame takes <paramref name="frameSeconds"/>.</summary>
    private GameTestHost Boot(double frameSeconds, QualityChoice choice = QualityChoice.Unmeasured)
    {
        game = new GameTestHost(new HostOptions { HeadlessFrameSeconds = frameSeconds });
        file = new SettingsFile(game.DataDirectory);
        file.Read();
        // The choice is set after Read, so that loading the file cannot replace it.
        file.Settings.QualityChoice = choice;
        SettingsFile.Current = file;
        QualityPicker.isEnabled = true;
        game.BootMainMenu();
        return game;
    }

    /// <summary>
    /// Frames of 1/60 second hold the target, so the top levels and bloom stay. Frames of 1/30
    /// second miss it at any level, so the picker ends at the lowest with bloom off.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, QualityType.High, QualityType.High, true)]
    [InlineData(1.0 / 30.0, QualityType.Low, QualityType.Low, false)]
    public void FirstStart_KeepsTheBestLevelsThatHold60Fps_LogsThem_AndMarksThemMeasured(double frameSeconds, QualityType shadows, QualityType resolution, bool bloom)
    {
        GameTestHost host = Boot(frameSeconds);
        // Leaves time for four rounds of settling and measuring, plus half a second to spare.
        host.Host.StepSeconds(4 * (QualityPicker.SettleSeconds + QualityPicker.MeasureSeconds) + 0.5f);

        DataManager data = host.Root.DataManager;
        Assert.Equal((shadows, resolution, bloom), (data.ShadowLevel, data.ResolutionLevel, data.BloomValue));
        Assert.Equal(shadows.ToString(), host.Root.QualityManager.CurrentRenderPipelineAsset!.name);
        Assert.Equal(QualityManager.GetResolutionRate(resolution), GraphicsSettings.renderPipelineAsset!.renderScale);
        Assert.Single(host.Lines, l => l.Contains($"Quality picked on first start: shadows {shadows}, resolution {resolution}, bloom {(bloom ? "on" : "off")}", StringComparison.Ordinal));

        // A second SettingsFile shows that the mark reached the disk, where the next start will
        // find it.
        var reread = new SettingsFile(host.DataDirectory);
        reread.Read();
        Assert.Equal(QualityChoice.Measured, reread.Settings.QualityChoice);
    }

    [Theory]
    [InlineData(QualityChoice.Player)]
    [InlineData(QualityChoice.Measured)]
    public void ASavedChoice_IsNeverMeasuredAgain(QualityChoice choice)
    {
        // At 1/30 second a measurement would have lowered the levels, so finding the default step
        // unchanged after 8 seconds shows that none ran.
        GameTestHost host = Boot(1.0 / 30.0, choice);
        host.Host.StepSeconds(8f);

        DataManager data = host.Root.DataManager;
        Assert.Equal(QualityPicker.Ladder[QualityPicker.DefaultStep], (data.ShadowLevel, data.ResolutionLevel, data.BloomValue));
        Assert.DoesNotContain(host.Lines, l => l.Contains("Quality picked", StringComparison.Ordinal));
    }

    [Fact]
    public void APlayersChangeOnTheSettingsPage_DuringTheMeasurement_StopsIt_AndStays()
    {
        using var menu = new MenuDriver(new HostOptions { HeadlessFrameSeconds = 1.0 / 30.0 });
        file = new SettingsFile(menu.Host.DataDirectory);
        file.Read();
        SettingsFile.Current = file;
        QualityPicker.isEnabled = true;
        menu.Boot();
        menu.Click(menu.Garage.settingMenuBtn!);
        // The slider carries the enum's number. This slow machine would be taken down to Low, so
        // High still standing after 8 seconds shows that the change ended the measurement.
        menu.Controller.settingMenu!.shadow!.Slider.value = (float)QualityType.High;
        menu.Host.Host.StepSeconds(8f);

        Assert.Equal(QualityType.High, menu.Data.ShadowLevel);
        Assert.Equal(QualityChoice.Player, file.Settings.QualityChoice);
        Assert.DoesNotContain(menu.Host.Lines, l => l.Contains("Quality picked", StringComparison.Ordinal));
    }
}
