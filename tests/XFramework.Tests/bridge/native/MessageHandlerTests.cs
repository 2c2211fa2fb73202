/*
 * Checks the error handler that the bridge installs for protected calls. CallWithHandler pushes
 * the handler, loads a chunk above it and runs the chunk with the handler's stack index. String
 * errors must gain a traceback, while other error values must arrive as the same value.
 */
using XZoQuick;

namespace XFramework.Tests.bridge.native;

public class MessageHandlerTests
{
    private static ZoQuickStatus CallWithHandler(ScriptState s, string chunk, out int handlerIndex)
    {
        var reference = ZoQuickDLL.GetErrorFuncRef(s.L);
        // The handler must be pushed before the function, since PCall removes the function and
        // needs the handler at a fixed index below it.
        handlerIndex = ZoQuickDLL.LoadErrorFunc(s.L, reference);
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.LoadBuffer(s.L, System.Text.Encoding.UTF8.GetBytes(chunk), "handler"));
        return ZoQuickDLL.PCall(s.L, 0, 0, handlerIndex);
    }

    [Fact]
    public void A_string_error_gets_a_traceback()
    {
        using var s = new ScriptState();
        Assert.Equal(ZoQuickStatus.ErrRun, CallWithHandler(s, "local function f() error('bad thing') end f()", out _));
        var text = ZoQuickDLL.ToString(s.L, -1);
        Assert.StartsWith("[string \"handler\"]:1: bad thing", text);
        Assert.Contains("stack traceback:", text);
    }

    /// <summary>
    /// The numbers are the interpreter's type codes: 0 nil, 5 table, 7 userdata.
    /// </summary>
    [Theory]
    [InlineData("nil", 0)]
    [InlineData("setmetatable({ id = 'T' }, {})", 5)]
    [InlineData("io.stdout", 7)]
    public void Nil_table_and_userdata_error_values_pass_unchanged(string value, int type)
    {
        using var s = new ScriptState();
        Assert.Equal(ZoQuickStatus.ErrRun, CallWithHandler(s, $"marker = {value} error(marker)", out var handler));
        Assert.Equal(type, ZoQuickDLL.Type(s.L, -1));
        // The failed call swaps the function for the error value, directly above the handler.
        // GetGlobal then pushes marker, so -1 and -2 compare the original with what arrived.
        Assert.Equal(handler + 1, ZoQuickDLL.GetTop(s.L));
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.GetGlobal(s.L, "marker"));
        Assert.True(ZoQuickDLL.RawEqual(s.L, -1, -2));
    }

    [Fact]
    public void The_handler_reference_is_made_once_and_pcall_prepare_pushes_handler_then_function()
    {
        using var s = new ScriptState();
        var reference = ZoQuickDLL.GetErrorFuncRef(s.L);
        Assert.Equal(reference, ZoQuickDLL.GetErrorFuncRef(s.L));
        var function = s.RefOf("return function(a) return a * 2 end");
        var handler = ZoQuickDLL.PCallPrepare(s.L, reference, function);
        // On an empty stack the handler lands at 1 and the function at 2, ready for the argument
        // 21 to be pushed.
        Assert.Equal(1, handler);
        ZoQuickDLL.AppendInteger(s.L, 21);
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.PCall(s.L, 1, 1, handler));
        Assert.Equal(42, ZoQuickDLL.ToInteger(s.L, -1));
    }
}
