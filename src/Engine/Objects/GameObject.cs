using KeldaEngine.Loop;
using KeldaEngine.SceneManagement;

namespace KeldaEngine;

/// <summary>A scene object: a named, activatable holder of components, placed in a transform hierarchy.</summary>
public sealed partial class GameObject : Object
{
    internal readonly List<Component> m_Components = new(2);
    internal Transform m_Transform;
    internal bool m_ActiveSelf = true;
    internal bool m_ActiveInHierarchy;
    internal SceneData? m_Scene;

    /// <summary>Makes an active root object named "New Game Object" in the current scene.</summary>
    public GameObject() : this("New Game Object")
    {
    }

    /// <summary>Makes an active root object in the current scene.</summary>
    public GameObject(string name) : this(name, true)
    {
    }

    /// <summary>Makes an active root object in the current scene and adds the given components.</summary>
    public GameObject(string name, params Type[] components) : this(name, true)
    {
        foreach (var type in components)
        {
            AddComponent(type);
        }
    }

    // A detached object (no scene, inactive in hierarchy) is what the cloner builds before it places the copy.
    internal GameObject(string name, bool placeInScene)
    {
        this.name = name;
        m_Transform = new Transform { m_GameObject = this };
        m_Components.Add(m_Transform);
        if (placeInScene)
        {
            SceneRuntime.AddNewRoot(this);
            m_ActiveInHierarchy = true;
        }
    }

    /// <summary>The object's transform (position, rotation, scale and place in the hierarchy).</summary>
    public Transform transform => m_Transform;

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => m_ActiveSelf;

    /// <summary>Whether the object and all its parents are active.</summary>
    public bool activeInHierarchy => m_ActiveInHierarchy && !m_Destroyed;

    /// <summary>The scene the object belongs to.</summary>
    public Scene scene => m_Scene is null ? default : new Scene(m_Scene);

    /// <summary>Sets the own active flag; objects that become active or inactive in the hierarchy hear of it.</summary>
    public void SetActive(bool value)
    {
        if (m_Destroyed || m_ActiveSelf == value)
        {
            return;
        }
        m_ActiveSelf = value;
        Lifecycle.RefreshActive(this);
    }

    /// <summary>The living scene object with that name (or path "a/b/c" from a root) among active objects, or null.</summary>
    public static GameObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return SceneRuntime.FindActive(name);
    }

    internal override void DestroyNow() => Lifecycle.DestroyGameObject(this);
}
