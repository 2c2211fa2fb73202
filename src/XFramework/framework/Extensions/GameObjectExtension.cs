using KeldaEngine;

/// <summary>Scene object helpers: component lookups by child path, an active switch that only writes a change, and the engine-null test.</summary>
[XZoQuick.ZoQuickCallHost]
public static class GameObjectExtension
{
    /// <summary>The component of type T on the child at path, or null when there is no such child or component.</summary>
    public static T? GetComponentByPath<T>(this GameObject target, string path) where T : Component =>
        GetComponentByPath(target, typeof(T), path) as T;

    /// <summary>The component of the type on the child at path, or null when there is no such child or component.</summary>
    public static Component? GetComponentByPath(this GameObject target, Type type, string path) =>
        target == null ? null : target.transform.GetComponentByPath(type, path);

    /// <summary>A new component of type T on the child at path, or null when there is no such child.</summary>
    public static T? AddComponentByPath<T>(this GameObject target, string path) where T : Component =>
        AddComponentByPath(target, typeof(T), path) as T;

    /// <summary>A new component of the type on the child at path, or null when there is no such child.</summary>
    public static Component? AddComponentByPath(this GameObject target, Type type, string path) =>
        target == null ? null : target.transform.AddComponentByPath(type, path);

    /// <summary>The component of type T on the child at path, else a new one there; null when there is no such child.</summary>
    public static T? GetOrAddComponentByPath<T>(this GameObject target, string path) where T : Component =>
        GetOrAddComponentByPath(target, typeof(T), path) as T;

    /// <summary>The component of the type on the child at path, else a new one there; null when there is no such child.</summary>
    public static Component? GetOrAddComponentByPath(this GameObject target, Type type, string path) =>
        target == null ? null : target.transform.GetOrAddComponentByPath(type, path);

    /// <summary>The object's component of type T, else a new one; null for a missing object.</summary>
    public static T? GetOrAddComponent<T>(this GameObject target) where T : Component =>
        GetOrAddComponent(target, typeof(T)) as T;

    /// <summary>The object's component of the type, else a new one; null for a missing object.</summary>
    public static Component? GetOrAddComponent(this GameObject target, Type type) =>
        target == null ? null : target.transform.GetOrAddComponent(type);

    /// <summary>Sets the object's own active flag only when it differs; returns the object.</summary>
    public static GameObject? BetterSetActive(this GameObject target, bool value)
    {
        if (target != null && target.activeSelf != value)
        {
            target.SetActive(value);
        }
        return target;
    }

    /// <summary>Whether the object is missing or destroyed.</summary>
    public static bool IsNull(this GameObject target) => target == null;
}
