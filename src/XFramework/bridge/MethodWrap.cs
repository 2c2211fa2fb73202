using System.Reflection;

namespace XZoQuick;

/// <summary>One script-callable name over its host overloads: a call runs the first overload whose arguments fit.</summary>
public sealed class MethodWrap
{
    private readonly string methodName;
    private readonly List<OverloadMethodWrap> overloads;
    private readonly bool forceCheck;

    /// <summary>Wraps <paramref name="overloads"/>, tried in list order, under <paramref name="methodName"/>.</summary>
    public MethodWrap(string methodName, List<OverloadMethodWrap> overloads, bool forceCheck)
    {
        this.methodName = methodName;
        this.overloads = overloads;
        this.forceCheck = forceCheck;
    }

    /// <summary>The name scripts call this wrapper by.</summary>
    public string MethodName => methodName;

    /// <summary>The script-callable entry: picks an overload, calls it and returns the number of pushed results.</summary>
    public int Call(IntPtr L)
    {
        try
        {
            // A single plain overload needs no argument test; the casters make what they can of the values.
            if (overloads.Count == 1 && !overloads[0].HasDefalutValue && !forceCheck)
            {
                return overloads[0].Call(L);
            }

            for (var i = 0; i < overloads.Count; ++i)
            {
                var overload = overloads[i];
                if (overload.Check(L))
                {
                    return overload.Call(L);
                }
            }

            return ZoQuickDLL.HostStrError(L, "invalid arguments to " + methodName);
        }
        catch (Exception e)
        {
            return ZoQuickDLL.HostStrError(L, ExceptionText(e));
        }
    }

    /// <summary>The script error text of a host exception; an invocation wrapper gives way to the exception it carries.</summary>
    internal static string ExceptionText(Exception e)
    {
        if (e is TargetInvocationException { InnerException: { } inner })
        {
            e = inner;
        }
        return "c# exception:" + e.Message + ",stack:" + e.StackTrace;
    }
}
