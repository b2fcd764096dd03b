using System.Globalization;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Menus;

/// <summary>
/// The loading page: the target scene's picture behind a progress bar and its percentage. It lives under
/// the root so it stays up while the scenes behind it change. Without a picture for the scene the
/// background keeps what it showed before: its backdrop colour until a picture is found.
/// </summary>
public sealed class LoadingMenu : SimpleMainMenuPage, ILoadingPage
{
    /// <summary>Resource path of a scene's loading picture, with the scene's name ("LoadingBg/2Forest1").</summary>
    public const string BackgroundPathFormat = "LoadingBg/{0}";

    public Image? background;

    /// <summary>The bar, 0..1.</summary>
    public Slider? progressSlider;

    /// <summary>The percentage: "0%" to "100%".</summary>
    public Text? progressText;

    /// <summary>The frame-rate counter, shown or hidden by the menus.</summary>
    public GameObject? fpsGo;

    /// <summary>The bar's value, 0..1.</summary>
    public float Progress => progressSlider?.value ?? 0f;

    public string ProgressText => progressText?.text ?? string.Empty;

    public static string GetBackgroundPath(GameScene scene) =>
        string.Format(CultureInfo.InvariantCulture, BackgroundPathFormat, scene.ToSceneName());

    /// <summary>Shows the page with an empty bar.</summary>
    public override void Show()
    {
        base.Show();
        SetProgress(0f);
    }

    /// <summary>Shows the loading picture of <paramref name="scene"/>; without one the current picture stays.</summary>
    public void SetBackground(GameScene scene)
    {
        Sprite? picture = GameRoot.Instance.ResourceManager.LoadSprite(GetBackgroundPath(scene), cached: false);
        if (picture is null || background is null)
            return;
        background.sprite = picture;
        // The backdrop colour would tint the picture.
        background.color = Color.white;
    }

    /// <summary>Sets the bar; the text is the percentage truncated to a whole number, so 0.999 shows 99%.</summary>
    public void SetProgress(float progress)
    {
        progressSlider?.SetValueWithoutNotify(progress);
        progressText?.SetText("{0}%", (int)(progress * 100f));
    }

    public void ShowFPS(bool show) => fpsGo?.SetActive(show);
}
