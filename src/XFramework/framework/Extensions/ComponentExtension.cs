using KeldaEngine;

/// <summary>Component lookups by child path from a component's transform ("a/b/c"; empty means the component's own object).</summary>
public static class ComponentExtension
{
    /// <summary>The component of type T on the child at path, or null when there is no such child or component.</summary>
    public static T? GetComponentByPath<T>(this Component target, string path) where T : Component =>
        GetComponentByPath(target, typeof(T), path) as T;

    /// <summary>The component of the type on the child at path, or null when there is no such child or component.</summary>
    public static Component? GetComponentByPath(this Component target, Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(type);
        var child = ChildAt(target, path);
        return child == null ? null : child.GetComponent(type);
    }

    /// <summary>A new component of type T on the child at path, or null when there is no such child.</summary>
    public static T? AddComponentByPath<T>(this Component target, string path) where T : Component =>
        AddComponentByPath(target, typeof(T), path) as T;

    /// <summary>A new component of the type on the child at path, or null when there is no such child.</summary>
    public static Component? AddComponentByPath(this Component target, Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(type);
        var child = ChildAt(target, path);
        return child == null ? null : child.gameObject.AddComponent(type);
    }

    /// <summary>The component of type T on the child at path, else a new one there; null when there is no such child.</summary>
    public static T? GetOrAddComponentByPath<T>(this Component target, string path) where T : Component =>
        GetOrAddComponentByPath(target, typeof(T), path) as T;

    /// <summary>The component of the type on the child at path, else a new one there; null when there is no such child.</summary>
    public static Component? GetOrAddComponentByPath(this Component target, Type type, string path) =>
        GetComponentByPath(target, type, path) ?? AddComponentByPath(target, type, path);

    /// <summary>The target's component of type T, else a new one on its object; null for a missing target.</summary>
    public static T? GetOrAddComponent<T>(this Component target) where T : Component =>
        GetOrAddComponent(target, typeof(T)) as T;

    /// <summary>The target's component of the type, else a new one on its object; null for a missing target.</summary>
    public static Component? GetOrAddComponent(this Component target, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (target == null)
        {
            return null;
        }
        return target.GetComponent(type) ?? target.gameObject.AddComponent(type);
    }

    /// <summary>Puts the transform back to its parent's origin: position (0, 0, 0), scale (1, 1, 1), angles (0, 0, 0).</summary>
    public static void LocalNormalize(this Transform transform)
    {
        if (transform == null)
        {
            return;
        }
        transform.localPosition = Vector3.zero;
        transform.localScale = Vector3.one;
        transform.localEulerAngles = Vector3.zero;
    }

    // Shared with the scene object's forms, which search from the object's transform.
    internal static Transform? ChildAt(Component? target, string? path) =>
        target == null ? null : target.transform.Find(path ?? "");
}
