namespace Framework.DTGEN;

/// <summary>Builds analytics parameter maps; offered to the scripts.</summary>
public static class DTGENStat
{
    /// <summary>Sets <paramref name="strKey"/> to <paramref name="oValue"/> in the map (made when none is given) and returns the map.</summary>
    public static Dictionary<string, object?> CreateEventParams(string strKey, object? oValue, Dictionary<string, object?>? dict = null)
    {
        dict ??= new Dictionary<string, object?>();
        dict[strKey] = oValue;
        return dict;
    }
}
