/*
 * Checks the game's command line from end to end: each test calls ProgramRun.Run with a set of
 * arguments and judges the exit code, the captured output and error text, and the files left
 * behind. Successful headless runs must print one JSON line, which is parsed and compared with the
 * two key lists. Bad arguments must end with exit code 2 and empty output, and a window run
 * without a display with 1. The runs get their data directory from a temporary folder owned by the
 * test instance, so any settings, log or save a test needs is put there before the run and read
 * back after it.
 */
using System.Text.Json;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests;

/// <summary>The executable's entry run in this process, with standard output and error captured.</summary>
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// The exact key set of a plain headless run, not a minimum: a key added to or dropped from the
    /// report breaks the tests that compare against it. The order here is free, since both sides
    /// are sorted first.
    /// </summary>
    private static readonly string[] ReportKeys =
    [
        "seed", "game_seconds", "wall_seconds", "frames", "physics_steps", "frame_ms_p50", "frame_ms_p99",
        "physics_ms_per_step", "alloc_bytes_per_frame", "gen0_collections", "peak_mb",
    ];

    /// <summary>
    /// The keys a --battle run adds to ReportKeys; the battle test joins the two lists before
    /// comparing.
    /// </summary>
    private static readonly string[] BattleKeys =
    [
        "map", "mode", "player_tank", "result", "end_reason", "tanks", "shots", "hits", "kills", "player_distance_m",
        "ai_skill", "ai_shots", "ai_hits", "first_battle_frame_ms", "frame_ms_max_after_1s", "frame_ms_max_after_1s_running",
    ];

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no case sees files
    /// left by another.
    /// </summary>
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("gravelfront-program-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    /// <summary>
    /// Covers the plain run without a battle, and a screenshot request that a run without a window
    /// cannot meet: it is reported as a warning and the exit code stays 0.
    /// </summary>
    [Fact]
    public void HeadlessRun_WithAFrameLimit_PrintsOnlyTheJsonLine_AndWritesTheLog()
    {
        string screenshot = Path.Combine(dataDirectory, "shot.png");

        (int exitCode, string output, string error) = ProgramRun.Run(
            "--headless", "--frames", "120", "--seed", "7", "--data-dir", dataDirectory, "--screenshot", screenshot);

        Assert.Equal(0, exitCode);
        // Assert.Single fails on a second non-empty line, so log text leaking into standard output
        // would be caught here.
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using JsonDocument report = JsonDocument.Parse(line);
        JsonElement root = report.RootElement;
        Assert.Equal(ReportKeys.Order(), root.EnumerateObject().Select(property => property.Name).Order());
        // Holds only for the plain report; a battle report also carries strings such as the map
        // and the result.
        Assert.All(root.EnumerateObject(), property => Assert.Equal(JsonValueKind.Number, property.Value.ValueKind));
        Assert.Equal(7, root.GetProperty("seed").GetInt32());
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        // 120 frames of 1/60 s are 2 s of game time: 100 physics steps of 0.02 s, give or take float rounding.
        Assert.Equal(2.0, root.GetProperty("game_seconds").GetDouble(), 2);
        Assert.InRange(root.GetProperty("physics_steps").GetInt32(), 99, 100);
        Assert.True(root.GetProperty("frame_ms_p99").GetDouble() >= root.GetProperty("frame_ms_p50").GetDouble());
        Assert.True(root.GetProperty("peak_mb").GetDouble() > 0);

        // The captured error text includes the log's echo, so a count of exactly one shows that
        // the warning is not printed a second time beside its echo.
        Assert.Equal(1, Occurrences(error, "--screenshot needs a window"));
        Assert.False(File.Exists(screenshot));
        string log = File.ReadAllText(Path.Combine(dataDirectory, Debug.LogFileName));
        Assert.Contains("--screenshot needs a window", log);
    }

    /// <summary>
    /// The settings file says recruit and the option says veteran: the report must show veteran
    /// while the file keeps its text, so the option counts for this run without being saved.
    /// </summary>
    [Fact]
    public void HeadlessBattle_WithALentTank_ReportsTheBattleKeys_AndEndsAtTheLimitAsATimeout_TheAISkillOptionOverridingTheUnchangedSetting()
    {
        string settings = Path.Combine(dataDirectory, "settings.json");
        File.WriteAllText(settings, "{\"ai_skill\": \"recruit\"}");

        (int exitCode, string output, string error) = ProgramRun.Run(
            "--headless", "--battle", "Forest1:OccupyTheBase:Tiger I", "--seconds", "6", "--seed", "3", "--ai-skill", "veteran", "--data-dir", dataDirectory);

        // The error text is passed as the failure message, so a failed run explains itself in the
        // test result.
        Assert.True(exitCode == 0, error);
        Assert.DoesNotContain("not available yet", error);
        using JsonDocument report = JsonDocument.Parse(Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        JsonElement root = report.RootElement;
        Assert.Equal(ReportKeys.Concat(BattleKeys).Order(), root.EnumerateObject().Select(property => property.Name).Order());
        Assert.Equal("Forest1", root.GetProperty("map").GetString());
        Assert.Equal("OccupyTheBase", root.GetProperty("mode").GetString());
        Assert.Equal("Tiger I", root.GetProperty("player_tank").GetString());
        // Six seconds end the battle before either side wins, so the result and its reason are
        // both the timeout.
        Assert.Equal("timeout", root.GetProperty("result").GetString());
        Assert.Equal("timeout", root.GetProperty("end_reason").GetString());
        Assert.Equal(12, root.GetProperty("tanks").GetInt32());
        Assert.Equal(0, root.GetProperty("kills").GetInt32());
        Assert.InRange(root.GetProperty("player_distance_m").GetDouble(), 0, 5);
        Assert.Equal("veteran", root.GetProperty("ai_skill").GetString());
        // AI shots are a part of the battle's shots, as AI hits are of its hits, so each total is
        // the upper bound. Zero is allowed, because six seconds may pass without a shot.
        Assert.InRange(root.GetProperty("ai_shots").GetInt32(), 0, root.GetProperty("shots").GetInt32());
        Assert.InRange(root.GetProperty("ai_hits").GetInt32(), 0, root.GetProperty("hits").GetInt32());
        Assert.Equal("{\"ai_skill\": \"recruit\"}", File.ReadAllText(settings));
    }

    /// <summary>
    /// Map and mode are valid here, so the unknown tank alone must cause the refusal.
    /// </summary>
    [Fact]
    public void HeadlessBattle_WithAnUnknownTank_SaysSo_AndExitsWithTheUsageCode()
    {
        (int exitCode, string output, string error) = ProgramRun.Run(
            "--headless", "--battle", "Desert1:SurviveMode:Nosuch", "--frames", "30", "--data-dir", dataDirectory);

        Assert.Equal(2, exitCode);
        Assert.Equal("", output);
        Assert.Contains("'Nosuch'", error);
    }

    /// <summary>
    /// Each row has one bad value and the quoted form in which the error must name it. The line is
    /// split at spaces, so no single argument may contain one; in the last row the battle is valid
    /// and the frame count of 0 is what is refused.
    /// </summary>
    [Theory]
    [InlineData("--battle Mars:SurviveMode", "'Mars'")]
    [InlineData("--battle Forest1:Deathmatch", "'Deathmatch'")]
    [InlineData("--battle Forest1:SurviveMode:NoSuchTank", "'NoSuchTank'")]
    [InlineData("--scene Nope", "'Nope'")]
    [InlineData("--battle Desert1:OccupyTheBase --frames 0", "'0'")]
    public void ABadCommandLine_IsReportedBeforeTheLogIsRotatedOrTheSaveRewritten(string commandLine, string named)
    {
        // Marker contents: a rotated log or a rewritten save would no longer match them at the
        // end.
        File.WriteAllText(Path.Combine(dataDirectory, Debug.LogFileName), "the last run's log");
        byte[] save = [1, 2, 3];
        File.WriteAllBytes(Path.Combine(dataDirectory, "SaveData"), save);
        // A path that does not exist yet, for the second run: a refused command line must not even
        // create its data directory.
        string fresh = Path.Combine(dataDirectory, "never-made");

        (int exitCode, string output, string error) = ProgramRun.Run([.. commandLine.Split(' '), "--headless", "--data-dir", dataDirectory]);
        (int freshExitCode, _, _) = ProgramRun.Run([.. commandLine.Split(' '), "--headless", "--data-dir", fresh]);

        Assert.Equal((2, 2), (exitCode, freshExitCode));
        Assert.Equal("", output);
        Assert.Contains(named, error.Split('\n')[0], StringComparison.Ordinal);
        // The full list of files shows that nothing was added either, such as a rotated copy of
        // the log or a settings file.
        Assert.Equal(["Player.log", "SaveData"], Directory.GetFiles(dataDirectory).Select(Path.GetFileName).Order());
        Assert.Equal("the last run's log", File.ReadAllText(Path.Combine(dataDirectory, Debug.LogFileName)));
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(dataDirectory, "SaveData")));
        Assert.False(Directory.Exists(fresh));
    }

    /// <summary>
    /// The unknown name must be replaced both in the battle played and in the save on disk.
    /// </summary>
    [Fact]
    public void AQuickBattle_WhoseSaveSelectsAnUnknownTank_IsPlayedWithTheFirstOwnedTank()
    {
        // The host lives just long enough to write the save and is disposed before the run starts.
        using (new HeadlessHost())
            new EncryptedJsonSaver<GameDataStore>("SaveData", dataDirectory).Save(new GameDataStore { lastSelectTankName = "Gone Tank", currencyAmount = 4321 });

        (int exitCode, string output, string error) = ProgramRun.Run(
            "--headless", "--battle", "Forest1:SurviveMode", "--seconds", "3", "--seed", "5", "--data-dir", dataDirectory);

        Assert.True(exitCode == 0, error);
        using JsonDocument report = JsonDocument.Parse(Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(GameDataStore.StartingTankName, report.RootElement.GetProperty("player_tank").GetString());
        Assert.Contains("Save data: lastSelectTankName \"Gone Tank\" is not a tank of the game; the first owned tank, \"Panzer 38\".", error, StringComparison.Ordinal);
        using var reader = new HeadlessHost();
        Assert.True(new EncryptedJsonSaver<GameDataStore>("SaveData", dataDirectory).Load(out GameDataStore? saved));
        // The currency of 4321 must survive with the corrected name: a save replaced by a fresh
        // one would lose it.
        Assert.Equal((GameDataStore.StartingTankName, 4321), (saved!.lastSelectTankName, saved.currencyAmount));
    }

    /// <summary>
    /// Unlike the rows above, the message must name the option itself, in its first line.
    /// </summary>
    [Fact]
    public void ABadAISkill_NamesTheOption_AndExitsWithTheUsageCode_BeforeAnythingIsWritten()
    {
        string unused = Path.Combine(dataDirectory, "unused");

        (int exitCode, string output, string error) = ProgramRun.Run("--headless", "--ai-skill", "bogus", "--frames", "30", "--data-dir", unused);

        Assert.Equal(2, exitCode);
        Assert.Equal("", output);
        Assert.Contains("--ai-skill", error.Split('\n')[0]);
        Assert.False(Directory.Exists(unused));
    }

    /// <summary>
    /// The message has to help the user on: its first line holds the option, the rejected name and
    /// at least one scene that exists.
    /// </summary>
    [Fact]
    public void UnknownScene_ListsTheKnownScenes_AndExitsWithTheUsageCode()
    {
        (int exitCode, string output, string error) = ProgramRun.Run("--headless", "--scene", "Nowhere", "--data-dir", dataDirectory);

        Assert.Equal(2, exitCode);
        Assert.Equal("", output);
        string firstLine = error.Split('\n')[0];
        Assert.Contains("--scene", firstLine);
        Assert.Contains("'Nowhere'", firstLine);
        Assert.Contains("0MainMenu", firstLine);
    }

    /// <summary>
    /// The variables belong to the whole process, so the old values are kept and put back in the
    /// finally block, even when an assertion fails. Setting null removes a variable, which makes
    /// the run see no display on a machine that has one.
    /// </summary>
    [Fact]
    public void WindowRun_WithoutADisplay_SaysSoInOneLine_AndExitsWithOne()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            (int exitCode, string output, string error) = ProgramRun.Run("--frames", "5", "--data-dir", dataDirectory);

            Assert.Equal(1, exitCode);
            Assert.Equal("", output);
            // One line in all, the log's echo included; it must name the missing variable and both
            // ways round it, xvfb-run and --headless.
            string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("DISPLAY", line);
            Assert.Contains("xvfb-run", line);
            Assert.Contains("--headless", line);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    /// <summary>
    /// Counts by ordinal comparison and moves on by one character after each match, so overlapping
    /// matches count too: "aa" occurs twice in "aaa". A match at the last character is fine, since
    /// a search may start at the text's end and then finds nothing.
    /// </summary>
    private static int Occurrences(string text, string fragment)
    {
        int count = 0;
        for (int at = text.IndexOf(fragment, StringComparison.Ordinal); at >= 0; at = text.IndexOf(fragment, at + 1, StringComparison.Ordinal))
            count++;
        return count;
    }
}
