using KeldaEngine;

namespace App;

/// <summary>Writes the engine's log stream to the console: ordinary lines to standard output, problems to standard error.</summary>
internal static class ConsoleLog
{
    public static void Attach() => Application.logMessageReceived += Write;

    private static void Write(string condition, string stackTrace, LogType type)
    {
        switch (type)
        {
            case LogType.Log:
                Console.Out.WriteLine(condition);
                break;
            case LogType.Warning:
                Console.Out.WriteLine("[warning] " + condition);
                break;
            default:
                Console.Error.WriteLine("[" + type.ToString().ToLowerInvariant() + "] " + condition);
                if (stackTrace.Length > 0)
                {
                    Console.Error.WriteLine(stackTrace.TrimEnd());
                }
                break;
        }
    }
}
