using BenchmarkDotNet.Running;

namespace Gravelfront.Bench;

/// <summary>
/// A named Stopwatch harness runs directly (<c>-- nav</c>, <c>-- physics</c>, <c>-- maps</c>); any other arguments go to
/// BenchmarkDotNet (<c>-- --filter '*'</c>).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : string.Empty)
        {
            case "nav":
                return NavigationBenchmark.Run();
            case "physics":
                PhysicsBenchmark.Run(args[1..]);
                return 0;
            case "maps":
                return MapBenchmark.Run(args[1..]);
            case "tanks":
                return TankBenchmark.Run(args[1..]);
            case "render":
                return RenderBenchmark.Run(args[1..]);
            default:
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                return 0;
        }
    }
}
