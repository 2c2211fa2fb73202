using AndroidSide.Desktop;

namespace AndroidSide.Java;

/// <summary>
/// The one crossing to the Java side: every static call, instance call, construction and field access goes
/// through here by class name and member name, is recorded, and is answered by a test's answer when one is
/// set, otherwise by the desktop class of that name. Safe from any thread.
/// </summary>
public static partial class JavaBridge
{
    /// <summary>How many calls the record keeps; older ones are dropped so a long run stays small.</summary>
    public const int RecordLimit = 10_000;

    private static readonly object s_Lock = new();
    private static readonly Dictionary<string, JavaClass> s_Classes = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string Class, string Member), JavaStaticBody> s_Answers = new();
    private static readonly LinkedList<JavaCall> s_Calls = new();
    private static string s_ApplicationPackage = DesktopJavaSide.DefaultPackage;

    /// <summary>
    /// The Java package of the application's own classes (the desktop answers for "&lt;package&gt;.common.AndroidManager"
    /// and its siblings live under it). The program sets it from its configuration before the first call.
    /// </summary>
    public static string ApplicationPackage
    {
        get
        {
            lock (s_Lock)
            {
                return s_ApplicationPackage;
            }
        }
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            lock (s_Lock)
            {
                s_ApplicationPackage = value;
            }
        }
    }

    /// <summary>Forgets every recorded call, every answer and every class defined or made so far (for tests).</summary>
    public static void Reset()
    {
        lock (s_Lock)
        {
            s_Classes.Clear();
            s_Answers.Clear();
            s_Calls.Clear();
            s_ApplicationPackage = DesktopJavaSide.DefaultPackage;
        }
        DesktopJavaSide.ResetState();
    }

    /// <summary>Defines (or replaces) a Java class; a test's own classes and the desktop's both come in this way.</summary>
    public static void Define(JavaClass javaClass)
    {
        ArgumentNullException.ThrowIfNull(javaClass);
        lock (s_Lock)
        {
            s_Classes[javaClass.Name] = javaClass;
        }
    }

    /// <summary>Whether a class of that name exists on the Java side.</summary>
    public static bool HasClass(string className) => Find(className) is not null;

    /// <summary>Every call recorded since the last reset, oldest first.</summary>
    public static IReadOnlyList<JavaCall> Calls
    {
        get
        {
            lock (s_Lock)
            {
                return s_Calls.ToArray();
            }
        }
    }

    /// <summary>The recorded calls of one member of one class, oldest first.</summary>
    public static IReadOnlyList<JavaCall> CallsTo(string className, string member)
    {
        lock (s_Lock)
        {
            return s_Calls.Where(c => c.ClassName == className && c.Name == member).ToArray();
        }
    }

    /// <summary>Forgets the recorded calls only.</summary>
    public static void ClearCalls()
    {
        lock (s_Lock)
        {
            s_Calls.Clear();
        }
    }

    /// <summary>Makes every later call of the method (static or instance) or read of the static field answer the value.</summary>
    public static void SetAnswer(string className, string member, object? value) => SetAnswer(className, member, _ => value);

    /// <summary>Makes every later call of the method answer what the function gives for its arguments.</summary>
    public static void SetAnswer(string className, string member, JavaStaticBody answer)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentException.ThrowIfNullOrEmpty(member);
        ArgumentNullException.ThrowIfNull(answer);
        lock (s_Lock)
        {
            s_Answers[(className, member)] = answer;
        }
    }

    /// <summary>Makes every later call of the method throw a Java exception of the given class and detail.</summary>
    public static void SetThrow(string className, string member, string detail, string javaExceptionClass = "java.lang.RuntimeException") =>
        SetAnswer(className, member, _ => throw new AndroidJavaException(javaExceptionClass, detail));

    /// <summary>Takes back a test's answer; the desktop class answers again.</summary>
    public static void ClearAnswer(string className, string member)
    {
        lock (s_Lock)
        {
            s_Answers.Remove((className, member));
        }
    }

    internal static JavaClass? Find(string className)
    {
        lock (s_Lock)
        {
            if (s_Classes.TryGetValue(className, out var found))
            {
                return found;
            }
            var made = DesktopJavaSide.Make(className, s_ApplicationPackage);
            if (made is not null)
            {
                s_Classes[className] = made;
            }
            return made;
        }
    }

    internal static JavaClass Require(string className) =>
        Find(className) ?? throw new AndroidJavaException("java.lang.ClassNotFoundException", className);

    private static void Record(JavaCallKind kind, string className, string name, object?[] args, Type? returnType)
    {
        var copy = args.Select(a => a is Array array ? array.Clone() : a).ToArray();
        lock (s_Lock)
        {
            s_Calls.AddLast(new JavaCall(kind, className, name, copy, returnType));
            while (s_Calls.Count > RecordLimit)
            {
                s_Calls.RemoveFirst();
            }
        }
    }

    private static JavaStaticBody? AnswerFor(string className, string member)
    {
        lock (s_Lock)
        {
            return s_Answers.TryGetValue((className, member), out var answer) ? answer : null;
        }
    }
}
