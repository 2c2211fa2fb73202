using KeldaEngine;

namespace GameManager;

/// <summary>Finds or creates a child at a "/"-separated path, optionally placing it.</summary>
public static class TransformExtentions
{
    /// <summary>The child at the path below parent, creating every missing object on the way; an empty path gives parent.</summary>
    public static Transform GetOrAddTransform(this Transform parent, string childName)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var current = parent;
        string rest = childName ?? "";
        while (rest.Length > 0)
        {
            var whole = current.Find(rest);
            if (whole != null)
            {
                return whole;
            }
            int slash = rest.IndexOf('/');
            if (slash < 0)
            {
                return NewChild(current, rest);
            }
            string first = rest[..slash];
            current = first.Length == 0 ? current : current.Find(first) ?? NewChild(current, first);
            rest = rest[(slash + 1)..];
        }
        return current;
    }

    /// <summary>The child at the path (found or created), placed at the local position with the local Euler angles roll in degrees.</summary>
    public static Transform GetOrAddTransform(this Transform parent, string childName, Vector3 position, Vector3 roll)
    {
        // The engine's Euler call takes degrees, so the angles go in as given.
        return GetOrAddTransform(parent, childName, position, Quaternion.Euler(roll));
    }

    /// <summary>The child at the path (found or created), placed at the local position with the local rotation.</summary>
    public static Transform GetOrAddTransform(this Transform parent, string childName, Vector3 position, Quaternion rotation)
    {
        var child = GetOrAddTransform(parent, childName);
        child.localPosition = position;
        child.localRotation = rotation;
        return child;
    }

    private static Transform NewChild(Transform parent, string name)
    {
        var child = new GameObject(name).transform;
        child.SetParent(parent, false);
        return child;
    }
}
