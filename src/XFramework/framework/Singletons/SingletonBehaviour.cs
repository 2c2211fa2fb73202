using Framework.DebugLog;
using KeldaEngine;

namespace GameManager;

/// <summary>
/// An engine component that exists once, on its own persistent object "(Singleton) &lt;full type name&gt;" under the
/// <see cref="SingletonParent"/> object. Once its component is destroyed, <see cref="Instance"/> answers null for
/// the rest of the run. First use belongs to the main thread.
/// </summary>
public abstract class SingletonBehaviour<T> : MonoBehaviour where T : SingletonBehaviour<T>
{
    /// <summary>Which per-frame step calls <see cref="OnUpdate"/>.</summary>
    public enum UpdateMode
    {
        FIXED_UPDATE = 0,
        UPDATE = 1,
        LATE_UPDATE = 2,
    }

    // Volatile so a thread that sees the field set also sees the finished component behind it.
    private static volatile T? instance;
    private static readonly object @lock = new();
    private static volatile bool applicationIsQuitting;

    /// <summary>Which per-frame step calls <see cref="OnUpdate"/>; a new component starts with UPDATE.</summary>
    public UpdateMode updateMode = UpdateMode.UPDATE;

    /// <summary>The one component: found in the loaded scenes or made on first use; null once it was destroyed.</summary>
    public static T? Instance
    {
        get
        {
            string typeName = typeof(T).FullName!;
            if (applicationIsQuitting)
            {
                if (Log.IsOpenLog())
                {
                    DDebug.LogWarning("[Singleton] Instance '" + typeName + "' already destroyed on application quit. Won't create again - returning null.");
                }
                return null;
            }
            var current = instance;
            if (current is not null)
            {
                return current;
            }
            lock (@lock)
            {
                if (instance is null)
                {
                    instance = FindOrMake(typeName);
                }
                return instance;
            }
        }
    }

    /// <summary>Destroys the object of the instance (making it first when there is none yet).</summary>
    public static void DestroySingleton()
    {
        var current = Instance;
        if (current is not null)
        {
            Destroy(current.gameObject);
        }
    }

    /// <summary>Lets the singleton's resources go; the parent sends it to every singleton when the application quits.</summary>
    public virtual void Release()
    {
        if (Log.IsOpenLog())
        {
            DDebug.Log("[Release] " + name);
        }
    }

    /// <summary>The per-frame work, called from the step <see cref="updateMode"/> names; empty in the base.</summary>
    public virtual void OnUpdate(float delta)
    {
    }

    /// <summary>Whether the singleton is gone for good (its component was destroyed, as at quit).</summary>
    protected static bool IsApplicationQuitting => applicationIsQuitting;

    /// <summary>Forgets the instance and the destroyed mark (for tests).</summary>
    internal static void ResetInstance()
    {
        instance = null;
        applicationIsQuitting = false;
    }

    /// <summary>Marks the singleton as gone for good; a subclass that overrides this calls it.</summary>
    protected virtual void OnDestroy()
    {
        instance = null;
        applicationIsQuitting = true;
    }

    private void Update()
    {
        if (updateMode == UpdateMode.UPDATE)
        {
            OnUpdate(Time.deltaTime);
        }
    }

    private void FixedUpdate()
    {
        if (updateMode == UpdateMode.FIXED_UPDATE)
        {
            OnUpdate(Time.fixedDeltaTime);
        }
    }

    private void LateUpdate()
    {
        if (updateMode == UpdateMode.LATE_UPDATE)
        {
            OnUpdate(Time.deltaTime);
        }
    }

    private static T FindOrMake(string typeName)
    {
        var found = FindObjectsOfType<T>();
        if (found.Length > 1)
        {
            DDebug.LogError("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
            return found[0];
        }
        if (found.Length == 1)
        {
            if (Log.IsOpenLog())
            {
                DDebug.Log("[Singleton] Using instance already created: " + found[0].gameObject.name);
            }
            return found[0];
        }
        var holder = new GameObject("(Singleton) " + typeName);
        var made = holder.AddComponent<T>();
        DontDestroyOnLoad(holder);
        // The parent's own object stays a root; after the parent is gone at quit a late singleton stays a root too.
        if (typeof(T) != typeof(SingletonParent) && SingletonParent.Instance is { } parent)
        {
            holder.transform.SetParent(parent.transform, false);
        }
        if (Log.IsOpenLog())
        {
            DDebug.Log("[Singleton] An instance of " + typeName + " is needed in the scene, so '" + holder + "' was created with DontDestroyOnLoad.");
        }
        return made;
    }
}
