// Enumerations outside any namespace, as the scripts' "EnumType.Value" texts can name them.

/// <summary>Events raised by the tests' scripts.</summary>
public enum TestEvents
{
    Ping = 0,
    Pong = 1,
}

/// <summary>Not an enumeration: the lookup must answer false, not fail.</summary>
public sealed class NotAnEnum
{
}
