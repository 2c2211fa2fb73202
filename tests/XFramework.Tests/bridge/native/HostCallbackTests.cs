/*
 * Checks that C# functions can be called from scripts through the native bridge. The unmanaged
 * callbacks take the interpreter state, work on its stack and return how many of the top values
 * are results. Each test makes its own ScriptState, registers a callback as a global through
 * SetHost, runs a chunk that calls it and reads what the chunk left on the stack.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using XZoQuick;

namespace XFramework.Tests.bridge.native;

public unsafe class HostCallbackTests
{
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Add(IntPtr L) 
    {
        // Arguments sit at 1 and 2; the sum is pushed above them, and returning 1 hands over just
        // that top value.
        ZoQuickDLL.AppendNumber(L, ZoQuickDLL.ToNumber(L, 1) + ZoQuickDLL.ToNumber(L, 2));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int FailWithText(IntPtr L) => ZoQuickDLL.HostStrError(L, "c# exception in test: bad argument");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int FailWithTable(IntPtr L)
    {
        ZoQuickDLL.NewTable(L);
        ZoQuickDLL.AppendInteger(L, 77);
        // The integer lies on top of the table, so the table is at -2. SetField takes the integer
        // off, which leaves the table on top as the error value.
        ZoQuickDLL.SetField(L, -2, "code");
        return ZoQuickDLL.HostError(L);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ReadUpvalues(IntPtr L)
    {
        ZoQuickDLL.AppendValue(L, ZoQuickDLL.UpvalueIndex(1));
        ZoQuickDLL.AppendValue(L, ZoQuickDLL.UpvalueIndex(2));
        return 2;
    }

    /// <summary>
    /// Pushes nothing yet reports 50 results, so the bridge has to check the count against the
    /// stack.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ClaimsTooManyResults(IntPtr L) => 50;

    /// <summary>
    /// Any upvalues must already be on the stack, first one deepest; creating the function consumes
    /// them, and SetGlobal then takes the function itself.
    /// </summary>
    private static void SetHost(ScriptState s, string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int upvalues = 0)
    {
        ZoQuickDLL.AppendHostFunction(s.L, fn, upvalues);
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.SetGlobal(s.L, name));
    }

    [Fact]
    public void A_host_function_gets_its_arguments_and_its_results_reach_the_script()
    {
        using var s = new ScriptState();
        SetHost(s, "add", &Add);
        s.Run("return add(2, 3.5)", 1);
        Assert.Equal(5.5, ZoQuickDLL.ToNumber(s.L, -1));
    }

    [Fact]
    public void Host_upvalues_are_read_through_the_upvalue_index()
    {
        using var s = new ScriptState();
        ZoQuickDLL.AppendString(s.L, "first");
        ZoQuickDLL.AppendInteger(s.L, 2);
        SetHost(s, "ups", &ReadUpvalues, upvalues: 2);
        Assert.Equal(0, ZoQuickDLL.GetTop(s.L));
        // Upvalue 1 is "first" and upvalue 2 is the integer 2, so joining them gives "first2".
        s.Run("local a, b = ups() return a .. b", 1);
        Assert.Equal("first2", ZoQuickDLL.ToString(s.L, -1));
    }

    [Fact]
    public void A_host_string_error_is_raised_in_the_script_and_caught_by_pcall()
    {
        using var s = new ScriptState();
        SetHost(s, "fail", &FailWithText);
        s.Run("local ok, err = pcall(fail, 1) return ok, err, 'after'", 3);
        Assert.False(ZoQuickDLL.ToBoolean(s.L, 1));
        Assert.Equal("c# exception in test: bad argument", ZoQuickDLL.ToString(s.L, 2));
        Assert.Equal("after", ZoQuickDLL.ToString(s.L, 3));
    }

    [Fact]
    public void A_host_error_value_that_is_a_table_reaches_the_script_unchanged()
    {
        using var s = new ScriptState();
        SetHost(s, "fail", &FailWithTable);
        s.Run("local ok, err = pcall(fail) return err.code", 1);
        Assert.Equal(77, ZoQuickDLL.ToInteger(s.L, -1));
    }

    [Fact]
    public void A_host_function_claiming_more_results_than_it_pushed_raises_instead_of_reading_garbage()
    {
        using var s = new ScriptState();
        SetHost(s, "bad", &ClaimsTooManyResults);
        s.Run("local ok, err = pcall(bad) return ok, err", 2);
        Assert.False(ZoQuickDLL.ToBoolean(s.L, 1));
        Assert.Contains("invalid result count", ZoQuickDLL.ToString(s.L, 2));
    }
}
