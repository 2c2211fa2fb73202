namespace KeldaEngine;

/// <summary>A data asset: an object of its own type holding settings, not placed in any scene.</summary>
public class ScriptableObject : Object
{
    /// <summary>Makes a data asset of type T.</summary>
    public static T CreateInstance<T>() where T : ScriptableObject, new() => new T();

    /// <summary>Makes a data asset of the given type.</summary>
    public static ScriptableObject CreateInstance(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(ScriptableObject).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException("'" + type.FullName + "' is not a data asset type.", nameof(type));
        }
        return (ScriptableObject)Activator.CreateInstance(type, nonPublic: true)!;
    }
}
