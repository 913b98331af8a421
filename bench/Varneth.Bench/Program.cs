namespace Varneth.Bench;

/// <summary>
/// Headless frame benchmarks. They print figures; nothing here asserts on time.
/// Usage: dotnet run -c Release --project bench/Varneth.Bench [-- name ...]; "startup" and "draw" open
/// windows, so run those under xvfb-run -a -s "-screen 0 1280x720x24" where there is no display.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var all = new (string Name, Action Run)[]
        {
            ("frame", FrameBenchmark.Run),
            ("startup", StartupBenchmark.Run),
            ("draw", DrawBenchmarkRunner.Run),
            ("bats", BatSwarmBenchmark.Run),
            ("objects", ObjectsBenchmark.Run),
            ("play", PlayBenchmark.Run),
            ("synth", SynthBenchmark.Run),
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
