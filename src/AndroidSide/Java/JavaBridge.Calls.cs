/*
 * Carries out each crossing to the Java side in the same order: check the names, record the
 * crossing, convert the values, then find something to answer. For methods, constructors and
 * static field reads, an answer set by a test wins over what the class declares; with neither, the
 * caller gets an AndroidJavaException named after the matching Java error. Records, answers and
 * classes are shared by all threads under one lock, which is held for each lookup but not while a
 * body runs. Results go back raw, and the requested return type is only recorded here.
 */
namespace AndroidSide.Java;

public static partial class JavaBridge
{
    /// <summary>Calls a static method; the answer is the raw Java value (null for void).</summary>
    public static object? CallStatic(string className, string method, object?[] args, Type? returnType)
    {
        ArgumentNullException.ThrowIfNull(className);
        ArgumentNullException.ThrowIfNull(method);
        args ??= Array.Empty<object?>();
        // Recording comes before conversion and lookup, so a call that then fails still shows in
        // the record, with its arguments as the caller passed them rather than unwrapped.
        Record(JavaCallKind.Static, className, method, args, returnType);
        var javaArgs = JavaValues.ToJava(args);
        var answer = AnswerFor(className, method);
        // This tests the delegate, not its result: SetAnswer with a null value stores a function
        // that returns null, and that still counts as an answer.
        if (answer is not null)
        {
            return answer(javaArgs);
        }
        // The class is looked up only once no answer is set, so a test can script a static method
        // of a class that does not exist.
        var javaClass = Require(className);
        if (javaClass.TryGetStatic(method, out var body))
        {
            return body(javaArgs);
        }
        if (javaClass.Undeclared is not null)
        {
            return javaClass.Undeclared(method, javaArgs);
        }
        throw new AndroidJavaException("java.lang.NoSuchMethodError", "no static method \"" + method + "\" in class " + className);
    }

    /// <summary>Calls an instance method of a Java object; the answer is the raw Java value (null for void).</summary>
    public static object? Call(JavaInstance target, string method, object?[] args, Type? returnType)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(method);
        args ??= Array.Empty<object?>();
        string className = target.Class.Name;
        Record(JavaCallKind.Instance, className, method, args, returnType);
        var javaArgs = JavaValues.ToJava(args);
        var answer = AnswerFor(className, method);
        if (answer is not null)
        {
            return answer(javaArgs);
        }
        // The body comes from the class object the instance was made with, so a later Define under
        // the same name does not change existing instances.
        if (target.Class.TryGetMethod(method, out var body))
        {
            return body(target, javaArgs);
        }
        if (target.Class.Undeclared is not null)
        {
            // The fallback receives the method name and arguments but not the target object.
            return target.Class.Undeclared(method, javaArgs);
        }
        throw new AndroidJavaException("java.lang.NoSuchMethodError", "no method \"" + method + "\" in class " + className);
    }

    /// <summary>Makes a new object of the class with the constructor's arguments.</summary>
    public static JavaInstance New(string className, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(className);
        args ??= Array.Empty<object?>();
        Record(JavaCallKind.New, className, "<init>", args, null);
        var javaArgs = JavaValues.ToJava(args);
        // The class is needed even when an answer is set, because the new instance must hold it;
        // scripting "<init>" of an unknown class still throws ClassNotFoundException.
        var javaClass = Require(className);
        var answer = AnswerFor(className, "<init>");
        if (answer is not null)
        {
            // The answer becomes the State of a new instance and is not itself the returned
            // object.
            return new JavaInstance(javaClass, answer(javaArgs));
        }
        if (javaClass.Constructor is null)
        {
            throw new AndroidJavaException("java.lang.NoSuchMethodError", "no constructor in class " + className);
        }
        return new JavaInstance(javaClass, javaClass.Constructor(javaArgs));
    }

    /// <summary>Reads a static field.</summary>
    public static object? GetStatic(string className, string field, Type returnType)
    {
        ArgumentNullException.ThrowIfNull(className);
        ArgumentNullException.ThrowIfNull(field);
        Record(JavaCallKind.GetStatic, className, field, Array.Empty<object?>(), returnType);
        var answer = AnswerFor(className, field);
        if (answer is not null)
        {
            return answer(Array.Empty<object?>());
        }
        // A declared field holding null returns null here; only an undeclared one reaches the
        // throw.
        if (Require(className).TryGetStaticField(field, out var value))
        {
            return value;
        }
        throw new AndroidJavaException("java.lang.NoSuchFieldError", "no static field \"" + field + "\" in class " + className);
    }

    /// <summary>Writes a static field the class declares.</summary>
    public static void SetStatic(string className, string field, object? value)
    {
        ArgumentNullException.ThrowIfNull(className);
        ArgumentNullException.ThrowIfNull(field);
        Record(JavaCallKind.SetStatic, className, field, new[] { value }, null);
        // ToJava works on arrays, so the single value is wrapped and taken out again. An answer
        // set for this field is left in place and keeps hiding the written value from GetStatic.
        if (!Require(className).TrySetStaticField(field, JavaValues.ToJava(new[] { value })[0]))
        {
            throw new AndroidJavaException("java.lang.NoSuchFieldError", "no static field \"" + field + "\" in class " + className);
        }
    }

    /// <summary>Reads an instance field; a field never written reads as null.</summary>
    public static object? Get(JavaInstance target, string field, Type returnType)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(field);
        Record(JavaCallKind.Get, target.Class.Name, field, Array.Empty<object?>(), returnType);
        return target.TryGetField(field, out var value) ? value : null;
    }

    /// <summary>Writes an instance field.</summary>
    public static void Set(JavaInstance target, string field, object? value)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(field);
        Record(JavaCallKind.Set, target.Class.Name, field, new[] { value }, null);
        target.SetField(field, JavaValues.ToJava(new[] { value })[0]);
    }

    /// <summary>The Java side calls a method of a proxy the program handed it; recorded like every other crossing.</summary>
    public static object? CallProxy(AndroidJavaProxy proxy, string method, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(proxy);
        ArgumentNullException.ThrowIfNull(method);
        // Passing a literal null for the params array arrives as a null array, and is treated as
        // no arguments.
        args ??= Array.Empty<object?>();
        Record(JavaCallKind.Proxy, proxy.javaInterface, method, args, null);
        // The arguments reach the proxy without going through ToJava, since this crossing runs
        // from Java to the program.
        return proxy.Invoke(method, args);
    }
}
