namespace XZoQuick;

/// <summary>The registration protocol shared by generated and reflection wrappers.</summary>
public static partial class Utils
{
    /// <summary>Gives the metatable at <paramref name="index"/> the bridge tag, <c>__tostring</c> and, when asked, the handle collector.</summary>
    internal static unsafe void SetHandleMetamethods(IntPtr L, int index, bool collect)
    {
        var meta = ZoQuickDLL.GetTop(L) + index + 1;
        ZoQuickDLL.AppendLightUserData(L, ZoQuickDLL.Tag);
        ZoQuickDLL.AppendInteger(L, 1);
        ZoQuickDLL.RawSet(L, meta);
        if (collect)
        {
            ZoQuickDLL.AppendString(L, "__gc");
            ZoQuickDLL.AppendHostFunction(L, &StaticZoQuickCallbacks.GcMeta, 0);
            ZoQuickDLL.RawSet(L, meta);
        }
        ZoQuickDLL.AppendString(L, "__tostring");
        ZoQuickDLL.AppendHostFunction(L, &StaticZoQuickCallbacks.ToStringMeta, 0);
        ZoQuickDLL.RawSet(L, meta);
    }

    /// <summary>
    /// Publishes the class table at <paramref name="cls_table"/> along the type's path under <c>CS</c> (missing levels
    /// become plain tables), and under the type object as key.
    /// </summary>
    public static void SetCSTable(IntPtr L, Type type, int cls_table)
    {
        var oldTop = ZoQuickDLL.GetTop(L);
        var cls = oldTop + cls_table + 1;
        try
        {
            ZoQuickDLL.AppendString(L, ZoQuickEnv.HOST_NAMESPACE);
            ZoQuickDLL.RawGet(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX);
            if ((ZoQuickTypes)ZoQuickDLL.Type(L, -1) != ZoQuickTypes.ZOQUICK_TTABLE)
            {
                // Types registered while the environment is still being built are published on their next use.
                return;
            }
            var path = getPathOfType(type);
            for (var i = 0; i < path.Count - 1; i++)
            {
                ZoQuickDLL.AppendString(L, path[i]);
                if (ZoQuickDLL.PGetTable(L, -2) != ZoQuickStatus.OK)
                {
                    throw new Exception("SetCSTable for [" + type + "] error: " + ZoQuickDLL.ToString(L, -1));
                }
                var kind = (ZoQuickTypes)ZoQuickDLL.Type(L, -1);
                if (kind == ZoQuickTypes.ZOQUICK_TNIL)
                {
                    ZoQuickDLL.Pop(L, 1);
                    ZoQuickDLL.NewTable(L);
                    ZoQuickDLL.AppendString(L, path[i]);
                    ZoQuickDLL.AppendValue(L, -2);
                    ZoQuickDLL.RawSet(L, -4);
                }
                else if (kind != ZoQuickTypes.ZOQUICK_TTABLE)
                {
                    throw new Exception("SetCSTable for [" + type + "] error: ancestors is not a table!");
                }
                ZoQuickDLL.Remove(L, -2);
            }
            ZoQuickDLL.AppendString(L, path[path.Count - 1]);
            ZoQuickDLL.AppendValue(L, cls);
            ZoQuickDLL.RawSet(L, -3);
            ZoQuickDLL.SetTop(L, oldTop);

            ZoQuickDLL.AppendString(L, ZoQuickEnv.HOST_NAMESPACE);
            ZoQuickDLL.RawGet(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX);
            ObjectTranslatorPool.Instance.Find(L)!.PushAny(L, type);
            ZoQuickDLL.AppendValue(L, cls);
            ZoQuickDLL.RawSet(L, -3);
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>Pushes the class table of <paramref name="type"/> found along its path under <c>CS</c>, or nil when a level is missing.</summary>
    public static void LoadCSTable(IntPtr L, Type type)
    {
        var oldTop = ZoQuickDLL.GetTop(L);
        ZoQuickDLL.AppendString(L, ZoQuickEnv.HOST_NAMESPACE);
        ZoQuickDLL.RawGet(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX);
        foreach (var name in getPathOfType(type))
        {
            if ((ZoQuickTypes)ZoQuickDLL.Type(L, -1) != ZoQuickTypes.ZOQUICK_TTABLE)
            {
                ZoQuickDLL.SetTop(L, oldTop);
                ZoQuickDLL.AppendNil(L);
                return;
            }
            ZoQuickDLL.AppendString(L, name);
            ZoQuickDLL.RawGet(L, -2);
            ZoQuickDLL.Remove(L, -2);
        }
    }

    /// <summary>True when both methods take the same parameter types (with the same out flags) and return the same type.</summary>
    public static bool IsParamsMatch(System.Reflection.MethodInfo delegateMethod, System.Reflection.MethodInfo bridgeMethod)
    {
        if (delegateMethod.ReturnType != bridgeMethod.ReturnType)
        {
            return false;
        }
        var a = delegateMethod.GetParameters();
        var b = bridgeMethod.GetParameters();
        if (a.Length != b.Length)
        {
            return false;
        }
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i].ParameterType != b[i].ParameterType || a[i].IsOut != b[i].IsOut)
            {
                return false;
            }
        }
        return true;
    }
}
