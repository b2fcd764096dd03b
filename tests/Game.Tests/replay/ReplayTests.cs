/*
 * Plays one recorded battle back through the game's executable and compares the exit code, output
 * and error text with what the recording holds. The class fixture supplies the replay's path, its
 * folder and the figures counted while recording; the tests share that file, so they alter copies
 * and leave it as it is. A matching playback exits with 0 and prints one JSON line, while a
 * drifted or unplayable file exits with 2, prints nothing to the output and gives its reason in
 * the error text. xUnit builds a new instance for each test, so each gets its own data directory,
 * which Dispose removes.
 */
using System.Numerics;
using System.Text.Json;
using Gravelfront.Game.Replay;

namespace Gravelfront.Game.Tests.Replay;

/// <summary>A battle recorded as in the window, played back headless through the executable, and the files that cannot be played.</summary>
public sealed class ReplayTests(RecordedBattle recorded) : IClassFixture<RecordedBattle>, IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("gravelfront-replay-run-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void ARecordedBattle_ReplayedHeadless_EndsWithTheSameFigures_AfterMatchingEveryCheckpoint()
    {
        ReplayFile replay = ReplayFile.Load(recorded.Path);
        Assert.Equal(2, replay.Checkpoints.Count);
        // An idle battle would match its replay without proving anything, so the recording must
        // contain real driving and at least one shot.
        Assert.True(recorded.Outcome.PlayerDistance > 5, $"the player drove {recorded.Outcome.PlayerDistance} m");
        Assert.True(recorded.Outcome.Shots > 0);

        (int exitCode, string output, string error) = ProgramRun.Run("--headless", "--replay", recorded.Path, "--data-dir", dataDirectory);

        // The process's error text is the assertion message, so a failed playback shows its own
        // reason.
        Assert.True(exitCode == 0, error);
        using JsonDocument report = JsonDocument.Parse(Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        JsonElement line = report.RootElement;
        Assert.Equal(("Desert1", "SurviveMode", "timeout"), (line.GetProperty("map").GetString(), line.GetProperty("mode").GetString(), line.GetProperty("result").GetString()));
        // The recorded distance is rounded to the two decimals of the report before the exact
        // comparison: 12.3456 is compared as 12.35.
        Assert.Equal(
            (recorded.Outcome.Tanks, recorded.Outcome.Shots, recorded.Outcome.Hits, recorded.Outcome.Kills, Math.Round(recorded.Outcome.PlayerDistance, 2)),
            (line.GetProperty("tanks").GetInt32(), line.GetProperty("shots").GetInt32(), line.GetProperty("hits").GetInt32(),
                line.GetProperty("kills").GetInt32(), line.GetProperty("player_distance_m").GetDouble()));
        // The replay ran on a save of its own: the player's data directory got the log and nothing else.
        Assert.Equal(["Player.log"], Directory.GetFiles(dataDirectory).Select(Path.GetFileName));
    }

    [Fact]
    public void AReplayWhoseBattleGoesOtherwise_StopsAtTheCheckpoint_NamingTheTank_AndExitsWithTwo()
    {
        ReplayFile replay = ReplayFile.Load(recorded.Path);
        ReplayCheckpoint first = replay.Checkpoints[0];
        // The spread makes a new array, so the shift below does not reach the positions of the
        // loaded replay.
        Vector3[] moved = [.. first.Positions];
        // A shift of 0.01 on one axis must already count as drift, which holds the playback to a
        // finer tolerance than that.
        moved[0] += new Vector3(0.01f, 0f, 0f);
        // Only the first checkpoint is altered, so the playback has to stop at 1 of 2 and not at
        // the later one.
        ReplayCheckpoint[] checkpoints = [first with { Positions = moved }, .. replay.Checkpoints.Skip(1)];
        string path = Path.Combine(dataDirectory, "drifted.replay");
        (replay with { Checkpoints = checkpoints }).Save(path);

        (int exitCode, string output, string error) = ProgramRun.Run("--headless", "--replay", path, "--data-dir", dataDirectory);

        Assert.Equal(2, exitCode);
        Assert.Equal("", output);
        Assert.Contains("drifted from its recording", error);
        Assert.Contains($"checkpoint 1 of 2", error);
        // Positions and tanks share their index: position 0 was moved, so tank 0 must be named.
        Assert.Contains(replay.Tanks[0].Name, error);
    }

    /// <summary>
    /// Each row pairs a kind of file, built by the switch in the test, with a fragment of the
    /// message it must cause.
    /// </summary>
    public static TheoryData<string, string> UnplayableFiles => new()
    {
        { "truncated", "is truncated" },
        { "damaged", "is damaged" },
        { "other-version", "was recorded by Gravelfront 0.0.1" },
        { "not-a-replay", "is not a Gravelfront replay" },
        { "missing", "cannot read the replay" },
    };

    [Theory]
    [MemberData(nameof(UnplayableFiles))]
    public void AnUnplayableFile_SaysWhy_AndExitsWithTwo_BeforeWritingAnything(string kind, string message)
    {
        string path = Path.Combine(Path.GetTempPath(), $"gravelfront-{kind}-{Guid.NewGuid():N}.replay");
        byte[] bytes = File.ReadAllBytes(recorded.Path);
        // The "missing" kind has no case here, so its path is left without a file.
        switch (kind)
        {
            case "truncated":
                // Keeps the first two thirds of the file: 900 bytes would become 600.
                File.WriteAllBytes(path, bytes[..(bytes.Length * 2 / 3)]);
                break;
            case "damaged":
                // A byte in the middle of the compressed frames: the unpacked data no longer matches its checksum.
                bytes[bytes.Length / 2] ^= 0x5A;
                File.WriteAllBytes(path, bytes);
                break;
            // The copy is complete and differs only in its version, so nothing else can be the
            // ground for refusing it.
            case "other-version":
                (ReplayFile.Load(recorded.Path) with { GameVersion = "0.0.1" }).Save(path);
                break;
            case "not-a-replay":
                File.WriteAllText(path, "{\"seed\": 3}");
                break;
        }

        try
        {
            // This directory does not exist yet; its absence after the run shows that the replay
            // was refused before any data was written.
            string untouched = Path.Combine(dataDirectory, "fresh");
            (int exitCode, string output, string error) = ProgramRun.Run("--headless", "--replay", path, "--data-dir", untouched);

            Assert.Equal(2, exitCode);
            Assert.Equal("", output);
            Assert.Contains("--replay: ", error.Split('\n')[0]);
            Assert.Contains(message, error.Split('\n')[0]);
            Assert.False(Directory.Exists(untouched));
        }
        finally
        {
            // File.Delete accepts a file that does not exist, so the "missing" kind needs no
            // special treatment.
            File.Delete(path);
        }
    }

    [Fact]
    public void TheReplaysFolder_KeepsTheNewestThirty_TheOldestGoingForTheNewBattle()
    {
        string[] kept = [.. Directory.GetFiles(recorded.Folder).Select(Path.GetFileName).OfType<string>()];

        Assert.Equal(ReplayRecorder.KeptReplays, kept.Length);
        // Number 0 is gone and number 1 is still there: trimming begins with the oldest and stops
        // once the limit is met.
        Assert.DoesNotContain(RecordedBattle.EarlierReplayName(0), kept);
        Assert.Contains(RecordedBattle.EarlierReplayName(1), kept);
        Assert.Contains(Path.GetFileName(recorded.Path), kept);
        Assert.Matches(@"^\d{8}-\d{6}-Desert1-SurviveMode\.replay$", Path.GetFileName(recorded.Path));
    }
}
