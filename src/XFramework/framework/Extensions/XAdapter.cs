namespace XFramework;

/// <summary>The null test the scripts use for any framework value.</summary>
[XZoQuick.ZoQuickCallHost]
public static class XAdapter
{
    /// <summary>True for none and for a destroyed engine object; false for any other value.</summary>
    public static bool IsNull(object? o) => o switch
    {
        null => true,
        KeldaEngine.Object engineObject => engineObject == null,
        _ => false,
    };
}
