namespace Varneth.Bench;

/// <summary>
/// Headless frame benchmarks. They print figures; nothing here asserts on time.
/// Usage: dotnet run -c Release --project bench/Varneth.Bench [-- name ...]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var all = new (string Name, Action Run)[]
        {
            ("frame", FrameBenchmark.Run),
            ("startup", StartupBenchmark.Run),
            ("bats", BatSwarmBenchmark.Run),
            ("objects", ObjectsBenchmark.Run),
            ("play", PlayBenchmark.Run),
        };
        foreach (var (name, run) in all)
        {
            if (args.Length > 0 && !args.Contains(name)) continue;
            Console.WriteLine($"== {name}");
            run();
        }
        return 0;
    }
}
