using XFramework.Tests.bridge;
using XZoQuick;

namespace XFramework.Tests.network;

/// <summary>The demo scripts' reader of the game server's JSON messages (game/scripts/Core/Json.lua).</summary>
[Collection(ZoQuickCollection.Name)]
public sealed class DemoJsonScriptTests : IDisposable
{
    private readonly ZoQuickEnv _env = new();

    public DemoJsonScriptTests() => _env.DoString("Json = (function() " + File.ReadAllText(ScriptPath()) + "\nend)()");

    public void Dispose() => _env.Dispose();

    private static string ScriptPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "game", "scripts", "Core", "Json.lua");
            if (File.Exists(path))
            {
                return path;
            }
        }
        throw new FileNotFoundException("the demo's Json.lua");
    }

    [Fact]
    public void A_table_list_reads_into_nested_tables_with_escapes_numbers_and_a_trailing_nul()
    {
        var answers = _env.DoString("""
            local v = Json.Decode('{"cmd":"table_list","tables":[{"id":1,"name":"T\\u00e9 \\"1\\"","players":2},{"id":2}],' ..
                '"x":-1.5e2,"ok":true,"none":null,"empty":[]}\0')
            return table.concat({ v.cmd, #v.tables, v.tables[1].name, v.tables[2].id, v.x, tostring(v.ok), tostring(v.none), #v.empty }, "|")
            """)!;
        Assert.Equal("table_list|2|Té \"1\"|2|-150.0|true|nil|0", answers[0]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{\"a\":1,}")]
    [InlineData("[1,]")]
    [InlineData("\"open")]
    [InlineData("\"bad \\q escape\"")]
    [InlineData("\"\\u12G4\"")]
    [InlineData("{} trailing")]
    [InlineData("nope")]
    [InlineData("{1:2}")]
    public void Text_that_is_not_one_JSON_value_gives_nil_and_a_reason(string text)
    {
        _env.Global.Set("text", text);
        var answers = _env.DoString("local v, why = Json.Decode(text) return v == nil, type(why)")!;
        Assert.Equal(new object?[] { true, "string" }, answers);
    }

    [Fact]
    public void Nesting_beyond_the_limit_is_refused_without_overflowing_the_stack()
    {
        var answers = _env.DoString("local v, why = Json.Decode(string.rep('[', 5000) .. string.rep(']', 5000)) return v == nil, why")!;
        Assert.Equal(new object?[] { true, "nested too deep" }, answers);
    }
}
