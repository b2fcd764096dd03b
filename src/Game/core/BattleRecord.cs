namespace Gravelfront.Game.Core;

/// <summary>
/// The figures of the battle in progress or last decided, for the run's report: what was played, how it
/// ended, and totals over all tanks. Started afresh when a battle populates.
/// </summary>
public static class BattleRecord
{
    public static string? playerTank { get; set; }

    public static string? result { get; set; }

    public static string? endReason { get; set; }

    public static int tanks { get; set; }

    public static int shots { get; set; }

    public static int hits { get; set; }

    public static int kills { get; set; }

    /// <summary>Shots and hits of every tank but the player's.</summary>
    public static int aiShots { get; set; }

    public static int aiHits { get; set; }

    /// <summary>The frame in which the battle's tanks were made (<c>Time.frameCount</c>), and its unscaled time; 0 before.</summary>
    public static int startFrame { get; set; }

    public static float startSeconds { get; set; }

    /// <summary>Metres the player's tank has moved over the ground.</summary>
    public static double playerDistance { get; set; }

    /// <summary>
    /// The run quits once a decided battle's result page is up, its reward paid and saved (a headless battle
    /// from the command line).
    /// </summary>
    public static bool quitWhenDecided { get; set; }

    public static bool IsDecided => result is not null;

    public static void Reset()
    {
        playerTank = null;
        result = null;
        endReason = null;
        tanks = 0;
        shots = 0;
        hits = 0;
        kills = 0;
        aiShots = 0;
        aiHits = 0;
        playerDistance = 0;
        startFrame = 0;
        startSeconds = 0f;
    }
}
