using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Game.Combat;

/// <summary>
/// Keeps the floating health bars of tanks that stand close together on the screen from covering each other:
/// nearer bars stay over their tanks, and each farther one that would overlap a bar already placed is raised just
/// above it, on the screen, as players of tank games know it from their labels.
/// </summary>
internal static class NamePlateStack
{
    private const float GapPixels = 4f;

    private static readonly RuntimeSlot<Plates> PlatesSlot = new();

    public static void Add(HealthVisualizer plate) => PlatesSlot.Value.all.Add(plate);

    public static void Remove(HealthVisualizer plate) => PlatesSlot.Value.all.Remove(plate);

    /// <summary>Lays out every bar once in the frame in which the first of them asks; later asks in that frame do nothing.</summary>
    public static void LayOut(Camera camera)
    {
        Plates plates = PlatesSlot.Value;
        if (plates.laidOutFrame == Time.frameCount)
            return;
        plates.laidOutFrame = Time.frameCount;
        List<HealthVisualizer> all = plates.all;
        if (plates.placed.Length < all.Count)
            plates.placed = new Placed[all.Count * 2];
        Placed[] placed = plates.placed;
        int count = 0;
        Vector3 eye = camera.transform.position;
        Vector3 up = camera.transform.up;
        for (int i = 0; i < all.Count; i++)
        {
            HealthVisualizer plate = all[i];
            if (!plate.isActiveAndEnabled)
                continue;
            Vector3 anchor = plate.Anchor;
            plate.transform.position = anchor;
            Vector3 screen = camera.WorldToScreenPoint(anchor);
            if (screen.Z <= 0f)
                continue;
            float pixelsPerMetre = camera.WorldToScreenPoint(anchor + up).Y - screen.Y;
            if (pixelsPerMetre <= 0f)
                continue;
            // Nearest first, by insertion: a battle has a dozen bars at most.
            float distance = Vector3.DistanceSquared(anchor, eye);
            int at = count++;
            while (at > 0 && placed[at - 1].distance > distance)
            {
                placed[at] = placed[at - 1];
                at--;
            }

            (float halfWidth, float below, float above) = plate.FitTo(pixelsPerMetre, screen.Z);
            placed[at] = new Placed(plate, distance, screen.X, screen.Y, pixelsPerMetre, halfWidth, below, above);
        }

        for (int i = 0; i < count; i++)
        {
            ref Placed plate = ref placed[i];
            // Each raise clears one bar; a bar raised onto another is checked against all of them again.
            for (int pass = 0; pass < count; pass++)
            {
                bool moved = false;
                for (int j = 0; j < i; j++)
                {
                    ref Placed other = ref placed[j];
                    if (MathF.Abs(plate.x - other.x) >= plate.halfWidth + other.halfWidth)
                        continue;
                    float otherTop = other.y + other.above;
                    if (plate.y - plate.below >= otherTop + GapPixels || plate.y + plate.above <= other.y - other.below - GapPixels)
                        continue;
                    plate.y = otherTop + GapPixels + plate.below;
                    moved = true;
                }

                if (!moved)
                    break;
            }

            float raise = (plate.y - plate.anchorY) / plate.pixelsPerMetre;
            if (raise > 0f)
                plate.bar.transform.position = plate.bar.Anchor + (up * raise);
        }
    }

    private struct Placed(HealthVisualizer bar, float distance, float x, float y, float pixelsPerMetre, float halfWidth, float below, float above)
    {
        public readonly HealthVisualizer bar = bar;
        public readonly float distance = distance;
        public readonly float x = x;
        public readonly float anchorY = y;
        public readonly float pixelsPerMetre = pixelsPerMetre;
        public readonly float halfWidth = halfWidth;
        public readonly float below = below;
        public readonly float above = above;
        public float y = y;
    }

    /// <summary>One runtime's bars, and the buffer their layout reuses each frame.</summary>
    private sealed class Plates
    {
        public readonly List<HealthVisualizer> all = [];
        public Placed[] placed = new Placed[16];
        public int laidOutFrame = -1;
    }
}
