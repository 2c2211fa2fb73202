namespace GameManager;

/// <summary>A plain process-wide object made on first use through T's public parameterless constructor.</summary>
public abstract class Singleton<T> where T : class, new()
{
    // Volatile so a thread that sees the field set also sees the finished object behind it.
    private static volatile T? instance;
    private static readonly object @lock = new();

    /// <summary>The instance, made on first use; concurrent first uses make one.</summary>
    public static T Instance
    {
        get
        {
            var current = instance;
            if (current is not null)
            {
                return current;
            }
            lock (@lock)
            {
                instance ??= new T();
                return instance;
            }
        }
    }

    /// <summary>Sets the service up; empty in the base.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Lets the service's resources go; empty in the base.</summary>
    public virtual void Release()
    {
    }

    /// <summary>Forgets the instance (for tests).</summary>
    internal static void ResetInstance() => instance = null;
}
