namespace SugarWorks.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: dotnet run -c Release --project benchmarks/SugarWorks.Benchmarks -- <benchmark>");
        return 0;
    }
}
