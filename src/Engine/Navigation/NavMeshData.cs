using System.Numerics;

namespace Gravelfront.Engine.Navigation;

/// <summary>
/// A baked navigation mesh: a square grid over the map where each cell holds its ground height, whether a
/// tank-sized agent may stand there (clearance already applied) and which connected region it belongs to.
/// Immutable once baked, so planning threads read it without locks. Grid coordinates include a one-cell
/// blocked border: cell (1, 1) is the one at <see cref="origin"/>.
/// </summary>
public sealed class NavMeshData
{
    internal NavMeshData(NavMeshBuildSettings settings, Vector2 origin, WalkableBits walkable, float[] heights, int[] regions, int walkableCellCount)
    {
        this.settings = settings;
        this.origin = origin;
        this.walkable = walkable;
        this.heights = heights;
        this.regions = regions;
        this.walkableCellCount = walkableCellCount;
    }

    public NavMeshBuildSettings settings { get; }

    /// <summary>World x (X) and z (Y) of the covered area's smallest corner, in metres.</summary>
    public Vector2 origin { get; }

    public float cellSize => settings.cellSize;

    /// <summary>Cells along x, without the border.</summary>
    public int width => walkable.width - 2;

    /// <summary>Cells along z, without the border.</summary>
    public int depth => walkable.height - 2;

    public int walkableCellCount { get; }

    internal WalkableBits walkable { get; }

    /// <summary>Ground height at each cell's centre, in metres, indexed y * grid width + x.</summary>
    internal float[] heights { get; }

    /// <summary>Connected region of each walkable cell (1 and up), 0 elsewhere.</summary>
    internal int[] regions { get; }

    internal int gridWidth => walkable.width;

    internal int gridHeight => walkable.height;

    /// <summary>World x, z to grid coordinates in cells (fractional; the border cell starts at 0).</summary>
    internal Vector2 ToGrid(float x, float z) => new((x - origin.X) / cellSize + 1f, (z - origin.Y) / cellSize + 1f);

    internal Vector3 ToWorld(float gridX, float gridY, float height) =>
        new(origin.X + (gridX - 1f) * cellSize, height, origin.Y + (gridY - 1f) * cellSize);

    /// <summary>The world centre of a cell, on its ground.</summary>
    internal Vector3 CellCenter(int index)
    {
        int y = index / gridWidth;
        int x = index - y * gridWidth;
        return ToWorld(x + 0.5f, y + 0.5f, heights[index]);
    }
}
