namespace XZoQuick;

public partial class ObjectTranslator
{
    /// <summary>Pushes the value of enumeration <paramref name="type"/> numbered or named by the script value at <paramref name="idx"/>.</summary>
    public void TranslateToEnumToTop(IntPtr L, Type type, int idx)
    {
        object value;
        switch ((ZoQuickTypes)ZoQuickDLL.Type(L, idx))
        {
            case ZoQuickTypes.ZOQUICK_TNUMBER:
                value = Enum.ToObject(type, (long)ZoQuickDLL.ToNumber(L, idx));
                break;
            case ZoQuickTypes.ZOQUICK_TSTRING:
                value = Enum.Parse(type, ZoQuickDLL.ToString(L, idx)!);
                break;
            default:
                throw new ArgumentException("#1 argument must be a integer or a string");
        }
        PushAny(L, value);
    }
}
