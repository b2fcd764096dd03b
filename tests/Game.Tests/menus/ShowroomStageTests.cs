/*
 * Checks that the showroom scene follows the menu: the paint on the shown tank, the view effects
 * and the render settings. The constructor boots a fresh menu for each test, which drives it
 * through clicks and slider values and then reads the result off the live scene. Stage looks the
 * scene object up again on each access, while TintOf and SchemeOf supply the two sides of the
 * colour comparison.
 */
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Content.Menus;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Tests.Menus;

public sealed class ShowroomStageTests : IDisposable
{
    private readonly MenuDriver menu = new();

    public ShowroomStageTests() => menu.Boot();

    public void Dispose() => menu.Dispose();

    private static ShowroomStage Stage => GameObject.Find("Showroom")!.GetComponent<ShowroomStage>()!;

    [Fact]
    public void TheShownTank_StandsInTheShowroom_WearingTheChosenSchemeAtOnce()
    {
        // Kept so that later checks can tell a repaint from a replacement: the scheme click must
        // recolour this same object, and the tank change must destroy it.
        GameObject model = Stage.Model!;
        Assert.Same(menu.Controller.CurrentTank!.transform, model.transform.parent);
        Assert.Equal(SchemeOf("Panzer 38", 0).greenColor, TintOf(model));

        menu.Click(menu.Garage.purchasedTankPanel!.Icons[2].paintingIcon!.GetComponent<Engine.UI.Button>()!);

        Assert.Equal(SchemeOf("Panzer 38", 2).greenColor, TintOf(model));

        menu.ShowTank("Tiger I");
        Assert.True(model.IsDestroyed);
        Assert.Equal(SchemeOf("Tiger I", 0).greenColor, TintOf(Stage.Model!));
    }

    [Fact]
    public void TheView_IsPaleForATankNotOwned_AndBlurredBehindEveryPageButTheGarage()
    {
        ShowroomStage stage = Stage;
        // Baseline for an owned tank on the garage page, with no saturation shift and no blur, so
        // the later values are known to come from the clicks.
        Assert.Equal((0f, false), (stage.colorAdjustments!.saturation, stage.depthOfField!.active));

        menu.ShowTank("Tiger I");
        Assert.Equal(ShowroomStage.NotOwnedSaturation, stage.colorAdjustments.saturation);
        menu.Click(menu.Garage.settingMenuBtn!);
        Assert.True(stage.depthOfField.active);
        menu.Click(menu.Controller.settingMenu!.closeMenuBtn!);
        Assert.False(stage.depthOfField.active);
    }

    [Fact]
    public void ShadowsBloomAndRenderScale_FollowTheSettingsAtOnce()
    {
        menu.Click(menu.Garage.settingMenuBtn!);
        SettingMenu settings = menu.Controller.settingMenu!;

        settings.shadow!.Slider.value = 0f;
        settings.resolution!.Slider.value = 0f;
        settings.bloom!.Slider.value = 1f;
        // The pipeline is read only after a frame has run, here and after the second shadow
        // change.
        menu.Host.Host.Step();

        RenderPipelineAsset pipeline = GraphicsSettings.renderPipelineAsset;
        Assert.Equal((ShadowQuality.Low, QualityManager.lowResolutionRate), (pipeline.shadowQuality, pipeline.renderScale));
        Assert.True(Stage.bloom!.active);
        settings.shadow.Slider.value = 2f;
        menu.Host.Host.Step();
        Assert.Equal(ShadowQuality.High, GraphicsSettings.renderPipelineAsset.shadowQuality);
    }

    /// <summary>
    /// Reads the tint from the renderer's property block, which holds per-renderer overrides, so a
    /// colour set only on the material would not be seen.
    /// </summary>
    private static Engine.Mathematics.Color TintOf(GameObject model)
    {
        // The hull's renderer sits on the model's root, as on the tank template it is copied from.
        MeshRenderer hull = model.GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        hull.GetPropertyBlock(block);
        return block.GetColor(ShaderProperties.CamoGreenTint);
    }

    private static Painting SchemeOf(string tankName, int index) => TanksManager.Instance!.GetTankData(tankName)!.paintingData!.paintings[index];
}
