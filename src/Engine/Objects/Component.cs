namespace KeldaEngine;

/// <summary>A part of a scene object; lives and dies with it.</summary>
public class Component : Object
{
    internal GameObject m_GameObject = null!;

    /// <summary>The scene object this component belongs to.</summary>
    public GameObject gameObject => m_GameObject;

    /// <summary>The transform of the scene object this component belongs to.</summary>
    public Transform transform => m_GameObject.m_Transform;

    /// <summary>The scene object's name.</summary>
    public override string name
    {
        get => m_GameObject is null ? base.name : m_GameObject.name;
        set
        {
            if (m_GameObject is null)
            {
                base.name = value;
            }
            else
            {
                m_GameObject.name = value;
            }
        }
    }

    /// <summary>The first living component of type T on the same scene object, or null.</summary>
    public T? GetComponent<T>() => m_GameObject.GetComponent<T>();
    /// <summary>The first living component of the type on the same scene object, or null.</summary>
    public Component? GetComponent(Type type) => m_GameObject.GetComponent(type);
    /// <summary>Whether a component of type T exists on the same scene object, and that component.</summary>
    public bool TryGetComponent<T>(out T component) => m_GameObject.TryGetComponent(out component);
    /// <summary>Every living component of type T on the same scene object.</summary>
    public T[] GetComponents<T>() => m_GameObject.GetComponents<T>();
    /// <summary>Fills results with every living component of type T on the same scene object.</summary>
    public void GetComponents<T>(List<T> results) => m_GameObject.GetComponents(results);
    /// <summary>The first component of type T on the scene object or a descendant.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) => m_GameObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>Every component of type T on the scene object and its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) => m_GameObject.GetComponentsInChildren<T>(includeInactive);
    /// <summary>The first component of type T on the scene object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) => m_GameObject.GetComponentInParent<T>(includeInactive);
    /// <summary>Every component of type T on the scene object and its ancestors.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) => m_GameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Sends a named message to the scene object (see <see cref="GameObject.SendMessage(string, object, SendMessageOptions)"/>).</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        m_GameObject.SendMessage(methodName, value, options);

    /// <summary>Sends a named message to the scene object.</summary>
    public void SendMessage(string methodName, SendMessageOptions options) => m_GameObject.SendMessage(methodName, null, options);

    /// <summary>Sends a named message to the scene object and its active descendants.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        m_GameObject.BroadcastMessage(methodName, value, options);

    /// <summary>Sends a named message to the scene object and its active descendants.</summary>
    public void BroadcastMessage(string methodName, SendMessageOptions options) => m_GameObject.BroadcastMessage(methodName, null, options);

    /// <summary>Sends a named message to the scene object and each of its ancestors.</summary>
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        m_GameObject.SendMessageUpwards(methodName, value, options);

    internal override void DestroyNow() => Loop.Lifecycle.DestroyComponent(this);

    /// <summary>Copies engine-held state from the original when a scene object is copied.</summary>
    internal virtual void CopyEngineState(Component original)
    {
    }
}
