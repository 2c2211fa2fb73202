/*
 * Checks the template engine at its three levels: Parser.Parse splits text into typed chunks,
 * ZoQuickTemplate.ComposeCode turns chunks into script source, and template.compile and
 * template.execute run that source from a script. Run drives the whole path through globals, while
 * one test uses the host's Compile and Execute instead. The two routes report errors differently,
 * so the tests check both.
 */
using XZoQuick;
using XZoQuick.TemplateEngine;
using XFramework.Tests.bridge;

namespace XFramework.Tests.bridge.TemplateEngine;

[Collection(ZoQuickCollection.Name)]
public class ZoQuickTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// environment, closed by Dispose.
    /// </summary>
    private readonly ZoQuickEnv _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// setup runs in the same chunk, ahead of the template, and may assign the global params. When
    /// it does not, params is nil and execute receives no table.
    /// </summary>
    private string Run(string template, string setup = "")
    {
        _env.Global.Set("source", template);
        return (string)_env.DoString(setup + " return template.execute(template.compile(source), params)")![0]!;
    }

    /// <summary>
    /// Free names in a template are looked up in params when it is given, and the generated code
    /// itself calls tostring and table.insert, so those rows must supply both. The digit after the
    /// NUL character guards its escaping: a Lua decimal escape takes up to three digits, so \0
    /// followed by 1 would be read as the single byte \01.
    /// </summary>
    public static TheoryData<string, string, string> Templates => new()
    {
        { "plain \"quoted\" 'single' back\\slash\r\nline\ttab", "", "plain \"quoted\" 'single' back\\slash\r\nline\ttab" },
        { "Hello <%= name %>!", "params = { name = 'Ann', tostring = tostring, table = table }", "Hello Ann!" },
        { "<% for i = 1, 3 do %>[<%= i %>]<% end %>", "params = { tostring = tostring, table = table }", "[1][2][3]" },
        { "a<%%>b<%=%>c", "", "abc" },
        { "<%=\r\n1 + 1\r\n%>", "params = { tostring = tostring, table = table }", "2" },
        { "nul\0" + "1 then \0", "", "nul\0" + "1 then \0" },
        { "bell\a vt\v ff\f bs\b", "", "bell\a vt\v ff\f bs\b" },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_expands_to_its_text(string template, string setup, string expected)
    {
        Assert.Equal(expected, Run(template, setup));
    }

    [Theory]
    [InlineData("text %> more", "Messed up brackets")]
    [InlineData("text <% more", "Messed up brackets")]
    [InlineData("<%= a %> %>", "Messed up brackets")]
    [InlineData("", "Empty template")]
    [InlineData("<%%>", "Empty template")]
    public void A_malformed_template_raises_the_compile_error(string template, string message)
    {
        _env.Global.Set("source", template);

        // Through the script, the message gains a prefix and a CRLF and arrives as a
        // ZoQuickException; calling the parser directly gives the bare text in a
        // TemplateFormatException.
        var error = Assert.Throws<ZoQuickException>(() => _env.DoString("template.compile(source)"));
        Assert.Contains("template compile error:" + message + "\r\n", error.Message);
        Assert.Equal(message, Assert.Throws<TemplateFormatException>(() => Parser.Parse(template)).Message);
    }

    [Fact]
    public void A_code_block_starting_with_equals_is_an_expression_and_with_a_space_first_a_statement()
    {
        // The equals sign counts only directly after the opening bracket, so one space turns an
        // expression into a statement.
        Assert.Equal(new[] { TokenType.Eval }, Parser.Parse("<%=x%>").Select(c => c.Type));
        Assert.Equal(new[] { TokenType.Code }, Parser.Parse("<% =x%>").Select(c => c.Type));
        Assert.Equal(new[] { TokenType.Text, TokenType.Code, TokenType.Eval }, Parser.Parse("a<% b %><%=c%>").Select(c => c.Type));
    }

    [Fact]
    public void The_generated_code_has_one_line_per_piece_each_ending_in_CRLF()
    {
        string code = ZoQuickTemplate.ComposeCode(Parser.Parse("x<%= y %><% z() %>"));

        // Spaces inside a block are kept, so <%= y %> becomes tostring( y ), and a statement block
        // is copied as it stands on a line of its own.
        Assert.Equal("local __text_gen = {}\r\ntable.insert(__text_gen, \"x\")\r\ntable.insert(__text_gen, tostring( y ))\r\n z() \r\n"
            + "return table.concat(__text_gen)\r\n", code);
    }

    [Fact]
    public void A_syntax_error_in_a_block_is_the_loaders_error_and_a_run_time_error_is_the_result()
    {
        _env.Global.Set("source", "<% if %>");
        // The template parses, but the composed source does not load. The error therefore names
        // the chunk, zoquicktemplate, and lacks the prefix used for malformed brackets.
        var load = Assert.Throws<ZoQuickException>(() => _env.DoString("template.compile(source)"));
        Assert.Contains("zoquicktemplate", load.Message);
        Assert.DoesNotContain("template compile error", load.Message);

        // template.execute does not raise here: the error text is returned in place of the
        // expanded text, so script callers receive a string either way.
        string result = Run("<% error('inside') %>");
        Assert.Contains("inside", result);
    }

    [Fact]
    public void Execute_wants_a_function()
    {
        var error = Assert.Throws<ZoQuickException>(() => _env.DoString("template.execute(42)"));

        Assert.Contains("invalid compiled template, function needed!\r\n", error.Message);
    }

    [Fact]
    public void The_framework_compiles_and_runs_templates_with_a_parameter_table()
    {
        using var compiled = _env.Compile("<%= greeting %>, <%= who %>");
        using var parameters = _env.NewTable();
        parameters.Set("greeting", "Hi");
        parameters.Set("who", "Bo");
        // The parameter table takes the place of the globals, so tostring and table must be copied
        // into it before the generated code can run.
        _env.DoString("function copy_std(t) t.tostring = tostring t.table = table end");
        using (var copy = _env.Global.Get<ZoQuickFunction>("copy_std"))
        {
            copy.Call(parameters);
        }

        Assert.Equal("Hi, Bo", compiled.Execute(parameters));
        Assert.Throws<TemplateFormatException>(() => _env.Compile("%>"));
        using var failing = _env.Compile("<% error('boom') %>");
        // Unlike template.execute in a script, Execute on the host side throws when the template
        // fails at run time.
        Assert.Throws<ZoQuickException>(() => failing.Execute());
    }

    [Fact]
    public void Free_names_resolve_in_the_globals_when_no_table_is_given()
    {
        // Without params the generated code finds tostring and table among the globals, so no
        // setup is needed.
        Assert.Equal("7", Run("<%= 3 + 4 %>"));
    }
}
