namespace XZoQuick;

public partial class ObjectTranslator
{
    /// <summary>Whether the value at <paramref name="index"/> is a packed decimal.</summary>
    public bool IsDecimal(IntPtr L, int index)
    {
        return decimal_type_id != -1 && (ZoQuickTypes)ZoQuickDLL.Type(L, index) == ZoQuickTypes.ZOQUICK_TUSERDATA
            && ZoQuickDLL.GetTypeId(L, index) == decimal_type_id;
    }

    /// <summary>The packed decimal, 64-bit integer or number at <paramref name="index"/> as a decimal.</summary>
    public decimal GetDecimal(IntPtr L, int index)
    {
        Get(L, index, out decimal value);
        return value;
    }

    /// <summary>Reads a packed decimal, a 64-bit integer or a number as a decimal.</summary>
    public void Get(IntPtr L, int index, out decimal val)
    {
        var kind = (ZoQuickTypes)ZoQuickDLL.Type(L, index);
        if (kind == ZoQuickTypes.ZOQUICK_TUSERDATA)
        {
            if (IsDecimal(L, index))
            {
                if (!ZoQuickDLL.UnpackDecimal(ZoQuickDLL.ToUserData(L, index), 0, out val))
                {
                    throw new Exception("unpack decimal fail!");
                }
                return;
            }
            if (ZoQuickDLL.IsInt64(L, index))
            {
                val = ZoQuickDLL.ToInt64(L, index);
                return;
            }
            if (ZoQuickDLL.IsUInt64(L, index))
            {
                val = ZoQuickDLL.ToUInt64(L, index);
                return;
            }
        }
        else if (kind == ZoQuickTypes.ZOQUICK_TNUMBER)
        {
            val = ZoQuickDLL.IsInteger(L, index) ? ZoQuickDLL.ToInt64(L, index) : (decimal)ZoQuickDLL.ToNumber(L, index);
            return;
        }
        throw new Exception("invalid zoquick value for decimal, ZoQuickType=" + kind);
    }
}
