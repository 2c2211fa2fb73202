using KeldaEngine;

namespace GameManager;

/// <summary>Get-or-add of a component that can also switch the component on.</summary>
public static class ComponentExtensions
{
    /// <summary>The component of type T on the component's object, else a new one; switched on when asked; null for a missing target.</summary>
    public static T? GetOrAddComponent<T>(this Component comp, bool set_enable) where T : Component =>
        GetOrAddComponent(comp, typeof(T), set_enable) as T;

    /// <summary>The component of the type on the component's object, else a new one; switched on when asked; null for a missing target.</summary>
    public static Component? GetOrAddComponent(this Component comp, Type type, bool set_enable) =>
        comp == null ? null : GetOrAddComponent(comp.gameObject, type, set_enable);

    /// <summary>The object's component of type T, else a new one; switched on when asked; null for a missing object.</summary>
    public static T? GetOrAddComponent<T>(this GameObject go, bool set_enable) where T : Component =>
        GetOrAddComponent(go, typeof(T), set_enable) as T;

    /// <summary>The object's component of the type, else a new one; switched on when asked (behaviours only); null for a missing object.</summary>
    public static Component? GetOrAddComponent(this GameObject go, Type type, bool set_enable)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (go == null)
        {
            return null;
        }
        var component = go.GetComponent(type) ?? go.AddComponent(type);
        if (set_enable && component is Behaviour behaviour)
        {
            behaviour.enabled = true;
        }
        return component;
    }
}
