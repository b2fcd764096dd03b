using Gravelfront.Engine.Hosting;

namespace Gravelfront.Game.Battle;

/// <summary>
/// The figures of the battle in progress or last decided, for the run's report: what was played, how it
/// ended, and totals over all tanks. Started afresh when a battle populates.
/// </summary>
public static class BattleRecord
{
    private static readonly RuntimeSlot<Record> RecordSlot = new();

    private static Record record => RecordSlot.Value;

    public static string? playerTank
    {
        get => record.playerTank;
        set => record.playerTank = value;
    }

    public static string? result
    {
        get => record.result;
        set => record.result = value;
    }

    public static string? endReason
    {
        get => record.endReason;
        set => record.endReason = value;
    }

    public static int tanks
    {
        get => record.tanks;
        set => record.tanks = value;
    }

    public static int shots
    {
        get => record.shots;
        set => record.shots = value;
    }

    public static int hits
    {
        get => record.hits;
        set => record.hits = value;
    }

    public static int kills
    {
        get => record.kills;
        set => record.kills = value;
    }

    /// <summary>Shots and hits of every tank but the player's.</summary>
    public static int aiShots
    {
        get => record.aiShots;
        set => record.aiShots = value;
    }

    public static int aiHits
    {
        get => record.aiHits;
        set => record.aiHits = value;
    }

    /// <summary>The frame in which the battle's tanks were made (<c>Time.frameCount</c>), and its unscaled time; 0 before.</summary>
    public static int startFrame
    {
        get => record.startFrame;
        set => record.startFrame = value;
    }

    public static float startSeconds
    {
        get => record.startSeconds;
        set => record.startSeconds = value;
    }

    /// <summary>Metres the player's tank has moved over the ground.</summary>
    public static double playerDistance
    {
        get => record.playerDistance;
        set => record.playerDistance = value;
    }

    /// <summary>
    /// The run quits once a decided battle's result page is up, its reward paid and saved (a headless battle
    /// from the command line).
    /// </summary>
    public static bool quitWhenDecided
    {
        get => record.quitWhenDecided;
        set => record.quitWhenDecided = value;
    }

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

    /// <summary>One runtime's share of this service.</summary>
    private sealed class Record
    {
        public string? playerTank;
        public string? result;
        public string? endReason;
        public int tanks;
        public int shots;
        public int hits;
        public int kills;
        public int aiShots;
        public int aiHits;
        public int startFrame;
        public float startSeconds;
        public double playerDistance;
        public bool quitWhenDecided;
    }
}
