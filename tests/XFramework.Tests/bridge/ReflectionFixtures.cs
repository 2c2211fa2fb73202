/*
 * Supplies small host types whose results reveal which member ran and with which arguments. They
 * cover overloads, optional and params arguments, ref and out, generics, inheritance, operators,
 * events, indexers, flags and members that throw. Static state such as Dog.Count, Bell.Chimed and
 * Patched.Pings lives as long as the process, so a test that relies on it has to set or clear it
 * first.
 */
using KeldaEngine;

namespace XFramework.Tests.bridge;

// Host types that the reflection tests reach from scripts through CS.XFramework.Tests.bridge.

public class Overloaded
{
    /// <summary>
    /// The prefix names the overload that was chosen, so Foo(1) and Foo("1") give different texts.
    /// </summary>
    public string Foo(int value) => "int:" + value;

    public string Foo(string value) => "string:" + value;

    /// <summary>
    /// Leaving out b gives a + 5, so Bar(2) is 7.
    /// </summary>
    public static int Bar(int a, int b = 5) => a + b;

    public static int Baz(params int[] values) => values.Sum();

    /// <summary>
    /// Join("a", "b", "c") gives "a:b,c", and an empty tail gives "a:".
    /// </summary>
    public static string Join(string head, params string[] tail) => head + ":" + string.Join(",", tail);

    public static void Scale(ref Vector3 v, float factor) => v = new Vector3(v.x * factor, v.y * factor, v.z * factor);

    public static bool TryHalf(int value, out int half)
    {
        // Integer division drops the remainder: 7 gives a half of 3 and returns false, 8 gives 4
        // and returns true.
        half = value / 2;
        return value % 2 == 0;
    }

    /// <summary>
    /// Nothing is exchanged: 1 and "x" become 2 and "x!", so both ref results differ visibly from
    /// what was passed in.
    /// </summary>
    public static void Swap(ref int a, ref string b)
    {
        a = a + 1;
        b = b + "!";
    }

    /// <summary>Runs the script callback between reading its arguments and writing its out value.</summary>
    public static void Echo(int value, Action? inner, out int echoed)
    {
        inner?.Invoke();
        echoed = value;
    }

    public static T Pick<T>(T value) where T : Animal => value;

    public static int SumList(List<int> values) => values.Sum();

    public static int SumArray(int[] values) => values.Sum();

    /// <summary>
    /// Sorted by key because a dictionary promises no order; b=2 and a=1 always give "a=1,b=2".
    /// </summary>
    public static string Keys(Dictionary<string, int> map) => string.Join(",", map.OrderBy(p => p.Key).Select(p => p.Key + "=" + p.Value));

    public static float Length(Vector3 v) => v.x + v.y + v.z;

    public static string Walk(Walker walker) => walker.Name + walker.Steps;

    /// <summary>
    /// Uses the type argument and not the runtime type, so Describe&lt;object&gt;(5) gives
    /// "Object:5".
    /// </summary>
    public static string Describe<T>(T value) => typeof(T).Name + ":" + value;
}

public class Walker
{
    public string Name = "";

    public int Steps;
}

public class Animal
{
    public string Name = "animal";

    public string Kind { get; set; } = "generic";

    public virtual string Speak() => "...";

    public string Greet(string who) => Name + " greets " + who;
}

public class Dog : Animal
{
    public Dog()
    {
        // Runs after the base field initializer, so it replaces "animal".
        Name = "dog";
    }

    public Dog(string name)
    {
        Name = name;
    }

    public override string Speak() => "woof";

    public int Legs => 4;

    public static int Count;

    /// <summary>
    /// A const is a literal in metadata, whereas Paws below is a real static field that is read at
    /// run time.
    /// </summary>
    public const string Family = "canine";

    public static readonly int Paws = 4;

    public static int Created { get; private set; }

    public class Collar
    {
        public string Tag = "tag";
    }
}

public struct Money
{
    public int Cents;

    public Money(int cents)
    {
        Cents = cents;
    }

    public static Money operator +(Money a, Money b) => new(a.Cents + b.Cents);

    public static Money operator -(Money a) => new(-a.Cents);

    public static bool operator ==(Money a, Money b) => a.Cents == b.Cents;

    public static bool operator !=(Money a, Money b) => a.Cents != b.Cents;

    public static bool operator <(Money a, Money b) => a.Cents < b.Cents;

    public static bool operator >(Money a, Money b) => a.Cents > b.Cents;

    /// <summary>
    /// Changes the receiver in place, so calling it on a copy of the struct leaves the original as
    /// it was.
    /// </summary>
    public void Add(int cents) => Cents += cents;

    public override bool Equals(object? obj) => obj is Money m && m.Cents == Cents;

    public override int GetHashCode() => Cents;
}

public class Bell
{
    private int secret = 42;

    public event Action? Ring;

    public static event Action? Chimed;

    /// <summary>
    /// An event without subscribers is a null delegate, which counts as 0.
    /// </summary>
    public int RingCount => Ring?.GetInvocationList().Length ?? 0;

    public static int ChimedCount => Chimed?.GetInvocationList().Length ?? 0;

    public void Fire() => Ring?.Invoke();

    public static void Chime() => Chimed?.Invoke();

    /// <summary>
    /// Only the declaring class can assign an event, so dropping all static subscribers at once has
    /// to happen here.
    /// </summary>
    public static void ClearChimed() => Chimed = null;

    private string Whisper() => "psst " + secret;
}

public class Shelf
{
    private readonly Dictionary<string, int> byName = new() { ["a"] = 1 };
    private readonly int[] slots = { 10, 20, 30 };

    /// <summary>
    /// Valid from 0 to 2; other indexes throw. The string indexer throws on reading an unknown
    /// name, but writing one adds it.
    /// </summary>
    public int this[int i]
    {
        get => slots[i];
        set => slots[i] = value;
    }

    public int this[string name]
    {
        get => byName[name];
        set => byName[name] = value;
    }

    public int Size => slots.Length;
}

/// <summary>
/// Values are single bits, so Red | Blue is 5 and prints as "Red, Blue".
/// </summary>
[Flags]
public enum Paint
{
    None = 0,
    Red = 1,
    Green = 2,
    Blue = 4,
}

public enum Other
{
    /// <summary>
    /// Has the same number as Paint.Red, so only the type tells the two apart.
    /// </summary>
    A = 1,
}

public delegate void Notify();

public class Thrower
{
    public string Boom => throw new InvalidOperationException("boom");

    public override string ToString() => throw new InvalidOperationException("no text");
}

public static class AnimalExtensions
{
    public static string Shout(this Animal animal, string what) => animal.Name + " shouts " + what;
}

public static class Patched
{
    /// <summary>
    /// When set, Ping runs this delegate and returns before the counter, so Pings counts only the
    /// calls that reached the normal body.
    /// </summary>
    public static Action? __Zogx0_Ping;

    public static Action? __Zogx1_Ping;

    public static int Pings;

    public static void Ping()
    {
        if (__Zogx0_Ping != null)
        {
            __Zogx0_Ping();
            return;
        }
        Pings++;
    }
}
