/*
 * Checks that a choice made in the consent dialog lasts into the next run, and that a dialog left
 * open stores nothing. The overlay holds the open prompt, on which the tests set toggles as a
 * player would. Closing the prompt clears it from the overlay and stores the choices, which a new
 * service on the same data directory reads back.
 */
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Tests.Services;

public sealed class ConsentDialogServiceTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly HeadlessServiceOverlay overlay = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheDialogOpensWithTheAdsToggleOn_AndThePlayersChoiceIsStoredForTheNextRun()
    {
        ServiceBackends.ConsentDialogs = new ConsentDialogService(host.DataDirectory, overlay);
        host.BootMainMenu();

        host.Root.AdManager.ShowGDPRDialog();
        ConsentPrompt prompt = overlay.Consent!;
        Assert.True(prompt.IsOn(AdManager.ADS_PERSONALIZATION_CONSENT));
        Assert.Equal(6, prompt.Dialog.PrivacyPolicyLinks.Count);
        prompt.SetToggle(AdManager.ADS_PERSONALIZATION_CONSENT, false);
        prompt.Close();
        Assert.Null(overlay.Consent);

        // The service of the next run is new and the old prompt is gone, so the choice can only
        // come back from the data directory.
        host.EndRun();
        var nextRun = new ConsentDialogService(host.DataDirectory, overlay);
        ServiceBackends.ConsentDialogs = nextRun;
        host.BootMainMenu();
        host.Root.AdManager.ShowGDPRDialog();

        Assert.False(overlay.Consent!.IsOn(AdManager.ADS_PERSONALIZATION_CONSENT));
        Assert.False(nextRun.Choices[AdManager.ADS_PERSONALIZATION_CONSENT]);
    }

    [Fact]
    public void ADialogLeftWithoutClosing_StoresNothing_AndADamagedFileFallsBackToTheDialogsOwnSetting()
    {
        // The JSON breaks off after its first key, so reading the stored choices fails.
        File.WriteAllText(Path.Combine(host.DataDirectory, ConsentDialogService.FileName), "{\"Ads\": ");
        var service = new ConsentDialogService(host.DataDirectory, overlay);

        service.Show(AdManager.CreateConsentDialog());
        overlay.Consent!.SetToggle(AdManager.ADS_PERSONALIZATION_CONSENT, false);

        Assert.Empty(new ConsentDialogService(host.DataDirectory, overlay).Choices);
        Assert.Contains(host.Lines, l => l.StartsWith("Cannot read the consent choices", StringComparison.Ordinal));
        // The damaged text must remain as it was: neither the failed read nor the toggle in the
        // unclosed dialog may overwrite it.
        Assert.Equal("{\"Ads\": ", File.ReadAllText(service.FilePath));
    }
}
