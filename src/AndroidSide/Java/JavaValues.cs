namespace AndroidSide.Java;

/// <summary>Conversions of values crossing to and from the Java side.</summary>
internal static class JavaValues
{
    // The kinds a Java call can carry: Java primitives, strings, arrays of them, objects and proxies.
    private static bool IsJavaKind(object value) => value switch
    {
        string or bool or char or sbyte or byte or short or int or long or float or double => true,
        JavaInstance or AndroidJavaProxy => true,
        Array array => array.GetType().GetElementType() is { } e && (e.IsPrimitive || e == typeof(string) || e == typeof(AndroidJavaObject)),
        _ => false,
    };

    /// <summary>The arguments as the Java side sees them: objects unwrapped to their Java instance.</summary>
    public static object?[] ToJava(object?[] args)
    {
        var result = new object?[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            object? value = args[i];
            if (value is AndroidJavaObject handle)
            {
                value = handle.Instance;
            }
            else if (value is AndroidJavaObject?[] handles)
            {
                value = handles.Select(h => (object?)h?.Instance).ToArray();
            }
            if (value is not null && value is not object?[] && !IsJavaKind(value))
            {
                throw new ArgumentException("a value of type " + value.GetType().FullName + " cannot be passed to Java (argument " + i + ")");
            }
            result[i] = value;
        }
        return result;
    }

    /// <summary>The Java answer as the type the caller asked for; a mismatch fails as a missing method of that signature.</summary>
    public static T FromJava<T>(object? answer, string className, string member)
    {
        var type = typeof(T);
        switch (answer)
        {
            case null:
                return default!;
            case T typed:
                return typed;
            case JavaInstance instance when type == typeof(AndroidJavaObject):
                return (T)(object)new AndroidJavaObject(instance);
            case JavaInstance instance when type == typeof(AndroidJavaClass):
                return (T)(object)new AndroidJavaClass(instance.Class.Name);
        }
        if (IsWidening(answer, type))
        {
            return (T)Convert.ChangeType(answer, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        throw new AndroidJavaException("java.lang.NoSuchMethodError",
            className + "." + member + " answers " + answer.GetType().Name + ", not " + type.Name);
    }

    // Java widens byte, short and int to long, and int and long to float and double, without a cast.
    private static bool IsWidening(object answer, Type type) => (answer, Type.GetTypeCode(type)) switch
    {
        (byte or short or int, TypeCode.Int64) => true,
        (byte or short, TypeCode.Int32) => true,
        (byte or short or int or long, TypeCode.Single or TypeCode.Double) => true,
        (float, TypeCode.Double) => true,
        _ => false,
    };
}
