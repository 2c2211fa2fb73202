namespace XZoQuick.TemplateEngine;

/// <summary>The script-side text templates (global <c>template</c>).</summary>
public static partial class ZoQuickTemplate
{
    /// <summary>Installs the global <c>template</c> table; the template library fills it in.</summary>
    public static void OpenLib(IntPtr L)
    {
    }
}
