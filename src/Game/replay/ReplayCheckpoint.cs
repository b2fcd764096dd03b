using System.Numerics;

namespace Gravelfront.Game.Replay;

/// <summary>
/// Where every tank was and how much health it had at one recorded frame (the count of frames since the battle
/// began loading); a replay that finds anything else there has drifted. A destroyed tank counts as gone.
/// </summary>
public sealed record ReplayCheckpoint(int Frame, Vector3[] Positions, int[] Healths)
{
    public void Write(BinaryWriter writer)
    {
        writer.Write(Frame);
        writer.Write(Positions.Length);
        for (int i = 0; i < Positions.Length; i++)
        {
            writer.Write(Positions[i].X);
            writer.Write(Positions[i].Y);
            writer.Write(Positions[i].Z);
            writer.Write(Healths[i]);
        }
    }

    public static ReplayCheckpoint Read(BinaryReader reader)
    {
        int frame = reader.ReadInt32();
        int count = reader.ReadInt32();
        if (frame < 0 || count is < 0 or > ReplayFile.MaxTanks)
            throw new InvalidDataException($"A checkpoint says frame {frame} with {count} tanks.");
        var positions = new Vector3[count];
        var healths = new int[count];
        for (int i = 0; i < count; i++)
        {
            positions[i] = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            healths[i] = reader.ReadInt32();
        }

        return new ReplayCheckpoint(frame, positions, healths);
    }

    /// <summary>How <paramref name="replayed"/> differs from this recorded checkpoint, or null when it does not.</summary>
    public string? FindDrift(ReplayCheckpoint replayed, IReadOnlyList<ReplayTank> tanks)
    {
        if (replayed.Positions.Length != Positions.Length)
            return $"{replayed.Positions.Length} tanks are in the battle where the recording had {Positions.Length}";
        for (int i = 0; i < Positions.Length; i++)
        {
            string name = i < tanks.Count ? tanks[i].Name : $"tank {i + 1}";
            if (replayed.Healths[i] != Healths[i])
                return $"{name} has {replayed.Healths[i]} health where the recording had {Healths[i]}";
            bool isGone = float.IsNaN(Positions[i].X);
            // A replay runs the same frames on the same state, so it lands on the same floats exactly.
            if (isGone != float.IsNaN(replayed.Positions[i].X) || (!isGone && replayed.Positions[i] != Positions[i]))
                return $"{name} is at {Show(replayed.Positions[i])} where the recording had it at {Show(Positions[i])}";
        }

        return null;
    }

    private static string Show(Vector3 at) => float.IsNaN(at.X) ? "nowhere (destroyed)" : FormattableString.Invariant($"({at.X:0.###}, {at.Y:0.###}, {at.Z:0.###})");
}
