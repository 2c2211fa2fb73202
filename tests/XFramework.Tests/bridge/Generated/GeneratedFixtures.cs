/*
 * Supplies the types that the generated wrappers are tested against: overloads, optional, out, ref
 * and params arguments, constructors, properties, events, an abstract class and an enumeration
 * with a gap. The bodies are small enough for a returned value to show which overload ran and what
 * arguments it got.
 */
using XZoQuick;

namespace XFramework.Tests.bridge.Generated;

/// <summary>A framework-side type with the member shapes generated wrappers must handle.</summary>
[ZoQuickCallHost]
public class GenTarget
{
    public GenTarget()
    {
    }

    public GenTarget(int seed)
    {
        Value = seed;
    }

    public GenTarget(string name)
    {
        Name = name;
    }

    public int Value;

    public string? Name { get; set; }

    public static int Created { get; set; }

    public string Foo(int i) => "int:" + i;

    public string Foo(string s) => "string:" + s;

    public string Pick(object o) => "object";

    public string Pick(GenTarget o) => "target";

    /// <summary>
    /// The default shows in the result: Bar(1) gives 15, Bar(1, 2) gives 12.
    /// </summary>
    public int Bar(int a, int b = 5) => a * 10 + b;

    /// <summary>
    /// Each argument adds its own part: 1, true and "abc" give 1 + 100 + 3 = 104.
    /// </summary>
    public int Single(int a, bool flag, string? text) => a + (flag ? 100 : 0) + (text?.Length ?? 0);

    public static double Add(double a, double b) => a + b;

    public static void Split(int whole, out int tens, ref int ones)
    {
        // For whole 47 and ones 2, tens becomes 4 and ones 2 + 7 = 9.
        tens = whole / 10;
        ones += whole % 10;
    }

    public static int Sum(params int[] values) => values.Sum();

    public void Fail(string message) => throw new InvalidOperationException(message);

    public event Action<int>? Changed;

    /// <summary>
    /// Static, so a handler left on it outlives the environment that added it.
    /// </summary>
    public static event Action? Ticked;

    public void Raise(int v) => Changed?.Invoke(v);

    public static void Tick() => Ticked?.Invoke();

    public int HandlerCount => Changed?.GetInvocationList().Length ?? 0;
}

/// <summary>A type scripts cannot construct.</summary>
[ZoQuickCallHost]
public abstract class GenAbstract
{
    public static int Answer => 42;
}

/// <summary>An enumeration with gaps, for the casts from numbers and names.</summary>
[ZoQuickCallHost]
public enum GenSuit
{
    Clubs = 0,
    Diamonds = 1,
    Hearts = 3,
    Spades = 4,
}
