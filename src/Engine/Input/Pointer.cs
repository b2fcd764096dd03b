using System.Numerics;

namespace Gravelfront.Engine.Input;

/// <summary>
/// One pressed mouse button or one finger, from press to release: the record that pointer events carry.
/// Positions are screen pixels (origin bottom-left, y up). Records are reused: keep one only until its
/// <see cref="PointerInput.Released"/> event.
/// </summary>
public sealed class Pointer
{
    // Recent positions for the flick: enough for 0.1 s at well above 60 frames a second.
    private const int SampleCount = 16;

    private readonly Vector2[] samplePositions = new Vector2[SampleCount];
    private readonly double[] sampleTimes = new double[SampleCount];
    private int sampleNext;
    private int sampleFilled;

    /// <summary>The finger id, or the mouse button for mouse pointers.</summary>
    public int id { get; private set; }

    public bool isMouse { get; private set; }

    /// <summary>0 primary, 1 secondary, 2 middle; -1 for a finger.</summary>
    public int mouseButton { get; private set; }

    public Vector2 position { get; private set; }

    public Vector2 previousPosition { get; private set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 delta { get; private set; }

    public Vector2 startPosition { get; private set; }

    /// <summary>The press began over a UI element.</summary>
    public bool startedOverUI { get; private set; }

    /// <summary>Moved past the drag threshold since the press.</summary>
    public bool isDragging { get; internal set; }

    /// <summary>
    /// Set at release: the average movement of the last 0.1 s, in pixels per 1/60 s (so it compares with a
    /// frame's <see cref="delta"/> at 60 frames a second); zero when the pointer was still before the release.
    /// </summary>
    public Vector2 flickVelocity { get; private set; }

    /// <summary>Unscaled seconds since start-up at the press.</summary>
    public float pressTime { get; private set; }

    /// <summary>Pressed this frame: it has no previous position of its own yet.</summary>
    internal bool isNew { get; private set; }

    internal void Begin(int pointerId, bool mouse, int button, Vector2 at, bool overUI, double now)
    {
        id = pointerId;
        isMouse = mouse;
        mouseButton = button;
        position = at;
        previousPosition = at;
        startPosition = at;
        delta = Vector2.Zero;
        startedOverUI = overUI;
        isDragging = false;
        flickVelocity = Vector2.Zero;
        pressTime = (float)now;
        isNew = true;
        sampleNext = 0;
        sampleFilled = 0;
        Sample(at, now);
    }

    internal void MoveTo(Vector2 at, double now)
    {
        isNew = false;
        previousPosition = position;
        position = at;
        delta = at - previousPosition;
        Sample(at, now);
    }

    internal void MeasureFlick(double now)
    {
        // The flick is the movement of the last 0.1 s before the pointer last moved, and none when it then
        // stood still for more than 0.05 s.
        const double Window = 0.1 + 1e-6;
        const double Stillness = 0.05;
        const float ReferenceFrame = 1f / 60f;
        int newest = (sampleNext - 1 + SampleCount) % SampleCount;
        int oldest = newest;
        for (int k = 1; k < sampleFilled; k++)
        {
            int i = (newest - k + SampleCount) % SampleCount;
            if (sampleTimes[newest] - sampleTimes[i] > Window)
                break;
            oldest = i;
        }

        double span = sampleTimes[newest] - sampleTimes[oldest];
        Vector2 moved = samplePositions[newest] - samplePositions[oldest];
        bool isFresh = now - sampleTimes[newest] <= Stillness;
        flickVelocity = isFresh && span > 0.0 ? moved / (float)span * ReferenceFrame : Vector2.Zero;
    }

    private void Sample(Vector2 at, double now)
    {
        // A still pointer adds no samples: the newest one tells when it last moved.
        int newest = (sampleNext - 1 + SampleCount) % SampleCount;
        if (sampleFilled > 0 && samplePositions[newest] == at)
            return;

        samplePositions[sampleNext] = at;
        sampleTimes[sampleNext] = now;
        sampleNext = (sampleNext + 1) % SampleCount;
        sampleFilled = Math.Min(sampleFilled + 1, SampleCount);
    }
}
