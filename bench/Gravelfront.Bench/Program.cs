using Gravelfront.Bench;

// One benchmark per name: dotnet run -c Release --project bench/Gravelfront.Bench -- <name>
return (args.Length > 0 ? args[0] : string.Empty) switch
{
    "nav" => NavigationBenchmark.Run(),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Gravelfront.Bench <benchmark>; benchmarks: nav");
    return 2;
}
