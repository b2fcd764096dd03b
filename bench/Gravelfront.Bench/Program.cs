using BenchmarkDotNet.Running;

namespace Gravelfront.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Gravelfront.Bench -- NAME [options]` runs the named Stopwatch
/// harness; any other arguments go to BenchmarkDotNet's switcher (for example `--filter '*'`).
/// </summary>
internal static class Program
{
    private static readonly Dictionary<string, Action<string[]>> Harnesses = new(StringComparer.OrdinalIgnoreCase)
    {
        ["physics"] = PhysicsBenchmark.Run,
    };

    private static void Main(string[] args)
    {
        if (args.Length > 0 && Harnesses.TryGetValue(args[0], out Action<string[]>? harness))
            harness(args[1..]);
        else
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
