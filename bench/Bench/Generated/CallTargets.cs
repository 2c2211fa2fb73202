using KeldaEngine;
using XZoQuick;

namespace Bench.Generated;

/// <summary>The host type the generated-path benchmarks call: a static method, an instance method, a property, a packed vector.</summary>
[ZoQuickCallHost]
public class GenCallTarget
{
    public static double Add(double a, double b) => a + b;

    public static Vector3 Shift(Vector3 v) => new(v.x + 1f, v.y, v.z);

    public double Twice(double a) => a * 2;

    public double Value { get; set; }
}

/// <summary>The same members without a generated wrapper: reached through the reflection wrappers, and by NLua.</summary>
public class ReflCallTarget
{
    public static double Add(double a, double b) => a + b;

    public static Vector3 Shift(Vector3 v) => new(v.x + 1f, v.y, v.z);

    public double Twice(double a) => a * 2;

    public double Value { get; set; }
}
