/*
 * Frees the registry references of script handles and reports delegate bridges that are still
 * alive. Both methods work on delegate_bridges, which maps a reference to a weakly held bridge,
 * and on two parallel lists that keep a reference and its recorded text at the same index.
 */
namespace XZoQuick;

public partial class ObjectTranslator
{
    /// <summary>Releases a handle's registry reference; a delegate bridge's also drops its function-to-bridge entry.</summary>
    public void ReleaseZoQuickBase(IntPtr L, int reference, bool isDelegate)
    {
        var registry = ZoQuickIndexes.ZOQUICK_REGISTRYINDEX;
        if (isDelegate)
        {
            var oldTop = ZoQuickDLL.GetTop(L);
            ZoQuickDLL.RawGetI(L, registry, reference);
            ZoQuickDLL.AppendValue(L, -1);
            ZoQuickDLL.RawGet(L, registry);
            // The entry is cleared only if it still names this reference: when the function maps
            // to 12 while 7 is released, the entry stays.
            if ((ZoQuickTypes)ZoQuickDLL.Type(L, -1) == ZoQuickTypes.ZOQUICK_TNUMBER && ZoQuickDLL.ToInteger(L, -1) == reference)
            {
                ZoQuickDLL.Pop(L, 1);
                ZoQuickDLL.AppendNil(L);
                ZoQuickDLL.RawSet(L, registry);
            }
            ZoQuickDLL.SetTop(L, oldTop);
            delegate_bridges.Remove(reference);
            var at = _bridgeZoQuickRefs.IndexOf(reference);
            if (at >= 0)
            {
                _bridgeZoQuickRefs.RemoveAt(at);
                _bridgeZoQuickRefsInfo.RemoveAt(at);
            }
        }
        // This comes last because the function is read through the reference above, and a freed
        // number can be handed out again.
        ZoQuickDLL.Unref(L, registry, reference);
    }

    /// <summary>True when no delegate bridge is alive any more; with the debug switch on, each live one is logged.</summary>
    public bool AllDelegateBridgeReleased()
    {
        var refs = _bridgeZoQuickRefs;
        var infos = _bridgeZoQuickRefsInfo;
        // Swapping in empty lists means each recorded text is logged by one call at most; a later
        // call still returns a correct result.
        _bridgeZoQuickRefs = new List<int>();
        _bridgeZoQuickRefsInfo = new List<string>();
        var released = true;
        foreach (var pair in delegate_bridges)
        {
            if (!pair.Value.TryGetTarget(out _))
            {
                continue;
            }
            released = false;
            if (!debugDelegateBridgeRelease)
            {
                continue;
            }
            for (var i = 0; i < refs.Count; i++)
            {
                if (refs[i] == pair.Key)
                {
                    BridgeLog.Error(string.Format("try to dispose a ZoQuickEnv with C# callback! --> [{0}:{1}]", refs.Count, infos[i]));
                }
            }
        }
        return released;
    }
}
