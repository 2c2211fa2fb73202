using System.Reflection;

namespace XZoQuick;

/// <summary>One host method or constructor as a script call: tests the script arguments, converts them, calls, pushes the results.</summary>
public sealed class OverloadMethodWrap
{
    private readonly ObjectTranslator translator;
    private readonly Type targetType;
    private readonly MethodBase method;

    private ObjectCheck[] checkArray = Array.Empty<ObjectCheck>();
    private ObjectCast[] castArray = Array.Empty<ObjectCast>();
    private int[] inPosArray = Array.Empty<int>();
    private int[] outPosArray = Array.Empty<int>();
    private bool[] isOptionalArray = Array.Empty<bool>();
    private object?[] defaultValueArray = Array.Empty<object?>();
    private bool isVoid = true;
    private int zoquickStackPosStart = 1;
    private bool targetNeeded;
    private object?[] args = Array.Empty<object?>();
    private int[] refPos = Array.Empty<int>();
    private Type? paramsType;
    private bool isDelegateInvoke;
    private MethodInvoker? methodInvoker;
    private ConstructorInvoker? constructorInvoker;

    // Set while a call of this overload runs, so that a call re-entering it through a script gets its own arguments.
    private bool argsInUse;

    /// <summary>The wrapper of <paramref name="method"/>, called on <paramref name="targetType"/>; call <see cref="Init"/> before use.</summary>
    public OverloadMethodWrap(ObjectTranslator translator, Type targetType, MethodBase method)
    {
        this.translator = translator;
        this.targetType = targetType;
        this.method = method;
    }

    /// <summary>True when any parameter may be left out by the script.</summary>
    public bool HasDefalutValue { get; private set; }

    /// <summary>The wrapped host method or constructor.</summary>
    public MethodBase Method => method;

    /// <summary>Reads the parameter list once: which take script values, which come back, their tests and conversions.</summary>
    public void Init(ObjectCheckers objCheckers, ObjectCasters objCasters)
    {
        var isConstructor = method.IsConstructor;
        targetNeeded = !method.IsStatic && !isConstructor;
        zoquickStackPosStart = targetNeeded || isConstructor ? 2 : 1;
        isDelegateInvoke = targetNeeded && typeof(Delegate).IsAssignableFrom(targetType) && method.Name == "Invoke";
        if (method is MethodInfo info)
        {
            isVoid = info.ReturnType == typeof(void);
        }
        else
        {
            isVoid = false;
        }

        CreateInvoker();

        var parameters = method.GetParameters();
        args = new object?[parameters.Length];
        refPos = new int[parameters.Length];

        var checks = new List<ObjectCheck>();
        var casts = new List<ObjectCast>();
        var inPos = new List<int>();
        var outPos = new List<int>();
        var optional = new List<bool>();
        var defaults = new List<object?>();

        for (var i = 0; i < parameters.Length; ++i)
        {
            var parameter = parameters[i];
            var parameterType = parameter.ParameterType;
            refPos[i] = -1;

            if (parameterType.IsByRef)
            {
                var elementType = parameterType.GetElementType()!;
                if (parameter.IsOut && !parameter.IsIn)
                {
                    // A pure out parameter takes no script value; it only comes back.
                    outPos.Add(i);
                    continue;
                }
                if (!parameter.IsIn)
                {
                    outPos.Add(i);
                    if (elementType != typeof(decimal) && translator.HasCustomOp(elementType))
                    {
                        refPos[i] = zoquickStackPosStart + inPos.Count;
                    }
                }
                parameterType = elementType;
            }

            var isParams = i == parameters.Length - 1 && parameterType.IsArray && parameter.IsDefined(typeof(ParamArrayAttribute), false);
            if (isParams)
            {
                paramsType = parameterType.GetElementType();
                checks.Add(objCheckers.GetChecker(paramsType!));
                casts.Add(objCasters.GetCaster(parameterType));
            }
            else
            {
                checks.Add(objCheckers.GetChecker(parameterType));
                casts.Add(objCasters.GetCaster(parameterType));
            }

            inPos.Add(i);
            var isOptional = !isParams && parameter.IsOptional;
            optional.Add(isOptional);
            defaults.Add(isOptional ? DefaultOf(parameter, parameterType) : null);
            // A variable-argument tail may be left out too, so its overload is always tested.
            HasDefalutValue |= isOptional || isParams;
        }

        checkArray = checks.ToArray();
        castArray = casts.ToArray();
        inPosArray = inPos.ToArray();
        outPosArray = outPos.ToArray();
        isOptionalArray = optional.ToArray();
        defaultValueArray = defaults.ToArray();
    }

