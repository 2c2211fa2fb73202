using System.Globalization;
using KeldaEngine;

namespace Framework.DTGEN;

/// <summary>The hot update's prefixed log lines, offered to the scripts.</summary>
public static class DTGENLog
{
    /// <summary>Whether debug lines are written.</summary>
    public static bool CanOut = true;

    /// <summary>A debug line "DTGen: message" when <see cref="CanOut"/> is set.</summary>
    public static void D(object? message)
    {
        if (CanOut)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "DTGen: {0}", message));
        }
    }

    /// <summary>An error line "DTGen: message", always.</summary>
    public static void E(object? message) => Debug.LogError(string.Format(CultureInfo.InvariantCulture, "DTGen: {0}", message));
}
