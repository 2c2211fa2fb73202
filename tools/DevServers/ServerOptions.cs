using System.Globalization;

namespace Tools.DevServers;

/// <summary>A dev server's command line: "--name value" pairs from a known set, read as typed values.</summary>
/// <remarks>A missing, unknown or malformed option is a <see cref="UsageException"/>, which the command turns into its usage line.</remarks>
public sealed class ServerOptions
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    private ServerOptions()
    {
    }

    /// <summary>Reads the pairs after the command word; every name must be one of <paramref name="names"/>.</summary>
    public static ServerOptions Parse(IReadOnlyList<string> args, params string[] names)
    {
        var options = new ServerOptions();
        for (int i = 1; i < args.Count; i += 2)
        {
            string name = args[i];
            if (Array.IndexOf(names, name) < 0)
            {
                throw new UsageException("unknown option " + name);
            }
            if (i + 1 >= args.Count)
            {
                throw new UsageException(name + " needs a value");
            }
            options._values[name] = args[i + 1];
        }
        return options;
    }

    /// <summary>The option's text, or null when it was not given.</summary>
    public string? Text(string name) => _values.GetValueOrDefault(name);

    /// <summary>A port from 1 to 65535 (0 too, where <paramref name="allowAny"/> lets the system pick one).</summary>
    public int Port(string name, int fallback, bool allowAny = true) =>
        Text(name) is { } text ? ParsePort(name, text, allowAny) : fallback;

    /// <summary>A comma-separated list of ports.</summary>
    public List<int> Ports(string name, int fallback) =>
        Text(name) is { } text ? text.Split(',').Select(p => ParsePort(name, p, allowAny: true)).ToList() : new List<int> { fallback };

    /// <summary>A lifetime in seconds above 0, or null when not given.</summary>
    public TimeSpan? Seconds(string name)
    {
        if (Text(name) is not { } text)
        {
            return null;
        }
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !(seconds > 0) || seconds > int.MaxValue / 1000)
        {
            throw new UsageException(name + " needs a number of seconds above 0");
        }
        return TimeSpan.FromSeconds(seconds);
    }

    /// <summary>One of the enumeration's names (any case).</summary>
    public T Choice<T>(string name, T fallback) where T : struct, Enum
    {
        if (Text(name) is not { } text)
        {
            return fallback;
        }
        if (!Enum.TryParse(text, ignoreCase: true, out T value) || !Enum.IsDefined(value) || int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            throw new UsageException(name + " needs one of " + string.Join("|", Enum.GetNames<T>()).ToLowerInvariant());
        }
        return value;
    }

    private static int ParsePort(string name, string text, bool allowAny)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535 || (port == 0 && !allowAny))
        {
            throw new UsageException(name + " needs a port from " + (allowAny ? "0" : "1") + " to 65535");
        }
        return port;
    }
}

/// <summary>A command line the dev server cannot run with.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>A port another program already listens on.</summary>
public sealed class PortInUseException(int port, Exception inner) : Exception("127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + " is in use (another ./run.sh?)", inner)
{
    /// <summary>The port asked for.</summary>
    public int Port { get; } = port;
}
