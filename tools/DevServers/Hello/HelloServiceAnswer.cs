namespace Tools.DevServers.Hello;

/// <summary>What the dev hello service tells the client: the servers and the update packages.</summary>
public sealed class HelloServiceAnswer
{
    public string Sdk { get; set; } = "http://127.0.0.1:1/sdk";
    public string Cdn { get; set; } = "http://127.0.0.1:1/cdn5";
    public List<string>? Cdns { get; set; }
    public string TcpHost { get; set; } = "127.0.0.1";
    public int TcpPort { get; set; } = 9155;
    public int WssPort { get; set; } = 9156;
    public string ScUpdate { get; set; } = "";

    /// <summary>Update package key to its URL relative to the content server ("uploaded/md5.zip").</summary>
    public Dictionary<string, string> ZipUpdate { get; set; } = new();

    /// <summary>Update package key to its size in bytes.</summary>
    public Dictionary<string, long> ZipUpdateLen { get; set; } = new();
}
