/*
 * Turns the argument list into either checked launch options or an exit code. Parse builds a fresh
 * set of option symbols, lets System.CommandLine convert each value through the small readers
 * below, then adds its own checks on combinations and on names. Problems gather in one list, and a
 * single entry is enough to stop the launch. WriteUsageError prints that list followed by the help
 * text, and ReportUsageError gives later start-up failures the same output and exit code.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Gravelfront.Game.Core;

namespace Gravelfront.CommandLine;

/// <summary>
/// The executable's options: help, checked values and usage errors. A usage error names the option and
/// exits with <see cref="UsageErrorExitCode"/>, which scripts tell apart from a failed run. Every check of the
/// command line happens here, before the run writes anything: the form of each value, then the names the
/// game's content must know (<see cref="LaunchCheck"/>).
/// </summary>
internal static class CommandLineParser
{
    public const string ProgramName = "Gravelfront";
    /// <summary>
    /// Program and ReplayRun return this code too, when a replay cannot be loaded or its playback
    /// ends with a problem, so a change here reaches them as well.
    /// </summary>
    public const int UsageErrorExitCode = 2;

    /// <summary>Reads <paramref name="args"/>; help goes to <paramref name="output"/>, usage errors to <paramref name="error"/>.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // Keep this one instance for the whole method: values are looked up by the option object
        // itself, so symbols from another Options would not match this result.
        var options = new Options();
        RootCommand root = options.CreateRootCommand();
        ParseResult result = root.Parse(args);

        // The root command sets no action of its own, so an ordinary launch has none and falls
        // through; a request such as --help has one and ends here. ParseErrorAction is left out
        // because its errors are reported below, together with this class's own checks and exit
        // code.
        if (result.Action is { } action and not ParseErrorAction)
        {
            int code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return CommandLineResult.Exit(code);
        }

        var problems = new List<string>();
        foreach (ParseError parseError in result.Errors)
            problems.Add(parseError.Message);
        if (result.GetValue(options.Windowed) && result.GetValue(options.FullScreen))
            problems.Add("--windowed and --fullscreen cannot be used together.");
        if (result.GetValue(options.Replay) is not null)
        {
            // Options outside SetByReplay stay allowed: --replay a.dat --headless passes, while
            // --replay a.dat --seed 5 adds a problem naming --seed.
            foreach (Option option in options.SetByReplay)
            {
                // Implicit marks a result the parser made up without the option being typed, so
                // only options the user wrote count as conflicts.
                if (result.GetResult(option) is { Implicit: false })
                    problems.Add($"--replay plays the battle as recorded; {option.Name} cannot be used with it.");
            }
        }

        // Values are read only when every earlier check passed, and LaunchCheck needs those
        // values. So --seed x --scene nowhere reports the seed alone; the unknown scene shows up
        // once the seed is right.
        LaunchOptions? launch = problems.Count == 0 ? options.Read(result) : null;
        if (launch is not null)
            problems.AddRange(LaunchCheck.Problems(launch));
        if (problems.Count > 0)
        {
            WriteUsageError(error, root, problems);
            return CommandLineResult.Exit(UsageErrorExitCode);
        }

        // The list only grows, so an empty one here means Read ran and launch is not null.
        return CommandLineResult.Launch(launch!);
    }

    /// <summary>Reports a usage error found once the run has started (a data directory that cannot be used) the same way as a parse error.</summary>
    public static int ReportUsageError(TextWriter error, string problem)
    {
        // The new root command serves only to print the help. The problem text must name its
        // option itself, since just the program name is put in front.
        WriteUsageError(error, new Options().CreateRootCommand(), [problem]);
        return UsageErrorExitCode;
    }

    private static void WriteUsageError(TextWriter error, RootCommand root, IReadOnlyList<string> problems)
    {
        foreach (string problem in problems)
            error.WriteLine($"{ProgramName}: {problem}");
        error.WriteLine();
        // System.CommandLine writes help only through its help action, so the usage is the help of a help request.
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error });
    }

    /// <summary>
    /// Zero arity keeps a flag from taking the next word: in --windowed false, the word false is an
    /// unexpected argument, not a value.
    /// </summary>
    private static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// The reader returns a value and, on failure, a phrase without option name or full stop, which
    /// are added here: "--frames: expects a whole number above 0, got '0'." Callers use nullable
    /// types for T so that an option left out reads as null and not as 0.
    /// </summary>
    private static Option<T> Valued<T>(string name, string helpName, string description, Func<string, (T Value, string? Problem)> parse) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = argument =>
            {
                string text = argument.Tokens.Count > 0 ? argument.Tokens[0].Value : "";
                (T value, string? problem) = parse(text);
                if (problem is not null)
                    argument.AddError($"{name}: {problem}.");
                // After an error this value is only a filler: the error reaches result.Errors, and
                // Parse then skips Read.
                return value;
            },
        };

    private static (int?, string?) ParseInteger(string text, bool mustBePositive)
    {
        // Accepts -5 and +5 but not 5.0, 1,000 or surrounding spaces, whatever the system's
        // culture. A number beyond the int range, such as 3000000000, fails here too.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            return (null, $"expects a whole number, got '{text}'");
        if (mustBePositive && value <= 0)
            return (null, $"expects a whole number above 0, got '{text}'");
        return (value, null);
    }

    private static (double?, string?) ParsePositiveNumber(string text)
    {
        // Takes 2.5 and 1e3 (1000) but not 1,5. The finite test is needed because TryParse accepts
        // NaN and Infinity, and NaN would slip past the check below, as NaN <= 0 is false.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
            return (null, $"expects a number of seconds, got '{text}'");
        if (value <= 0)
            return (null, $"expects a number of seconds above 0, got '{text}'");
        return (value, null);
    }

    private static (AISkill?, string?) ParseSkill(string text)
    {
        // Names are compared one by one because Enum.TryParse would also accept numeric text such
        // as 1. A new skill is accepted here at once, but the message below and the help of
        // --ai-skill list the names by hand.
        foreach (AISkill skill in Enum.GetValues<AISkill>())
        {
            if (string.Equals(skill.ToString(), text, StringComparison.OrdinalIgnoreCase))
                return (skill, null);
        }

        return (null, $"expects recruit, regular or veteran, got '{text}'");
    }

    /// <summary>
    /// Rejects empty and blank text only and returns the rest untrimmed; whether the directory,
    /// scene or file can be used is decided later.
    /// </summary>
    private static (string?, string?) ParseText(string text, string what) =>
        string.IsNullOrWhiteSpace(text) ? (null, $"expects {what}, got an empty value") : (text, null);

    /// <summary>The option symbols of one parse; System.CommandLine's symbols belong to one command, so each parse makes its own.</summary>
    private sealed class Options
    {
        public readonly Option<bool> Windowed = Flag("--windowed", "Play in a window (the default).");
        public readonly Option<bool> FullScreen = Flag("--fullscreen", "Play full screen, at --resolution.");

        /// <summary>
        /// The type is written CommandLine.Resolution inside the lambda because the plain name
        /// means this field there.
        /// </summary>
        public readonly Option<Resolution?> Resolution = Valued<Resolution?>(
            "--resolution", "WxH", "Window size in pixels, e.g. 1920x1080 (default 1280x720).",
            text => CommandLine.Resolution.TryParse(text, out Resolution size)
                ? (size, null)
                : (null, $"expects WxH with whole numbers from 1 to {CommandLine.Resolution.MaximumSide}, e.g. 1920x1080; got '{text}'"));

        public readonly Option<string?> DataDirectory = Valued(
            "--data-dir", "DIR", "Where the save file, the log and local service files live.",
            text => ParseText(text, "a directory"));

        public readonly Option<bool> Mobile = Flag("--mobile", "Count the device as a phone: on-screen controls, the mouse as a finger.");
        public readonly Option<bool> Headless = Flag("--headless", "No window and no sound; the same game loop at a fixed frame time, as fast as possible.");

        /// <summary>
        /// The tuple is evaluated left to right, so Parse has set problem before it is read as the
        /// second item. The tank's name is looked up later, in LaunchCheck.
        /// </summary>
        public readonly Option<BattleRequest?> Battle = Valued(
            "--battle", "MAP:MODE[:TANK]",
            $"Start that battle. MAP: {string.Join("/", BattleRequest.Maps)}; MODE: {string.Join("/", BattleRequest.Modes)}; TANK: a tank's name.",
            text => (BattleRequest.Parse(text, out string? problem), problem));

        public readonly Option<string?> Scene = Valued(
            "--scene", "NAME", "Open a scene by name instead of the title screen.",
            text => ParseText(text, "a scene name"));

        public readonly Option<bool> Autoplay = Flag("--autoplay", "The player's tank is driven by the same AI as the others.");

        public readonly Option<AISkill?> AiSkill = Valued<AISkill?>(
            "--ai-skill", "recruit|regular|veteran", "The AI's skill for this run (overrides the setting; not saved).",
            ParseSkill);

        public readonly Option<int?> Seed = Valued(
            "--seed", "N", "Seed of the engine's random source (default: from the clock).",
            text => ParseInteger(text, mustBePositive: false));

        public readonly Option<int?> Frames = Valued(
            "--frames", "N", "Quit after N frames and print the run's figures as one JSON line.",
            text => ParseInteger(text, mustBePositive: true));

        public readonly Option<double?> Seconds = Valued(
            "--seconds", "S", "Quit after S seconds of game time and print the run's figures as one JSON line.",
            ParsePositiveNumber);

        public readonly Option<string?> Screenshot = Valued(
            "--screenshot", "FILE", "Save a PNG of the last frame before quitting.",
            text => ParseText(text, "a file name"));

        public readonly Option<string?> Replay = Valued(
            "--replay", "FILE", "Play a recorded battle back (Space pauses, 1-4 set the speed, Escape leaves); with --headless as fast as possible.",
            text => ParseText(text, "a replay file"));

        /// <summary>What a replay takes from its recording, so the command line cannot also say it.</summary>
        public Option[] SetByReplay => [Battle, Scene, Autoplay, AiSkill, Seed, Mobile, Resolution, FullScreen];

        public RootCommand CreateRootCommand()
        {
            // A new option must be listed here to be recognised and copied in Read to have an
            // effect; if a recording also fixes its value, it belongs in SetByReplay too.
            var root = new RootCommand("Gravelfront: a 3D tank battle game.")
            {
                Windowed, FullScreen, Resolution, DataDirectory, Mobile, Headless, Battle, Scene, Autoplay,
                AiSkill, Seed, Frames, Seconds, Screenshot, Replay,
            };
            root.HelpName = ProgramName;
            return root;
        }

        /// <summary>
        /// Call this only for a result without errors, as Parse does. Options not given come out as
        /// null, or false for flags, and choosing defaults is left to the code that uses
        /// LaunchOptions.
        /// </summary>
        public LaunchOptions Read(ParseResult result) => new()
        {
            IsFullScreen = result.GetValue(FullScreen),
            IsWindowed = result.GetValue(Windowed),
            Resolution = result.GetValue(Resolution),
            DataDirectory = result.GetValue(DataDirectory),
            IsMobile = result.GetValue(Mobile),
            IsHeadless = result.GetValue(Headless),
            Battle = result.GetValue(Battle),
            SceneName = result.GetValue(Scene),
            IsAutoplay = result.GetValue(Autoplay),
            AiSkill = result.GetValue(AiSkill),
            Seed = result.GetValue(Seed),
            FrameLimit = result.GetValue(Frames),
            SecondsLimit = result.GetValue(Seconds),
            ScreenshotPath = result.GetValue(Screenshot),
            ReplayPath = result.GetValue(Replay),
        };
    }
}
