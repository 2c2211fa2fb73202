namespace Framework.NetWork.TCP;

/// <summary>The one game-server connection; for now it only exists, pumps nothing and keeps its background time.</summary>
public sealed class TCP
{
    private static TCP? s_Instance;

    /// <summary>The connection, created on first use on the main thread.</summary>
    public static TCP Instance => s_Instance ??= new TCP();

    /// <summary>Seconds the application last spent in the background.</summary>
    public float BackgoundTime;

    /// <summary>The main-thread pump, run on odd frames by the launcher.</summary>
    public void Update()
    {
    }

    /// <summary>Closes the connection at quit.</summary>
    public void Destroy()
    {
    }

    /// <summary>Forgets the connection (for tests).</summary>
    internal static void Reset() => s_Instance = null;
}
