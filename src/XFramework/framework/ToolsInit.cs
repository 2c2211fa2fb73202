namespace Framework.Utils;

/// <summary>Registers the JSON import conversions; for now there are none.</summary>
public static class ToolsInit
{
    /// <summary>Registers the conversions.</summary>
    public static void init()
    {
    }
}
