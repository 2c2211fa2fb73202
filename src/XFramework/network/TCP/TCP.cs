namespace Framework.NetWork.TCP;

/// <summary>The one game-server connection.</summary>
public sealed partial class TCP
{
    private static TCP? s_Instance;

    private volatile int _seed;
    private volatile string _seedHex = "";

    /// <summary>The connection, created on first use on the main thread.</summary>
    public static TCP Instance => s_Instance ??= new TCP();

    /// <summary>Seconds the application last spent in the background.</summary>
    public float BackgoundTime;

    /// <summary>How many times the pump ran; the pump has nothing else to show yet.</summary>
    internal int PumpCount { get; private set; }

    /// <summary>The main-thread pump, run on odd frames by the launcher.</summary>
    public void Update() => PumpCount++;

    /// <summary>Closes the connection at quit.</summary>
    public void Destroy()
    {
    }

    /// <summary>Forgets the connection (for tests).</summary>
    internal static void Reset() => s_Instance = null;
}
