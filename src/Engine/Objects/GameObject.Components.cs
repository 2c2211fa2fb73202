using KeldaEngine.Loop;

namespace KeldaEngine;

public sealed partial class GameObject
{
    /// <summary>Adds a component of type T; its creation step runs before this returns when the object is active.</summary>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of the given type; its creation step runs before this returns when the object is active.</summary>
    public Component AddComponent(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (m_Destroyed)
        {
            throw new InvalidOperationException("Cannot add a component to the destroyed object '" + name + "'.");
        }
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract)
        {
            throw new ArgumentException("'" + componentType.FullName + "' is not a component type that can be added.", nameof(componentType));
        }
        if (componentType == typeof(RectTransform))
        {
            return UseRectTransform();
        }
        if (typeof(Transform).IsAssignableFrom(componentType))
        {
            throw new ArgumentException("A scene object has exactly one transform; it cannot be added.", nameof(componentType));
        }
        if (typeof(UI.IRectTransformUser).IsAssignableFrom(componentType))
        {
            UseRectTransform();
        }
        var component = AttachNew(componentType);
        Lifecycle.OnComponentAdded(component);
        return component;
    }

    // Creates and attaches a component without running any notification.
    internal Component AttachNew(Type componentType)
    {
        var component = (Component)Activator.CreateInstance(componentType, nonPublic: true)!;
        component.m_GameObject = this;
        m_Components.Add(component);
        return component;
    }

    /// <summary>The first living component of type T (a class or an interface), or null.</summary>
    public T? GetComponent<T>()
    {
        foreach (var c in m_Components)
        {
            if (c is T t && !c.m_Destroyed)
            {
                return t;
            }
        }
        return default;
    }

    /// <summary>The first living component of the type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var c in m_Components)
        {
            if (type.IsInstanceOfType(c) && !c.m_Destroyed)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Whether a component of type T exists, and that component.</summary>
    public bool TryGetComponent<T>(out T component)
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every living component of type T, in the order they were added.</summary>
    public T[] GetComponents<T>()
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills results (emptied first) with every living component of type T.</summary>
    public void GetComponents<T>(List<T> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var c in m_Components)
        {
            if (c is T t && !c.m_Destroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Every living component of the type.</summary>
    public Component[] GetComponents(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return m_Components.Where(c => type.IsInstanceOfType(c) && !c.m_Destroyed).ToArray();
    }

    /// <summary>The first component of type T on this object or a descendant, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
    {
        foreach (var go in SelfAndDescendants(includeInactive))
        {
            var c = go.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return default;
    }

    /// <summary>The first component of the type on this object or a descendant, depth first.</summary>
    public Component? GetComponentInChildren(Type type, bool includeInactive = false)
    {
        foreach (var go in SelfAndDescendants(includeInactive))
        {
            var c = go.GetComponent(type);
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
    {
        var list = new List<T>();
        foreach (var go in SelfAndDescendants(includeInactive))
        {
            foreach (var c in go.m_Components)
            {
                if (c is T t && !c.m_Destroyed)
                {
                    list.Add(t);
                }
            }
        }
        return list.ToArray();
    }

    /// <summary>The first component of type T on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
    {
        for (var t = m_Transform; t is not null; t = t.m_Parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy)
            {
                continue;
            }
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return default;
    }

    /// <summary>Every component of type T on this object and its ancestors, nearest first.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false)
    {
        var list = new List<T>();
        for (var t = m_Transform; t is not null; t = t.m_Parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy)
            {
                continue;
            }
            foreach (var c in t.gameObject.m_Components)
            {
                if (c is T x && !c.m_Destroyed)
                {
                    list.Add(x);
                }
            }
        }
        return list.ToArray();
    }

    internal IEnumerable<GameObject> SelfAndDescendants(bool includeInactive)
    {
        if (m_Destroyed || (!includeInactive && !activeInHierarchy))
        {
            yield break;
        }
        yield return this;
        // Copy the children so a change of the hierarchy while enumerating does not break the walk.
        foreach (var child in m_Transform.m_Children.ToArray())
        {
            foreach (var go in child.gameObject.SelfAndDescendants(includeInactive))
            {
                yield return go;
            }
        }
    }
}
