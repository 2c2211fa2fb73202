namespace Tools.Packer;

/// <summary>The packer's command line.</summary>
public static class Program
{
    /// <summary>Runs one packer command; returns the process exit code.</summary>
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: Packer <command> ...");
        return 2;
    }
}
