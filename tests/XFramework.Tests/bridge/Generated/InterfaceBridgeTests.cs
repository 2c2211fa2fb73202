/*
 * Checks that script tables read as C# interfaces come back as bridge objects whose methods run
 * the table's script functions. The constructor loads one script that defines the sample tables
 * and a global calls list; record appends a comma-joined text to that list, and Calls reads it
 * back for the assertions. xUnit builds a new instance of the class for each test, so every test
 * gets a new environment and an empty list, and Dispose closes that environment afterwards.
 */
using System.Collections;
using Framework.Managers;
using Framework.NetWork.TCP;
using KeldaEngine;
using KeldaEngine.UI;
using SG;
using XZoQuick;
using XZoQuick.CSObjectWrap;

namespace XFramework.Tests.bridge.Generated;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(ZoQuickCollection.Name)]
public class InterfaceBridgeTests : IDisposable
{
    private readonly ZoQuickEnv env = new();

    public InterfaceBridgeTests()
    {
        // table.concat accepts only strings and numbers, so arguments that may be nil or boolean
        // go through tostring before record sees them. The counter yields 10 and 20: its third
        // MoveNext makes n 3 and returns false.
        env.DoString("""
            calls = {}
            local function record(...) calls[#calls + 1] = table.concat({ ... }, ',') end
            Client = {}
            Client.__index = Client
            function Client:OnConnectSuccess(seed) record('connect', tostring(self == client), seed) end
            function Client:OnDisConnect() record('disconnect') end
            function Client:OnReConnect() record('reconnect') end
            function Client:OnReceiveMessage(msg) record('message', msg) end
            client = setmetatable({}, Client)
            messager = { BroadcastLuaFun = function(self, name, a, b, c) record(name, tostring(a), tostring(b), tostring(c)) end }
            loader = { GetObject = function(self, name) end, ReturnObject = function(self, go) record('return', go.name) end }
            counter = { n = 0 }
            function counter:MoveNext() self.n = self.n + 1 self.Current = self.n * 10 return self.n <= 2 end
            broken = { OnDisConnect = 5 }
            """);
    }

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Converts the global list anew on each call, so the result holds what was recorded up to that
    /// moment, in call order.
    /// </summary>
    private string[] Calls() => env.Global.Get<ZoQuickTable>("calls").Cast<List<string>>().ToArray();

    [Fact]
    public void Interface_methods_reach_the_table_through_its_metatable_index_with_the_table_first()
    {
        // The client table itself is empty, so its functions are found only through the
        // metatable's __index. The "true" in the first record shows that self is the table and not
        // the first argument.
        var client = env.Global.Get<IQuickTCPClient>("client");
        Assert.IsType<FrameworkNetWorkTCPIQuickTCPClientBridge>(client);
        client.OnConnectSuccess(77);
        client.OnReceiveMessage("hi");
        client.OnDisConnect();
        client.OnReConnect();
        Assert.Equal(new[] { "connect,true,77", "message,hi", "disconnect", "reconnect" }, Calls());
    }

    [Fact]
    public void Each_overload_of_the_event_object_pushes_its_values()
    {
        var messager = env.Global.Get<ICallQuickFunction>("messager");
        messager.BroadcastLuaFun("a");
        messager.BroadcastLuaFun("b", 3);
        messager.BroadcastLuaFun("c", "x");
        // The cast fixes the static type as object for overload resolution, and the null must
        // arrive as nil.
        messager.BroadcastLuaFun("d", (object)2.5, true, null!);
        Assert.Equal(new[] { "a,nil,nil,nil", "b,3,nil,nil", "c,x,nil,nil", "d,2.5,true,nil" }, Calls());
    }

    [Fact]
    public void The_hello_observer_gets_integers_and_texts()
    {
        env.DoString("addr = { OnHelloFail = function(self, code, info) calls[#calls + 1] = 'fail,' .. code .. ',' .. info end }");
        var observer = env.Global.Get<Framework.NetWork.Addr.IQuickAddrObserver>("addr");
        Assert.IsType<FrameworkNetWorkAddrIQuickAddrObserverBridge>(observer);
        observer.OnHelloFail(3, "down");
        Assert.Equal(new[] { "fail,3,down" }, Calls());
    }

