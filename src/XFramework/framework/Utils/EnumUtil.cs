using System.Reflection;
using Framework.DebugLog;

namespace Framework.Utils;

/// <summary>Turns the scripts' "EnumType.Value" texts into the framework's enum values.</summary>
public static class EnumUtil
{
    /// <summary>The code module whose types the names are looked up in: the framework's own (tests use theirs).</summary>
    internal static Assembly TypeSource = typeof(EnumUtil).Assembly;

    /// <summary>The value named by "EnumType.Value" (further parts ignored), or null; text without '.' gives null.</summary>
    public static object? GetEnumByString(string enumType)
    {
        if (enumType is null || !enumType.Contains('.'))
        {
            return null;
        }
        var parts = enumType.Split('.');
        return GetEnumByString(parts[0], parts[1]);
    }

    /// <summary>The value of that name in the enum type of that full name, or null (logged).</summary>
    public static object? GetEnumByString(string enumType, string enumValue)
    {
        if (string.IsNullOrEmpty(enumType) || string.IsNullOrEmpty(enumValue))
        {
            Log.E("EnumType:" + enumType + "  enumValue: " + enumValue);
            return null;
        }
        var tempType = TypeSource.GetType(enumType);
        if (tempType is null)
        {
            Log.E("tempType is null");
            return null;
        }
        return InEnum(tempType, enumValue) ? Enum.Parse(tempType, enumValue, ignoreCase: false) : null;
    }

    /// <summary>Whether the enum type has a value of exactly that name; a type that is not an enum has none.</summary>
    public static bool InEnum(Type enumType, string enumValue)
    {
        ArgumentNullException.ThrowIfNull(enumType);
        if (enumType.IsEnum)
        {
            foreach (string name in Enum.GetNames(enumType))
            {
                if (name == enumValue)
                {
                    if (Log.IsOpenLog())
                    {
                        Log.D("存在枚举 :" + name);
                    }
                    return true;
                }
            }
        }
        Log.E("不存在枚举值 :" + enumValue);
        return false;
    }

    /// <summary>Looks names up among the framework's own types again (for tests).</summary>
    internal static void Reset() => TypeSource = typeof(EnumUtil).Assembly;
}
