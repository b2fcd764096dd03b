namespace Gravelfront.Engine.Platform;

/// <summary>One mode of a monitor: size in pixels and refresh rate in hertz.</summary>
public readonly record struct DisplayMode(int width, int height, int refreshRate)
{
    public override string ToString() => $"{width} x {height} @ {refreshRate}Hz";
}
