/*
 * Exercises the life of a ZoQuickEnv: the version check at construction, running and compiling
 * chunks, module searching, error translation, garbage collector settings, disposal and the
 * deferred release of handles. Script errors reach the host as ZoQuickException, while a host
 * exception raised by a script returns as the same object. Handles dropped without Dispose are not
 * released by their finalizers directly; the release is queued and carried out by Tick on the
 * thread that owns the environment. Since one test replaces a static hook, the class resets the
 * statics after each test.
 */
using System.Runtime.CompilerServices;
using System.Text;
using XZoQuick;

namespace XFramework.Tests.bridge;

[Collection(ZoQuickCollection.Name)]
public class ZoQuickEnvTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test and disposes it afterwards, so the replaced
    /// LibVersionSource cannot reach the next test, where every constructor would fail on it.
    /// </summary>
    public void Dispose() => ZoQuickEnv.ResetStatics();

    [Fact]
    public void A_native_library_of_another_version_fails_construction_and_creates_nothing()
    {
        // The pool is shared by the process and may already hold entries, so the test compares
        // with a count taken beforehand and not with zero.
        var registered = ObjectTranslatorPool.Instance.Count;
        ZoQuickEnv.LibVersionSource = () => 104;

        var error = Assert.Throws<InvalidProgramException>(() => new ZoQuickEnv());

        Assert.Equal("wrong lib version expect:105 but got:104", error.Message);
        Assert.Equal(registered, ObjectTranslatorPool.Instance.Count);
    }

    [Fact]
    public void A_new_environment_runs_scripts_and_returns_every_result()
    {
        using var env = new ZoQuickEnv();

        Assert.Equal(new object?[] { 1, "two", 3.5, true }, env.DoString("return 1, 'two', 3.5, true"));
        // A chunk that returns nothing gives null, not an empty array, so callers must check
        // before indexing the result.
        Assert.Null(env.DoString("local x = 1"));
        Assert.Equal(new object?[] { 7 }, env.DoString(Encoding.UTF8.GetBytes("return 7")));
    }

    [Fact]
    public void A_chunk_runs_in_the_given_environment_table()
    {
        using var env = new ZoQuickEnv();
        // This table takes the place of the globals for the one chunk: answer is found in scope,
        // and the real global table stays without it.
        using var scope = env.NewTable();
        scope.Set("answer", 42);

        Assert.Equal(new object?[] { 42 }, env.DoString("return answer", "scoped", scope));
        Assert.Null(env.Global.Get<object>("answer"));
    }

    [Fact]
    public void A_missing_module_lists_both_bridge_searchers_between_the_interpreters_own()
    {
        using var env = new ZoQuickEnv();

        var message = Assert.Throws<ZoQuickException>(() => env.DoString("require('no_such_module')")).Message;

        // IndexOf gives -1 for missing text, so the chained comparison below proves both that the
        // three messages are present and that they come in the order preload, builtin, custom.
        var preload = message.IndexOf("no field package.preload['no_such_module']", StringComparison.Ordinal);
        var builtin = message.IndexOf("no such builtin lib 'no_such_module'", StringComparison.Ordinal);
        var custom = message.IndexOf("no such file 'no_such_module' in CustomLoaders!", StringComparison.Ordinal);
        Assert.True(preload >= 0 && builtin > preload && custom > builtin, message);
        // The interpreter's own file searchers would look in the working directory.
        Assert.DoesNotContain("./no_such_module", message);
    }

    [Fact]
    public void Custom_loaders_are_asked_in_order_and_the_rewritten_path_names_the_chunk()
    {
        using var env = new ZoQuickEnv();
        var asked = new List<string>();
        // Returning null means "not mine" and passes the request to the next loader. The path is
        // left unchanged, so the second loader sees the same name.
        env.AddLoader((ref string path) =>
        {
            asked.Add("first:" + path);
            return null;
        });
        env.AddLoader((ref string path) =>
        {
            asked.Add("second:" + path);
            // The path is passed by reference, and its final value names the chunk: "game.main"
            // arrives with its dot and becomes "scripts/game.main.lua", which debug.getinfo
            // reports with a leading "@".
            path = "scripts/" + path + ".lua";
            return Encoding.UTF8.GetBytes("return debug.getinfo(1, 'S').source");
        });

        var result = env.DoString("return require('game.main')");

        Assert.Equal(new[] { "first:game.main", "second:game.main" }, asked);
        Assert.Equal("@scripts/game.main.lua", result![0]);
    }

    [Fact]
    public void A_custom_loader_whose_bytes_do_not_compile_fails_the_require()
    {
        using var env = new ZoQuickEnv();
        // Returning bytes counts as finding the module, so a compile failure ends the require with
        // an error that names the module.
        env.AddLoader((ref string path) => Encoding.UTF8.GetBytes("this is not lua"));

        var error = Assert.Throws<ZoQuickException>(() => env.DoString("require('broken')"));

        Assert.Contains("error loading module broken from CustomLoader, ", error.Message);
    }

    [Fact]
    public void The_CS_module_is_the_global_CS_table()
    {
        using var env = new ZoQuickEnv();

        Assert.Equal(new object?[] { true }, env.DoString("return require('CS') == CS"));
    }

    [Fact]
    public unsafe void A_builtin_opener_must_be_a_native_callback()
    {
        using var env = new ZoQuickEnv();

        // The null is refused at registration, before any script can require the name.
        Assert.Throws<ArgumentException>(() => env.AddBuildin("nothing", null));
    }

    /// <summary>
    /// Level 0 in error('boom', 0) keeps the position out of the text, and the pattern lets further
    /// lines follow. Nil has a fixed text, while tables and functions give their type name and a
    /// number that is matched only as digits.
    /// </summary>
    public static TheoryData<string, string> ErrorValues => new()
    {
        { "error('boom', 0)", "^boom(\n|$)" },
        { "error(nil)", "^Unknown ZoQuick Error$" },
        { "error({})", @"^table :\d+$" },
        { "error(function() end)", @"^function :\d+$" },
        { "error(42)", "^42$" },
    };

    [Theory]
    [MemberData(nameof(ErrorValues))]
    public void A_script_error_value_becomes_the_exception_text(string script, string pattern)
    {
        using var env = new ZoQuickEnv();

        var error = Assert.Throws<ZoQuickException>(() => env.DoString(script));

        Assert.Matches(pattern, error.Message);
    }

    [Fact]
    public void A_host_exception_raised_by_a_script_comes_back_as_itself()
    {
        using var env = new ZoQuickEnv();
        var original = new TimeoutException("from the host");
        env.Global.Set("ex", original);

        // The script only passes the object through error, and the host gets that same instance
        // back, with its own type instead of a ZoQuickException wrapper.
        var error = Assert.Throws<TimeoutException>(() => env.DoString("error(ex)"));

        Assert.Same(original, error);
    }

    [Fact]
    public void LoadString_compiles_without_running_and_refuses_other_types()
    {
        using var env = new ZoQuickEnv();

        // The chunk sets a global as its first act, so the global staying null until Call proves
        // that compiling did not run it.
        using var function = env.LoadString("ran = true; return 5");
        Assert.Null(env.Global.Get<object>("ran"));
        Assert.Equal(new object?[] { 5 }, function.Call());
        Assert.Equal(true, env.Global.Get<object>("ran"));

        // The source is valid here, so the requested result type alone causes the refusal; the
        // line with "return +" covers the opposite case.
        var error = Assert.Throws<InvalidOperationException>(() => env.LoadString<int>("return 1"));
        Assert.Equal("Int32 is not a delegate type nor ZoQuickFunction", error.Message);
        Assert.Throws<ZoQuickException>(() => env.LoadString("return +"));
    }

    [Fact]
    public void The_init_chunk_defines_the_script_side_helpers()
    {
        using var env = new ZoQuickEnv();

        // Looking up an unknown type does not fail: it gives a proxy that remembers its name, and
        // only the write to a field raises the error. rawget reads the stored name without going
        // through the proxy's metatable.
        var result = env.DoString("""
            local f = function() return x end
            setfenv(f, { x = 'inside' })
            local proxy = CS.No.Such.Type
            local ok, err = pcall(function() proxy.field = 1 end)
            return f(), getfenv(f).x, type(typeof), type(base), rawget(proxy, '.fqn'), err
            """);

        Assert.Equal(new object?[] { "inside", "inside", "function", "function", "No.Such.Type" }, result![..5]);
        // Only the end is compared, because Lua may put the position of the failing line in front
        // of the message.
        Assert.EndsWith("No such type: No.Such.Type", (string)result[5]!);
    }

    [Fact]
    public void Garbage_collector_controls_reach_the_interpreter()
    {
        using var env = new ZoQuickEnv();

        env.GcPause = 150;
        env.GcStepmul = 300;
        env.FullGc();

        Assert.Equal(150, env.GcPause);
        Assert.Equal(300, env.GcStepmul);
        Assert.True(env.Memroy > 0);
    }

    [Fact]
    public void Every_use_after_Dispose_throws_and_Dispose_again_does_nothing()
    {
        var env = new ZoQuickEnv();
        // Created while the environment is alive, so that its later use tests a handle that
        // outlives its environment.
        var table = env.NewTable();
        env.Dispose();

        foreach (var use in new Action[]
        {
            () => _ = env.Memroy,
            () => _ = env.GcPause,
            () => _ = env.GcStepmul,
            () => env.DoString("return 1"),
            () => env.Tick(),
            () => table.Set("a", 1),
        })
        {
            Assert.Equal("this zoquick env had disposed!", Assert.Throws<InvalidOperationException>(use).Message);
        }
        env.Dispose();
        // A handle outliving its environment has nothing left to release.
        table.Dispose();
    }

    [Fact]
    public void Handles_finalised_between_frames_are_released_by_the_next_Tick_while_another_thread_enqueues()
    {
        using var env = new ZoQuickEnv();
        // Drains whatever is already queued, so that the baseline holds no entries that a later
        // Tick would remove.
        env.Tick();
        var baseline = Lua.LiveRegistryValues(env);

        // Creating the handles in a separate method that is not inlined keeps stray references out
        // of this frame, which could otherwise keep some handles alive through the collection.
        MakeAndDropHandles(env, 50);
        var queuedElsewhere = TakeReferencesWithoutHandles(env, 50);
        GC.Collect();
        // Waits until the finalizers have run, so the releases of the first 50 handles are queued
        // before the loop below starts.
        GC.WaitForPendingFinalizers();

        var writer = new Thread(() =>
        {
            foreach (var reference in queuedElsewhere)
            {
                env.equeueGCAction(new GCAction(reference, false));
            }
        });
        writer.Start();
        // Ticking while the other thread still enqueues makes adding to and draining the queue
        // overlap, which is the situation under test.
        while (writer.IsAlive)
        {
            env.Tick();
        }
        writer.Join();
        // The writer may have enqueued after the last Tick of the loop. Once it has ended, one
        // more Tick handles the remainder.
        env.Tick();

        // All 100 references, 50 from finalizers and 50 from the writer, must be gone for the
        // count to match.
        Assert.Equal(baseline, Lua.LiveRegistryValues(env));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeAndDropHandles(ZoQuickEnv env, int count)
    {
        for (var i = 0; i < count; i++)
        {
            env.NewTable();
        }
    }

    // Registry references whose handles will never release them, for another thread to queue.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<int> TakeReferencesWithoutHandles(ZoQuickEnv env, int count)
    {
        var references = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var table = env.NewTable();
            references.Add(table.GetZoquickReference());
            // Without this the finalizer would queue the same reference as well, and it would be
            // released twice.
            GC.SuppressFinalize(table);
        }
        return references;
    }
}
