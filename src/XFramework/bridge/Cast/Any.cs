namespace XZoQuick.Cast;

/// <summary>Holds one value of type <typeparamref name="T"/> for a script to hand to the host as that type.</summary>
public class Any<T> : RawObject
{
    private readonly T mTarget;

    /// <summary>Wraps <paramref name="i"/>.</summary>
    public Any(T i)
    {
        mTarget = i;
    }

    /// <summary>The wrapped value, boxed.</summary>
    public object? Target => mTarget;
}

/// <summary>A script number passed as a host byte.</summary>
public class Byte : Any<byte> { public Byte(byte i) : base(i) { } }

/// <summary>A script number passed as a host signed byte.</summary>
public class SByte : Any<sbyte> { public SByte(sbyte i) : base(i) { } }

/// <summary>A script number passed as a host character.</summary>
public class Char : Any<char> { public Char(char i) : base(i) { } }

/// <summary>A script number passed as a host 16-bit integer.</summary>
public class Int16 : Any<short> { public Int16(short i) : base(i) { } }

/// <summary>A script number passed as a host unsigned 16-bit integer.</summary>
public class UInt16 : Any<ushort> { public UInt16(ushort i) : base(i) { } }

/// <summary>A script number passed as a host 32-bit integer.</summary>
public class Int32 : Any<int> { public Int32(int i) : base(i) { } }

/// <summary>A script number passed as a host unsigned 32-bit integer.</summary>
public class UInt32 : Any<uint> { public UInt32(uint i) : base(i) { } }

/// <summary>A script number passed as a host 64-bit integer.</summary>
public class Int64 : Any<long> { public Int64(long i) : base(i) { } }

/// <summary>A script number passed as a host unsigned 64-bit integer.</summary>
public class UInt64 : Any<ulong> { public UInt64(ulong i) : base(i) { } }

/// <summary>A script number passed as a host single-precision float.</summary>
public class Float : Any<float> { public Float(float i) : base(i) { } }
