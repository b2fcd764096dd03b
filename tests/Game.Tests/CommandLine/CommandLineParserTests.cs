/*
 * Checks the path from command-line text to LaunchOptions, and from there to the notices and the
 * HostOptions that open the window. The tests share the Parse helper, which splits the text into
 * arguments and captures both output streams. Three outcomes are told apart: options with exit
 * code 0 and no text, no options with exit code 2 and an error, and no options with exit code 0
 * for help.
 */
using Gravelfront.CommandLine;
using Gravelfront.Engine.Hosting;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.CommandLine;

public sealed class CommandLineParserTests
{
    /// <summary>
    /// Maps each command line to the options it must give; the text alone is the theory's data and
    /// the test looks up the rest. The match relies on LaunchOptions comparing by value, as the
    /// parsed instance is a new one. Map, mode and skill names are matched without regard to case
    /// and stored in their declared spelling, so forest1:speedsurvivemode gives Forest1 and
    /// SpeedSurviveMode. The X in a resolution may be upper case, and a seed may be negative.
    /// </summary>
    private static readonly Dictionary<string, LaunchOptions> ValidCommandLines = new()
    {
        [""] = new LaunchOptions(),
        ["--fullscreen --resolution 1920x1080"] = new LaunchOptions { IsFullScreen = true, Resolution = new Resolution(1920, 1080) },
        ["--windowed --resolution 800X600"] = new LaunchOptions { IsWindowed = true, Resolution = new Resolution(800, 600) },
        ["--headless --frames 600 --seed -42 --data-dir /tmp/gf"] =
            new LaunchOptions { IsHeadless = true, FrameLimit = 600, Seed = -42, DataDirectory = "/tmp/gf" },
        ["--battle forest1:speedsurvivemode:T-34-85"] =
            new LaunchOptions { Battle = new BattleRequest("Forest1", "SpeedSurviveMode", "T-34-85") },
        ["--battle Snowfield1:OccupyTheBase"] = new LaunchOptions { Battle = new BattleRequest("Snowfield1", "OccupyTheBase", null) },
        ["--seconds 2.5 --scene 0MainMenu --screenshot shots/a.png --mobile --autoplay"] = new LaunchOptions
        {
            SecondsLimit = 2.5, SceneName = "0MainMenu", ScreenshotPath = "shots/a.png", IsMobile = true, IsAutoplay = true,
        },
        ["--ai-skill Veteran"] = new LaunchOptions { AiSkill = AISkill.Veteran },
        ["--ai-skill recruit --autoplay"] = new LaunchOptions { AiSkill = AISkill.Recruit, IsAutoplay = true },
    };

    /// <summary>
    /// Built from the dictionary's keys, so a new entry there is run without further wiring.
    /// </summary>
    public static TheoryData<string> ValidCases => [.. ValidCommandLines.Keys];

    [Theory]
    [MemberData(nameof(ValidCases))]
    public void Parse_ReadsEveryOption(string commandLine)
    {
        (CommandLineResult result, string output, string error) = Parse(commandLine);

        Assert.Equal(ValidCommandLines[commandLine], result.Options);
        Assert.Equal(0, result.ExitCode);
        Assert.Equal("", output);
        Assert.Equal("", error);
    }

    /// <summary>
    /// Several cases guard a boundary. Zero is refused for frames, seconds and a resolution side. A
    /// trailing colon after the mode is an error, not a battle without a tank. Skill values 2 and
    /// recruit,veteran are refused although .NET's enum parsing accepts numbers and comma lists.
    /// Tank names are case-sensitive, unlike maps and modes, so t-34-85 fails where T-34-85 passes.
    /// </summary>
    [Theory]
    // command line, the option the message must name, a fragment saying what is wrong
    [InlineData("--bogus", "--bogus", "Unrecognized")]
    [InlineData("--resolution 1920", "--resolution", "'1920'")]
    [InlineData("--resolution 0x720", "--resolution", "'0x720'")]
    [InlineData("--resolution 1280x-720", "--resolution", "WxH")]
    [InlineData("--resolution 1280x720x2", "--resolution", "WxH")]
    [InlineData("--battle Mars:SurviveMode", "--battle", "'Mars'")]
    [InlineData("--battle Forest1:Deathmatch", "--battle", "'Deathmatch'")]
    [InlineData("--battle Forest1", "--battle", "MAP:MODE")]
    [InlineData("--battle Forest1:SurviveMode:", "--battle", "tank")]
    [InlineData("--seed abc", "--seed", "'abc'")]
    [InlineData("--seed 1.5", "--seed", "'1.5'")]
    [InlineData("--frames 0", "--frames", "'0'")]
    [InlineData("--frames -3", "--frames", "'-3'")]
    [InlineData("--frames", "--frames", "missing")]
    [InlineData("--seconds 0", "--seconds", "'0'")]
    [InlineData("--seconds soon", "--seconds", "'soon'")]
    [InlineData("--headless --frames ten", "--frames", "'ten'")]
    [InlineData("--windowed --fullscreen", "--fullscreen", "together")]
    [InlineData("--ai-skill bogus", "--ai-skill", "'bogus'")]
    [InlineData("--ai-skill 2", "--ai-skill", "'2'")]
    [InlineData("--ai-skill recruit,veteran", "--ai-skill", "recruit, regular or veteran")]
    [InlineData("--battle Forest1:SurviveMode:Nosuch", "--battle", "'Nosuch'")]
    [InlineData("--battle Forest1:SurviveMode:t-34-85", "--battle", "no tank named 't-34-85'")]
    [InlineData("--scene Nowhere", "--scene", "'Nowhere'")]
    public void Parse_RejectsABadCommandLine_NamingTheOption_WithTheUsageExitCode(string commandLine, string option, string fragment)
    {
        (CommandLineResult result, string output, string error) = Parse(commandLine);

        Assert.Null(result.Options);
        Assert.Equal(2, result.ExitCode);
        Assert.Equal("", output);
        // Only the first line is searched, so the message itself must name the option and the
        // mistake; the usage text that comes with it can't satisfy the check.
        string firstLine = error.Split('\n')[0];
        Assert.Contains(option, firstLine);
        Assert.Contains(fragment, firstLine);
        Assert.Contains("Usage:", error);
    }

