using System.Globalization;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Game.Core;

/// <summary>
/// The frame-rate label: every half second of real time it shows twice the frames counted in that half
/// second, as "{0} FPS". The label widget shows <see cref="Text"/>.
/// </summary>
public sealed class FPSCounterText : Behaviour
{
    /// <summary>Seconds of real time between two readings.</summary>
    public const float Interval = 0.5f;

    private int frameCount;
    private float nextMark;

    public string Text { get; private set; } = string.Empty;

    protected override void Start() => nextMark = Time.realtimeSinceStartup + Interval;

    protected override void Update()
    {
        frameCount++;
        if (Time.realtimeSinceStartup < nextMark)
            return;
        Text = string.Format(CultureInfo.InvariantCulture, "{0} FPS", frameCount * 2);
        frameCount = 0;
        nextMark += Interval;
    }
}
