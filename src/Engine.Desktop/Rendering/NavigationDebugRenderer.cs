using Gravelfront.Engine.Navigation;
using Raylib_cs;

namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>The navigation debug view as lines in the 3D view: walkable outlines in green, paths in amber. Off unless the view is enabled.</summary>
internal sealed class NavigationDebugRenderer
{
    private static readonly Color WalkableEdgeColor = new(60, 220, 90, 255);
    private static readonly Color PathColor = new(255, 170, 40, 255);

    // PERF: one list for the whole run; the outline alone is a few thousand lines.
    private readonly List<NavMeshDebugLine> lines = new(4096);

    /// <summary>Draws inside the 3D view's matrices, after the scene so that lines on the ground are not hidden by their own terrain.</summary>
    public void Draw()
    {
        if (!NavMeshDebugView.enabled)
            return;
        lines.Clear();
        NavMeshDebugView.CollectLines(lines);
        if (lines.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < lines.Count; i++)
        {
            NavMeshDebugLine line = lines[i];
            Raylib.DrawLine3D(line.start, line.end, line.kind == NavMeshDebugLineKind.Path ? PathColor : WalkableEdgeColor);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }
}
