/*
 * Checks how framework events reach the scripts. MessagerForQuickWrapper.BroadcastLuaFun passes a
 * name and its values to the script object XFramework.Messager; InstallMessager supplies one that
 * records each call as a line of text, and Heard reads those lines back. Other tests remove,
 * replace or break that object, and count what a call leaves in the script registry.
 * RecordingBridge stands in for the script function in one test, to show how long a bridge lives.
 */
using Framework.Managers;
using XZoQuick;

namespace XFramework.Tests.framework;

[Collection(ServicesCollection.Name)]
public class MessagerForQuickWrapperTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps it for a fixture without a script host.
    /// </summary>
    private ServicesFixture _f = new(scriptHost: true);

    public void Dispose() => _f.Dispose();

    private ZoQuickEnv Env => _f.Env!;

    /// <summary>
    /// Each call replaces the whole global, and so starts with an empty record. A value is written
    /// as its type and text: math.type tells integer from float and gives nil for anything but a
    /// number, so type fills in. The name B with 0 becomes "B integer 0".
    /// </summary>
    private void InstallMessager(string name = "XFramework") => Env.DoString(name + """
         = { Messager = { heard = {} } }
        function XFramework.Messager:BroadcastLuaFun(name, ...)
            local parts = { name }
            for i = 1, select('#', ...) do
                local v = select(i, ...)
                parts[#parts + 1] = math.type(v) or type(v)
                parts[#parts + 1] = tostring(v)
            end
            self.heard[#self.heard + 1] = table.concat(parts, ' ')
        end
        """);

    /// <summary>
    /// Calls are joined with a bar, so names and values used in the tests must not contain one.
    /// </summary>
    private string[] Heard() => Env.DoString("return table.concat(XFramework.Messager.heard, '|')")![0]!.ToString()!.Split('|');

    [Fact]
    public void Every_overload_hands_the_name_and_its_values_to_the_scripts()
    {
        InstallMessager();

        MessagerForQuickWrapper.BroadcastLuaFun("A");
        MessagerForQuickWrapper.BroadcastLuaFun("B", 0);
        MessagerForQuickWrapper.BroadcastLuaFun("C", "text");
        MessagerForQuickWrapper.BroadcastLuaFun("D", 0.25f);
        MessagerForQuickWrapper.BroadcastLuaFun("E", true, "x");
        // The int and the long both arrive as script integers, so the scripts cannot tell them
        // apart.
        MessagerForQuickWrapper.BroadcastLuaFun("F", 1, 2L, "three");

        Assert.Equal(new[]
        {
            "A", "B integer 0", "C string text", "D float 0.25", "E boolean true string x", "F integer 1 integer 2 string three",
        }, Heard());
    }

    [Fact]
    public void Without_a_host_an_environment_or_the_scripts_object_the_event_is_dropped()
    {
        // Three stages of absence: no XFramework global, then one without a Messager, then no
        // script host. There is no assertion, as the test passes when none of the calls throws.
        MessagerForQuickWrapper.BroadcastLuaFun("nobody listens", 1);
        Env.DoString("XFramework = {}");
        MessagerForQuickWrapper.BroadcastLuaFun("still nobody", "x");

        _f.Dispose();
        _f = new ServicesFixture();
        MessagerForQuickWrapper.BroadcastLuaFun("no host");
    }

    [Fact]
    public void The_scripts_object_is_looked_up_on_every_call()
    {
        InstallMessager();
        MessagerForQuickWrapper.BroadcastLuaFun("first");
        // Keeps the first object reachable, so the test can show that the second event did not go
        // to it.
        Env.DoString("old = XFramework.Messager");
        InstallMessager();

        MessagerForQuickWrapper.BroadcastLuaFun("second");

        Assert.Equal(new[] { "second" }, Heard());
        Assert.Equal("first", Env.DoString("return old.heard[1]")![0]);
    }

    [Fact]
    public void A_script_error_reaches_the_broadcaster_as_the_environments_exception()
    {
        Env.DoString("XFramework = { Messager = { BroadcastLuaFun = function(self, name) error('handler broke: ' .. name) end } }");

        var error = Assert.Throws<ZoQuickException>(() => MessagerForQuickWrapper.BroadcastLuaFun("E1"));

        // Only part of the message is compared, because Lua's error function puts the position in
        // front of the text.
        Assert.Contains("handler broke: E1", error.Message);
    }

    [Fact]
    public void The_hold_on_the_scripts_object_ends_with_each_call()
    {
        InstallMessager();
        // Whatever the first call sets up for good is made before the count is taken, so it is not
        // mistaken for a leak.
        MessagerForQuickWrapper.BroadcastLuaFun("warm up");
        int before = LiveReferences();

        for (int i = 0; i < 50; i++)
        {
            MessagerForQuickWrapper.BroadcastLuaFun("again", i);
        }

        // One handle left behind by each call would raise the count by 50.
        Assert.Equal(before, LiveReferences());
    }

    // Registry slots holding a table or function: a handle kept past its call would leave one behind.
    private int LiveReferences() => Convert.ToInt32(Env.DoString("""
        local n = 0
        for _, v in pairs(debug.getregistry()) do
            local t = type(v)
            if t == 'table' or t == 'function' then n = n + 1 end
        end
        return n
        """)![0]);

    // Stands for the generated bridge: records the calls and whether it was let go.
    private sealed class RecordingBridge : ZoQuickBase, ICallQuickFunction
    {
        /// <summary>
        /// Static because the environment creates the bridges and the test never holds one; the
        /// test clears it first, since it outlives a single run.
        /// </summary>
        public static readonly List<string> Calls = new();
        public static int Disposed;

        public RecordingBridge(int reference, ZoQuickEnv env) : base(reference, env)
        {
        }

        public void BroadcastLuaFun(string funName) => Calls.Add(funName);

        public void BroadcastLuaFun(string funName, int param) => Calls.Add(funName + " int " + param);

        public void BroadcastLuaFun(string funName, string param) => Calls.Add(funName + " string " + param);

        public void BroadcastLuaFun(string funName, object param1) => Calls.Add(funName + " object " + param1);

        public void BroadcastLuaFun(string funName, object param1, object param2) => Calls.Add(funName + " 2");

        public void BroadcastLuaFun(string funName, object param1, object param2, object param3) => Calls.Add(funName + " 3");

        /// <summary>
        /// Counts calls and not instances, so a bridge disposed twice would push the total above
        /// the three expected.
        /// </summary>
        public override void Dispose(bool disposeManagedResources)
        {
            Disposed++;
            base.Dispose(disposeManagedResources);
        }
    }

    [Fact]
    public void With_a_bridge_of_the_interface_each_call_gets_a_new_bridge_that_is_let_go_after_it()
    {
        RecordingBridge.Calls.Clear();
        RecordingBridge.Disposed = 0;
        // From here on a call goes to a RecordingBridge and not to the script function. The script
        // object is still installed, because without it the event would be dropped before any
        // bridge was made.
        Env.translator.AddInterfaceBridgeCreator(typeof(ICallQuickFunction), (reference, env) => new RecordingBridge(reference, env));
        InstallMessager();

        MessagerForQuickWrapper.BroadcastLuaFun("A", 1);
        MessagerForQuickWrapper.BroadcastLuaFun("B", "x");
        // A double has no overload of its own on the bridge, so it arrives through the object one.
        MessagerForQuickWrapper.BroadcastLuaFun("C", 2.5);

        Assert.Equal(new[] { "A int 1", "B string x", "C object 2.5" }, RecordingBridge.Calls);
        Assert.Equal(3, RecordingBridge.Disposed);
    }

    [Fact]
    public void A_script_raises_a_framework_event_and_the_framework_tells_the_scripts_back()
    {
        // Lets the name TestEvents.Ping, which the script passes as text, be resolved to the enum
        // in the test assembly.
        Framework.Utils.EnumUtil.TypeSource = typeof(TestEvents).Assembly;
        InstallMessager();
        // The listener runs while the script's Broadcast call is still in progress, so the event
        // goes back into the same environment from inside that call.
        Messenger.AddListener(TestEvents.Ping, () => MessagerForQuickWrapper.BroadcastLuaFun("Heard", "ping"));

        Env.DoString("CS.Framework.Managers.MessagerForQuickWrapper.Broadcast('TestEvents.Ping', nil)");

        Assert.Equal(new[] { "Heard string ping" }, Heard());
    }
}
