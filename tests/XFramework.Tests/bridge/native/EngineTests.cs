/*
 * Tests the low-level ZoQuickDLL calls directly on a ScriptState, without a ZoQuickEnv above them.
 * Most tests run a chunk that leaves a known number of values on the stack, call one operation,
 * then check both its result and the stack top. The shared rule is that errors raised inside the
 * interpreter come back as a status or a host exception, with the stack left at a defined height.
 */
using XZoQuick;

namespace XFramework.Tests.bridge.native;

public unsafe class EngineTests
{
    [Fact]
    public void A_new_engine_has_the_standard_libraries_its_main_state_and_the_searcher_list()
    {
        using var s = new ScriptState();
        s.Run("return type(string.format), type(table.concat), type(io.write), type(os.time), type(debug.traceback)", 5);
        // Run was asked for five results, so they fill slots 1 to 5 of the empty stack.
        for (var i = 1; i <= 5; i++)
            Assert.Equal("function", ZoQuickDLL.ToString(s.L, i));
        Assert.Equal(s.L, ZoQuickDLL.MainState(s.L));

        ZoQuickDLL.GetLoaders(s.L);
        // 5 is Lua's type code for a table, so GetLoaders must have pushed the searcher list,
        // which holds four entries in a new engine.
        Assert.Equal(5, ZoQuickDLL.Type(s.L, -1));
        Assert.Equal(4, ZoQuickDLL.ObjLen(s.L, -1));
    }

    [Fact]
    public void The_main_state_of_a_coroutine_is_the_engine_state()
    {
        using var s = new ScriptState();
        s.Run("return coroutine.create(function() end)", 1);
        // A coroutine has a state of its own, different from the engine's. MainState must lead
        // from it back to the state that created the engine.
        var thread = ZoQuickDLL.ToThread(s.L, -1);
        Assert.NotEqual(s.L, thread);
        Assert.Equal(s.L, ZoQuickDLL.MainState(thread));
    }

    [Fact]
    public void The_xzoquick_opener_makes_one_global_table_and_keeps_it_when_opened_again()
    {
        using var s = new ScriptState();
        ZoQuickDLL.Open(s.L, ZoQuickDLL.XZoQuickOpener);
        // The mark is set between the two openings: if the second one built a new table, the field
        // would be gone.
        s.Run("xzoquick.mark = 1");
        ZoQuickDLL.Open(s.L, ZoQuickDLL.XZoQuickOpener);
        s.Run("return xzoquick.mark", 1);
        Assert.Equal(1, ZoQuickDLL.ToInteger(s.L, -1));
    }

