/*
 * Puts a recording's settings into the replay body and takes them out again, between the opponent
 * pool and the screen size of ReplaySetup. The stream holds no field names, so Write and Read must
 * go through the same values in the same order and types. A count or enum value out of range
 * raises InvalidDataException, which ReplayFile.Read turns into a ReplayFileException.
 */
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Replay;

/// <summary>
/// The settings a battle plays differently under: how the view turns (sensitivity, lock-Y, inverted look), the
/// controls (the joystick, the key bindings: the recording holds keys, the bindings make them actions), the
/// quality (effects draw random numbers), who drives and how well the AI fights.
/// </summary>
public sealed record ReplaySettings(
    float Sensitivity,
    bool LockYAngle,
    bool UseJoystick,
    QualityType ShadowLevel,
    QualityType ResolutionLevel,
    bool Bloom,
    bool IsMobile,
    bool IsAutoplay,
    AISkill AiSkill,
    bool InvertY,
    IReadOnlyDictionary<string, string[]> Bindings)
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
        writer.Write(InvertY);
        // Each count goes ahead of its items, since ReadBindings has nothing else to tell it where
        // a list ends.
        writer.Write(Bindings.Count);
        foreach ((string action, string[] slots) in Bindings)
        {
            writer.Write(action);
            writer.Write(slots.Length);
            foreach (string slot in slots)
                writer.Write(slot);
        }
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so the order of these calls is the order of the
    /// bytes taken.
    /// </summary>
    public static ReplaySettings Read(BinaryReader reader) => new(
        reader.ReadSingle(), reader.ReadBoolean(), reader.ReadBoolean(), ReadQuality(reader), ReadQuality(reader),
        reader.ReadBoolean(), reader.ReadBoolean(), reader.ReadBoolean(), ReadSkill(reader), reader.ReadBoolean(), ReadBindings(reader));

    private static Dictionary<string, string[]> ReadBindings(BinaryReader reader)
    {
        int count = reader.ReadInt32();
        // Checked before the dictionary is sized by it, so a wrong count ends here and not in a
        // huge allocation.
        if (count is < 0 or > 256)
            throw new InvalidDataException($"The recording lists {count} bound actions.");
        var bindings = new Dictionary<string, string[]>(count);
        for (int i = 0; i < count; i++)
        {
            string action = reader.ReadString();
            int slots = reader.ReadInt32();
            if (slots is < 0 or > 8)
                throw new InvalidDataException($"The recording binds {action} {slots} times.");
            var names = new string[slots];
            for (int slot = 0; slot < slots; slot++)
                names[slot] = reader.ReadString();
            // An action listed twice keeps its last slots; Add would throw an ArgumentException,
            // which ReplayFile.Read does not catch.
            bindings[action] = names;
        }

        return bindings;
    }

    private static AISkill ReadSkill(BinaryReader reader)
    {
        int value = reader.ReadInt32();
        // The cast alone accepts a number that names no skill, so IsDefined has to refuse it.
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
