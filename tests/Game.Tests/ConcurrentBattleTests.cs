using System.Text.Json.Nodes;

namespace Gravelfront.Game.Tests;

/// <summary>Two games in one process: each lives in the runtimes of its own thread and plays as it plays alone.</summary>
public sealed class ConcurrentBattleTests : IDisposable
{
    // What the clock and the machine decide; everything else in the line is the battle's.
    private static readonly string[] MachineKeys =
    [
        "wall_seconds", "frame_ms_p50", "frame_ms_p99", "physics_ms_per_step", "alloc_bytes_per_frame", "gen0_collections", "peak_mb",
        "first_battle_frame_ms", "frame_ms_max_after_1s", "frame_ms_max_after_1s_running",
    ];

    private readonly string root = Directory.CreateTempSubdirectory("gravelfront-concurrent-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void TwoHeadlessBattles_OnTwoThreadsAtOnce_EachGiveTheJsonLineTheyGiveAlone()
    {
        string[][] battles =
        [
            ["--headless", "--battle", "Forest1:OccupyTheBase", "--autoplay", "--seed", "5", "--seconds", "8"],
            ["--headless", "--battle", "Desert1:SurviveMode", "--autoplay", "--seed", "9", "--seconds", "8"],
        ];
        string[] alone = [Battle(battles[0], "alone-0"), Battle(battles[1], "alone-1")];

        var together = new string[2];
        Thread[] threads = [new(() => together[0] = Battle(battles[0], "together-0")), new(() => together[1] = Battle(battles[1], "together-1"))];
        foreach (Thread thread in threads)
            thread.Start();
        foreach (Thread thread in threads)
            thread.Join();

        Assert.NotEqual(alone[0], alone[1]);
        Assert.Equal(alone, together);
        Assert.Contains("\"shots\"", alone[0], StringComparison.Ordinal);
    }

    /// <summary>The battle's JSON line without the figures of the machine's speed.</summary>
    private string Battle(string[] args, string name)
    {
        using var output = new StringWriter();
        int exitCode = Program.Run([.. args, "--data-dir", Path.Combine(root, name)], output, TextWriter.Null);
        Assert.Equal(0, exitCode);
        JsonObject line = JsonNode.Parse(output.ToString())!.AsObject();
        foreach (string key in MachineKeys)
            line.Remove(key);
        return line.ToJsonString();
    }
}
