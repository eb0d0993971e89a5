/*
 * Runs the benchmark named by the first argument and returns its result as the process exit code;
 * a missing or unknown name prints the usage line and returns 0.
 */
namespace SugarWorks.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0)
            switch (args[0])
            {
                case "tweens": return TweenBenchmark.Run();
                case "host": return HostBenchmark.Run();
                case "game": return GameBenchmark.Run();
                // Gets the whole array, so its own arguments start at index 1.
                case "still": return StillWindow.Run(args);
                case "engine": return EngineBenchmark.Run();
                case "startup": return StartupBenchmark.Run(args[1..]);
                case "random": return RandomPlayBenchmark.Run(args);
            }
        Console.WriteLine("usage: dotnet run -c Release --project benchmarks/SugarWorks.Benchmarks -- <benchmark>");
        return 0;
    }
}
