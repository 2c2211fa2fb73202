using KeldaEngine;

namespace Framework.Other;

/// <summary>
/// An engine component that exists once, on its own persistent root object named "[&lt;type name&gt;]", for the
/// whole run. First use belongs to the main thread.
/// </summary>
public abstract class DontDestroyMonoSingleton<T> : MonoBehaviour where T : MonoBehaviour
{
    private static GameObject? root;
    // Volatile so a thread that sees the field set also sees the finished component behind it.
    private static volatile T? instance;
    private static readonly object LockObject = new();

    /// <summary>The one component, made with its root object on first use.</summary>
    public static T Instance
    {
        get
        {
            var current = instance;
            if (current is not null)
            {
                return current;
            }
            lock (LockObject)
            {
                if (root == null)
                {
                    root = new GameObject(string.Format("[{0}]", typeof(T).FullName));
                    DontDestroyOnLoad(root);
                }
                if (instance is null)
                {
                    instance = root.AddComponent<T>();
                    root.name = "[" + typeof(T).Name + "]";
                }
                return instance;
            }
        }
    }

    /// <summary>Forgets the root and the instance (for tests).</summary>
    internal static void ResetInstance()
    {
        root = null;
        instance = null;
    }
}
