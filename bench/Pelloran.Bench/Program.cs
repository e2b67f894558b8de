using BenchmarkDotNet.Running;

namespace Pelloran.Bench;

public static class Program
{
    /// <summary>Run all with `dotnet run -c Release --project bench/Pelloran.Bench -- --filter '*'`.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
