using System.Diagnostics;
using Raylib_cs;

namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>
/// The developer overlay's frame figures: frames per second and the mean and worst frame time of the last
/// half second, measured between calls to <see cref="Draw"/>. The text is rebuilt twice a second, not per
/// frame, so drawing it allocates nothing in between.
/// </summary>
public sealed class FrameTimeCounter
{
    private const double RefreshSeconds = 0.5;

    private long lastTimestamp;
    private double windowSeconds;
    private double worstMilliseconds;
    private int windowFrames;
    private string text = "-- FPS";

    public void Draw(int x, int y)
    {
        long now = Stopwatch.GetTimestamp();
        if (lastTimestamp != 0)
        {
            double milliseconds = Stopwatch.GetElapsedTime(lastTimestamp, now).TotalMilliseconds;
            windowSeconds += milliseconds / 1000.0;
            worstMilliseconds = Math.Max(worstMilliseconds, milliseconds);
            windowFrames++;
            if (windowSeconds >= RefreshSeconds)
            {
                double mean = windowSeconds * 1000.0 / windowFrames;
                text = $"{windowFrames / windowSeconds:0} FPS  {mean:0.0} ms  max {worstMilliseconds:0.0}";
                windowSeconds = 0;
                worstMilliseconds = 0;
                windowFrames = 0;
            }
        }

        lastTimestamp = now;
        Raylib.DrawText(text, x + 1, y + 1, 20, new Color(0, 0, 0, 160));
        Raylib.DrawText(text, x, y, 20, Color.Lime);
    }
}
