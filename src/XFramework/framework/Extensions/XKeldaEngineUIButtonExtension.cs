using KeldaEngine.UI;

namespace XFramework;

/// <summary>Button helpers for the scripts.</summary>
[XZoQuick.ZoQuickCallHost]
public static class XKeldaEngineUIButtonExtension
{
    /// <summary>Removes every listener added at run time, then raises the click once (the template's listeners still run).</summary>
    public static void ClearOnClick(this Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.onClick.RemoveAllListeners();
        button.onClick.Invoke();
    }
}
