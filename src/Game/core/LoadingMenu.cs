using System.Globalization;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Core;

/// <summary>
/// The loading page: the target scene's picture behind a progress bar and its percentage. It lives under
/// the root so it stays up while the scenes behind it change.
/// </summary>
public sealed class LoadingMenu : SimpleMainMenuPage
{
    /// <summary>Resource path of a scene's loading picture, with the scene's name ("LoadingBg/2Forest1").</summary>
    public const string BackgroundPathFormat = "LoadingBg/{0}";

    /// <summary>The frame-rate counter, shown or hidden by the menus.</summary>
    public GameObject? fpsGo;

    /// <summary>The bar's value, 0..1.</summary>
    public float Progress { get; private set; }

    /// <summary>The percentage shown under the bar: "0%" to "100%".</summary>
    public string ProgressText { get; private set; } = "0%";

    /// <summary>Resource path of the picture last asked for.</summary>
    public string? BackgroundPath { get; private set; }

    public static string GetBackgroundPath(GameScene scene) =>
        string.Format(CultureInfo.InvariantCulture, BackgroundPathFormat, scene.ToSceneName());

    /// <summary>Shows the page with an empty bar.</summary>
    public override void Show()
    {
        base.Show();
        SetProgress(0f);
    }

    /// <summary>Shows the loading picture of <paramref name="scene"/>; without one the current picture stays.</summary>
    public void SetBackground(GameScene scene) => BackgroundPath = GetBackgroundPath(scene);

    /// <summary>Sets the bar; the text is the percentage truncated to a whole number, so 0.999 shows 99%.</summary>
    public void SetProgress(float progress)
    {
        Progress = progress;
        ProgressText = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(progress * 100f));
    }

    public void ShowFPS(bool show) => fpsGo?.SetActive(show);
}