    [Fact]
    public void Help_ListsEveryOption_OnStandardOutput()
    {
        (CommandLineResult result, string output, string error) = Parse("--help");

        // Help also returns no options, so a caller has to tell it from a bad command line by the
        // exit code, 0 here against 2.
        Assert.Null(result.Options);
        Assert.Equal(0, result.ExitCode);
        Assert.Equal("", error);
        string[] options =
        [
            "--windowed", "--fullscreen", "--resolution", "--data-dir", "--mobile", "--headless", "--battle", "--scene",
            "--autoplay", "--ai-skill", "--seed", "--frames", "--seconds", "--screenshot", "--help",
        ];
        // The list is kept by hand: a new option has to be added to it before its help text is
        // checked.
        Assert.All(options, option => Assert.Contains(option, output));
    }

    [Theory]
    // command line, the options that must be reported as not taking effect (each exactly once)
    [InlineData("", new string[0])]
    [InlineData("--screenshot a.png --frames 3", new string[0])]
    [InlineData("--battle Desert1:SurviveMode", new string[0])]
    [InlineData("--autoplay --mobile", new string[0])]
    [InlineData("--headless --screenshot a.png", new[] { "--screenshot" })]
    public void Notices_ReportEachOptionThatDoesNotTakeEffect_Once(string commandLine, string[] reported)
    {
        LaunchOptions options = Parse(commandLine).Result.Options!;

        IReadOnlyList<string> notices = LaunchNotices.For(options);

        // The equal count and the single match for each reported option together rule out a
        // missing, doubled or unexpected notice. A notice has to begin with the option's name to
        // be matched.
        Assert.Equal(reported.Length, notices.Count);
        Assert.All(reported, option => Assert.Single(notices, notice => notice.StartsWith(option, StringComparison.Ordinal)));
    }

    [Fact]
    public void HostOptions_CarryTheRun_AndAHeadlessRunTakesNoScreenshot()
    {
        LaunchOptions options = Parse("--headless --screenshot a.png --resolution 640x480 --seconds 3 --frames 50 --scene TankRange").Result.Options!;

        HostOptions host = options.ToHostOptions();

        // Both limits are carried over side by side, 50 frames and 3 seconds, while the screenshot
        // path is dropped because the run is headless. The next check shows that the same path
        // survives without --headless.
        Assert.Equal(
            new HostOptions { StartScene = "TankRange", FrameLimit = 50, GameSecondsLimit = 3, Width = 640, Height = 480, ScreenshotPath = null },
            host);
        Assert.Equal("a.png", Parse("--screenshot a.png").Result.Options!.ToHostOptions().ScreenshotPath);
        Assert.Equal((1280, 720), (new LaunchOptions().ToHostOptions().Width, new LaunchOptions().ToHostOptions().Height));
    }

    /// <summary>
    /// The columns are the command line, the saved full-screen flag, width and height, then the
    /// same three as expected. Full screen without --resolution takes the monitor's size, not the
    /// saved 1600x900. With --resolution 800x600 only the size is overridden, and the saved
    /// full-screen choice stays. A saved size of 5x90000 is discarded for 1280x720, and a headless
    /// run ignores the saved display altogether.
    /// </summary>
    [Theory]
    [InlineData("", false, 1600, 900, false, 1600, 900)]
    [InlineData("", true, 1600, 900, true, HostOptions.MonitorSize, HostOptions.MonitorSize)]
    [InlineData("--windowed", true, 1600, 900, false, 1600, 900)]
    [InlineData("--fullscreen", false, 1600, 900, true, HostOptions.MonitorSize, HostOptions.MonitorSize)]
    [InlineData("--resolution 800x600", true, 1600, 900, true, 800, 600)]
    [InlineData("--windowed --resolution 800x600", false, 1600, 900, false, 800, 600)]
    [InlineData("", false, 5, 90000, false, 1280, 720)]
    [InlineData("--headless", true, 1600, 900, false, 1280, 720)]
    public void TheLastSavedDisplay_OpensTheWindow_UnlessTheCommandLineSaysOtherwise(
        string commandLine, bool savedFullScreen, int savedWidth, int savedHeight, bool fullScreen, int width, int height)
    {
        LaunchOptions options = Parse(commandLine).Result.Options!;

        HostOptions host = options.ToHostOptions(new DisplaySettings { Fullscreen = savedFullScreen, Width = savedWidth, Height = savedHeight });

        Assert.Equal((fullScreen, width, height), (host.IsFullScreen, host.Width, host.Height));
    }

    private static (CommandLineResult Result, string Output, string Error) Parse(string commandLine)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // Dropping empty entries turns the empty command line into no arguments, where a plain
        // split would pass one empty argument. Splitting at spaces also means that a value
        // containing a space, such as the tank name Tiger I, can't be written in these cases.
        string[] args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        CommandLineResult result = CommandLineParser.Parse(args, output, error);
        return (result, output.ToString(), error.ToString());
    }
}
