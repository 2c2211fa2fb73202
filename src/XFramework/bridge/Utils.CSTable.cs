namespace XZoQuick;

public static partial class Utils
{
    /// <summary>
    /// The names leading from <c>CS</c> to the class table of <paramref name="type"/>: its namespace split at dots,
    /// then its enclosing types and its own name (a constructed generic keeps its arguments in its name).
    /// </summary>
    public static List<string> getPathOfType(Type type)
    {
        var path = new List<string>();
        var ns = type.Namespace;
        if (!string.IsNullOrEmpty(ns))
        {
            path.AddRange(ns.Split('.'));
        }
        // A generic definition keeps its plain name ("List`1"); a constructed one its arguments ("List`1[System.Int32]").
        var fullName = type.IsGenericTypeDefinition ? type.FullName ?? type.ToString() : type.ToString();
        var className = string.IsNullOrEmpty(ns) ? fullName : fullName.Substring(ns.Length + 1);
        if (type.IsNested)
        {
            path.AddRange(className.Split('+'));
        }
        else
        {
            path.Add(className);
        }
        return path;
    }
}
