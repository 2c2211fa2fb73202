namespace XZoQuick;

/// <summary>
/// Access to the live-patch table of delegate bridges. Nothing in the framework fills or reads it, so no
/// framework method consults a patch.
/// </summary>
public static class ZogxDelegateBridge
{
    /// <summary>True when <paramref name="idx"/> is inside the table and that slot holds a bridge.</summary>
    public static bool xzoquick_get_zogx_flag(int idx) =>
        idx >= 0 && idx < DelegateBridge.DelegateBridgeList.Length && DelegateBridge.DelegateBridgeList[idx] != null;

    /// <summary>The bridge in slot <paramref name="idx"/>.</summary>
    public static DelegateBridge? Get(int idx) => DelegateBridge.DelegateBridgeList[idx];

    /// <summary>Stores <paramref name="val"/> in slot <paramref name="idx"/>, growing the table to exactly <paramref name="idx"/> + 1 slots when needed.</summary>
    public static void Set(int idx, DelegateBridge? val)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(idx);
        if (idx >= DelegateBridge.DelegateBridgeList.Length)
        {
            var grown = new DelegateBridge?[idx + 1];
            Array.Copy(DelegateBridge.DelegateBridgeList, grown, DelegateBridge.DelegateBridgeList.Length);
            DelegateBridge.DelegateBridgeList = grown;
        }
        DelegateBridge.DelegateBridgeList[idx] = val;
    }

    /// <summary>Empties the table (the reset of this process-wide state).</summary>
    internal static void Reset() => DelegateBridge.DelegateBridgeList = Array.Empty<DelegateBridge?>();
}
