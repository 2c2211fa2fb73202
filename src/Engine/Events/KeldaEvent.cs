namespace KeldaEngine.Events;

/// <summary>An event without arguments.</summary>
public class KeldaEvent : KeldaEventBase<Action>
{
    private static readonly Action<Action, int> s_Invoke = static (call, _) => call();

    /// <summary>Calls the template's listeners, then those added at run time; an exception of one is logged and the next still runs.</summary>
    public void Invoke()
    {
        foreach (var call in Calls())
        {
            Guard(call, 0, s_Invoke);
        }
    }

    protected override KeldaEventBase<Action> MakeEmpty() => (KeldaEvent)Activator.CreateInstance(GetType(), nonPublic: true)!;
}

/// <summary>An event with one argument.</summary>
public class KeldaEvent<T0> : KeldaEventBase<Action<T0>>
{
    private static readonly Action<Action<T0>, T0> s_Invoke = static (call, arg) => call(arg);

    /// <summary>Calls the template's listeners, then those added at run time, with the argument; an exception of one is logged and the next still runs.</summary>
    public void Invoke(T0 arg0)
    {
        foreach (var call in Calls())
        {
            Guard(call, arg0, s_Invoke);
        }
    }

    protected override KeldaEventBase<Action<T0>> MakeEmpty() => (KeldaEvent<T0>)Activator.CreateInstance(GetType(), nonPublic: true)!;
}

/// <summary>An event with two arguments.</summary>
public class KeldaEvent<T0, T1> : KeldaEventBase<Action<T0, T1>>
{
    private static readonly Action<Action<T0, T1>, (T0, T1)> s_Invoke = static (call, args) => call(args.Item1, args.Item2);

    /// <summary>Calls the template's listeners, then those added at run time, with the arguments.</summary>
    public void Invoke(T0 arg0, T1 arg1)
    {
        foreach (var call in Calls())
        {
            Guard(call, (arg0, arg1), s_Invoke);
        }
    }

    protected override KeldaEventBase<Action<T0, T1>> MakeEmpty() => (KeldaEvent<T0, T1>)Activator.CreateInstance(GetType(), nonPublic: true)!;
}
