using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;

namespace Gravelfront.Game.Content.Maps;

/// <summary>
/// The loading picture of a map, painted from its plan: a view from high above the player's base across
/// the whole map toward the enemy's, the ground in its own colours under its sun, woods, rocks and houses
/// standing up from it, water, the map's fog and sky. A height-field ray caster (one ray per column,
/// front to back) does it in main memory, so the picture exists without a window.
/// </summary>
public static class MapPicture
{
    public const int Width = 640;
    public const int Height = 360;

    private const float GridStep = 2f;
    private const int Grid = (int)(MapTerrain.Size / GridStep);
    private const float FieldOfView = 75f;
    private const float FarDistance = 1100f;

    public static Texture2D Paint(MapPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var heights = new float[Grid * Grid];
        var colours = new Vector3[Grid * Grid];
        PaintGround(plan, heights, colours);
        PaintScenery(plan, heights, colours);

        MapLayout layout = plan.layout;
        Vector3 start = layout.playerBasePosition, goal = layout.enemyBasePosition;
        // The bases must differ in X or Z, or this direction is NaN and so is the whole view.
        var toward = Vector2.Normalize(new Vector2(goal.X - start.X, goal.Z - start.Z));
        Vector2 eye = new Vector2(start.X, start.Z) - toward * 70f;
        // The eye is at least 45 m above the highest ground, so terrain gives a negative height
        // difference in the row formula and stays below the horizon row.
        float eyeHeight = MathF.Max(plan.terrain.maxHeight, plan.terrain.Height(eye.X, eye.Y)) + 45f;
        float heading = MathF.Atan2(toward.X, toward.Y);
        float focal = Width * 0.5f / MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        // Rows count from the bottom, as the texture's do; the horizon sits high, as the view looks down.
        float horizon = Height * 0.7f;

        var texture = new Texture2D(Width, Height) { name = plan.name + " Loading", isRepeating = false };
        Vector3 zenith = ToVector(plan.look.skyZenith), skyLow = ToVector(plan.look.skyHorizon), fog = ToVector(plan.look.fogColor);
        float fogDensity = plan.look.fogDensity * 0.55f;
        var column = new Vector3[Height];
        for (int x = 0; x < Width; x++)
        {
            float angle = heading + MathF.Atan((x - Width * 0.5f) / focal);
            // Depth along the view axis, not the length of the ray, sets the screen row; without
            // this factor level ground would bend toward the sides of the picture.
            float cosine = MathF.Cos(angle - heading);
            var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            for (int y = 0; y < Height; y++)
            {
                float t = Mathf.Clamp01((y - horizon + 40f) / 140f);
                column[y] = Vector3.Lerp(skyLow, zenith, t);
            }

            float drawnTop = -1f;
            // The step grows from 0.63 m at the start to about 8.6 m at 1000 m, where ground
            // covers fewer rows; up to 175 m it is no longer than a 2 m cell.
            for (float distance = 4f; distance < FarDistance; distance += 0.6f + distance * 0.008f)
            {
                Vector2 at = eye + direction * distance;
                int cell = CellAt(at);
                float depth = distance * cosine;
                // With focal about 417, ground 60 m below the eye at depth 200 m lands at 252 -
                // 0.3 × 417 = 126.9.
                float screenRow = horizon + (heights[cell] - eyeHeight) / depth * focal;
                // The ray runs outward, so a point no higher on screen than what is already drawn
                // is hidden behind nearer ground.
                if (screenRow <= drawnTop)
                    continue;
                float haze = 1f - MathF.Exp(-MathF.Max(0f, distance - plan.look.fogStart) * fogDensity);
                Vector3 colour = Vector3.Lerp(colours[cell], fog, haze);
                // Only rows above the last drawn one are filled: after 126.9, a point at 128.4
                // paints rows 127 and 128, and nearer colours stay.
                int from = Math.Max(0, (int)MathF.Floor(drawnTop) + 1), to = Math.Min(Height - 1, (int)screenRow);
                for (int y = from; y <= to; y++)
                    column[y] = colour;
                drawnTop = screenRow;
                if (drawnTop >= Height - 1)
                    break;
            }

            for (int y = 0; y < Height; y++)
                texture.SetPixel(x, y, new Color(column[y].X, column[y].Y, column[y].Z));
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The map seen straight from above, north (+Z) up, one pixel per 2 m: the ground in its colours under its
    /// sun, water, and the woods, rocks and houses in theirs, lit a little from the north-west so heights read.
    /// </summary>
    public static Texture2D PaintFromAbove(MapPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var heights = new float[Grid * Grid];
        var colours = new Vector3[Grid * Grid];
        PaintGround(plan, heights, colours);
        PaintScenery(plan, heights, colours);
        var texture = new Texture2D(Grid, Grid) { name = plan.name + " From Above", isRepeating = false, isFiltered = true };
        for (int gz = 0; gz < Grid; gz++)
        {
            for (int gx = 0; gx < Grid; gx++)
            {
                int cell = gz * Grid + gx;
                // Slopes facing the light brighten, the far sides darken: scenery standing up casts a rim.
                float rise = heights[cell] - heights[(Math.Min(gz + 1, Grid - 1) * Grid) + Math.Max(gx - 1, 0)];
                float relief = Mathf.Clamp(1f + (rise * 0.12f), 0.7f, 1.25f);
                Vector3 c = Vector3.Clamp(colours[cell] * relief, Vector3.Zero, Vector3.One);
                texture.SetPixel(gx, gz, new Color(c.X, c.Y, c.Z, 1f));
            }
        }

        texture.Apply();
        return texture;
    }

    private static void PaintGround(MapPlan plan, float[] heights, Vector3[] colours)
    {
        // sunDirection points the way the light travels, so it is turned round to face the sun
        // before the dot product with the normal.
        Vector3 light = -plan.look.sunDirection;
        MapWater? water = plan.water;
        for (int gz = 0; gz < Grid; gz++)
        {
            for (int gx = 0; gx < Grid; gx++)
            {
                float x = -MapTerrain.Half + (gx + 0.5f) * GridStep, z = -MapTerrain.Half + (gz + 0.5f) * GridStep;
                float h = plan.terrain.Height(x, z);
                Vector3 normal = plan.terrain.Normal(x, z);
                float shade = 0.45f + 0.75f * MathF.Max(0f, Vector3.Dot(normal, light));
                Vector3 colour = ToVector(plan.look.splat(new Vector3(x, h, z), normal)) * shade;
                // The water surface replaces the bed in both grids, so it lies flat and scenery is
                // measured against it.
                if (water is not null && h < water.level)
                {
                    colour = ToVector(water.ColorAtDepth(water.level - h)) * 0.9f;
                    h = water.level;
                }

                heights[gz * Grid + gx] = h;
                colours[gz * Grid + gx] = colour;
            }
        }
    }

    private static void PaintScenery(MapPlan plan, float[] heights, Vector3[] colours)
    {
        foreach (SceneryPlacement placement in plan.scenery)
        {
            SceneryPiece piece = placement.piece;
            // The lower limit of 1.5 m exceeds the 1.41 m from a cell's corner to its centre, so
            // even the thinnest piece on the map covers a cell centre.
            float radius = MathF.Max(GridStep * 0.75f, piece.footprint * placement.scale * 0.7f);
            float top = placement.position.Y + piece.pictureHeight * placement.scale;
            Vector3 colour = ToVector(piece.pictureColor);
            int x0 = ToGrid(placement.position.X - radius), x1 = ToGrid(placement.position.X + radius);
            int z0 = ToGrid(placement.position.Z - radius), z1 = ToGrid(placement.position.Z + radius);
            for (int gz = z0; gz <= z1; gz++)
            {
                for (int gx = x0; gx <= x1; gx++)
                {
                    float x = -MapTerrain.Half + (gx + 0.5f) * GridStep, z = -MapTerrain.Half + (gz + 0.5f) * GridStep;
                    float reach = MathF.Sqrt((x - placement.position.X) * (x - placement.position.X) + (z - placement.position.Z) * (z - placement.position.Z)) / radius;
                    if (reach > 1f)
                        continue;
                    int cell = gz * Grid + gx;
                    // Shapes each piece as a blunt cone: one 10 m tall is 10 m at its middle, 6 m
                    // half way out and 2 m at the rim.
                    float h = top - (top - placement.position.Y) * 0.8f * reach;
                    if (h <= heights[cell])
                        continue;
                    heights[cell] = h;
                    colours[cell] = colour * (1.1f - 0.45f * reach);
                }
            }
        }
    }

    /// <summary>The grid cell under a world point; beyond the map's edge the ground is mirrored, so the land runs on to the horizon.</summary>
    private static int CellAt(Vector2 at)
    {
        int gx = Fold((int)MathF.Floor((at.X + MapTerrain.Half) / GridStep));
        int gz = Fold((int)MathF.Floor((at.Y + MapTerrain.Half) / GridStep));
        return gz * Grid + gx;
    }

    private static int Fold(int index)
    {
        int period = Grid * 2;
        // In C# % keeps the sign, so the period is added to bring negative indices into range.
        // Index -1 then folds to 0 and Grid to Grid - 1, repeating the edge cell.
        index = ((index % period) + period) % period;
        return index < Grid ? index : period - 1 - index;
    }

    private static int ToGrid(float coordinate) => Math.Clamp((int)((coordinate + MapTerrain.Half) / GridStep), 0, Grid - 1);

    private static Vector3 ToVector(Color colour) => new(colour.r, colour.g, colour.b);
}
