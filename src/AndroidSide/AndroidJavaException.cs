namespace AndroidSide;

/// <summary>A failure on the Java side: a missing class, method or field, or an exception thrown by Java code.</summary>
public sealed class AndroidJavaException : Exception
{
    /// <summary>A Java exception of the given class (for example "java.lang.RuntimeException") and detail text.</summary>
    public AndroidJavaException(string javaExceptionClass, string detail)
        : base(javaExceptionClass + ": " + detail)
    {
        JavaExceptionClass = javaExceptionClass;
    }

    /// <summary>The Java class of the exception.</summary>
    public string JavaExceptionClass { get; }
}
