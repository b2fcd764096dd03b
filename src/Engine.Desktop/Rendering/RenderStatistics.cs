using System.Globalization;

namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>
/// What the scene renderer submitted: instanced draw calls, the instances they drew and their triangles,
/// for the view and for the sun's shadow map, as means over <see cref="frames"/> frames; and in how many of
/// them the kept map of still casters was drawn again.
/// </summary>
public readonly record struct RenderStatistics(int frames, double drawCalls, double instances, double triangles, double shadowDrawCalls, double shadowInstances, double shadowTriangles, int keptShadowRedraws)
{
    /// <summary>The line the desktop host logs when its window closes and the render benchmark reads back.</summary>
    public string ToLogLine() => string.Create(
        CultureInfo.InvariantCulture,
        $"{LogPrefix} {frames} frames, per frame: {drawCalls:0} draw calls, {instances:0} instances, {triangles:0} triangles; shadow map {shadowDrawCalls:0} draw calls, {shadowInstances:0} instances, {shadowTriangles:0} triangles; still casters' map drawn in {keptShadowRedraws} frames");

    public const string LogPrefix = "Scene renderer:";
}
