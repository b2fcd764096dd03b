/*
 * Drives the analytics log through a booted game and reads back the JSON lines it leaves in the
 * data directory. Most tests go through BootWithLog, which boots the main menu and steps until the
 * start-up check has answered; a test that needs its own limit or folder puts a log into the
 * static ServiceBackends.Analytics first. ReadLines then parses the file, even while the log may
 * have it open. Between them the tests cover the form of the events, the silence before the check,
 * the rollover at the size limit, failing writes and crash reports.
 */
using System.Text.Json;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Tests.Services;

public sealed class AnalyticsLogTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each row holds a call, the expected event name and the exact JSON text of the parameters.
    /// The purchase rows also show how item names are cleaned: spaces and hyphens both turn into
    /// underscores, so T-34-85 must arrive as T_34_85.
    /// </summary>
    public static TheoryData<Action<FirebaseManager>, string, string> GameFacts => new()
    {
        { f => f.LogEventLevelStart("Forest1_SurviveMode"), "level_start", """{"level_name":"Forest1_SurviveMode"}""" },
        { f => f.LogEventLevelEnd("Desert1_OccupyTheBase"), "level_end", """{"level_name":"Desert1_OccupyTheBase"}""" },
        { f => f.LogEventRestartLevel("Snowfield1_SpeedSurviveMode"), "RestartLevel", """{"LevelName":"Snowfield1_SpeedSurviveMode"}""" },
        { f => f.LogEventEarnVirtualCurrency(3250), "earn_virtual_currency", """{"value":3250,"virtual_currency_name":"Coins"}""" },
        { f => f.LogEventSpendVirtualCurrency("BuyTank_Panzer 38", 12000), "spend_virtual_currency", """{"item_name":"BuyTank_Panzer_38","value":12000,"virtual_currency_name":"Coins"}""" },
        { f => f.LogEventSpendVirtualCurrency("UpgradeHealth_T-34-85", 1500), "spend_virtual_currency", """{"item_name":"UpgradeHealth_T_34_85","value":1500,"virtual_currency_name":"Coins"}""" },
        { f => f.LogEventTitleMenuClosed(), "TitleMenu", """{"Closed":"True"}""" },
        { f => f.LogEventTitleMenuAnimFinished(), "TitleMenu", """{"AnimFinished":"True"}""" },
        { f => f.LogEventLoadSaveDataError(), "LoadData", """{"Status":"Error"}""" },
        { f => f.LogEventUseWhichAds(), "AdsType", """{"AdsTypeName":"AdMob"}""" },
    };

    [Theory]
    [MemberData(nameof(GameFacts))]
    public void EachGameFact_IsOneLineWithItsEventNameAndParametersInOrder(Action<FirebaseManager> log, string name, string parameters)
    {
        FirebaseManager firebase = BootWithLog();

        log(firebase);

        // Exactly one line also means that the boot itself logged no event.
        JsonElement line = Assert.Single(ReadLines(host.DataDirectory, AnalyticsLog.FileName));
        Assert.Equal(name, line.GetProperty("event").GetString());
        // The raw text is compared, so a changed order or a number written as a string fails here,
        // where a comparison of single values could miss it.
        Assert.Equal(parameters, line.GetProperty("parameters").GetRawText());
        DateTime time = line.GetProperty("time").GetDateTime();
        // A time in the future or more than a minute old fails; converting to universal time first
        // makes this hold whatever offset the line carries.
        Assert.InRange(DateTime.UtcNow - time.ToUniversalTime(), TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void NothingIsWrittenBeforeTheStartUpCheck_NotEvenTheSaveFailureOfTheBoot()
    {
        // Sixteen bytes that are no valid save make the boot run into its load failure while the
        // check is still pending.
        File.WriteAllBytes(host.SaveFilePath, new byte[16]);
        ServiceBackends.Analytics = new AnalyticsLog(host.DataDirectory);

        // The save file is read in the frame that starts the check; the check can only answer in a later step.
        host.BootMainMenu();
        Assert.True(host.StepUntil(() => host.Root.FirebaseManager.Initialized));

        // The load failure is not held back for later either: the file is empty once the check has
        // answered, and the next event becomes its only line.
        Assert.Empty(ReadLines(host.DataDirectory, AnalyticsLog.FileName));
        host.Root.FirebaseManager.LogEventTitleMenuClosed();
        Assert.Equal(["TitleMenu"], ReadLines(host.DataDirectory, AnalyticsLog.FileName).Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public void AServiceThatCannotOpenItsFile_AnswersUnavailable_AndWritesNothing()
    {
        // A plain file takes the place of the log's folder, so no file can be opened below it.
        string blocker = Path.Combine(host.DataDirectory, "not-a-directory");
        File.WriteAllText(blocker, "a file where the analytics folder should be");
        ServiceBackends.Analytics = new AnalyticsLog(blocker);
        host.BootMainMenu();

        // The worker's answer arrives with a later frame, however long it takes.
        Assert.True(host.StepUntil(() => host.Lines.Any(l => l.StartsWith("Analytics are off for this run", StringComparison.Ordinal))));
        Assert.False(host.Root.FirebaseManager.Initialized);
        host.Root.FirebaseManager.LogEventLevelStart("Forest1_SurviveMode");

        // File.Exists is false for a directory, so this also shows that the blocking file was not
        // replaced by a folder.
        Assert.True(File.Exists(blocker));
    }

    [Fact]
    public void TheFileRollsOverPastItsLimit_KeepingOneOlderFile()
    {
        // The event name and parameters alone take more than 60 bytes, so at most six lines fit
        // into 400 bytes and the thirty events force several rollovers.
        const long limit = 400;
        var log = new AnalyticsLog(host.DataDirectory, limit);
        ServiceBackends.Analytics = log;
        FirebaseManager firebase = BootWithLog();

        for (int i = 0; i < 30; i++)
            firebase.LogEventEarnVirtualCurrency(i);

        // Two files after several rollovers mean that each one replaces the older file. The names
        // are sorted because a directory listing has no guaranteed order.
        Assert.Equal(
            [AnalyticsLog.PreviousFileName, AnalyticsLog.FileName],
            Directory.GetFiles(host.DataDirectory, "analytics*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(log.FilePath).Length, 1, limit);
        // The older file must be at least half full, as a rollover is due only when the next line
        // does not fit; one closed at 100 of 400 bytes would have rolled too soon.
        Assert.InRange(new FileInfo(log.PreviousFilePath).Length, limit / 2, limit);
        long[] values = [.. ReadLines(host.DataDirectory, AnalyticsLog.PreviousFileName).Concat(ReadLines(host.DataDirectory, AnalyticsLog.FileName))
            .Select(l => l.GetProperty("parameters").GetProperty("value").GetInt64())];
        // The two files hold the newest events, in order, with no gap at the seam.
        Assert.Equal(29, values[^1]);
        // With n values left they must run from 30 - n to 29: six values, for example, have to be
        // 24 to 29. A lost, repeated or swapped event breaks that row.
        Assert.Equal(Enumerable.Range(30 - values.Length, values.Length).Select(v => (long)v), values);
    }

    [Fact]
    public void AFailedWrite_IsLoggedOnce_AndTheGamePlaysOn()
    {
        // Ten events cannot fit into 200 bytes, so the log is sure to try a rollover.
        var log = new AnalyticsLog(host.DataDirectory, maxFileBytes: 200);
        ServiceBackends.Analytics = log;
        FirebaseManager firebase = BootWithLog();
        // A folder where the older file should go makes every rollover fail.
        Directory.CreateDirectory(log.PreviousFilePath);

        for (int i = 0; i < 10; i++)
            firebase.LogEventLevelStart("Forest1_SurviveMode");
        host.Host.Step();

        Assert.Single(host.Lines, l => l.StartsWith("Analytics: cannot write", StringComparison.Ordinal));
        // The lines written before the first failed rollover must still be there.
        Assert.NotEmpty(ReadLines(host.DataDirectory, AnalyticsLog.FileName));
        Assert.True(host.Root.FirebaseManager.Initialized);
    }

    [Fact]
    public void OnAFullDisk_EventsAndCrashReportsAreDroppedWithOneWarning_AndWritingResumesOnALineOfItsOwn()
    {
        // The file is the device that answers every write with "no space left".
        string path = Path.Combine(host.DataDirectory, AnalyticsLog.FileName);
        // The link is made before the boot, so the log finds the device under its own file name.
        // The test needs a system that has /dev/full, such as Linux.
        File.CreateSymbolicLink(path, "/dev/full");
        FirebaseManager firebase = BootWithLog();

        firebase.LogEventLevelStart("Forest1_SurviveMode");
        firebase.LogEventLevelStart("Forest1_SurviveMode");
        // This third failure comes through crash reporting instead of an event, and the two routes
        // together may cause only one warning.
        Debug.LogException(new InvalidOperationException("logged while the disk is full"));

        Assert.Single(host.Lines, l => l.StartsWith("Analytics: cannot write", StringComparison.Ordinal));
        // Deleting removes the link and leaves the device alone. The new file ends in the middle
        // of a line, as after an interrupted write, and the next event must land in it although
        // earlier writes failed.
        File.Delete(path);
        File.WriteAllText(path, "{\"time\":\"half a line");
        firebase.LogEventLevelEnd("Forest1_SurviveMode");

        string[] lines = File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two lines show that the log began a new line before its event; otherwise the event would
        // be stuck to the broken half line and could not be parsed.
        Assert.Equal(2, lines.Length);
        Assert.Equal("level_end", JsonDocument.Parse(lines[1]).RootElement.GetProperty("event").GetString());
        Assert.True(firebase.Initialized);
    }

    [Fact]
    public void ExceptionsTheEngineLogs_AndUnhandledOnes_AreAppendedWithTheirStacks()
    {
        var log = new AnalyticsLog(host.DataDirectory);
        ServiceBackends.Analytics = log;
        BootWithLog();
        // The engine catches and logs what this component throws in Update, whereas
        // ReportUnhandled below is called directly to act out an exception that nothing caught.
        new GameObject("Faulty").AddComponent<ThrowingBehaviour>();

        host.Host.Step();
        log.ReportUnhandled(MakeThrown());

        JsonElement[] lines = [.. ReadLines(host.DataDirectory, AnalyticsLog.FileName)];
        Assert.Equal(2, lines.Length);
        JsonElement caught = lines[0].GetProperty("parameters");
        Assert.Equal(AnalyticsLog.EventException, lines[0].GetProperty("event").GetString());
        // An exception caught by the engine is marked with fatal 0, the unhandled one further down
        // with 1.
        Assert.Equal((0, "System.InvalidOperationException", "the turret jammed"), (caught.GetProperty("fatal").GetInt32(), caught.GetProperty("type").GetString(), caught.GetProperty("message").GetString()));
        Assert.Contains(nameof(ThrowingBehaviour), caught.GetProperty("stack").GetString(), StringComparison.Ordinal);
        JsonElement fatal = lines[1].GetProperty("parameters");
        Assert.Equal(1, fatal.GetProperty("fatal").GetInt32());
        Assert.Contains(nameof(MakeThrown), fatal.GetProperty("stack").GetString(), StringComparison.Ordinal);
        // The inner exception has to appear in the stack text, since the outer message does not
        // mention it.
        Assert.Contains("the inner cause", fatal.GetProperty("stack").GetString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AReleasedService_StopsListeningForCrashes()
    {
        var log = new AnalyticsLog(host.DataDirectory);
        ServiceBackends.Analytics = log;
        BootWithLog();

        // Disposal has to close both routes: the exception logged through the engine and the
        // direct LogEvent call, which must be ignored without throwing.
        log.Dispose();
        Debug.LogException(new InvalidOperationException("after the end"));
        log.LogEvent("late", [AnalyticsParameter.Of("value", 1)]);

        Assert.Empty(ReadLines(host.DataDirectory, AnalyticsLog.FileName));
    }

    /// <summary>
    /// Parses every line by itself and throws on one that is not complete JSON. A missing file
    /// gives an empty array, so a test can assert silence whether or not the log has created its
    /// file.
    /// </summary>
    internal static JsonElement[] ReadLines(string directory, string fileName)
    {
        string path = Path.Combine(directory, fileName);
        if (!File.Exists(path))
            return [];
        // Sharing for reading and writing lets this open succeed while the log still holds the
        // file for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var lines = new List<JsonElement>();
        while (reader.ReadLine() is { } text)
            lines.Add(JsonDocument.Parse(text).RootElement.Clone());
        return [.. lines];
    }

    /// <summary>
    /// Throws for real, because an exception that is only created has no stack trace, and the crash
    /// test looks for this method's name in it.
    /// </summary>
    private static Exception MakeThrown()
    {
        try
        {
            throw new InvalidOperationException("the hull cracked", new ArgumentException("the inner cause"));
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    /// <summary>
    /// Returns only once the check has succeeded, because events sent earlier are dropped. A log
    /// that the test has already installed is kept.
    /// </summary>
    private FirebaseManager BootWithLog()
    {
        ServiceBackends.Analytics ??= new AnalyticsLog(host.DataDirectory);
        host.BootMainMenu();
        Assert.True(host.StepUntil(() => host.Root.FirebaseManager.Initialized));
        return host.Root.FirebaseManager;
    }

    private sealed class ThrowingBehaviour : Behaviour
    {
        protected override void Update()
        {
            // The object is destroyed before the throw, as nothing after the throw would run. The
            // guard keeps a further Update from throwing again, which would add a line to the
            // expected two.
            if (!IsDestroyed)
            {
                Destroy(gameObject);
                throw new InvalidOperationException("the turret jammed");
            }
        }
    }
}
