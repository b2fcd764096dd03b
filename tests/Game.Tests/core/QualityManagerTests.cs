/*
 * Checks how QualityManager turns quality levels into the active render pipeline asset and the
 * global volume effects. Booting the main menu applies the saved levels; later calls change what
 * is shown without writing the save file. The shadow level picks the pipeline asset, and the
 * resolution level sets the render scale on it. The helper properties read through the host's
 * current root on access, so they follow a new run after EndRun.
 */
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Core;

public sealed class QualityManagerTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private QualityManager Quality => host.Root.QualityManager;

    private VolumeProfile Profile => Quality.globalVolume!.profile;

    [Fact]
    public void Boot_AppliesTheSavedLevels_AndStartsWithoutGreyOrBlur()
    {
        host.BootMainMenu();

        // A fresh record: medium shadows, medium resolution, no bloom.
        RenderPipelineAsset active = GraphicsSettings.renderPipelineAsset;
        // The asset array is indexed by the numeric value of QualityType, so its order must match
        // the enum.
        Assert.Same(Quality.renderPipelineAssets[(int)QualityType.Medium], active);
        Assert.Same(active, Quality.CurrentRenderPipelineAsset);
        Assert.Equal(ShadowQuality.Medium, active.shadowQuality);
        Assert.Equal(2f / 3f, active.renderScale);
        Assert.False(Effect<Bloom>().active);
        Assert.False(Effect<DepthOfField>().active);
        Assert.Equal(0f, Effect<ColorAdjustments>().saturation);
        Assert.Same(Profile, Volume.globalProfile);
    }

    [Fact]
    public void TheNextRun_StartsWithTheLevelsTheSettingsSaved()
    {
        host.BootMainMenu();
        DataManager data = host.Root.DataManager;
        data.ShadowLevel = QualityType.High;
        data.ResolutionLevel = QualityType.Low;
        data.BloomValue = true;
        // Ending the run and booting again is what proves the levels went through the save; the
        // first manager is not reused.
        host.EndRun();

        host.BootMainMenu();

        Assert.Equal(ShadowQuality.High, GraphicsSettings.renderPipelineAsset.shadowQuality);
        // The two levels are independent: High shadows choose the asset while Low resolution still
        // gives it a scale of 0.5.
        Assert.Equal(0.5f, GraphicsSettings.renderPipelineAsset.renderScale);
        Assert.True(Effect<Bloom>().active);
    }

    [Fact]
    public void ANewShadowLevel_TakesTheSavedResolutionLevel_NotTheOneShownBefore()
    {
        host.BootMainMenu();
        Quality.SetShadowLevel(QualityType.High);
        Quality.SetResolutionLevel(QualityType.High);
        Assert.Equal(1f, GraphicsSettings.renderPipelineAsset.renderScale);

        // SetResolutionLevel(High) changed only the scale on show, and the saved level is still
        // Medium. Switching the asset reads the saved level again, so the scale becomes 2/3 and
        // not the 1 seen before.
        Quality.SetShadowLevel(QualityType.Low);

        RenderPipelineAsset low = Quality.renderPipelineAssets[(int)QualityType.Low];
        Assert.Same(low, GraphicsSettings.renderPipelineAsset);
        Assert.False(low.hasShadows);
        Assert.Equal(2f / 3f, low.renderScale);
    }

    [Fact]
    public void TheBackdrops_AndBloom_SwitchTheirEffects_WithoutWritingTheSaveFile()
    {
        host.BootMainMenu();
        // The file is read after boot, so writes made while booting do not count against the
        // switches.
        byte[] saved = File.ReadAllBytes(host.SaveFilePath);

        Quality.SetGlobalGray(true);
        Quality.SetGlobalBlur(true);
        Quality.SetBloom(true);
        Assert.Equal(-50f, Effect<ColorAdjustments>().saturation);
        Assert.True(Effect<DepthOfField>().active);
        Assert.True(Effect<Bloom>().active);

        Quality.SetGlobalGray(false);
        Quality.SetGlobalBlur(false);
        Assert.Equal(0f, Effect<ColorAdjustments>().saturation);
        Assert.False(Effect<DepthOfField>().active);
        Assert.Equal(saved, File.ReadAllBytes(host.SaveFilePath));
    }

    [Fact]
    public void AProfileWithoutAnEffect_IgnoresItsSwitch()
    {
        host.BootMainMenu();
        Profile.Remove<Bloom>();
        Profile.Remove<ColorAdjustments>();

        // With the effects removed, these two calls must neither throw nor add them back. Blur,
        // whose effect is still in the profile, must go on working.
        Quality.SetBloom(true);
        Quality.SetGlobalGray(true);
        Quality.SetGlobalBlur(true);

        Assert.False(Profile.Has<Bloom>());
        Assert.True(Effect<DepthOfField>().active);
    }

    [Fact]
    public void ReloadingTheMenu_KeepsTheFirstRootsLevelsAndLooksInEffect()
    {
        host.BootMainMenu();
        Quality.SetShadowLevel(QualityType.High);
        Quality.SetGlobalGray(true);
        RenderPipelineAsset high = GraphicsSettings.renderPipelineAsset;

        SceneManager.LoadScene(MainMenuScene.Name);
        // Loading finishes over the following frames. The reloaded menu must not apply its
        // starting state, which would bring back Medium shadows and a saturation of 0.
        host.Host.Step(3);

        Assert.Same(Profile, Volume.globalProfile);
        Assert.Same(high, GraphicsSettings.renderPipelineAsset);
        Assert.Equal(-50f, Effect<ColorAdjustments>().saturation);
    }

    private T Effect<T>()
        where T : VolumeComponent
    {
        // A missing effect fails the test here, so callers can read the result without a null
        // check.
        Assert.True(Profile.TryGet(out T effect));
        return effect;
    }
}