    [Fact]
    public void The_socket_core_opener_loads_the_system_socket_module()
    {
        using var s = new ScriptState();
        ZoQuickDLL.AppendCFunction(s.L, ZoQuickDLL.SocketCoreOpener);
        // The opener is stored as a global so that the script can call it and use the module table
        // it returns.
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.SetGlobal(s.L, "open_socket"));
        s.Run("local socket = open_socket() return type(socket.tcp), type(socket.gettime)", 2);
        Assert.Equal("function", ZoQuickDLL.ToString(s.L, 1));
        Assert.Equal("function", ZoQuickDLL.ToString(s.L, 2));
    }

    [Fact]
    public void A_failing_finalizer_surfaces_as_an_error_of_the_collect_call_not_a_crash()
    {
        using var s = new ScriptState();
        // Nothing refers to the table once the chunk ends, so a full collection is free to
        // finalize it and run into the error.
        s.Run("setmetatable({}, { __gc = function() error('finalizer broke') end })");
        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            // Both collections are inside the asserted action, so it does not matter which of them
            // raises the finalizer's error.
            ZoQuickDLL.Gc(s.L, 2, 0);
            ZoQuickDLL.Gc(s.L, 2, 0);
        });
        Assert.Contains("finalizer broke", error.Message);
        Assert.Equal(0, ZoQuickDLL.GetTop(s.L));
        // A further call shows that the state still works after the error.
        Assert.True(ZoQuickDLL.Gc(s.L, 3, 0) > 0);
    }

    [Fact]
    public void References_hold_values_until_released()
    {
        using var s = new ScriptState();
        var reference = s.RefOf("return 'kept'");
        // RawGetI pushes the value and returns its type code; 4 is Lua's string.
        Assert.Equal(4, ZoQuickDLL.RawGetI(s.L, s.Registry, reference));
        Assert.Equal("kept", ZoQuickDLL.ToString(s.L, -1));
        ZoQuickDLL.Unref(s.L, s.Registry, reference);
        ZoQuickDLL.AppendNil(s.L);
        // Nil takes up no registry slot: Ref returns the constant RefNil for it, so equal
        // references do not always mean a shared slot.
        Assert.Equal(ZoQuickDLL.RefNil, ZoQuickDLL.Ref(s.L, s.Registry));
    }

    [Fact]
    public void SetFEnv_gives_one_function_its_own_environment_without_changing_its_siblings()
    {
        using var s = new ScriptState();
        // Both functions come from one chunk and read the same global x, so changing the shared
        // environment in place would affect b as well.
        s.Run("x = 'global' local function a() return x end local function b() return x end return a, b", 2);
        s.Run("return { x = 'own' }", 1);
        Assert.True(ZoQuickDLL.SetFEnv(s.L, 1));
        // The environment table was taken off the stack, leaving just the two functions.
        Assert.Equal(2, ZoQuickDLL.GetTop(s.L));
        // Calls a copy, because PCall consumes the function. The originals stay in slots 1 and 2,
        // and the results land in slots 3 and 4.
        ZoQuickDLL.AppendValue(s.L, 1);
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.PCall(s.L, 0, 1, 0));
        ZoQuickDLL.AppendValue(s.L, 2);
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.PCall(s.L, 0, 1, 0));
        Assert.Equal("own", ZoQuickDLL.ToString(s.L, 3));
        Assert.Equal("global", ZoQuickDLL.ToString(s.L, 4));
    }

    [Fact]
    public void SetFEnv_on_a_function_without_environment_reports_false_and_still_pops_the_table()
    {
        using var s = new ScriptState();
        s.Run("return print", 1);
        ZoQuickDLL.NewTable(s.L);
        // print is a native function with no script environment to replace. The table is popped
        // even so, and callers need no separate cleanup for false.
        Assert.False(ZoQuickDLL.SetFEnv(s.L, 1));
        Assert.Equal(1, ZoQuickDLL.GetTop(s.L));
    }

    [Fact]
    public void Comparison_length_and_concatenation_with_failing_metamethods_throw_and_keep_the_stack()
    {
        using var s = new ScriptState();
        s.Run("local mt = { __lt = function() error('lt broke') end, __len = function() error('len broke') end, __concat = function() error('concat broke') end } return setmetatable({}, mt), setmetatable({}, mt)", 2);
        // The last argument, 1, selects the less-than comparison, as the error from __lt shows.
        Assert.Contains("lt broke", Assert.Throws<InvalidOperationException>(() => ZoQuickDLL.Compare(s.L, 1, 2, 1)).Message);
        Assert.Contains("len broke", Assert.Throws<InvalidOperationException>(() => ZoQuickDLL.Len(s.L, 1)).Message);
        Assert.Equal(2, ZoQuickDLL.GetTop(s.L));
        // Concat consumes the values on top, so copies are pushed. After the failure the copies
        // are gone and the two originals remain.
        ZoQuickDLL.AppendValue(s.L, 1);
        ZoQuickDLL.AppendValue(s.L, 2);
        Assert.Contains("concat broke", Assert.Throws<InvalidOperationException>(() => ZoQuickDLL.Concat(s.L, 2)).Message);
        Assert.Equal(2, ZoQuickDLL.GetTop(s.L));
        // The metatable has no __tostring, so the text starts with the type name; only those five
        // characters are compared because the rest varies.
        Assert.Equal("table", ZoQuickDLL.ToDisplayString(s.L, 1)[..5]);
    }
}