    [Fact]
    public void Results_convert_to_the_declared_type_and_nothing_gives_null()
    {
        var loader = env.Global.Get<IResourceLoad>("loader");
        // The script function returns nothing, which must read as null and not as an error.
        Assert.Null(loader.GetObject("cell"));
        loader.ReturnObject(new GameObject("old"));
        Assert.Equal(new[] { "return,old" }, Calls());

        var counter = env.Global.Get<IEnumerator>("counter");
        Assert.True(counter.MoveNext());
        // Current is typed object here, so this also shows that the script's 10 comes back as a
        // boxed int.
        Assert.Equal(10, counter.Current);
        Assert.True(counter.MoveNext());
        Assert.False(counter.MoveNext());
    }

    [Fact]
    public void A_missing_method_or_a_field_that_is_not_a_function_gives_no_such_function_and_restores_the_stack()
    {
        // The height is noted first because a failed call must also remove whatever it pushed.
        // OnDisConnect is the number 5 and OnReConnect is absent, yet both give the same kind of
        // message.
        var top = Lua.Top(env);
        var broken = env.Global.Get<IQuickTCPClient>("broken");
        Assert.Equal("no such function OnDisConnect", Assert.Throws<ZoQuickException>(() => broken.OnDisConnect()).Message);
        Assert.Equal("no such function OnReConnect", Assert.Throws<ZoQuickException>(() => broken.OnReConnect()).Message);
        Assert.Equal(top, Lua.Top(env));
    }

    [Fact]
    public void A_script_error_inside_the_method_reaches_the_caller()
    {
        env.DoString("failing = { OnReConnect = function() error('down') end }");
        var failing = env.Global.Get<IQuickTCPClient>("failing");
        // Lua's error puts the script position in front of a text message, so only the text itself
        // is looked for.
        Assert.Contains("down", Assert.Throws<ZoQuickException>(() => failing.OnReConnect()).Message);
    }

    [Fact]
    public void A_bridge_whose_reference_was_released_refuses_calls_instead_of_reaching_the_slots_new_holder()
    {
        var client = env.Global.Get<IQuickTCPClient>("client");
        // Read before the release so it can be compared with the next bridge's number. Without
        // that equality the slot might not have been reused, and the refusal below would prove
        // little.
        var reference = ((ZoQuickBase)client).GetZoquickReference();
        ((IDisposable)client).Dispose();
        // The freed registry slot is handed out again, here to a table that would record a call.
        var next = env.Global.Get<IQuickTCPClient>("client");
        Assert.Equal(reference, ((ZoQuickBase)next).GetZoquickReference());

        Assert.Throws<ObjectDisposedException>(() => client.OnReConnect());
        Assert.Empty(Calls());
        next.OnReConnect();
        Assert.Equal(new[] { "reconnect" }, Calls());
    }

    [Fact]
    public void Interfaces_without_a_bridge_fail_with_the_generation_hint()
    {
        // The failure comes from Get itself, before any method of the interface is called.
        var error = Assert.Throws<InvalidCastException>(() => env.Global.Get<IDisposable>("client"));
        Assert.StartsWith("This type must add to CSharpCallZoQuick: ", error.Message);
    }

    [Fact]
    public void A_generic_interface_instance_gets_its_own_bridge()
    {
        env.DoString("cell = { ScrollCellContent = function(self, data) calls[#calls + 1] = 'content,' .. data end }");
        // The closed type IScrollCell<int> has a bridge class of its own, with the type argument
        // in its name.
        var cell = env.Global.Get<IScrollCell<int>>("cell");
        Assert.IsType<KeldaEngineUIIScrollCell_1_SystemInt32_Bridge>(cell);
        cell.ScrollCellContent(4);
        Assert.Equal(new[] { "content,4" }, Calls());
    }
}
