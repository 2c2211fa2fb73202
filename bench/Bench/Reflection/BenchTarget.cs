namespace Bench.Reflection;

/// <summary>The host type every benchmark of this folder calls: a static method and an instance property.</summary>
public class BenchTarget
{
    public static double Add(double a, double b) => a + b;

    public double Value { get; set; }
}
