using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>
/// The developer overlay's frame figures: frames per second and the mean and worst frame time of the last
/// half second, measured between calls to <see cref="Draw"/>. The text is written twice a second straight
/// into a UTF-8 buffer that raylib reads, so drawing it allocates nothing.
/// </summary>
public sealed unsafe class FrameTimeCounter
{
    private const double RefreshSeconds = 0.5;

    // NUL-terminated for raylib; the longest figures fit with room to spare.
    private readonly byte[] text = new byte[64];
    private long lastTimestamp;
    private double windowSeconds;
    private double worstMilliseconds;
    private int windowFrames;

    public FrameTimeCounter() => Restart();

    /// <summary>Starts a fresh window, so the time the counter was not drawn is not taken for one frame.</summary>
    public void Restart()
    {
        lastTimestamp = 0;
        windowSeconds = 0;
        worstMilliseconds = 0;
        windowFrames = 0;
        Write("-- FPS"u8);
    }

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
                // PERF: piece by piece; an interpolated UTF-8 write allocates for its format strings.
                int at = 0;
                Append(ref at, windowFrames / windowSeconds, "F0");
                Append(ref at, " FPS  "u8);
                Append(ref at, mean, "F1");
                Append(ref at, " ms  max "u8);
                Append(ref at, worstMilliseconds, "F1");
                text[at] = 0;
                windowSeconds = 0;
                worstMilliseconds = 0;
                windowFrames = 0;
            }
        }

        lastTimestamp = now;
        fixed (byte* p = text)
        {
            Raylib.DrawText((sbyte*)p, x + 1, y + 1, 20, new Color(0, 0, 0, 160));
            Raylib.DrawText((sbyte*)p, x, y, 20, Color.Lime);
        }
    }

    private void Write(ReadOnlySpan<byte> utf8)
    {
        utf8.CopyTo(text);
        text[utf8.Length] = 0;
    }

    private void Append(ref int at, ReadOnlySpan<byte> utf8)
    {
        utf8.CopyTo(text.AsSpan(at));
        at += utf8.Length;
    }

    private void Append(ref int at, double value, string format)
    {
        // The last byte stays free for the terminating NUL.
        if (value.TryFormat(text.AsSpan(at, text.Length - 1 - at), out int written, format, CultureInfo.InvariantCulture))
            at += written;
    }
}
