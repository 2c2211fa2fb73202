using System.Reflection;
using System.Runtime.ExceptionServices;

/// <summary>
/// A plain process-wide object made on first use through T's parameterless constructor (which may be non-public);
/// concurrent first uses make one instance.
/// </summary>
public abstract class Singleton<T> where T : class
{
    // Volatile so a thread that sees the field set also sees the finished object behind it.
    private static volatile T? instance;
    private static readonly object lockObject = new();

    /// <summary>The instance, made on first use; the constructor's exception reaches the caller and the next use tries again.</summary>
    public static T Instance
    {
        get
        {
            var current = instance;
            if (current is not null)
            {
                return current;
            }
            lock (lockObject)
            {
                instance ??= Make();
                return instance;
            }
        }
    }

    /// <summary>Makes a new instance now, replacing any existing one.</summary>
    public static T Create()
    {
        var made = Make();
        instance = made;
        return made;
    }

    /// <summary>Forgets the instance; the next <see cref="Instance"/> makes a new one.</summary>
    public static void DestroyInstance() => instance = null;

    private static T Make()
    {
        try
        {
            return (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
