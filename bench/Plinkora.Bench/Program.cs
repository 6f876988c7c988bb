using BenchmarkDotNet.Running;

namespace Plinkora.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Plinkora.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
