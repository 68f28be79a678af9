using BenchmarkDotNet.Running;

namespace Kickturn.Bench;

public static class Program
{
    /// <summary>Runs every benchmark side by side; pass BenchmarkDotNet options such as --job short.</summary>
    public static void Main(string[] args)
    {
        var all = typeof(Program).Assembly;
        // One summary table for every benchmark, so the numbers read side by side.
        if (!args.Contains("--join")) args = [.. args, "--join"];
        if (args.Contains("--filter")) BenchmarkSwitcher.FromAssembly(all).Run(args);
        else BenchmarkSwitcher.FromAssembly(all).RunAll(config: null, args: args);
    }
}
