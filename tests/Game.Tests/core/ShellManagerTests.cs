/*
 * Checks the small rules of the game's shell: asset caching, error reports, volume and quality
 * conversions, boot settings and on-screen labels. Asset tests boot the main menu and register
 * factories in the engine's store, then load through ResourceManager. The conversion tests call
 * static methods and need no scene. The label test builds bare objects and counts frames.
 */
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Core;

public sealed class ShellManagerTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ACachedTemplate_IsServedWithoutTheStore_UntilTheCacheIsCleared()
    {
        host.BootMainMenu();
        ResourceManager resources = host.Root.ResourceManager;
        // Capital Resources is the engine's store and lower-case resources is the game's manager,
        // which may answer from its cache before asking the store.
        Resources.Register("Germany/Tank/Tiger1", () => GameObject.CreateTemplate("first"));
        Resources.Register("Russia/Tank/T34", () => GameObject.CreateTemplate("first"));

        GameObject? cached = resources.LoadTank("Germany/Tank/Tiger1", cached: true);
        GameObject? uncached = resources.LoadTank("Russia/Tank/T34", cached: false);
        // A new registration stands for a store whose asset was made anew.
        Resources.Register("Germany/Tank/Tiger1", () => GameObject.CreateTemplate("second"));
        Resources.Register("Russia/Tank/T34", () => GameObject.CreateTemplate("second"));

        // The tank loaded with caching still gives the first template after the new registration,
        // while the uncached one follows the store at once. Only clearing the cache makes the
        // manager ask the store for the Tiger again.
        Assert.Same(cached, resources.LoadTank("Germany/Tank/Tiger1", cached: true));
        Assert.Equal("second", resources.LoadTank("Russia/Tank/T34", cached: false)!.name);
        Assert.Equal("first", uncached!.name);
        resources.ClearTankCache();
        Assert.Equal("second", resources.LoadTank("Germany/Tank/Tiger1", cached: true)!.name);
    }

    [Fact]
    public void MissingAssets_AreReportedWithTheirPath_AndGiveNothing()
    {
        host.BootMainMenu();
        ResourceManager resources = host.Root.ResourceManager;
        Resources.Register("LoadingBg/2Forest1", () => new Texture2D(4, 4));

        Assert.Null(resources.LoadTank("Russia/TD/NoSuchTank", cached: true));
        Assert.Null(resources.LoadTexture("Nowhere", cached: false));
        // A texture is registered at this path, so the asset exists but has the wrong type; it is
        // reported just like a missing one.
        Assert.Null(resources.LoadTank("LoadingBg/2Forest1", cached: false));

        Assert.Equal(["请检查坦克是否存在：Russia/TD/NoSuchTank", "请检查贴图是否存在：Nowhere", "请检查坦克是否存在：LoadingBg/2Forest1"], host.Errors);
    }

    /// <summary>
    /// The range is held between -80 dB at 0 and 0 dB at 100, and volumes outside it take the
    /// nearer end. The curve is not a straight line: 50 gives -12.1 dB and not -40. Values are
    /// compared to one decimal.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(100f, 0f)]
    [InlineData(150f, 0f)]
    [InlineData(-20f, -80f)]
    [InlineData(50f, -12.1f)]
    public void Volumes_FollowTheLogarithmicDecibelCurve(float volume, float decibels) =>
        Assert.Equal(decibels, AudioManager.VolumeToDecibels(volume), 1);

    /// <summary>
    /// The second mode always runs at 200 Hz, so a result of 200 would mean that the highest rate
    /// was taken instead of the first. A 30 Hz display is raised to 60.
    /// </summary>
    [Theory]
    [InlineData(90, 90)]
    [InlineData(60, 60)]
    [InlineData(30, 60)]
    [InlineData(144, 144)]
    public void TheFrameRateTarget_IsTheFirstDisplayModesRate_ButAtLeast60(int refreshRate, int expected) =>
        Assert.Equal(expected, QualityManager.GetTargetFrameRate([new DisplayMode(1920, 1080, refreshRate), new DisplayMode(800, 600, 200)]));

    [Theory]
    [InlineData(QualityType.High, 1f)]
    [InlineData(QualityType.Medium, 2f / 3f)]
    [InlineData(QualityType.Low, 0.5f)]
    [InlineData((QualityType)7, 1f)]
    public void RenderScale_FollowsTheResolutionLevel(QualityType level, float expected) =>
        Assert.Equal(expected, QualityManager.GetResolutionRate(level));

    [Fact]
    public void Boot_SetsTheFrameRateTargetAndTheMenuMusic()
    {
        host.BootMainMenu();

        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(Music.MainMenuBgMusic, host.Root.AudioManager.CurrentMusic);
    }

    [Fact]
    public void TheFrameRateLabel_ShowsTwiceTheFramesOfEachHalfSecond()
    {
        var fps = new GameObject("Fps");
        fps.AddComponent<Text>();
        FPSCounterText label = fps.AddComponent<FPSCounterText>();
        var versionObject = new GameObject("Version");
        versionObject.AddComponent<Text>();
        VersionText version = versionObject.AddComponent<VersionText>();

        // Frames last 1/60 s, so 29 of them stay below the half-second mark and the label has not
        // written yet.
        host.Host.Step(29);
        Assert.Equal(string.Empty, label.Text);
        host.Host.Step(2);
        // The first half second counts the label's starting frame and the one at the mark: 31 frames.
        Assert.Equal("62 FPS", label.Text);
        // The next half second holds exactly 30 frames, and doubling that gives 60.
        host.Host.Step(30);

        Assert.Equal("60 FPS", label.Text);
        Assert.Equal("Ver: " + Application.version, version.Text);
    }
}
