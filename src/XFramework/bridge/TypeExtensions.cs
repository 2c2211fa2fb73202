/*
 * Turns a runtime type into message text by trying a keyword table first, then expanding generics
 * recursively, then falling back to the reflection name.
 */
namespace XZoQuick;

/// <summary>Readable type names for the bridge's messages.</summary>
public static class TypeExtensions
{
    private static readonly Dictionary<Type, string> ShortNames = new()
    {
        [typeof(int)] = "int",
        [typeof(short)] = "short",
        [typeof(byte)] = "byte",
        [typeof(bool)] = "bool",
        [typeof(long)] = "long",
        [typeof(float)] = "float",
        [typeof(double)] = "double",
        [typeof(decimal)] = "decimal",
        [typeof(string)] = "string",
    };

    /// <summary>The C# keyword for common types, generic types with their arguments, else the full name.</summary>
    public static string GetFriendlyName(this Type type)
    {
        if (ShortNames.TryGetValue(type, out var shortName))
        {
            return shortName;
        }
        if (type.IsGenericType)
        {
            // The definition's name is used because a constructed type's FullName embeds
            // assembly-qualified arguments.
            var fullName = type.GetGenericTypeDefinition().FullName ?? type.Name;
            var tick = fullName.IndexOf('`');
            var baseName = tick < 0 ? fullName : fullName.Substring(0, tick);
            // Each argument goes through this method again, so List<int> gives
            // "System.Collections.Generic.List<int>".
            return baseName + "<" + string.Join(", ", type.GetGenericArguments().Select(GetFriendlyName)) + ">";
        }
        // FullName is null for a generic parameter, which yields its Name; int[] yields
        // "System.Int32[]".
        return type.FullName ?? type.Name;
    }
}
