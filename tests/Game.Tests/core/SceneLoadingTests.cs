/*
 * Steps scene loads frame by frame on a test host and checks the active scene, the loading page,
 * the physics solver count and the asset caches. The constructor boots to the main menu, so each
 * test starts from there. A test registers assets under the paths the loader will ask for, starts
 * a load through the resource manager and then steps the host. One kind of load passes through
 * 1LoadingScene and swaps the page's picture; the other loads in the background, leaves the
 * current scene active meanwhile and can run a callback. Registered assets are shared by the whole
 * process, so tests overwrite the paths they depend on.
 */
using System.Runtime.CompilerServices;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Tests.Core;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly GameTestHost host = new();

    public SceneLoadingTests() => host.BootMainMenu();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Hides the engine's static class of the same name, which is why the tests spell that one out
    /// as Engine.Scenes.Resources.
    /// </summary>
    private ResourceManager Resources => host.Root.ResourceManager;

    private LoadingMenu Page => (LoadingMenu)Resources.LoadingPage;

    private static string ActiveScene => SceneManager.GetActiveScene().name;

    [Fact]
    public void StartingABattle_ShowsTheLoadingPageForAtLeastASecond_ThenPutsTheMapInPlaceAndHidesIt()
    {
        Sprite desert = Sprite.Create(new Texture2D(16, 9));
        // Must come before the load, which looks the picture up during the call: the page already
        // shows it below, before any frame has run.
        Engine.Scenes.Resources.Register("LoadingBg/3Desert1", () => desert);

        Resources.LoadSceneAsyncWithLoadingScene(GameScene.Desert1);

        // Set by the call itself, before the scene changes: 3 for a battle map, against 6 for the
        // menu.
        Assert.Equal(3, Physics.defaultSolverIterations);
        Assert.True(host.Root.RuntimeDataManager.TryGetData(RuntimeDataKey.TargetSceneName, out string target));
        Assert.Equal("3Desert1", target);
        Assert.Same(desert, Page.background!.sprite);
        Assert.Equal(Color.white, Page.background.color);
        host.Host.Step();
        Assert.Equal("1LoadingScene", ActiveScene);

        var texts = new List<string>();
        float shownSince = Time.time;
        while (ActiveScene != "3Desert1")
        {
            host.Host.Step();
            Assert.True(Page.IsShown);
            texts.Add(Page.ProgressText);
            // Keeps a load that never finishes from looping for ever.
            Assert.True(Time.time - shownSince < 3f, "the map never came");
        }

        Assert.True(Time.time - shownSince >= 1f, $"the page was up for {Time.time - shownSince} s");
        // 100% may appear only in the frame in which the map becomes active, hence the check that
        // no earlier text has it.
        Assert.Equal("100%", texts[^1]);
        Assert.DoesNotContain("100%", texts[..^1]);
        // Sorted by number, because as text "10%" would come before "9%"; an unchanged order means
        // the bar never went back.
        Assert.Equal(texts.OrderBy(t => int.Parse(t.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)), texts);
        Assert.True(Page.IsShown, "the page stays up until the load reports done, a frame after the switch");
        host.Host.Step();
        Assert.False(Page.IsShown);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AMapWithoutALoadingPicture_IsReported_AndThePageKeepsWhatItShowed()
    {
        // Whatever other tests registered there, the store has no picture at that path now.
        Engine.Scenes.Resources.Register("LoadingBg/2Forest1", () => new object());
        // Taken before the load, to show that a missing picture leaves the tint alone.
        Color backdrop = Page.background!.color;

        Resources.LoadSceneAsyncWithLoadingScene(GameScene.Forest1);
        host.Host.Step(4);

        // The factory returns a plain object, which is not a Sprite, so it is reported like a
        // missing picture.
        Assert.Equal(["请检查Sprite是否存在：LoadingBg/2Forest1"], host.Errors);
        Assert.Null(Page.background.sprite);
        Assert.Equal(backdrop, Page.background.color);
        Assert.True(Page.IsShown);
        // Four frames at 60 a second are about 0.07 s, so a bar that needs at least a second has
        // only just begun.
        Assert.InRange(Page.progressSlider!.value, 0.01f, 0.1f);

        Sprite snow = Sprite.Create(new Texture2D(16, 9));
        Engine.Scenes.Resources.Register("LoadingBg/4Snowfield1", () => snow);
        Page.SetBackground(GameScene.Snowfield1);
        // The loading scene has no picture of its own to show, so asking for it must leave the
        // snowfield's in place.
        Page.SetBackground(GameScene.LoadingScene);
        Assert.Same(snow, Page.background.sprite);
    }

    [Fact]
    public void GoingBackToTheMenu_UsesTheMenusSolverCount_AndLeavesOneRoot()
    {
        GameRoot root = host.Root;
        Resources.LoadSceneAsyncWithLoadingScene(GameScene.Forest1);
        // Long enough for the bar's second and the frames around the scene switch.
        host.Host.StepSeconds(1.5f);
        Assert.Equal("2Forest1", ActiveScene);

        Resources.LoadSceneAsyncWithLoadingScene(GameScene.MainMenu);
        Assert.Equal(6, Physics.defaultSolverIterations);
        host.Host.StepSeconds(1.5f);

        Assert.Equal("0MainMenu", ActiveScene);
        // The menu scene is loaded a second time here, and the root from the first boot has to
        // survive it.
        Assert.Same(root, GameRoot.Instance);
        Assert.False(Page.IsShown);
        // The map and the way back to the menu both have their painted pictures: nothing is missing.
        Assert.Empty(host.Errors);
        Assert.NotNull(Page.background!.sprite);
    }

    [Fact]
    public void TheLoadingScene_EmptiesTheTankAndTextureCaches_AndReleasesUnusedAssets()
    {
        Engine.Scenes.Resources.Register("Germany/Tank/Tiger1", () => GameObject.CreateTemplate("Tiger1"));
        Engine.Scenes.Resources.Register("Camo/Tiger1", () => new Texture2D(2, 2));
        Engine.Scenes.Resources.Register("Sfx/Horn", () => SilentClip("Horn"));
        // Only the horn comes back; the tank and the texture are dropped inside the helper, so
        // this method holds no reference that would keep them alive.
        AudioClip horn = LoadAndDropTankAndTexture();

        Resources.LoadSceneAsyncWithLoadingScene(GameScene.Snowfield1);
        host.Host.Step(2);
        // Read after the caches were emptied, so the difference counts only the loads that follow.
        int made = Engine.Scenes.Resources.factoryCalls;
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // Nothing holds the old template and texture any more: the store makes them anew.
        Assert.NotNull(Resources.LoadTank("Germany/Tank/Tiger1", cached: true));
        Assert.NotNull(Resources.LoadTexture("Camo/Tiger1", cached: true));
        // Exactly two factory calls, one each for the tank and the texture; a cached one would
        // leave the count short.
        Assert.Equal(made + 2, Engine.Scenes.Resources.factoryCalls);
        Assert.Same(horn, Resources.LoadAudioClip("Sfx/Horn", cached: true));
    }

    [Fact]
    public void ABackgroundLoad_RunsItsCallbackOnceTheSceneIsInPlace_AndThenStopsWatching()
    {
        // Each entry is the scene active when the callback ran, so the single "2Forest1" proves
        // both the count and the timing.
        var calls = new List<string>();
        Resources.LoadSceneAsyncWithProgress(GameScene.Forest1, () => calls.Add(ActiveScene));
        Assert.True(Page.IsShown);
        Assert.Equal(("0%", 0f), (Page.ProgressText, Page.Progress));

        host.Host.StepSeconds(1.2f);
        Assert.Equal(["2Forest1"], calls);
        Assert.False(Page.IsShown);

        // With the load over, showing the page again for 30 frames must neither move the bar nor
        // run the callback again.
        Page.Show();
        host.Host.Step(30);
        Assert.Single(calls);
        Assert.Equal("0%", Page.ProgressText);
    }

    [Fact]
    public void TheBarGrowsWithGameTime_SoASlowerSpeedKeepsThePageUpLonger()
    {
        // At 0.5 a second the bar stands near 0.5 after one second. Sixty frames at half time
        // scale add 0.5 × 0.5 = 0.25, giving about 0.75, and 1.1 more seconds add 0.55, which
        // takes it past the end.
        Resources.progressAddSpeed = 0.5f;
        Resources.LoadSceneAsyncWithProgress("2Forest1", null);

        host.Host.StepSeconds(1f);
        Assert.Equal("0MainMenu", ActiveScene);
        Assert.InRange(Page.Progress, 0.45f, 0.55f);
        Time.timeScale = 0.5f;
        host.Host.Step(60);
        Assert.InRange(Page.Progress, 0.7f, 0.8f);
        Time.timeScale = 1f;
        host.Host.StepSeconds(1.1f);

        Assert.Equal("2Forest1", ActiveScene);
    }

    /// <summary>
    /// 0.29f is stored as slightly less than 0.29, so multiplying it as a double would truncate to
    /// 28. 0.99999994f is the largest float below 1 and must still not read 100%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.29f, "29%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.999f, "99%")]
    [InlineData(0.99999994f, "99%")]
    [InlineData(1f, "100%")]
    public void TheProgressText_IsThePercentageTruncated(float progress, string text)
    {
        Page.SetProgress(progress);

        Assert.Equal((progress, text), (Page.Progress, Page.ProgressText));
    }

    [Fact]
    public void MissingAudioClips_AreReportedWithTheirPath()
    {
        Assert.Null(Resources.LoadAudioClip("Sfx/Nowhere", cached: true));

        Assert.Equal(["请检查音频是否存在：Sfx/Nowhere"], host.Errors);
    }

    [Fact]
    public void TheFrameRateCounter_IsShownAndHiddenOnRequest_WhilePagesComeAndGo()
    {
        GameObject counter = Page.fpsGo!;
        // The title page hides the counter while it is up.
        host.Host.Step(2);
        Assert.False(counter.activeInHierarchy);

        Page.ShowFPS(true);
        Assert.True(counter.activeInHierarchy);
        Page.ShowFPS(false);
        // Showing the page must not bring back a counter that was switched off; below, hiding the
        // page must not take away one that is on.
        Page.Show();
        Assert.False(counter.activeInHierarchy);

        Page.ShowFPS(true);
        Page.Hide();
        Assert.True(counter.activeInHierarchy);
        // Seventy frames are a little over a second, which gives the counter time to measure the
        // host's 60 frames a second.
        host.Host.Step(70);
        Assert.Equal("60 FPS", counter.GetComponent<FPSCounterText>()!.Text);
        Page.Show();
        host.Host.Step();
        Assert.StartsWith("Ver: ", Page.GetComponentInChildren<VersionText>(includeInactive: true)!.Text);
    }

    /// <summary>
    /// Kept out of line so that its references end with its stack frame; inlined, they could stay
    /// alive in the caller and stop the collection the test relies on.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private AudioClip LoadAndDropTankAndTexture()
    {
        Assert.NotNull(Resources.LoadTank("Germany/Tank/Tiger1", cached: true));
        Assert.NotNull(Resources.LoadTexture("Camo/Tiger1", cached: true));
        return Resources.LoadAudioClip("Sfx/Horn", cached: true)!;
    }

    /// <summary>
    /// 441 samples at 44100 Hz make 10 ms of silence on one channel.
    /// </summary>
    private static AudioClip SilentClip(string name) => new(name, new float[441], 1, 44100);
}
