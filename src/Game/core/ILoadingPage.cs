namespace Gravelfront.Game.Core;

/// <summary>The loading page as the scene changes drive it: the menus build it, the resource manager keeps it.</summary>
public interface ILoadingPage
{
    bool IsShown { get; }

    /// <summary>Shows the page with an empty bar.</summary>
    void Show();

    void Hide();

    /// <summary>Shows the loading picture of <paramref name="scene"/>; without one the current picture stays.</summary>
    void SetBackground(GameScene scene);

    /// <summary>Sets the bar, 0..1.</summary>
    void SetProgress(float progress);

    /// <summary>Shows or hides the frame-rate counter.</summary>
    void ShowFPS(bool show);
}
