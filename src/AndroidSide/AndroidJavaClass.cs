namespace AndroidSide;

/// <summary>A handle on a Java class by its fully qualified name, for its static methods and fields.</summary>
public class AndroidJavaClass : AndroidJavaObject
{
    /// <summary>Finds the class; a class the Java side lacks fails with java.lang.ClassNotFoundException.</summary>
    public AndroidJavaClass(string className) : base(className, classOnly: true)
    {
    }
}
