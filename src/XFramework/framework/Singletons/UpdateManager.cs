using Framework.Base;

namespace Framework.Managers;

/// <summary>The registry of objects that want a per-frame call. Main thread only; changing it during a pass is an error.</summary>
public static class UpdateManager
{
    /// <summary>The registered objects in call order; one object may be listed more than once.</summary>
    public static readonly List<IUpdate> updateObjects = new();

    /// <summary>Appends the object (no check for a duplicate).</summary>
    public static void Add(IUpdate updateObj) => updateObjects.Add(updateObj ?? throw new ArgumentNullException(nameof(updateObj)));

    /// <summary>Removes the object's first occurrence.</summary>
    public static void Remove(IUpdate updateObj) => updateObjects.Remove(updateObj);

    /// <summary>Calls every listed object in list order; a change of the list meanwhile raises.</summary>
    public static void UpdateAllObjects()
    {
        foreach (var updateObj in updateObjects)
        {
            updateObj.Update();
        }
    }

    /// <summary>Empties the registry (for tests).</summary>
    internal static void Reset() => updateObjects.Clear();
}
