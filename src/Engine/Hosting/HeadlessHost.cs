using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.Hosting;

/// <summary>
/// No window and no sound: every frame stands for the same host time (1/60 s unless told otherwise) and
/// runs as fast as the machine goes. Tests drive it frame by frame.
/// </summary>
public sealed class HeadlessHost : Host
{
    public HeadlessHost(HostOptions? options = null)
        : base(options ?? new HostOptions())
    {
        Screen.Use(new FixedScreen(this.options.Width, this.options.Height));
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            RunFrame(FrameSeconds(options.HeadlessFrameSeconds));
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        if (Time.timeScale <= 0f)
            throw new InvalidOperationException("Game time does not advance while the time scale is 0.");
        float until = Time.time + seconds;
        while (Time.time < until)
            RunFrame(FrameSeconds(options.HeadlessFrameSeconds));
    }

    protected override double NextFrameSeconds() => options.HeadlessFrameSeconds;
}
