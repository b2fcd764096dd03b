using Gravelfront.Game.AI;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Replay;

/// <summary>The settings a battle plays differently under: how the view turns, the controls, the quality (effects draw random numbers), who drives and how well the AI fights.</summary>
public sealed record ReplaySettings(
    float Sensitivity,
    bool LockYAngle,
    bool UseJoystick,
    QualityType ShadowLevel,
    QualityType ResolutionLevel,
    bool Bloom,
    bool IsMobile,
    bool IsAutoplay,
    AISkill AiSkill)
{
    public void Write(BinaryWriter writer)
    {
        writer.Write(Sensitivity);
        writer.Write(LockYAngle);
        writer.Write(UseJoystick);
        writer.Write((int)ShadowLevel);
        writer.Write((int)ResolutionLevel);
        writer.Write(Bloom);
        writer.Write(IsMobile);
        writer.Write(IsAutoplay);
        writer.Write((int)AiSkill);
    }

    public static ReplaySettings Read(BinaryReader reader) => new(
        reader.ReadSingle(), reader.ReadBoolean(), reader.ReadBoolean(), ReadQuality(reader), ReadQuality(reader),
        reader.ReadBoolean(), reader.ReadBoolean(), reader.ReadBoolean(), ReadSkill(reader));

    private static AISkill ReadSkill(BinaryReader reader)
    {
        int value = reader.ReadInt32();
        return Enum.IsDefined((AISkill)value)
            ? (AISkill)value
            : throw new InvalidDataException($"The recorded AI skill {value} is not one the game has.");
    }

    private static QualityType ReadQuality(BinaryReader reader)
    {
        int value = reader.ReadInt32();
        return Enum.IsDefined((QualityType)value)
            ? (QualityType)value
            : throw new InvalidDataException($"The recorded quality level {value} is not one the game has.");
    }
}
