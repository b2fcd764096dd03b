/*
 * Measures the RenderBench scene in two ways. The headless pass runs on every call and times
 * frames in this process. With --windowed, RunWindowed then starts the built game once per
 * combination of settings, and RunGame gathers each child's JSON line from standard output and its
 * statistics line from standard error. Settings travel to the child through environment variables,
 * so both sides must agree on names and formats.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Gravelfront.Engine.Desktop.Rendering;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Dev;

namespace Gravelfront.Bench;

/// <summary>
/// The rendering benchmark on the RenderBench scene. Headless: the engine-side cost of the rendering model
/// per frame (visibility of every renderer against the camera, particles, trails, the scene's movers).
/// With --windowed: the game executable in a 1280×720 window under xvfb-run for every shadow level,
/// render scale and bloom setting, its frame times read from its JSON line and what it drew per frame (draw
/// calls and triangles, view and shadow map) from the scene renderer's closing log line, printed as a table.
/// </summary>
internal static class RenderBenchmark
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 1200;

    public static int Run(string[] args)
    {
        RunHeadless();
        if (Array.IndexOf(args, "--windowed") >= 0)
            return RunWindowed(args);
        return 0;
    }

    private static void RunHeadless()
    {
        using var host = new HeadlessHost(new HostOptions { StartScene = RenderBenchScene.Name });
        // Registered before Boot, which starts the scene by its name.
        DeveloperScenes.RegisterAll();
        host.Boot();
        host.Step(WarmUpFrames);
        var frames = new double[MeasuredFrames];
        // Holds the starting total until the loop ends, then the difference. It counts this thread
        // only, and the frames array was made earlier, so it stays out.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            frames[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(frames);
        // Counted after the last frame, so the number in view describes that frame and is not an
        // average.
        int renderers = 0, visible = 0;
        foreach (GameObject root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            foreach (MeshRenderer renderer in root.GetComponentsInChildren<MeshRenderer>())
            {
                renderers++;
                if (renderer.isVisible)
                    visible++;
            }
        }

        Console.WriteLine($"RenderBench headless on {Environment.ProcessorCount} cores: {renderers} renderers ({visible} in view), "
            + $"frame {Percentile(frames, 0.5):0.000} ms median, {Percentile(frames, 0.99):0.000} ms p99, "
            + $"{(double)allocated / MeasuredFrames:0.#} bytes allocated per frame");
    }

    private static int RunWindowed(string[] args)
    {
        // The headless result is already printed by now; a missing build ends the run with exit
        // code 2.
        string? game = FindGame();
        if (game is null)
        {
            Console.Error.WriteLine("Build the game first: dotnet build -c Release src/Gravelfront");
            return 2;
        }

        int frames = 900;
        int at = Array.IndexOf(args, "--frames");
        // A --frames without a value keeps 900, but a value that isn't a number throws.
        if (at >= 0 && at + 1 < args.Length)
            frames = int.Parse(args[at + 1], CultureInfo.InvariantCulture);

        Console.WriteLine("| shadows | render scale | bloom | scaled path | frame ms p50 | frame ms p99 | draw calls | triangles | shadow draw calls | shadow triangles | cores |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        foreach (string shadows in new[] { "Low", "Medium", "High" })
        {
            foreach (string scale in new[] { "1", "0.667", "0.5" })
            {
                foreach (string bloom in new[] { "off", "on" })
                {
                    // Full scale runs once, the smaller scales under both policies: five runs per
                    // shadow and bloom pair, 30 game starts in all.
                    foreach (string policy in scale == "1" ? new[] { "auto" } : new[] { "auto", "always" })
                    {
                        (double p50, double p99, string drawn) = RunGame(game, $"shadows={shadows} scale={scale} bloom={bloom}", policy, frames);
                        Console.WriteLine($"| {shadows} | {scale} | {bloom} | {policy} | {p50:0.0} | {p99:0.0} | {drawn} | {Environment.ProcessorCount} |");
                    }
                }
            }
        }

        return 0;
    }

    /// <summary>The run's frame-time median and 99th percentile, and its mean draw calls and triangles per frame as table cells.</summary>
    private static (double P50, double P99, string Drawn) RunGame(string game, string settings, string policy, int frames)
    {
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Each entry reaches xvfb-run as one argument, so the screen description keeps its spaces
        // without quoting.
        foreach (string argument in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", game, "--scene", RenderBenchScene.Name, "--frames", frames.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(argument);
        start.Environment[RenderBenchScene.SettingsVariable] = settings;
        start.Environment["GRAVELFRONT_RENDER_SCALE"] = policy == "always" ? "always" : "";
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start");
        // Four cells to match the table's columns, kept if no statistics line arrives.
        string drawn = "? | ? | ? | ?";
        // Standard error is read through events while standard output is read to its end below;
        // reading them in turn could block the child on a full pipe. If several lines match, the
        // last one wins.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith(RenderStatistics.LogPrefix, StringComparison.Ordinal))
                drawn = TableCells(line);
        };
        process.BeginErrorReadLine();
        string output = process.StandardOutput.ReadToEnd();
        // Without a timeout this also waits for the error events to finish, so drawn is final
        // before it is returned.
        process.WaitForExit();
        foreach (string line in output.Split('\n'))
        {
            // The first line that opens with a brace is taken as the result and must hold both
            // percentiles; other output is skipped. With no such line the times come back as NaN.
            if (!line.StartsWith('{'))
                continue;
            using var json = JsonDocument.Parse(line);
            return (json.RootElement.GetProperty("frame_ms_p50").GetDouble(), json.RootElement.GetProperty("frame_ms_p99").GetDouble(), drawn);
        }

        return (double.NaN, double.NaN, drawn);
    }

    /// <summary>Draw calls, triangles, shadow draw calls and shadow triangles of a <see cref="RenderStatistics.ToLogLine"/> line.</summary>
    private static string TableCells(string logLine)
    {
        // Cells are picked by position among the runs of digits, so the log line's order matters
        // and a decimal would count as two numbers. Cutting off the prefix keeps any digits in it
        // from shifting the count.
        MatchCollection numbers = Regex.Matches(logLine[RenderStatistics.LogPrefix.Length..], "[0-9]+");
        if (numbers.Count < 7)
            return "? | ? | ? | ?";
        return $"{numbers[1].Value} | {numbers[3].Value} | {numbers[4].Value} | {numbers[6].Value}";
    }

    private static string? FindGame()
    {
        // Climbs from the benchmark's own output folder to the root, so it works from any depth
        // inside the repository. Only a Release build for net10.0 is found.
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            string candidate = Path.Combine(directory.FullName, "src", "Gravelfront", "bin", "Release", "net10.0", "Gravelfront.dll");
            if (File.Exists(candidate))
                return candidate;
        }

        return null;
    }

    /// <summary>
    /// Nearest rank in an array that must be sorted upwards and not empty: of 1,200 frames the
    /// median is index 599 and the p99 index 1187. The clamp turns a fraction of 0 into the first
    /// element.
    /// </summary>
    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}
