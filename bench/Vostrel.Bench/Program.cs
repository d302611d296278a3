using BenchmarkDotNet.Running;

namespace Vostrel.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Vostrel.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
