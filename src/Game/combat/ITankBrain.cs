using System.Numerics;

namespace Gravelfront.Game.Combat;

/// <summary>What a tank and the shells ask of the AI that drives it.</summary>
public interface ITankBrain
{
    /// <summary>Readies the AI for <paramref name="tank"/>; false when it does not drive it (the player's own tank, unless autoplayed).</summary>
    bool TakeOver(Tank tank);

    /// <summary>
    /// A shell of <paramref name="shooter"/> landed at <paramref name="impact"/>: an AI with no enemy that the shell
    /// fell near and that can see the shooter takes it as its enemy, and says so.
    /// </summary>
    bool NoticeShell(Tank shooter, Vector3 impact);
}
