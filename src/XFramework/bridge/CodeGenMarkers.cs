namespace XZoQuick;

// Markers read only by the binding generator. On a type or member they mark it; at assembly level the same
// markers list types of other assemblies (the engine layer, the base library) by their type objects.

/// <summary>What a wrapper of a type optimises.</summary>
public enum GenFlag
{
    No = 0,
    GCOptimize = 1,
}

/// <summary>How a value type is passed.</summary>
public enum OptimizeFlag
{
    Default = 0,
    PackAsTable = 1,
}

/// <summary>How a type takes part in live patching.</summary>
[Flags]
public enum ZogxFlag
{
    Stateless = 0,
    Stateful = 1,
    ValueTypeBoxing = 2,
    IgnoreProperty = 4,
    IgnoreNotPublic = 8,
    Inline = 16,
    IntKey = 32,
    AdaptByDelegate = 64,
    IgnoreCompilerGenerated = 128,
    NoBaseProxy = 256,
}

/// <summary>Generate a wrapper so that scripts can call this type (or, at assembly level, the listed types).</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Interface | AttributeTargets.Assembly,
    AllowMultiple = true)]
public sealed class ZoQuickCallHostAttribute : Attribute
{
    /// <summary>Marks the type it stands on.</summary>
    public ZoQuickCallHostAttribute(GenFlag flag = GenFlag.No)
    {
        Flag = flag;
    }

    /// <summary>Lists types of other assemblies (assembly level).</summary>
    public ZoQuickCallHostAttribute(params Type[] types)
    {
        Types = types;
    }

    /// <summary>The generation flag.</summary>
    public GenFlag Flag { get; }

    /// <summary>The listed types, empty on a type.</summary>
    public Type[] Types { get; } = Array.Empty<Type>();
}

/// <summary>Generate a bridge so that the framework can call scripts through this interface or delegate type (or the listed ones).</summary>
[AttributeUsage(AttributeTargets.Interface | AttributeTargets.Delegate | AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class HostCallZoQuickAttribute : Attribute
{
    /// <summary>Marks the interface or delegate type it stands on.</summary>
    public HostCallZoQuickAttribute()
    {
    }

    /// <summary>Lists interfaces and delegate types of other assemblies (assembly level).</summary>
    public HostCallZoQuickAttribute(params Type[] types)
    {
        Types = types;
    }

    /// <summary>The listed types, empty on a type.</summary>
    public Type[] Types { get; } = Array.Empty<Type>();
}

/// <summary>Leave this member out of the wrapper; at assembly level, the named member of a listed type.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Constructor | AttributeTargets.Property | AttributeTargets.Field
    | AttributeTargets.Event | AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class BlackListAttribute : Attribute
{
    /// <summary>Marks the member it stands on.</summary>
    public BlackListAttribute()
    {
    }

    /// <summary>Names a member of a type of another assembly (assembly level).</summary>
    public BlackListAttribute(Type type, string member)
    {
        Type = type;
        Member = member;
    }

    /// <summary>The type whose member is left out (assembly level).</summary>
    public Type? Type { get; }

    /// <summary>The member's name (assembly level).</summary>
    public string? Member { get; }
}

/// <summary>Pass this value type packed instead of boxed (or, at assembly level, the listed ones).</summary>
[AttributeUsage(AttributeTargets.Struct | AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class GCOptimizeAttribute : Attribute
{
    /// <summary>Marks the value type it stands on.</summary>
    public GCOptimizeAttribute(OptimizeFlag flag = OptimizeFlag.Default)
    {
        Flag = flag;
    }

    /// <summary>Lists value types of other assemblies (assembly level).</summary>
    public GCOptimizeAttribute(params Type[] types)
    {
        Types = types;
    }

    /// <summary>How the value is passed.</summary>
    public OptimizeFlag Flag { get; }

    /// <summary>The listed types, empty on a type.</summary>
    public Type[] Types { get; } = Array.Empty<Type>();
}

/// <summary>The type stays available to the reflection wrappers.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Interface)]
public sealed class ReflectionUseAttribute : Attribute
{
}

/// <summary>Generate nothing for this member.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Constructor | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Event)]
public sealed class DoNotGenAttribute : Attribute
{
}

/// <summary>Extra properties to include when packing a value type.</summary>
[AttributeUsage(AttributeTargets.Struct)]
public sealed class AdditionalPropertiesAttribute : Attribute
{
}

/// <summary>Marks a type for live patching.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class ZogxAttribute : Attribute
{
    /// <summary>Marks the type with its patching flags.</summary>
    public ZogxAttribute(ZogxFlag flag = ZogxFlag.Stateless)
    {
        Flag = flag;
    }

    /// <summary>The patching flags.</summary>
    public ZogxFlag Flag { get; }
}

/// <summary>Marks a delegate type for live patching.</summary>
[AttributeUsage(AttributeTargets.Delegate)]
public sealed class ZogxDelegateAttribute : Attribute
{
}

/// <summary>Marks a static function that the native library calls back.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NativeCallbackAttribute : Attribute
{
    /// <summary>Marks the function with the callback type it stands for.</summary>
    public NativeCallbackAttribute(Type type)
    {
        Type = type;
    }

    /// <summary>The callback type.</summary>
    public Type Type { get; }
}
