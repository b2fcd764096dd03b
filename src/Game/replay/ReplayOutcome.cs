using Gravelfront.Game.Core;

namespace Gravelfront.Game.Replay;

/// <summary>How a recorded battle ended, or stood when the recording stopped; a replay must end the same way.</summary>
public sealed record ReplayOutcome(string Result, string EndReason, int Tanks, int Shots, int Hits, int Kills, double PlayerDistance)
{
    public const string Undecided = "undecided";

    /// <summary>The battle's figures as they stand now.</summary>
    public static ReplayOutcome OfBattle() => new(
        BattleRecord.result ?? Undecided, BattleRecord.endReason ?? Undecided, BattleRecord.tanks, BattleRecord.shots,
        BattleRecord.hits, BattleRecord.kills, BattleRecord.playerDistance);

    public void Write(BinaryWriter writer)
    {
        writer.Write(Result);
        writer.Write(EndReason);
        writer.Write(Tanks);
        writer.Write(Shots);
        writer.Write(Hits);
        writer.Write(Kills);
        writer.Write(PlayerDistance);
    }

    public static ReplayOutcome Read(BinaryReader reader) => new(
        reader.ReadString(), reader.ReadString(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(),
        reader.ReadInt32(), reader.ReadDouble());

    public override string ToString() => FormattableString.Invariant(
        $"{Result} ({EndReason}), {Tanks} tanks, {Shots} shots, {Hits} hits, {Kills} kills, {PlayerDistance:0.##} m driven");
}
