using KeldaEngine.Loop;

namespace KeldaEngine;

/// <summary>The base of everything the engine owns: scene objects, components and assets.</summary>
/// <remarks>
/// A destroyed object compares equal to null through ==, Equals and the bool conversion, also when it is
/// held by a reference of a base type, so code can keep testing its references the usual way.
/// </remarks>
public class Object
{
    private static int s_NextInstanceId;

    private int m_InstanceId;
    private string m_Name = "";

    // Set once the object has really gone; until then a pending destroy leaves it usable.
    internal bool m_Destroyed;
    internal bool m_DestroyPending;

    /// <summary>Makes an object with a fresh instance id.</summary>
    public Object()
    {
        m_InstanceId = Interlocked.Increment(ref s_NextInstanceId);
    }

    /// <summary>The object's name; a component shares its scene object's name.</summary>
    public virtual string name
    {
        get => m_Name;
        set => m_Name = value ?? "";
    }

    /// <summary>A number unique to this object for the whole run.</summary>
    public int GetInstanceID() => m_InstanceId;

    internal static void ResetInstanceIds() => s_NextInstanceId = 0;

    internal bool IsAlive => !m_Destroyed;

    internal void RenewInstanceId() => m_InstanceId = Interlocked.Increment(ref s_NextInstanceId);

    /// <summary>Whether the reference is set and the object has not been destroyed.</summary>
    public static implicit operator bool(Object? exists) => exists is not null && !exists.m_Destroyed;

    /// <summary>Equal when both are null or destroyed, or both are the same living object.</summary>
    public static bool operator ==(Object? x, Object? y) => CompareBaseObjects(x, y);

    /// <summary>The negation of ==.</summary>
    public static bool operator !=(Object? x, Object? y) => !CompareBaseObjects(x, y);

    private static bool CompareBaseObjects(Object? x, Object? y)
    {
        bool xNull = x is null || x.m_Destroyed;
        bool yNull = y is null || y.m_Destroyed;
        if (xNull || yNull)
        {
            return xNull && yNull;
        }
        return ReferenceEquals(x, y);
    }

    /// <summary>Equal to null once destroyed; otherwise only to itself.</summary>
    public override bool Equals(object? other)
    {
        if (other is null)
        {
            return m_Destroyed;
        }
        return other is Object o && CompareBaseObjects(this, o);
    }

    public override int GetHashCode() => m_InstanceId;

    /// <summary>The name followed by the type's full name in parentheses.</summary>
    public override string ToString() => name + " (" + GetType().FullName + ")";

    /// <summary>Destroys the object at the end of the current frame, or t seconds of scaled time later.</summary>
    public static void Destroy(Object? obj, float t = 0f)
    {
        if (obj is null || obj.m_Destroyed)
        {
            return;
        }
        PlayerLoop.ScheduleDestroy(obj, t);
    }

    /// <summary>Destroys the object now: its notifications run before this returns.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.m_Destroyed)
        {
            return;
        }
        obj.DestroyNow();
    }

    /// <summary>Destroys the object now (destroy notifications included) and marks it gone.</summary>
    internal virtual void DestroyNow() => m_Destroyed = true;

    /// <summary>Keeps a scene object (its whole hierarchy) alive across loads of other scenes.</summary>
    public static void DontDestroyOnLoad(Object target)
    {
        GameObject? go = target as GameObject ?? (target as Component)?.gameObject;
        if (go is null || !go)
        {
            Debug.LogWarning("DontDestroyOnLoad only works for scene objects and their components.");
            return;
        }
        SceneManagement.SceneRuntime.MoveToPersistent(go.transform.root.gameObject);
    }

    /// <summary>Makes a copy of the original that runs on its own; a copied scene object is named "&lt;name&gt;(Clone)".</summary>
    public static Object Instantiate(Object original)
    {
        ArgumentNullException.ThrowIfNull(original);
        return Cloner.Clone(original, null, false, null);
    }

    /// <summary>Makes a copy placed under parent, with the original's local pose.</summary>
    public static Object Instantiate(Object original, Transform? parent) => Instantiate(original, parent, false);

    /// <summary>Makes a copy placed under parent; with instantiateInWorldSpace the copy keeps the original's world pose.</summary>
    public static Object Instantiate(Object original, Transform? parent, bool instantiateInWorldSpace)
    {
        ArgumentNullException.ThrowIfNull(original);
        return Cloner.Clone(original, parent, instantiateInWorldSpace, null);
    }

    /// <summary>Makes a copy at a world position and rotation.</summary>
    public static Object Instantiate(Object original, Vector3 position, Quaternion rotation) => Instantiate(original, position, rotation, null);

    /// <summary>Makes a copy under parent at a world position and rotation.</summary>
    public static Object Instantiate(Object original, Vector3 position, Quaternion rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        return Cloner.Clone(original, parent, true, (position, rotation));
    }

    /// <summary>Makes a copy of the original that runs on its own.</summary>
    public static T Instantiate<T>(T original) where T : Object => (T)Instantiate((Object)original);

    /// <summary>Makes a copy placed under parent, with the original's local pose.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : Object => (T)Instantiate(original, parent, false);

    /// <summary>Makes a copy placed under parent; with worldPositionStays the copy keeps the original's world pose.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : Object =>
        (T)Instantiate((Object)original, parent, worldPositionStays);

    /// <summary>Makes a copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object =>
        (T)Instantiate((Object)original, position, rotation, null);

    /// <summary>Makes a copy under parent at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object =>
        (T)Instantiate((Object)original, position, rotation, parent);

    /// <summary>Copies an object that is not a scene object or component; the base copies all its fields.</summary>
    internal virtual Object CloneAsset()
    {
        var copy = (Object)MemberwiseClone();
        copy.RenewInstanceId();
        copy.m_DestroyPending = false;
        copy.name = name + "(Clone)";
        return copy;
    }

    /// <summary>The first living object of type T in the loaded scenes whose scene object is active, or null.</summary>
    public static T? FindObjectOfType<T>() where T : Object => (T?)FindObjectOfType(typeof(T), false);

    /// <summary>The first living object of type T in the loaded scenes, or null; includeInactive also searches inactive ones.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive) where T : Object => (T?)FindObjectOfType(typeof(T), includeInactive);

    /// <summary>The first living object of the type in the loaded scenes whose scene object is active, or null.</summary>
    public static Object? FindObjectOfType(Type type) => FindObjectOfType(type, false);

    /// <summary>The first living object of the type in the loaded scenes, or null.</summary>
    public static Object? FindObjectOfType(Type type, bool includeInactive)
    {
        foreach (var o in SceneManagement.SceneRuntime.EnumerateObjects(type, includeInactive))
        {
            return o;
        }
        return null;
    }

    /// <summary>Every living object of type T in the loaded scenes whose scene object is active.</summary>
    public static T[] FindObjectsOfType<T>() where T : Object => FindObjectsOfType<T>(false);

    /// <summary>Every living object of type T in the loaded scenes; includeInactive also lists inactive ones.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : Object =>
        SceneManagement.SceneRuntime.EnumerateObjects(typeof(T), includeInactive).Cast<T>().ToArray();

    /// <summary>Every living object of the type in the loaded scenes whose scene object is active.</summary>
    public static Object[] FindObjectsOfType(Type type) => FindObjectsOfType(type, false);

    /// <summary>Every living object of the type in the loaded scenes.</summary>
    public static Object[] FindObjectsOfType(Type type, bool includeInactive) =>
        SceneManagement.SceneRuntime.EnumerateObjects(type, includeInactive).ToArray();
}
