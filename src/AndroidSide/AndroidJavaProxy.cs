using System.Reflection;

namespace AndroidSide;

/// <summary>
/// A program object that implements a Java interface: the Java side calls its methods by name. By default a
/// call runs the public instance method of the same name and argument count declared on the subclass.
/// </summary>
public class AndroidJavaProxy
{
    /// <summary>Implements the Java interface of that fully qualified name.</summary>
    public AndroidJavaProxy(string javaInterface)
    {
        ArgumentException.ThrowIfNullOrEmpty(javaInterface);
        this.javaInterface = javaInterface;
    }

    /// <summary>The fully qualified name of the Java interface.</summary>
    public readonly string javaInterface;

    /// <summary>Runs the interface method called by the Java side; a method the proxy lacks fails as on a phone.</summary>
    public virtual object? Invoke(string methodName, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        args ??= Array.Empty<object?>();
        var method = GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(m => m.Name == methodName && m.DeclaringType != typeof(AndroidJavaProxy) && m.DeclaringType != typeof(object)
                && m.GetParameters().Length == args.Length);
        if (method is null)
        {
            throw new AndroidJavaException("java.lang.NoSuchMethodError", "no method \"" + methodName + "\" with " + args.Length
                + " arguments in the proxy of " + javaInterface);
        }
        try
        {
            return method.Invoke(this, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
