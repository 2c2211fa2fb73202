using KeldaEngine.Loop;
using KeldaEngine.SceneManagement;

namespace KeldaEngine;

public partial class Transform
{
    /// <summary>The parent transform, or null for a root; setting it keeps the world pose.</summary>
    public Transform? parent
    {
        get => m_Parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost transform of this hierarchy.</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_Parent is not null)
            {
                t = t.m_Parent;
            }
            return t;
        }
    }

    /// <summary>The number of direct children.</summary>
    public int childCount => m_Children.Count;

    /// <summary>The direct child at index.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)m_Children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "Transform child out of bounds");
        }
        return m_Children[index];
    }

    /// <summary>Whether this transform is parent or any ancestor, or parent itself.</summary>
    public bool IsChildOf(Transform parent)
    {
        for (var t = this; t is not null; t = t.m_Parent)
        {
            if (ReferenceEquals(t, parent))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Makes parent the new parent, keeping the world pose.</summary>
    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Makes parent the new parent; worldPositionStays keeps the world pose, otherwise the local pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (m_Destroyed)
        {
            return;
        }
        if (parent is not null && (parent.m_Destroyed || parent.IsChildOf(this)))
        {
            Debug.LogError("Cannot make '" + (parent?.name ?? "") + "' the parent of '" + name + "': it would be its own ancestor or it is destroyed.", this);
            return;
        }
        if (ReferenceEquals(parent, m_Parent))
        {
            return;
        }
        Vector3 worldPosition = position, worldScale = lossyScale;
        Quaternion worldRotation = rotation;

        Detach();
        m_Parent = parent;
        if (parent is null)
        {
            SceneRuntime.AddRoot(gameObject, gameObject.m_Scene);
        }
        else
        {
            parent.m_Children.Add(this);
            SceneRuntime.SetSceneOfHierarchy(gameObject, parent.gameObject.m_Scene);
        }

        if (worldPositionStays)
        {
            rotation = worldRotation;
            var parentScale = parent is null ? Vector3.one : parent.lossyScale;
            m_LocalScale = new Vector3(Ratio(worldScale.x, parentScale.x), Ratio(worldScale.y, parentScale.y), Ratio(worldScale.z, parentScale.z));
            position = worldPosition;
        }
        s_HierarchyVersion++;
        ParentChanged(worldPositionStays);
        UI.UIMessages.SendParentChanged(this);
        Lifecycle.RefreshActive(gameObject);
    }

    // Grows whenever any transform changes parent, so cached look-ups up the hierarchy know to look again.
    internal static int s_HierarchyVersion;

    /// <summary>Runs after the parent changed, before the components hear of it.</summary>
    internal virtual void ParentChanged(bool worldPositionStays)
    {
    }

    private static float Ratio(float value, float by) => by == 0f ? value : value / by;

    // Takes the transform out of its parent's children or its scene's roots.
    internal void Detach()
    {
        if (m_Parent is not null)
        {
            m_Parent.m_Children.Remove(this);
            m_Parent = null;
        }
        else
        {
            SceneRuntime.RemoveRoot(gameObject);
        }
    }

    /// <summary>The descendant at the '/'-separated path of child names ("a/b/c"), or null.</summary>
    public Transform? Find(string n)
    {
        ArgumentNullException.ThrowIfNull(n);
        var current = this;
        foreach (var part in n.Split('/'))
        {
            if (part.Length == 0)
            {
                continue;
            }
            Transform? next = null;
            foreach (var child in current.m_Children)
            {
                if (child.name == part && !child.m_Destroyed)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>The position among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex() => m_Parent is null ? SceneRuntime.RootIndex(gameObject) : m_Parent.m_Children.IndexOf(this);

    /// <summary>Moves the transform to the given position among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = m_Parent is null ? SceneRuntime.RootList(gameObject) : null;
        if (m_Parent is not null)
        {
            m_Parent.m_Children.Remove(this);
            m_Parent.m_Children.Insert(Math.Clamp(index, 0, m_Parent.m_Children.Count), this);
        }
        else if (list is not null)
        {
            list.Remove(gameObject);
            list.Insert(Math.Clamp(index, 0, list.Count), gameObject);
        }
    }

    /// <summary>Moves the transform to the front of its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves the transform to the end of its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Makes every child a root object, keeping their world poses.</summary>
    public void DetachChildren()
    {
        foreach (var child in m_Children.ToArray())
        {
            child.SetParent(null, true);
        }
    }
}