    // The run-time's invokers skip the binder and argument copies of a plain reflection call; a method they do not
    // take keeps the plain call.
    private void CreateInvoker()
    {
        try
        {
            if (method is ConstructorInfo constructor)
            {
                constructorInvoker = ConstructorInvoker.Create(constructor);
            }
            else if (!method.ContainsGenericParameters)
            {
                methodInvoker = MethodInvoker.Create(method);
            }
        }
        catch (Exception e) when (e is NotSupportedException or ArgumentException or InvalidOperationException)
        {
            methodInvoker = null;
            constructorInvoker = null;
        }
    }

    private static object? DefaultOf(ParameterInfo parameter, Type parameterType)
    {
        if (parameter.HasDefaultValue && parameter.DefaultValue is not DBNull)
        {
            var value = parameter.DefaultValue;
            // An enumeration's default is stored as its underlying number.
            if (value != null && parameterType.IsEnum && value.GetType() != parameterType)
            {
                value = Enum.ToObject(parameterType, value);
            }
            return value;
        }
        return parameterType.IsValueType ? Activator.CreateInstance(parameterType) : null;
    }

    /// <summary>Whether the script values on the stack fit this overload.</summary>
    public bool Check(IntPtr L)
    {
        var top = ZoQuickDLL.GetTop(L);
        var pos = zoquickStackPosStart;
        var fixedCount = paramsType != null ? checkArray.Length - 1 : checkArray.Length;

        for (var i = 0; i < fixedCount; ++i)
        {
            if (pos > top)
            {
                if (!isOptionalArray[i])
                {
                    return false;
                }
            }
            else
            {
                if (!checkArray[i](L, pos))
                {
                    return false;
                }
                ++pos;
            }
        }

        if (paramsType == null)
        {
            return pos == top + 1;
        }
        // Only the first value of a variable-argument tail is tested; the rest are converted as they come.
        return pos > top || checkArray[fixedCount](L, pos);
    }

    /// <summary>Converts the arguments, calls the host method and pushes its result and out values; returns their count.</summary>
    public int Call(IntPtr L)
    {
        // A script call made from inside the host method may come back here: it must not use the array in use.
        var callArgs = argsInUse ? new object?[args.Length] : args;
        var owned = !argsInUse;
        argsInUse = true;
        try
        {
            return CallWith(L, callArgs);
        }
        finally
        {
            if (owned)
            {
                // Drop the references so that the last call's arguments are not kept alive.
                Array.Clear(callArgs);
                argsInUse = false;
            }
        }
    }

    private int CallWith(IntPtr L, object?[] callArgs)
    {
        object? target = null;
        if (targetNeeded)
        {
            target = translator.FastGetCSObj(L, 1);
            if (target == null && targetType.IsValueType)
            {
                target = translator.GetObject(L, 1, targetType);
            }
            if (isDelegateInvoke && target is not Delegate)
            {
                return ZoQuickDLL.HostStrError(L, "trying to invoke a value that is not delegate nor callable");
            }
        }

        var top = ZoQuickDLL.GetTop(L);
        var pos = zoquickStackPosStart;
        var last = inPosArray.Length - 1;
        for (var i = 0; i < inPosArray.Length; ++i)
        {
            var paramIndex = inPosArray[i];
            if (paramsType != null && i == last)
            {
                callArgs[paramIndex] = translator.GetParams(L, pos, paramsType);
            }
            else if (pos > top && isOptionalArray[i])
            {
                callArgs[paramIndex] = defaultValueArray[i];
            }
            else
            {
                callArgs[paramIndex] = castArray[i](L, pos, null);
                ++pos;
            }
        }

        object? result;
        if (constructorInvoker != null)
        {
            result = constructorInvoker.Invoke(new Span<object?>(callArgs));
        }
        else if (methodInvoker != null)
        {
            result = methodInvoker.Invoke(target, new Span<object?>(callArgs));
        }
        else if (method is ConstructorInfo constructor)
        {
            result = constructor.Invoke(callArgs);
        }
        else
        {
            result = method.Invoke(target, callArgs);
        }

        if (targetNeeded && targetType.IsValueType)
        {
            translator.Update(L, 1, target!);
        }

        var pushed = 0;
        if (!isVoid)
        {
            translator.PushAny(L, result);
            ++pushed;
        }

        for (var i = 0; i < outPosArray.Length; ++i)
        {
            var paramIndex = outPosArray[i];
            var at = refPos[paramIndex];
            if (at != -1 && (ZoQuickTypes)ZoQuickDLL.Type(L, at) == ZoQuickTypes.ZOQUICK_TUSERDATA)
            {
                translator.Update(L, at, callArgs[paramIndex]!);
            }
            else
            {
                translator.PushAny(L, callArgs[paramIndex]);
                ++pushed;
            }
        }
        return pushed;
    }
}
