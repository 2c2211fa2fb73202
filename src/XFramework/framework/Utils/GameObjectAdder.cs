using KeldaEngine;

namespace Framework.Utils;

/// <summary>The persistent root object "Launcher" and the components added to it.</summary>
public static class GameObjectAdder
{
    private static GameObject? _dontDestroyRoot;

    /// <summary>The persistent root, created (and kept across scene loads) on first use.</summary>
    public static GameObject dontDestroyRoot
    {
        get
        {
            if (_dontDestroyRoot == null)
            {
                _dontDestroyRoot = new GameObject("Launcher");
                KeldaEngine.Object.DontDestroyOnLoad(_dontDestroyRoot);
            }
            return _dontDestroyRoot;
        }
    }

    /// <summary>Adds component <typeparamref name="T"/> to the root unless it already has one.</summary>
    public static T AddDontDestroyObj<T>() where T : Component
    {
        var root = dontDestroyRoot;
        return root.GetComponent<T>() ?? root.AddComponent<T>();
    }

    /// <summary>Forgets the root (for tests).</summary>
    internal static void Reset() => _dontDestroyRoot = null;
}
