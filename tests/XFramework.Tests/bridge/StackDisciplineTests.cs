/*
 * Runs a table of named bridge operations, each in a fresh environment, and compares the
 * interpreter's stack top before and after. Setup supplies the script objects the operations work
 * on, including a table that raises on access and a function that raises when called, so failing
 * paths are covered beside the successful ones. What an operation returns is not compared here;
 * only the stack position counts.
 */
using XZoQuick;

namespace XFramework.Tests.bridge;

/// <summary>Every bridge operation leaves the interpreter's stack top where it found it, whether it succeeds or throws.</summary>
[Collection(ZoQuickCollection.Name)]
public class StackDisciplineTests
{
    /// <summary>
    /// locked is an empty table, so reading or writing a missing key such as x falls through to its
    /// metamethods and raises in the middle of the host operation. Operations name these globals
    /// directly, so renaming one here would turn its rows into different cases.
    /// </summary>
    private const string Setup = """
        data = { list = { 1, 2, 3 }, name = 'n', n = 5 }
        locked = setmetatable({}, {
            __index = function() error('no reads') end,
            __newindex = function() error('no writes') end,
        })
        add = function(a, b) return a + b end
        fail = function() error('failed') end
        """;

    /// <summary>
    /// Rows may finish normally or throw. Some need an extra step to do real work: ToList drains
    /// the sequence from GetKeys, and Length is assigned to a discard because a property read alone
    /// is not a C# statement.
    /// </summary>
    public static TheoryData<string, Action<ZoQuickEnv>> Operations => new()
    {
        { "DoString", env => env.DoString("return 1, 2, 3") },
        { "DoString with a syntax error", env => env.DoString("return +") },
        { "DoString with a run-time error", env => env.DoString("fail()") },
        { "LoadString", env => env.LoadString("return 1").Dispose() },
        { "LoadString with a syntax error", env => env.LoadString("return +") },
        { "NewTable", env => env.NewTable().Dispose() },
        { "GetInPath", env => env.Global.GetInPath<int>("data.n") },
        { "GetInPath of nil into int", env => env.Global.GetInPath<int>("data.none") },
        { "GetInPath through a raising table", env => env.Global.GetInPath<object>("locked.x") },
        { "SetInPath", env => env.Global.SetInPath("data.m", 1) },
        { "SetInPath through a raising table", env => env.Global.SetInPath("locked.x", 1) },
        { "Get", env => env.Global.Get<string, ZoQuickTable>("data").Dispose() },
        { "Get from a raising table", env => env.Global.Get<ZoQuickTable>("locked").Get<string, object>("x") },
        { "ContainsKey", env => env.Global.ContainsKey("data") },
        { "Set", env => env.Global.Set("k", 1) },
        { "Set on a raising table", env => env.Global.Get<ZoQuickTable>("locked").Set("x", 1) },
        { "ForEach", env => env.Global.Get<ZoQuickTable>("data").ForEach<object, object>((_, _) => { }) },
        { "ForEach whose action throws", env => env.Global.Get<ZoQuickTable>("data").ForEach<object, object>((_, _) => throw new InvalidOperationException()) },
        { "GetKeys to the end", env => env.Global.Get<ZoQuickTable>("data").GetKeys().ToList() },
        { "Length", env => _ = env.Global.Get<ZoQuickTable>("data.list").Length },
        { "Cast", env => env.Global.Get<ZoQuickTable>("data").Cast<Dictionary<string, object>>() },
        { "Equals", env => env.Global.Get<ZoQuickTable>("data").Equals(env.Global.Get<ZoQuickTable>("data")) },
        { "GetHashCode", env => env.Global.Get<ZoQuickTable>("data").GetHashCode() },
        { "Call", env => env.Global.Get<ZoQuickFunction>("add").Call(1, 2) },
        { "Call with result types", env => env.Global.Get<ZoQuickFunction>("add").Call(new object[] { 1, 2 }, new[] { typeof(double) }) },
        { "Call that raises", env => env.Global.Get<ZoQuickFunction>("fail").Call() },
        { "Func", env => env.Global.Get<ZoQuickFunction>("add").Func<int, int, int>(1, 2) },
        { "Func whose result does not convert", env => env.Global.Get<ZoQuickFunction>("add").Func<int, int, ZoQuickTable>(1, 2) },
        { "Func that raises", env => env.Global.Get<ZoQuickFunction>("fail").Func<int, int>(1) },
        { "Action", env => env.Global.Get<ZoQuickFunction>("add").Action(1, 2) },
        { "Action that raises", env => env.Global.Get<ZoQuickFunction>("fail").Action(1) },
        { "Cast of a function to a delegate", env => env.Global.Get<ZoQuickFunction>("fail").Cast<Action>() },
        { "Tick", env => env.Tick() },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void The_operation_leaves_the_stack_top_unchanged(string name, Action<ZoQuickEnv> operation)
    {
        // A new environment per row keeps a stack moved by one operation from affecting the next.
        using var env = new ZoQuickEnv();
        env.DoString(Setup);
        // Start from a non-empty stack so an operation that resets to zero is caught too.
        ZoQuickDLL.AppendInteger(env.L, 99);
        // Taken after Setup has run and the integer has been pushed, so only the operation itself
        // can change the difference.
        var top = Lua.Top(env);

        try
        {
            // The top is compared after the catch, so an operation that throws halfway must
            // already have removed what it pushed.
            operation(env);
        }
        catch (Exception)
        {
            // Failing is allowed; moving the stack is not.
        }

        // Assert.True is used for the sake of its message, which names the failing row and both
        // positions; a bare number comparison would not say which operation moved the top.
        Assert.True(top == Lua.Top(env), name + " moved the stack top from " + top + " to " + Lua.Top(env));
    }
}
