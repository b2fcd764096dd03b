namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>Counts of the last frame's scene pass, for benchmarks and the developer overlay.</summary>
public sealed class RenderStatistics
{
    public int drawCalls { get; private set; }

    public int instances { get; private set; }

    public int vertices { get; private set; }

    public int shadowDrawCalls { get; internal set; }

    internal void Reset()
    {
        drawCalls = 0;
        instances = 0;
        vertices = 0;
        shadowDrawCalls = 0;
    }

    internal void Count(int instanceCount, int vertexCount)
    {
        drawCalls++;
        instances += instanceCount;
        vertices += instanceCount * vertexCount;
    }
}
