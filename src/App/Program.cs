namespace App;

/// <summary>The desktop program's entry point.</summary>
public static class Program
{
    /// <summary>Starts the game; returns the process exit code.</summary>
    public static int Main(string[] args)
    {
        Console.WriteLine("XGame: the engine layer has nothing to show yet.");
        return 0;
    }
}
