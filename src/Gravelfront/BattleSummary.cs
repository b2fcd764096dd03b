/*
 * Copies the static BattleRecord's outcome, with the request's map and mode and the AI skill, into
 * one value that later changes to the record cannot alter.
 */
using Gravelfront.CommandLine;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Core;

namespace Gravelfront;

/// <summary>What a --battle run played and how it ended; a battle still undecided at the run's limit is a timeout.</summary>
internal sealed record BattleSummary(string Map, string Mode, string? PlayerTank, string Result, string EndReason, int Tanks, int Shots, int Hits, int Kills, double PlayerDistanceMetres, string AiSkill, int AiShots, int AiHits, int StartFrame, float StartSeconds)
{
    public const string Timeout = "timeout";

    /// <summary>
    /// Result and EndReason fall back to the timeout text independently, each when its own field is
    /// null. PlayerTank has no fallback and may stay null. Invariant lowercasing keeps the skill's
    /// text the same under any culture.
    /// </summary>
    public static BattleSummary Of(BattleRequest request, AISkill skill) => new(
        request.Map,
        request.Mode,
        BattleRecord.playerTank,
        BattleRecord.result ?? Timeout,
        BattleRecord.endReason ?? Timeout,
        BattleRecord.tanks,
        BattleRecord.shots,
        BattleRecord.hits,
        BattleRecord.kills,
        BattleRecord.playerDistance,
        skill.ToString().ToLowerInvariant(),
        BattleRecord.aiShots,
        BattleRecord.aiHits,
        BattleRecord.startFrame,
        BattleRecord.startSeconds);
}
