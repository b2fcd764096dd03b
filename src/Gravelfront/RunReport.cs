using System.Buffers;
using System.Text;
using System.Text.Json;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Timing;

namespace Gravelfront;

/// <summary>
/// The figures of a run that ended by its frame or time limit, printed as one JSON line on standard output
/// for benchmarks, soak tests and CI. The keys are fixed; a battle run adds what was played and its totals.
/// </summary>
internal sealed record RunReport(
    int Seed,
    double GameSeconds,
    double WallSeconds,
    int Frames,
    int PhysicsSteps,
    double FrameMillisecondsMedian,
    double FrameMilliseconds99th,
    double PhysicsMillisecondsPerStep,
    double AllocatedBytesPerFrame,
    int Gen0Collections,
    double PeakMegabytes)
{
    /// <summary>The battle of a --battle run; null for any other run.</summary>
    public BattleSummary? Battle { get; init; }

    /// <summary>What the battle's first frame cost (the one that makes its tanks), in milliseconds.</summary>
    public double FirstBattleFrameMilliseconds { get; init; }

    /// <summary>The slowest frame after the battle's first second, in milliseconds.</summary>
    public double WorstBattleFrameMilliseconds { get; init; }

    /// <summary>The same, each frame less the time its main thread waited for a free core, in milliseconds.</summary>
    public double WorstRunningBattleFrameMilliseconds { get; init; }

    /// <summary>
    /// The report with <paramref name="battle"/> and its frame figures. <paramref name="frameOffset"/> is how many
    /// frames the battle's own clock counts before this run's first (a replay starts on the recorded clock).
    /// </summary>
    public RunReport WithBattle(Host host, BattleSummary battle, int frameOffset = 0) => this with
    {
        Battle = battle,
        FirstBattleFrameMilliseconds = host.metrics.FrameMilliseconds(battle.StartFrame - frameOffset),
        WorstBattleFrameMilliseconds = host.metrics.MaxFrameMillisecondsAfter(battle.StartSeconds + 1.0),
        WorstRunningBattleFrameMilliseconds = host.metrics.MaxRunningFrameMillisecondsAfter(battle.StartSeconds + 1.0),
    };

    /// <summary>Reads the figures right after <paramref name="host"/> has run; the wall clock stops here.</summary>
    public static RunReport Of(Host host, int seed)
    {
        FrameMetrics metrics = host.metrics;
        return new RunReport(
            seed,
            Time.time,
            metrics.wallSeconds,
            metrics.frames,
            metrics.physicsSteps,
            metrics.FrameMillisecondsPercentile(0.5),
            metrics.FrameMillisecondsPercentile(0.99),
            metrics.physicsMillisecondsPerStep,
            metrics.allocatedBytesPerFrame,
            metrics.gen0Collections,
            FrameMetrics.peakMegabytes);
    }

    public string ToJsonLine()
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            if (Battle is { } battle)
            {
                json.WriteString("map", battle.Map);
                json.WriteString("mode", battle.Mode);
            }

            json.WriteNumber("seed", Seed);
            if (Battle is { } played)
            {
                json.WriteString("player_tank", played.PlayerTank);
                json.WriteString("result", played.Result);
                json.WriteString("end_reason", played.EndReason);
                json.WriteNumber("tanks", played.Tanks);
                json.WriteNumber("shots", played.Shots);
                json.WriteNumber("hits", played.Hits);
                json.WriteNumber("kills", played.Kills);
                json.WriteNumber("player_distance_m", Math.Round(played.PlayerDistanceMetres, 2));
                json.WriteString("ai_skill", played.AiSkill);
                json.WriteNumber("ai_shots", played.AiShots);
                json.WriteNumber("ai_hits", played.AiHits);
                json.WriteNumber("first_battle_frame_ms", Math.Round(FirstBattleFrameMilliseconds, 3));
                json.WriteNumber("frame_ms_max_after_1s", Math.Round(WorstBattleFrameMilliseconds, 3));
                json.WriteNumber("frame_ms_max_after_1s_running", Math.Round(WorstRunningBattleFrameMilliseconds, 3));
            }

            json.WriteNumber("game_seconds", Math.Round(GameSeconds, 3));
            json.WriteNumber("wall_seconds", Math.Round(WallSeconds, 3));
            json.WriteNumber("frames", Frames);
            json.WriteNumber("physics_steps", PhysicsSteps);
            json.WriteNumber("frame_ms_p50", Math.Round(FrameMillisecondsMedian, 3));
            json.WriteNumber("frame_ms_p99", Math.Round(FrameMilliseconds99th, 3));
            json.WriteNumber("physics_ms_per_step", Math.Round(PhysicsMillisecondsPerStep, 4));
            json.WriteNumber("alloc_bytes_per_frame", Math.Round(AllocatedBytesPerFrame));
            json.WriteNumber("gen0_collections", Gen0Collections);
            json.WriteNumber("peak_mb", Math.Round(PeakMegabytes, 1));
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
