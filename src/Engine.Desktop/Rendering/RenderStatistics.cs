using System.Globalization;

namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>
/// What the scene renderer submitted: instanced draw calls, the instances they drew and their triangles,
/// for the view and for the sun's shadow map, as means over <see cref="frames"/> frames.
/// </summary>
public readonly record struct RenderStatistics(int frames, double drawCalls, double instances, double triangles, double shadowDrawCalls, double shadowInstances, double shadowTriangles)
{
    /// <summary>The line the desktop host logs when its window closes and the render benchmark reads back.</summary>
    public string ToLogLine() => string.Create(
        CultureInfo.InvariantCulture,
        $"{LogPrefix} {frames} frames, per frame: {drawCalls:0} draw calls, {instances:0} instances, {triangles:0} triangles; shadow map {shadowDrawCalls:0} draw calls, {shadowInstances:0} instances, {shadowTriangles:0} triangles");

    public const string LogPrefix = "Scene renderer:";
}
