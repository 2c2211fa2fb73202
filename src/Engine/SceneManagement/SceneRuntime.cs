/*
 * Keeps track of which scenes are loaded, active or being built, and which scene holds each root
 * object. Membership is stored twice, in a scene's Roots list and in each object's m_Scene, and
 * the root methods here keep the two in step. A new root enters through AddNewRoot, which takes
 * its scene from Current, while MoveToPersistent carries a root over to the lazily made persistent
 * scene. Lookups walk the scenes through AllWithPersistent, so persistent objects come last.
 */
namespace KeldaEngine.SceneManagement;

/// <summary>The set of loaded scenes and the bookkeeping of root objects.</summary>
internal static class SceneRuntime
{
    public static readonly List<SceneData> Loaded = new();
    public static SceneData? Active;
    public static SceneData? Building;
    private static SceneData? s_Persistent;

    /// <summary>
    /// Made on first use and kept out of Loaded, so code that walks Loaded alone does not see it.
    /// </summary>
    public static SceneData Persistent => s_Persistent ??= new SceneData("DontDestroyOnLoad", -1, persistent: true) { IsLoaded = true };

    public static void Reset()
    {
        Loaded.Clear();
        Active = null;
        Building = null;
        s_Persistent = null;
        SceneData.ResetHandles();
    }

    // New objects go to the scene being built, else the active scene; with no scene yet, an empty one is made.
    public static SceneData Current
    {
        get
        {
            if (Building is not null)
            {
                return Building;
            }
            if (Active is null)
            {
                // The new scene becomes active and loaded, so later calls return this same one.
                Active = new SceneData("Untitled", -1) { IsLoaded = true };
                Loaded.Add(Active);
            }
            return Active;
        }
    }

    /// <summary>
    /// Sets the scene of this object only and does not check for duplicates, so it suits an object
    /// without children that no scene lists yet.
    /// </summary>
    public static void AddNewRoot(GameObject go)
    {
        var scene = Current;
        go.m_Scene = scene;
        scene.Roots.Add(go);
    }

    /// <summary>
    /// Does not take the object out of its former scene; RemoveRoot must run first, while m_Scene
    /// still names that scene.
    /// </summary>
    public static void AddRoot(GameObject go, SceneData? scene)
    {
        scene ??= Current;
        if (!scene.Roots.Contains(go))
        {
            scene.Roots.Add(go);
        }
        SetSceneOfHierarchy(go, scene);
    }

    public static void RemoveRoot(GameObject go) => go.m_Scene?.Roots.Remove(go);

    public static void SetSceneOfHierarchy(GameObject go, SceneData? scene)
    {
        go.m_Scene = scene;
        foreach (var child in go.m_Transform.m_Children)
        {
            SetSceneOfHierarchy(child.gameObject, scene);
        }
    }

    public static void MoveToPersistent(GameObject root)
    {
        if (root.m_Scene is { Persistent: true })
        {
            return;
        }
        RemoveRoot(root);
        AddRoot(root, Persistent);
    }

    /// <summary>
    /// Gives -1 both for an object without a scene and for one that is not a root.
    /// </summary>
    public static int RootIndex(GameObject go) => go.m_Scene?.Roots.IndexOf(go) ?? -1;

    public static List<GameObject>? RootList(GameObject go) => go.m_Scene?.Roots;

    /// <summary>Loaded scenes first, then the scene of objects kept across loads.</summary>
    public static IEnumerable<SceneData> AllWithPersistent()
    {
        // Iterates over a copy, so the caller may load or unload scenes between steps.
        foreach (var s in Loaded.ToArray())
        {
            yield return s;
        }
        // Tests the field, as the property would create the scene just by looking.
        if (s_Persistent is not null)
        {
            yield return s_Persistent;
        }
    }

    public static IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in AllWithPersistent())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                foreach (var go in root.SelfAndDescendants(includeInactive))
                {
                    yield return go;
                }
            }
        }
    }

    public static IEnumerable<Object> EnumerateObjects(Type type, bool includeInactive)
    {
        foreach (var go in AllObjects(includeInactive))
        {
            if (type.IsInstanceOfType(go))
            {
                yield return go;
                // A matching game object hides its components: asking for Object yields game
                // objects alone.
                continue;
            }
            foreach (var c in go.m_Components.ToArray())
            {
                if (type.IsInstanceOfType(c) && !c.m_Destroyed)
                {
                    yield return c;
                }
            }
        }
    }

    public static GameObject? FindActive(string name)
    {
        if (name.Contains('/'))
        {
            // "/A/B/C" becomes root "A" and rest "B/C"; "/A" leaves the rest empty and matches the
            // root itself.
            var parts = name.TrimStart('/');
            int slash = parts.IndexOf('/');
            string rootName = slash < 0 ? parts : parts[..slash];
            string rest = slash < 0 ? "" : parts[(slash + 1)..];
            foreach (var scene in AllWithPersistent())
            {
                foreach (var root in scene.Roots)
                {
                    if (root.name != rootName || !root.activeInHierarchy)
                    {
                        continue;
                    }
                    var found = rest.Length == 0 ? root.transform : root.transform.Find(rest);
                    if (found is not null && found.gameObject.activeInHierarchy)
                    {
                        return found.gameObject;
                    }
                }
            }
            return null;
        }
        foreach (var go in AllObjects(includeInactive: false))
        {
            if (go.name == name)
            {
                return go;
            }
        }
        return null;
    }
}
