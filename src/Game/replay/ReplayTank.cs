namespace Gravelfront.Game.Replay;

/// <summary>One tank of a recorded battle, in the order the battle spawned them.</summary>
public readonly record struct ReplayTank(string Name, bool IsPlayer, int MaxHealth, int PaintingIndex)
{
    public void Write(BinaryWriter writer)
    {
        writer.Write(Name);
        writer.Write(IsPlayer);
        writer.Write(MaxHealth);
        writer.Write(PaintingIndex);
    }

    public static ReplayTank Read(BinaryReader reader) =>
        new(reader.ReadString(), reader.ReadBoolean(), reader.ReadInt32(), reader.ReadInt32());

    public override string ToString() => $"{Name} ({(IsPlayer ? "player, " : "")}{MaxHealth} HP, painting {PaintingIndex})";
}
