using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;

namespace Gravelfront.Game.Core;

/// <summary>
/// The frame-rate label on its object's text: every half second of real time it shows twice the frames
/// counted in that half second, as "{0} FPS".
/// </summary>
public sealed class FPSCounterText : Behaviour
{
    /// <summary>Seconds of real time between two readings.</summary>
    public const float Interval = 0.5f;

    private Text? label;
    private int frameCount;
    private float nextMark;

    public string Text => label?.text ?? string.Empty;

    protected override void Start()
    {
        label = GetComponent<Text>();
        nextMark = Time.realtimeSinceStartup + Interval;
    }

    protected override void Update()
    {
        frameCount++;
        if (Time.realtimeSinceStartup < nextMark)
            return;
        // PERF: the label formats in place and allocates only when the figure changes.
        label?.SetText("{0} FPS", frameCount * 2);
        frameCount = 0;
        nextMark += Interval;
    }
}
