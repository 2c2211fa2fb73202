using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace XZoQuick.TemplateEngine;

/// <summary>
/// Text templates: a template compiles to a script function that returns the expanded text. Scripts reach it as
/// the global table <c>template</c> (<c>compile</c>, <c>execute</c>); the framework through the methods below.
/// </summary>
public static partial class ZoQuickTemplate
{
    /// <summary>The chunk name of generated template code.</summary>
    public const string ChunkName = "zoquicktemplate";

    /// <summary>Compiles the template into a function of the environment; parse errors throw <see cref="TemplateFormatException"/>, load errors <see cref="ZoQuickException"/>.</summary>
    public static ZoQuickFunction Compile(this ZoQuickEnv env, string snippet)
    {
        ArgumentNullException.ThrowIfNull(env);
        return env.LoadString(ComposeCode(Parser.Parse(snippet)), ChunkName, null);
    }

    /// <summary>Runs the compiled template with <paramref name="parameters"/> as its environment and returns the text.</summary>
    public static string? Execute(this ZoQuickFunction compiledTemplate, ZoQuickTable parameters)
    {
        ArgumentNullException.ThrowIfNull(compiledTemplate);
        compiledTemplate.SetEnv(parameters);
        return Execute(compiledTemplate);
    }

    /// <summary>Runs the compiled template in its current environment and returns the text; a template error throws <see cref="ZoQuickException"/>.</summary>
    public static string? Execute(this ZoQuickFunction compiledTemplate)
    {
        ArgumentNullException.ThrowIfNull(compiledTemplate);
        var results = compiledTemplate.Call();
        return results is { Length: > 0 } ? results[0] switch
        {
            null => null,
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            var v => v.ToString(),
        } : null;
    }

    /// <summary>The script source of the pieces; every line ends with a carriage return and a line feed.</summary>
    public static string ComposeCode(List<Chunk> chunks)
    {
        ArgumentNullException.ThrowIfNull(chunks);
        var sb = new StringBuilder();
        sb.Append("local __text_gen = {}\r\n");
        foreach (var chunk in chunks)
        {
            switch (chunk.Type)
            {
                case TokenType.Code:
                    sb.Append(chunk.Text);
                    break;
                case TokenType.Eval:
                    sb.Append("table.insert(__text_gen, tostring(").Append(chunk.Text).Append("))");
                    break;
                default:
                    sb.Append("table.insert(__text_gen, \"").Append(chunk.Text).Append("\")");
                    break;
            }
            sb.Append("\r\n");
        }
        sb.Append("return table.concat(__text_gen)\r\n");
        return sb.ToString();
    }

    /// <summary>Installs the global table <c>template</c> with <c>compile</c> and <c>execute</c>.</summary>
    public static unsafe void OpenLib(IntPtr L)
    {
        ZoQuickDLL.NewTable(L);
        ZoQuickDLL.AppendString(L, "compile");
        ZoQuickDLL.AppendHostFunction(L, &CompileCallback, 0);
        ZoQuickDLL.RawSet(L, -3);
        ZoQuickDLL.AppendString(L, "execute");
        ZoQuickDLL.AppendHostFunction(L, &ExecuteCallback, 0);
        ZoQuickDLL.RawSet(L, -3);
        if (ZoQuickDLL.SetGlobal(L, "template") != ZoQuickStatus.OK)
        {
            throw new Exception("call xzoquick_setglobal fail!");
        }
    }

    // template.compile(text): the loaded function, or a script error.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int CompileCallback(IntPtr L)
    {
        try
        {
            if ((ZoQuickTypes)ZoQuickDLL.Type(L, 1) is not (ZoQuickTypes.ZOQUICK_TSTRING or ZoQuickTypes.ZOQUICK_TNUMBER))
            {
                return ZoQuickDLL.HostStrError(L, "bad argument #1 to 'compile' (string expected)");
            }
            string code;
            try
            {
                code = ComposeCode(Parser.Parse(ZoQuickDLL.ToString(L, 1) ?? ""));
            }
            catch (Exception e)
            {
                return ZoQuickDLL.HostStrError(L, string.Format(CultureInfo.InvariantCulture, "template compile error:{0}\r\n", e.Message));
            }
            if (ZoQuickDLL.LoadBuffer(L, Encoding.UTF8.GetBytes(code), ChunkName) != ZoQuickStatus.OK)
            {
                return ZoQuickDLL.HostError(L);
            }
            return 1;
        }
        catch (Exception e)
        {
            return ZoQuickDLL.HostStrError(L, "c# exception in template.compile:" + e);
        }
    }

    // template.execute(compiled, env): the expanded text, or the template's error message as the result.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int ExecuteCallback(IntPtr L)
    {
        try
        {
            if ((ZoQuickTypes)ZoQuickDLL.Type(L, 1) != ZoQuickTypes.ZOQUICK_TFUNCTION)
            {
                return ZoQuickDLL.HostStrError(L, "invalid compiled template, function needed!\r\n");
            }
            if ((ZoQuickTypes)ZoQuickDLL.Type(L, 2) == ZoQuickTypes.ZOQUICK_TTABLE)
            {
                ZoQuickDLL.AppendValue(L, 2);
                ZoQuickDLL.SetFEnv(L, 1);
            }
            ZoQuickDLL.AppendValue(L, 1);
            ZoQuickDLL.PCall(L, 0, 1, 0);
            return 1;
        }
        catch (Exception e)
        {
            return ZoQuickDLL.HostStrError(L, "c# exception in template.execute:" + e);
        }
    }
}
