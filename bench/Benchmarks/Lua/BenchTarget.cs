namespace Benchmarks.Lua;

/// <summary>What the scripts call in the benchmarks.</summary>
public sealed class BenchTarget
{
    public double Value { get; set; } = 1.5;

    public static double Add(double a, double b, double c) => a + b + c;
}
